/*
 * Drives a toast through simulated frames and checks when its object is switched off. A message
 * lasts four seconds of game time, counted from the latest showToast call.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Game.content;
using Bluebeat.Game.core;

namespace Bluebeat.Game.Tests.core;

public class ToastTests
{
    static void Seconds(EngineHost host, float s)
    {
        // Rounded because a float product such as 3.9 * 60 can fall just under 234, and a plain
        // cast would then lose a frame.
        for (int i = 0; i < (int)MathF.Round(s * 60f); i++) host.RunFrame(1f / 60f);
    }

    [Fact]
    public void A_new_message_replaces_the_old_one_and_stays_four_seconds_from_its_own_call()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var toast = ToastTemplate.Create();
        Assert.Same(toast, Config.myToast);
        Assert.False(toast.gameObject.activeSelf);
        Assert.Equal(0f, toast.count);

        toast.showToast("你没有足够的金币");
        Seconds(host, 1f);
        toast.showToast("车辆解锁!");
        Assert.Equal("车辆解锁!", toast.toastText!.text);
        // By now 4.9 seconds have passed since the first message, so the toast is up only because
        // the second call restarted the count.
        Seconds(host, 3.9f);
        Assert.True(toast.gameObject.activeSelf);
        Seconds(host, 0.2f);
        Assert.False(toast.gameObject.activeSelf);
        Assert.Equal(0f, toast.count);
    }

    [Fact]
    public void Slower_game_time_keeps_the_toast_up_longer()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var toast = ToastTemplate.Create();
        Time.timeScale = 0.5f;
        toast.showToast("轮胎解锁");
        // At half speed 7.8 seconds advance the game by 3.9, just short of four; the next 0.4
        // bring it to 4.1.
        Seconds(host, 7.8f);
        Assert.True(toast.gameObject.activeSelf);
        Seconds(host, 0.4f);
        Assert.False(toast.gameObject.activeSelf);
    }
}
