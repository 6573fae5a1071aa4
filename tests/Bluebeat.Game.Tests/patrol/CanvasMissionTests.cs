/*
 * Checks what the call panel shows and plays while the mission loop runs. MissionRig supplies the
 * loop and the calls, and Panel fetches the panel from its scene. LaunchInstruction moves
 * StepInstruction from 0, the analysis, to 1, the typing, and then to -1 when the message is
 * complete or EndInstruction closes the panel. The remaining tests cover the caption's countdown
 * and the coin total, including its refresh by a win.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Game.core;
using Bluebeat.Game.patrol;
using Bluebeat.Game.Tests.missionflow;

namespace Bluebeat.Game.Tests.patrol;

/// <summary>The police call panel's presentation in the loop: analysis, typed message, countdown caption.</summary>
public class CanvasMissionTests
{
    static CanvasMission Panel(MissionRig rig) => rig.Find<CanvasMission>("CanvasMission");

    [Fact]
    public void The_call_is_analysed_for_1_9_s_then_its_message_is_typed_a_visible_letter_each_0_06_s_with_its_tags_whole()
    {
        using var rig = new MissionRig();
        var call = rig.Call(900);
        // Seven visible characters a line, spaces included: two, a space, a colon, a space and two
        // more. That makes the 14 below, so neither the tags nor the line break is counted.
        call.Message911 = "案子 : <color=orange>抢劫</color>\n概述 : <b>暴力</b>";
        int letters = RichTyping.VisibleLength(call.Message911);
        Assert.Equal(14, letters);
        var ui = Panel(rig);
        Assert.True(ui.FreeFlight!.activeSelf);
        ui.LaunchInstruction(false);
        Assert.False(ui.FreeFlight.activeSelf);
        rig.run.Seconds(1.86f);
        Assert.Equal(0, ui.StepInstruction);
        Assert.False(ui.btAccept!.activeSelf);
        Assert.Equal("分析数据...", ui.call911AnalyseData!.text);
        // 1.86 s of 1.9 s is about 0.98 of the bar. The three frames after this check carry the
        // analysis past its end.
        Assert.InRange(ui.ProgresseBar!.fillAmount, 0.96f, 1f);
        rig.run.Frames(3);
        Assert.Equal(1, ui.StepInstruction);
        Assert.True(ui.btAccept.activeSelf && ui.btRefuse!.activeSelf);
        Assert.False(ui.Progress!.activeSelf);
        Assert.Equal(call.Titre911, ui.call911Title!.text);
        Assert.Equal("奖励 : <color=lime>$900</color>", ui.call911CashPrice!.text);

        var seen = new List<string>();
        while (ui.StepInstruction == 1 && seen.Count < 400)
        {
            rig.run.Frames(1);
            // A letter stays up for several frames, so a text is recorded only when it differs
            // from the last one seen.
            if (seen.Count == 0 || seen[^1] != ui.call911Explication!.text) seen.Add(ui.call911Explication!.text);
        }
        Assert.Equal(-1, ui.StepInstruction);
        // The recorded texts run from the empty one to the whole message, so index and number of
        // visible letters agree: 15 entries, 0 to 14.
        Assert.Equal(call.Message911, seen[^1]);
        // Every step shows one more visible letter, never a piece of a tag.
        for (int i = 0; i < seen.Count; i++) Assert.Equal(i, RichTyping.VisibleLength(seen[i]));
        // Plain removes complete tags; a '<' that survives it would be the start of a tag cut off
        // in the middle.
        Assert.All(seen, s => Assert.DoesNotContain('<', TextLayout.Plain(s)));
        // 1.9 s of analysis, then 14 letters at 0.06 s and one frame with the whole message.
        Assert.InRange(Time.time - 1f, 1.9f + letters * CanvasMission.LetterTime - 0.1f, 1.9f + (letters + 2) * CanvasMission.LetterTime + 0.1f);
    }

    [Fact]
    public void Closing_the_call_panel_while_it_types_stops_the_typing_sound()
    {
        using var rig = new MissionRig();
        var call = rig.Call(900);
        call.Message911 = "案子 : 抢劫银行\n概述 : 暴力 — 嫌疑人驾车向北逃窜";
        var ui = Panel(rig);
        ui.LaunchInstruction(false);
        // 0.2 s past the analysis, so only about three letters are out and the sound is still
        // playing when the panel is closed.
        rig.run.Seconds(2.1f);
        Assert.True(ui.audioTypeWriter!.isPlaying);
        ui.EndInstruction();
        Assert.False(ui.audioTypeWriter.isPlaying);
        Assert.Equal(-1, ui.StepInstruction);
        Assert.True(ui.FreeFlight!.activeSelf);
        Assert.False(ui.Instruction!.activeSelf);
    }

    /// <summary>
    /// The time is rounded up: 16.01 still reads 17, exactly 16 reads 16, and 0.3 reads 1, so the
    /// caption does not reach 0 while time is left.
    /// </summary>
    [Theory]
    [InlineData(17f, "接受 <size=20>(17)</size>")]
    [InlineData(16.01f, "接受 <size=20>(17)</size>")]
    [InlineData(16f, "接受 <size=20>(16)</size>")]
    [InlineData(0.3f, "接受 <size=20>(1)</size>")]
    public void The_accept_caption_counts_whole_seconds_up(float left, string caption)
    {
        using var rig = new MissionRig();
        var ui = Panel(rig);
        ui.RefreshTimeAccept(left);
        Assert.Equal(caption, ui.txtAccept!.text);
    }

    [Fact]
    public void The_patrol_panel_shows_the_coin_total_and_a_win_refreshes_it()
    {
        using var rig = new MissionRig();
        Config.COINS = 12345;
        var ui = Panel(rig);
        ui.RefreshTotalCoin();
        Assert.Equal("12345", ui.TotalCoin!.text);
        rig.Call(900);
        rig.Launch();
        rig.DriveOff();
        // The reward of 900 is added to 12345. The panel must show the sum by itself, as the test
        // does not call RefreshTotalCoin again.
        rig.missions.WinMission();
        Assert.Equal("13245", ui.TotalCoin.text);
    }
}
