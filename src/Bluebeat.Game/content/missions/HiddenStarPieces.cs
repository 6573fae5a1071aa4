/*
 * Supplies two code-built templates for the moment a hidden star is found, a confetti burst with a
 * chime and a bonus popup. Register ties each asset path to its builder, so it has to run before
 * either path is requested from Assets. The two objects share no state: the burst carries its own
 * removal timer, while the popup is driven by its FindBonus component.
 */
using System.Numerics;
using Bluebeat.Engine.Audio;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Rendering;
using Bluebeat.Game.content.audio;
using Bluebeat.Game.content.dialogs;
using Bluebeat.Game.decorations;
using Bluebeat.Game.missionflow;

namespace Bluebeat.Game.content.missions;

/// <summary>What a hidden star found leaves behind: a burst of gold and coloured confetti with a chime where it was,
/// and the popup that names the bonus and the count.</summary>
public static class HiddenStarPieces
{
    /// <summary>
    /// These paths are the keys the templates are registered under, so code that instantiates them
    /// must use the same strings.
    /// </summary>
    public const string Burst = "effect/BalloonExplode", Popup = "ui/FindBonusUi";

    public static void Register()
    {
        Assets.RegisterTemplate(Burst, BuildBurst);
        Assets.RegisterTemplate(Popup, BuildPopup);
    }

    static GameObject BuildBurst()
    {
        var go = new GameObject("BalloonExplode");
        // One particle system per colour, each with its own speed, so gold at 9 flies out ahead of
        // blue at 7 and red at 6.
        foreach (var (colour, speed) in new[] { (new Color(1f, 0.82f, 0.15f), 9f), (new Color(0.2f, 0.6f, 1f), 7f), (new Color(1f, 0.3f, 0.4f), 6f) })
        {
            var part = new GameObject("Confetti", go.transform);
            part.transform.rotation = Mathf.Euler(-90f, 0f, 0f); // the cone opens upward
            var ps = part.AddComponent<ParticleSystem>();
            ps.loop = false;
            ps.duration = 0.15f;
            // With looping off, 300 a second for 0.15 s gives about 45 pieces per colour, roughly
            // 135 in all.
            ps.emissionRate = 300f;
            ps.startLifetime = 1.6f;
            ps.startSpeed = speed;
            ps.startSize = 0.35f;
            ps.coneAngle = 70f;
            ps.gravityModifier = 0.6f;
            ps.endSizeScale = 0.4f;
            ps.additive = true;
            ps.startColor = MinMaxColor.Single(colour);
        }
        var chime = go.AddComponent<AudioSource>();
        chime.clip = Assets.Load<AudioClip>(SoundBank.AssetPath(SoundBank.Star));
        // The chime starts with the object itself, so whoever spawns the burst has no sound to
        // trigger.
        chime.playOnAwake = true;
        // The last confetti is gone after about 0.15 + 1.6 = 1.75 s, so a time of 3 does not cut
        // it short.
        go.AddComponent<DestroyTime>().timeDestroy = 3f;
        return go;
    }

    static GameObject BuildPopup()
    {
        var canvas = new GameObject("FindBonusUi");
        // Order 8 is higher than the 5 of the mission HUD's canvas, so the popup draws over it.
        canvas.AddComponent<Canvas>().sortingOrder = 8;
        var popup = canvas.AddComponent<FindBonus>();
        var panel = DialogKit.Box("Panel", canvas.transform, DialogKit.Center, new Vector2(0f, 90f), new Vector2(380f, 112f), DialogKit.PanelColor);
        DialogKit.Box("Header", panel.transform, DialogKit.Top, Vector2.Zero, new Vector2(380f, 8f), DialogKit.Gold, DialogKit.Top);
        DialogKit.Picture("Star", panel.transform, new Vector2(0f, 0.5f), new Vector2(48f, -4f), 64f, DialogKit.GlowSprite);
        // Both texts are shifted 34 units right of the panel's centre, which leaves room for the
        // star at its left edge.
        popup.txtText = DialogKit.Label("txtText", panel.transform, DialogKit.Center, new Vector2(34f, 14f), new Vector2(290f, 44f), 30, TextAnchor.MiddleCenter, DialogKit.Gold);
        popup.txtText.bold = true;
        popup.txtText2 = DialogKit.Label("txtText2", panel.transform, DialogKit.Center, new Vector2(34f, -26f), new Vector2(290f, 30f), 18, TextAnchor.MiddleCenter, Color.white);
        return canvas;
    }
}
