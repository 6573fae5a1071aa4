using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;

namespace Bluebeat.Engine.Tests;

public class FrameProfileTests
{
    const int WorkMs = 20;

    /// <summary>Makes a <see cref="Slow"/> object in its update of the second frame.</summary>
    public sealed class Spawner : Component
    {
        protected internal override void Update()
        {
            if (Time.frameCount == 2) new GameObject("slow").AddComponent<Slow>();
        }
    }

    /// <summary>Waits <see cref="WorkMs"/> when it wakes and in the late update of its first frame; allocates a block then.</summary>
    public sealed class Slow : Component
    {
        public byte[]? block;

        protected internal override void Awake() => Thread.Sleep(WorkMs);

        protected internal override void LateUpdate()
        {
            if (block != null) return;
            block = new byte[1 << 20];
            Thread.Sleep(WorkMs);
        }
    }

    [Fact]
    public void A_slow_frame_names_the_component_and_the_phase_that_took_its_time()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var profile = host.profile = new FrameProfile();
        new GameObject("spawner").AddComponent<Spawner>();
        host.RunFrame(0.02f);

        host.RunFrame(0.02f); // the spawner's update wakes Slow: its wait counts to Slow, not to the spawner
        Assert.Equal(typeof(Slow), profile.TopType(0));
        Assert.InRange(profile.TopMilliseconds(0), 2 * WorkMs - 1, 1000);
        Assert.True(profile.TopType(1) != typeof(Spawner) || profile.TopMilliseconds(1) < WorkMs);
        Assert.InRange(profile.Milliseconds(FrameProfile.Phase.Update), WorkMs - 1, 1000);
        Assert.InRange(profile.Milliseconds(FrameProfile.Phase.LateUpdate), WorkMs - 1, 1000);
        Assert.True(profile.Milliseconds(FrameProfile.Phase.Scene3D) < WorkMs);
        Assert.InRange(profile.allocatedBytes, 1 << 20, long.MaxValue);
        if (OperatingSystem.IsLinux()) Assert.InRange(profile.processorMilliseconds, 0, 2 * WorkMs - 1); // waiting uses no processor
        double phases = Enum.GetValues<FrameProfile.Phase>().Sum(p => profile.Milliseconds(p));
        Assert.Equal(profile.totalMilliseconds, phases, 6);

        host.RunFrame(0.02f);
        Assert.True(profile.TopType(0) != typeof(Slow) || profile.TopMilliseconds(0) < WorkMs);
        Assert.True(profile.allocatedBytes < 1 << 20);
    }
}
