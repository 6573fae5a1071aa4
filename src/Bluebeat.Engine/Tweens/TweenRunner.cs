/*
 * Interpolates up to four floats per tween and writes the result to a transform or canvas
 * component once per frame. Start claims a slot, ending any tween that already drives the same
 * value of the same owner, and returns a handle holding the slot and its version. The handle's
 * calls come back through IsActive, which turns stale ones away. BeforeRender advances each
 * running entry, applies the eased value and, at the end, frees the slot before running the
 * callback. Finishing, cancelling, replacing and owner destruction all go through End, which keeps
 * the version, free stack and live count in step.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Platform;

namespace Bluebeat.Engine.Tweens;

/// <summary>The running tweens of one engine host, advanced once per frame before drawing. Entries live in
/// one array of slots reused after a tween ends; a slot's version tells a handle whether its tween still
/// owns it.</summary>
internal sealed class TweenRunner(EngineHost host) : IEngineSystem
{
    public enum Property : byte { Position, LocalPosition, Anchored, Scale, Rotation, Color, Alpha, Fill }

    struct Entry
    {
        public Property property;
        /// <summary>What must not be destroyed: the object of a transform, or the component.</summary>
        public EngineObject? owner;
        /// <summary>
        /// Position, LocalPosition, Scale and Rotation are written through this; the other
        /// properties cast component instead.
        /// </summary>
        public Transform? transform;
        public Component? component;
        public Vector4 from, to;
        public float duration, elapsed;
        public Ease ease;
        public bool unscaled, active;
        public Action? onComplete;
        /// <summary>
        /// The version goes up when the slot's tween ends; born holds the frame counter at the
        /// start.
        /// </summary>
        public int version, born;
    }

    Entry[] entries = new Entry[16];
    /// <summary>
    /// Slots at or above used were never handed out; used does not shrink, and freed slots below it
    /// wait in the free stack.
    /// </summary>
    int used, live, frame;
    readonly Stack<int> free = new();

    public static TweenRunner Of(EngineHost host) => host.GetSystem<TweenRunner>() ?? Create(host);

    static TweenRunner Create(EngineHost host)
    {
        var r = new TweenRunner(host);
        host.AddSystem(r);
        return r;
    }

    public TweenHandle Start(Property property, EngineObject owner, Transform? transform, Component? component, Vector4 from, Vector4 to, float seconds)
    {
        // The negated comparison also rejects NaN. Zero is allowed and reaches the end value on
        // the first advance.
        if (!(seconds >= 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "a tween lasts a finite number of seconds, 0 or more");
        if (owner.IsDestroyed) return default;
        for (int i = 0; i < used; i++)
        {
            ref var e = ref entries[i];
            if (e.active && ReferenceEquals(e.owner, owner) && Channel(e.property) == Channel(property)) End(i);
        }
        int slot;
        if (free.Count > 0) slot = free.Pop();
        else
        {
            if (used == entries.Length) Array.Resize(ref entries, used * 2);
            slot = used++;
        }
        // Carried over because the new entry overwrites the slot; starting again at 0 could make
        // an old handle valid for this tween.
        int version = entries[slot].version;
        entries[slot] = new Entry
        {
            property = property,
            owner = owner,
            transform = transform,
            component = component,
            from = from,
            to = to,
            duration = seconds,
            active = true,
            version = version,
            born = frame,
        };
        live++;
        return new TweenHandle(this, slot, version);
    }

    /// <summary>Moving in the world and in the parent write the same value.</summary>
    static Property Channel(Property p) => p == Property.LocalPosition ? Property.Position : p;

    public bool IsActive(int slot, int version)
    {
        // The cast turns a negative slot into a huge number, so one comparison checks both bounds.
        if ((uint)slot >= (uint)used) return false;
        ref var e = ref entries[slot];
        return e.active && e.version == version && !e.owner!.IsDestroyed;
    }

    public void Cancel(int slot, int version)
    {
        if (IsActive(slot, version)) End(slot);
    }

    public void SetEase(int slot, int version, Ease ease)
    {
        if (IsActive(slot, version)) entries[slot].ease = ease;
    }

    public void SetUnscaled(int slot, int version, bool unscaled)
    {
        if (IsActive(slot, version)) entries[slot].unscaled = unscaled;
    }

    public void SetOnComplete(int slot, int version, Action onComplete)
    {
        if (IsActive(slot, version)) entries[slot].onComplete = onComplete;
    }

    /// <summary>Advances every tween by the frame's time. Tweens started by a completion callback begin with
    /// the next frame.</summary>
    public void BeforeRender()
    {
        if (live == 0) return;
        frame++;
        float scaled = host.clock.deltaTime, real = host.clock.unscaledDeltaTime;
        // A slot added by a callback is still visited in this pass; its born equals frame, so it
        // is skipped.
        for (int i = 0; i < used; i++)
        {
            // Not held by reference: a callback may start tweens and so grow the array.
            if (!entries[i].active || entries[i].born == frame) continue;
            if (entries[i].owner!.IsDestroyed)
            {
                End(i);
                continue;
            }
            ref var e = ref entries[i];
            e.elapsed += e.unscaled ? real : scaled;
            // Capped so that a late frame lands on the end: 0.6 s elapsed of 0.5 s gives 1, not
            // 1.2.
            float t = e.duration > 0f ? MathF.Min(1f, e.elapsed / e.duration) : 1f;
            Apply(e, Tween.Evaluate(e.ease, t));
            if (t < 1f) continue;
            // Copied first because End clears the entry. Ending before the call lets the callback
            // start a tween on the same value without being ended afterwards.
            var done = e.onComplete;
            End(i);
            if (done == null) continue;
            try { done(); }
            catch (Exception ex) { Log.Error($"a tween's completion callback: {ex}"); }
        }
    }

    static void Apply(in Entry e, float k)
    {
        // Lerp does not clamp k, which OutBack relies on: at half time k is about 1.088, so a run
        // from 0 to 100 stands near 108.8.
        var v = Vector4.Lerp(e.from, e.to, k);
        switch (e.property)
        {
            case Property.Position: e.transform!.position = new Vector3(v.X, v.Y, v.Z); break;
            case Property.LocalPosition: e.transform!.localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case Property.Scale: e.transform!.localScale = new Vector3(v.X, v.Y, v.Z); break;
            case Property.Rotation:
                var a = new Quaternion(e.from.X, e.from.Y, e.from.Z, e.from.W);
                var b = new Quaternion(e.to.X, e.to.Y, e.to.Z, e.to.W);
                e.transform!.localRotation = Quaternion.Slerp(a, b, k);
                break;
            case Property.Anchored: ((RectTransform)e.component!).anchoredPosition = new Vector2(v.X, v.Y); break;
            case Property.Color: ((Graphic)e.component!).color = new Color(v.X, v.Y, v.Z, v.W); break;
            case Property.Alpha: ((Graphic)e.component!).alpha = v.X; break;
            case Property.Fill: ((Image)e.component!).fillAmount = v.X; break;
        }
    }

    /// <summary>Frees a slot; handles of its tween read as inactive from now on.</summary>
    void End(int slot)
    {
        ref var e = ref entries[slot];
        int next = e.version + 1;
        // Clearing the entry also drops its references to the owner and callback.
        e = new Entry { version = next };
        free.Push(slot);
        live--;
    }

    /// <summary>
    /// Frees the slots of destroyed owners at once, without callbacks, rather than at the next
    /// advance.
    /// </summary>
    public void SceneUnloaded()
    {
        for (int i = 0; i < used; i++)
            if (entries[i].active && entries[i].owner!.IsDestroyed) End(i);
    }
}
