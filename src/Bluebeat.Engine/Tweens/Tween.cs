using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using TweenProperty = Bluebeat.Engine.Tweens.TweenRunner.Property;

namespace Bluebeat.Engine.Tweens;

/// <summary>Animates one value of an object from where it is now to <c>to</c> over <c>seconds</c>: positions,
/// scales and rotations of 3D objects and canvas widgets, and the colour, fade and fill of canvas pictures.
/// The value is written once per frame, after the frame's updates and before drawing, on scaled game time
/// (so the time scale slows and stops it) unless <see cref="TweenHandle.SetUnscaled"/>. A new tween of a
/// value replaces the one already running on it (which then completes no more). A tween stops, without its
/// completion callback, when its object is destroyed. Starting one and running it allocate nothing (beyond
/// the callback the caller makes). Main thread only.</summary>
public static class Tween
{
    static TweenRunner Runner => TweenRunner.Of(EngineHost.Current);

    /// <summary>Moves an object to the world position <paramref name="to"/> (metres).</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float seconds) =>
        Of(target, TweenProperty.Position, V(target.position), V(to), seconds);

    /// <summary>Moves an object to <paramref name="to"/> in its parent's space.</summary>
    public static TweenHandle MoveLocal(Transform target, Vector3 to, float seconds) =>
        Of(target, TweenProperty.LocalPosition, V(target.localPosition), V(to), seconds);

    /// <summary>Moves a canvas widget's <see cref="RectTransform.anchoredPosition"/> to <paramref name="to"/> (canvas units).</summary>
    public static TweenHandle Move(RectTransform target, Vector2 to, float seconds) =>
        Of(target, TweenProperty.Anchored, V(target.anchoredPosition), V(to), seconds);

    /// <summary>Scales an object's local scale to <paramref name="to"/> (a canvas widget scales about its pivot).</summary>
    public static TweenHandle Scale(Transform target, Vector3 to, float seconds) =>
        Of(target, TweenProperty.Scale, V(target.localScale), V(to), seconds);

    /// <summary>Turns an object's local rotation to <paramref name="to"/> the short way round (a canvas widget
    /// turns about its pivot, by the rotation's z angle).</summary>
    public static TweenHandle Rotate(Transform target, Quaternion to, float seconds) =>
        Of(target, TweenProperty.Rotation, Q(target.localRotation), Q(to), seconds);

    /// <summary>Changes a canvas picture's or text's colour to <paramref name="to"/>, alpha included.</summary>
    public static TweenHandle Color(Graphic target, Color to, float seconds) =>
        Of(target, TweenProperty.Color, C(target.color), C(to), seconds);

    /// <summary>Fades a canvas picture or text to the renderer alpha <paramref name="alpha"/> (0..1).</summary>
    public static TweenHandle Fade(Graphic target, float alpha, float seconds) =>
        Of(target, TweenProperty.Alpha, new Vector4(target.alpha, 0f, 0f, 0f), new Vector4(alpha, 0f, 0f, 0f), seconds);

    /// <summary>Runs a filled picture's <see cref="Image.fillAmount"/> to <paramref name="amount"/> (0..1).</summary>
    public static TweenHandle Fill(Image target, float amount, float seconds) =>
        Of(target, TweenProperty.Fill, new Vector4(target.fillAmount, 0f, 0f, 0f), new Vector4(amount, 0f, 0f, 0f), seconds);

    /// <summary>The eased fraction of the way at the time fraction <paramref name="t"/> (0..1): 0 at 0 and 1
    /// at 1; <see cref="Ease.OutBack"/> passes 1 on the way.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutBack:
                const float overshoot = 1.70158f;
                float u = t - 1f;
                return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
            default: return t;
        }
    }

    static TweenHandle Of(Transform target, TweenProperty property, Vector4 from, Vector4 to, float seconds) =>
        Runner.Start(property, target.gameObject, target, null, from, to, seconds);

    static TweenHandle Of(Component target, TweenProperty property, Vector4 from, Vector4 to, float seconds) =>
        Runner.Start(property, target, null, target, from, to, seconds);

    static Vector4 V(Vector3 v) => new(v, 0f);
    static Vector4 V(Vector2 v) => new(v, 0f, 0f);
    static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Vector4 C(Color c) => new(c.r, c.g, c.b, c.a);
}
