/*
 * Assembles the garage scene by creating its objects and wiring them to one CamGarage component on
 * the main camera. The room comes first because its stand is handed to that component, followed by
 * the view points, smoke emitters and sounds. GaragePanels.Build runs only after these references
 * and the painter's camera are set, since it receives both objects.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.content.cars;
using Bluebeat.Game.content.dialogs;
using Bluebeat.Game.core;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.content.garage;

/// <summary>The scene "Garage": the showroom with the display cars on the turntable, the garage camera with its
/// views, the tyre-smoke preview, the sounds, the paint brush and the panels.</summary>
public static class GarageScene
{
    public static void Build()
    {
        var start = new GameObject("StartUp").AddComponent<StartUp>();
        start.FromInGame = false;
        start.initCAR = false;
        var stand = GarageRoom.Build();
        var camera = new GameObject(ObjectNames.MainCamera) { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 64f;
        cam.nearClipPlane = 0.1f;
        // The room's longest diagonal is about 37, so 80 reaches every corner from inside.
        cam.farClipPlane = 80f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.2f, 0.21f, 0.24f);
        var g = camera.AddComponent<CamGarage>();
        g.carStand = stand;
        (g.CustumView_Tire, g.CustumView_TireLook) = (Point("CustumView_Tire", new(-2.7f, 0.85f, 2.9f)), Point("CustumView_TireLook", new(-0.75f, 0.4f, 1.35f)));
        (g.CustumView_Smoke, g.CustumView_SmokeLook) = (Point("CustumView_Smoke", new(-3.8f, 1.3f, -5.4f)), Point("CustumView_SmokeLook", new(0f, 0.45f, -1.3f)));
        (g.CustumView_Buy, g.CustumView_BuyLook) = (Point("CustumView_Buy", new(-1.5f, 1.8f, 4.5f)), Point("CustumView_BuyLook", new(2.5f, 1.5f, 12.4f)));
        var smoke = new GameObject("SmokePreview").transform;
        // SmokeParticles must already have slots 0 and 1, as they are filled by index.
        for (int i = 0; i < 2; i++)
        {
            var ps = CarEffects.TyreSmoke("Smoke" + i, smoke);
            // The half turn points the smoke towards -z, where the smoke view stands at z = -5.4,
            // and the -20 degrees tilt it upwards.
            ps.transform.localRotation = Mathf.Euler(-20f, 180f, 0f);
            // Lighter than on the road: the camera stands in it.
            ps.emissionRate = 16f;
            // A puff grows from 0.45 to three times that, 1.35, over its lifetime.
            ps.startSize = 0.45f;
            ps.endSizeScale = 3f;
            ps.startLifetime = 1.3f;
            g.SmokeParticles[i] = ps;
        }
        // One object carries all four sources; only the squeal and the music are asked to loop.
        var sounds = new GameObject("GarageSounds");
        g.audioViewMove = DialogKit.Sound(sounds, GarageSounds.Whoosh);
        g.audioSkidmark = DialogKit.Sound(sounds, GarageSounds.Squeal, loop: true);
        g.audioIAP = DialogKit.Sound(sounds, SoundBank.Jingle);
        g.music = DialogKit.Sound(sounds, MenuMusic.Loop, loop: true);
        var painter = new GameObject("TexturePainter").AddComponent<TexturePainter>();
        painter.sceneCamera = cam;
        GaragePanels.Build(g, painter);
        ToastTemplate.Create();
    }

    /// <summary>
    /// Makes an unparented marker from which only the position matters. Views use them in pairs,
    /// one for the eye and one for the target: the buy view looks from z = 4.5 to 12.4, the depth
    /// of the tool cabinets.
    /// </summary>
    static Transform Point(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.transform;
    }
}
