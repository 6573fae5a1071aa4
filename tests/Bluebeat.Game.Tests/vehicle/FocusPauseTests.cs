/*
 * Sends the host a loss and return of focus, or a pause and resume, and checks the game step and
 * the held sound after each half. Driving, waiting and intro steps turn into stepPause and stay
 * there on return with the sound still held. Other steps keep their value and get the sound back.
 */
using Bluebeat.Engine.Audio;
using Bluebeat.Game.core;
using Bluebeat.Game.Tests.controls;

namespace Bluebeat.Game.Tests.vehicle;

/// <summary>Going to the background, or another window taking the focus.</summary>
public class FocusPauseTests
{
    [Theory]
    [InlineData(Config.stepInGame, true)]
    [InlineData(Config.stepInGameButNotReady, true)]
    [InlineData(Config.stepIntroCam, true)]
    [InlineData(Config.stepShowMissions, false)]
    [InlineData(Config.stepPauseLowFps, false)]
    [InlineData(Config.stepFinFailed, false)]
    [InlineData(Config.stepWinMission, false)]
    public void Only_driving_waiting_and_the_introduction_are_paused_and_other_screens_get_their_sound_back(int step, bool pauses)
    {
        foreach (bool byFocus in new[] { false, true })
        {
            using var rig = new DrivingRig();
            Config.Step = step;
            // Cleared for each pass, so the hold asserted below can only come from the
            // notification just sent.
            AudioListener.pause = false;
            if (byFocus) rig.host.SendApplicationFocus(false);
            else rig.host.SendApplicationPause(true);
            Assert.Equal(pauses ? Config.stepPause : step, Config.Step);
            Assert.True(AudioListener.pause);
            if (byFocus) rig.host.SendApplicationFocus(true);
            else rig.host.SendApplicationPause(false);
            Assert.Equal(pauses ? Config.stepPause : step, Config.Step);
            Assert.Equal(pauses, AudioListener.pause); // the pause dialog keeps it held; any other screen gets it back
        }
    }
}
