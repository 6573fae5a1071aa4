/*
 * Checks that SendMessage on a game object picks receivers by method name and argument count, and
 * what becomes of a call that finds none or throws. Each test starts an EngineHost, attaches the
 * nested components and sends to them. Listener records the overload that ran and Other counts its
 * calls, so the assertions can tell which component heard what.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;

namespace Bluebeat.Engine.Tests;

/// <summary>Calls by name to whichever components of an object have the method.</summary>
public class MessagesTests
{
    public class Listener : Component
    {
        public readonly List<string> heard = new();
        public void Show() => heard.Add("Show");
        public void Show(bool on) => heard.Add("Show " + on);
        public void Side(bool right, bool on) => heard.Add($"Side {right} {on}");
        public void Fail() => throw new InvalidOperationException("receiver failed");
    }

    public class Other : Component
    {
        public int shows;
        /// <summary>
        /// Being private does not hide the method: the sends below must still reach it.
        /// </summary>
        void Show() => shows++;
    }

    [Fact]
    public void EveryComponentWithTheMethodAndArityHearsIt()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var go = new GameObject("Dialog");
        var a = go.AddComponent<Listener>();
        var b = go.AddComponent<Other>();
        Assert.True(go.SendMessage("Show"));
        Assert.True(go.SendMessage("Show", true));
        Assert.True(go.SendMessage("Side", true, false));
        Assert.Equal(["Show", "Show True", "Side True False"], a.heard);
        Assert.Equal(1, b.shows);
    }

    [Fact]
    public void AMessageWithoutReceiverIsDroppedAndReported()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var go = new GameObject("Empty");
        go.AddComponent<Other>();
        var heard = new List<string>();
        // The hook is static and would outlive this test, so the finally block clears it even when
        // an assertion throws.
        Messages.undelivered = (o, m) => heard.Add(o.name + "." + m);
        try
        {
            Assert.False(go.SendMessage("Hide"));
            // Other only has a Show without parameters, so three arguments match nothing, and the
            // hook gets the bare name without the arity.
            Assert.False(go.SendMessage("Show", 1, 2, 3));
            Assert.True(go.SendMessage("Show"));
        }
        finally { Messages.undelivered = null; }
        Assert.Equal(["Empty.Hide", "Empty.Show"], heard);
        Assert.Equal(0, host.errorCount);
    }

    [Fact]
    public void AFailingReceiverIsReportedAndTheOthersStillHear()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        using var log = new CapturedLog();
        var go = new GameObject("Dialog");
        go.AddComponent<Listener>();
        var other = go.AddComponent<Other>();
        // The exception does not leave SendMessage; it shows up in the host's error count and in
        // the log.
        go.SendMessage("Fail");
        Assert.Equal(1, host.errorCount);
        Assert.Contains(log.lines, l => l.Contains("receiver failed"));
        go.SendMessage("Show");
        Assert.Equal(1, other.shows);
    }
}
