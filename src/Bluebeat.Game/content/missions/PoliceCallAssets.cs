using Bluebeat.Engine.Core;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.freeflight;
using static Bluebeat.Game.core.Config.MissionType;

namespace Bluebeat.Game.content.missions;

/// <summary>The mission assets of the go-to, escort, cone-course and speed calls, by asset number. A go-to call's
/// destination is the place the catalogue names; the others' geography is listed here.</summary>
public static class PoliceCallAssets
{
    /// <summary>Escorts: from one place's road to another's, at the escorted car's top speed (km/h).</summary>
    public static readonly (int prefab, string from, string to, float speed)[] Escorts =
    [
        (7, "Harbour", "Downtown", 55f),
        (8, "Home", "Base", 62f),
        (9, "Church", "Cafe", 55f),
    ];

    public static readonly (int prefab, Func<CityLayout, MissionPlaces.Course> course)[] Courses =
    [
        (10, MissionPlaces.Circuit),
        (11, MissionPlaces.Base),
        (14, MissionPlaces.Streets),
    ];

    /// <summary>Speed runs: where they start, and the goal in displayed km/h. Every police car of the garage reaches
    /// these within the calls' time limits, the heavy van and the armoured truck included.</summary>
    public static readonly (int prefab, Func<CityLayout, MissionPlaces.Pose> start, float goal)[] Speeds =
    [
        (12, MissionPlaces.LongStraightStart, 130f),
        (13, MissionPlaces.RingEastStart, 120f),
    ];

    public static void Register()
    {
        foreach (var c in PoliceCalls.All.Where(c => c.Type == GoA))
            Assets.RegisterTemplate(MissionHudKit.AssetPath(c.PrefabID), () => GoToAsset.Build(c.PrefabID, MissionPlaces.Destination(FreeFlightScene.City, c.Place)));
        foreach (var e in Escorts)
            Assets.RegisterTemplate(MissionHudKit.AssetPath(e.prefab), () => EscortAsset.Build(e.prefab, MissionPlaces.Escort(FreeFlightScene.City, e.from, e.to), e.speed));
        foreach (var k in Courses)
            Assets.RegisterTemplate(MissionHudKit.AssetPath(k.prefab), () => CourseAsset.Build(k.prefab, k.course(FreeFlightScene.City)));
        foreach (var s in Speeds)
            Assets.RegisterTemplate(MissionHudKit.AssetPath(s.prefab), () => SpeedAsset.Build(s.prefab, s.start(FreeFlightScene.City), s.goal));
        HiddenStarPieces.Register();
    }
}
