using System.Collections;

namespace Bluebeat.Engine.Core;

/// <summary>Something a coroutine can wait for: it resumes once <see cref="keepWaiting"/> turns false.</summary>
public interface IWaitable
{
    bool keepWaiting { get; }
}

/// <summary>Yield this to resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
}

/// <summary>Yield this to resume after some seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>A running coroutine; yield it from another coroutine to wait for it to finish.</summary>
public sealed class Coroutine : IWaitable
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Component owner = null!;
    internal object? waitingOn;
    internal double resumeAt;
    internal bool stopped, endOfFrame;

    public bool done => stopped || stack.Count == 0;
    bool IWaitable.keepWaiting => !done;
}

internal sealed class Coroutines(EngineHost host)
{
    readonly List<Coroutine> running = new();
    readonly List<Coroutine> endOfFrame = new();

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine { owner = owner };
        co.stack.Push(routine);
        Advance(co);
        if (!co.done) running.Add(co);
        return co;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in running)
            if (ReferenceEquals(co.owner, owner)) co.stopped = true;
    }

    /// <summary>Resumes every coroutine whose wait is over (after the frame's updates).</summary>
    public void RunFrame()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (Gone(co) || co.endOfFrame || !Ready(co)) continue;
            Advance(co);
        }
        // A coroutine waiting for another one that ended in this pass goes on in the same frame.
        for (bool resumed = true; resumed;)
        {
            resumed = false;
            for (int i = 0; i < running.Count; i++)
            {
                var co = running[i];
                if (co.waitingOn is not Coroutine { done: true } || Gone(co) || co.endOfFrame) continue;
                Advance(co);
                resumed = true;
            }
        }
        Prune();
    }

    /// <summary>Resumes coroutines that waited for the end of the frame.</summary>
    public void RunEndOfFrame()
    {
        endOfFrame.Clear();
        foreach (var co in running)
            if (co.endOfFrame && !Gone(co)) endOfFrame.Add(co);
        foreach (var co in endOfFrame)
        {
            co.endOfFrame = false;
            co.waitingOn = null;
            Advance(co);
        }
        Prune();
    }

    bool Gone(Coroutine co)
    {
        if (!co.stopped && (co.owner.IsDestroyed || !co.owner.gameObject.activeInHierarchy)) co.stopped = true;
        return co.done;
    }

    bool Ready(Coroutine co) => co.waitingOn switch
    {
        null => true,
        WaitForSeconds => host.clock.time >= co.resumeAt,
        IWaitable w => !w.keepWaiting,
        _ => true,
    };

    void Advance(Coroutine co)
    {
        while (co.stack.Count > 0 && !co.stopped)
        {
            var top = co.stack.Peek();
            bool more;
            var profile = host.profile;
            profile?.Enter(co.owner);
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                host.Report(co.owner, e);
                co.stopped = true;
                return;
            }
            finally { profile?.Leave(); }
            if (!more)
            {
                co.stack.Pop();
                continue;
            }
            var y = top.Current;
            co.waitingOn = y;
            switch (y)
            {
                case IEnumerator nested:
                    co.stack.Push(nested);
                    co.waitingOn = null;
                    continue;
                case WaitForSeconds w:
                    co.resumeAt = host.clock.time + w.seconds;
                    break;
                case WaitForEndOfFrame:
                    co.endOfFrame = true;
                    break;
            }
            return;
        }
    }

    void Prune() => running.RemoveAll(static co => co.done);
}
