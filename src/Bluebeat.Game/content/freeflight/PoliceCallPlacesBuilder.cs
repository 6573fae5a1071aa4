using Bluebeat.Engine.Core;
using Bluebeat.Engine.Physics;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.dev;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.content.freeflight;

/// <summary>The city's objects around the police calls: the ten hidden stars under "MainStars", the mission start
/// markers for the city map under "Missions", and the collisions a computer car passing as a ghost goes without.</summary>
public static class PoliceCallPlacesBuilder
{
    /// <summary>The hidden stars' places, in star ID order.</summary>
    public static string StarPlace(int id) => "Star " + id;

    public static void Build(CityLayout city)
    {
        var stars = new GameObject(ObjectNames.MainStars).AddComponent<StarsMain>();
        stars.balloonExplode = HiddenStarPieces.Burst;
        stars.FindBonusUi = HiddenStarPieces.Popup;
        for (int id = 1; id <= SavedKeyRules.StarCount; id++)
        {
            var place = city.Landmark(StarPlace(id));
            MissionProps.Star("Star" + id, stars.transform, place.Position, 1.1f).AddComponent<StarsOne>().ID = id;
        }
        var missions = GameObject.Find(ObjectNames.Missions)?.transform;
        foreach (var m in city.MissionStarts)
        {
            var marker = new GameObject("StartMission" + m.ID, missions);
            marker.transform.position = m.Position;
            var start = marker.AddComponent<StartMission>();
            start.ID = m.ID;
            start.Desc = m.Name;
        }
        new GameObject("DevCall").AddComponent<DevCall>();
        foreach (int other in new[] { Layers.Player, Layers.Ai, CityLayers.SmallProps, CityLayers.MediumProps, CityLayers.LargeProps })
            Physics.IgnoreLayerCollision(Layers.Ghost, other);
    }
}
