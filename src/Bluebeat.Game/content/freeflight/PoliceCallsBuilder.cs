/*
 * Builds the patrol side of the city from the PoliceCalls catalogue and the city's suspect graph.
 * Build makes the road graph first, then the director with its lists, sounds and edge arrow, and
 * last one child object per call. FreeFlightScene must run it before MissionFlowObjects.Build,
 * which finds the arrow's canvas by name and moves it under the driving HUD. The objects meet
 * through names and references, so a renamed canvas would quietly stay outside the HUD.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.ai;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.content.city;
using Bluebeat.Game.content.dialogs;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;

namespace Bluebeat.Game.content.freeflight;

/// <summary>The city's police calls: the patrol director with the catalogue's calls as its children and its radio
/// chatter, the suspects' road graph "ArrestAllContainers", and the screen-edge arrow that points at a marked
/// suspect.</summary>
public static class PoliceCallsBuilder
{
    public const string EdgeArrowCanvas = "ArrestBeaconCanvas";

    public static void Build(CityLayout city)
    {
        SuspectRoads(city.Suspects);
        var director = new GameObject("PatrolDirector").AddComponent<PatrolDirector>();
        director.MissionOrderID = [.. PoliceCalls.Order];
        // ArrestCause and matArrestBeacon are both filled from Offences in the same order, so one
        // index gives an offence's text and its ring colour; sorting or filtering just one of them
        // would mix them up.
        director.ArrestCause = [.. PoliceCalls.Offences.Select(o => o.cause)];
        var unlit = Shader.Find("Unlit/Color")!;
        director.matArrestBeacon = [.. PoliceCalls.Offences.Select(o => new Material(unlit, "SuspectRing " + o.cause) { color = o.ring })];
        director.myArrestBeacon = EdgeArrow();
        director.InstructionBegin = DialogKit.Sound(director.gameObject, SoundBank.RadioBegin);
        director.InstructionEnd = DialogKit.Sound(director.gameObject, SoundBank.RadioEnd);
        foreach (var c in PoliceCalls.All) Call(c, director.transform, city);
        // The toast is looked up first, so one that already exists is kept and no second is made.
        if (GameObject.Find(ToastTemplate.Name) == null) ToastTemplate.Create();
    }

    static void Call(PoliceCall c, Transform director, CityLayout city)
    {
        var go = new GameObject("Call " + c.ID, director);
        // A call with an empty place is not moved and stays at the director's position.
        if (c.Place.Length > 0) go.transform.position = MissionPlaces.TimeAnchor(city, c.Place);
        var m = go.AddComponent<OneRMission>();
        m.ID = c.ID;
        m.Type = (int)c.Type;
        m.Titre911 = c.Titre911;
        m.DefaultObjectif = c.DefaultObjectif;
        m.SecondObjectif = c.SecondObjectif;
        m.Message911 = c.Message911;
        m.DefaultCoin = c.DefaultCoin;
        m.Traffic = c.Traffic;
        m.Speed = c.Speed;
        m.PrefabID = c.PrefabID;
        m.Timeleft = c.Timeleft;
    }

    /// <summary>One object per area and per waypoint, the waypoints linked as the graph links them.</summary>
    static void SuspectRoads(SuspectGraph graph)
    {
        var root = new GameObject(PatrolNames.ArrestAllContainers).AddComponent<AITargetAllContainer>();
        // Holds the waypoints by graph index, filled area by area here and read by the linking
        // pass below. A waypoint that no area lists would leave a null entry and make that pass
        // fail.
        var points = new AITargetOne[graph.Waypoints.Count];
        foreach (var area in graph.Areas)
        {
            var box = new GameObject("Area " + area.Index, root.transform).AddComponent<AITargetContainer>();
            var centre = new GameObject("Center", box.transform);
            centre.transform.position = area.Center;
            centre.AddComponent<AITargetCenter>().zoneSize = SuspectGraph.AreaSize;
            box.Center = centre.transform;
            foreach (int i in area.Waypoints)
            {
                var w = new GameObject("Waypoint " + i, box.transform);
                w.transform.position = graph.Waypoints[i].Position;
                points[i] = w.AddComponent<AITargetOne>();
                box.waypoints.Add(w.transform);
            }
            root.AllContainers.Add(box);
        }
        // Links are made in a second pass because a waypoint may connect to one in a later area,
        // whose object does not exist until the loop above has ended.
        foreach (var w in graph.Waypoints)
        {
            points[w.Index].nbConnections = w.NbConnections;
            points[w.Index].allConnections.AddRange(w.Connections.Select(k => points[k]));
        }
    }

    /// <summary>The arrow on its own canvas, hidden until a suspect is marked.</summary>
    static ArrestBeacon EdgeArrow()
    {
        var canvas = new GameObject(EdgeArrowCanvas);
        // Order 4 puts the arrow just below the driving HUD, which has order 5.
        canvas.AddComponent<Canvas>().sortingOrder = 4;
        var rt = RectTransform.Create("ArrestBeacon", canvas.transform, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f),
            new Vector2(-200f, -200f), new Vector2(96f, 96f));
        var image = rt.gameObject.AddComponent<Image>();
        image.raycastTarget = false;
        image.enabled = false;
        var arrow = rt.gameObject.AddComponent<ArrestBeacon>();
        // The sprites go by position: left edge at 0, nothing at 1, right edge at 2. The null
        // keeps the right arrow at index 2.
        arrow.alertSpriteStatus = [Assets.Load<Sprite>(ArrestPictures.EdgeLeft), null, Assets.Load<Sprite>(ArrestPictures.EdgeRight)];
        rt.gameObject.SetActive(false);
        return arrow;
    }
}
