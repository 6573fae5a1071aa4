/*
 * Places hidden stars on a straight road and checks what finding one pays, what is saved, and when
 * the stars can be seen. Stars builds two of them under a StarsMain and hands that to the mission
 * manager, which hides and shows them around calls. The tests then move the car onto a star, or
 * run a call through the flow, and read Config, PlayerPrefs and the active flags. Saved stars must
 * be in PlayerPrefs before Stars runs, as the earlier-run test does it.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.content.missions;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.Tests.patrol;

namespace Bluebeat.Game.Tests.missionflow;

public class HiddenStarTests
{
    /// <summary>
    /// On the ground, so that a car placed here stands on star 1; star 2 lies 40 m further along z.
    /// </summary>
    static readonly Vector3 First = PoliceCallRig.OnStraight with { Y = 0f };

    /// <summary>Two hidden stars on the straight, 40 m apart, made as the city makes its ten.</summary>
    static StarsMain Stars(PoliceCallRig rig)
    {
        var host = rig.flow.run.host;
        host.BeginBuild();
        StarsMain main;
        try
        {
            main = new GameObject(ObjectNames.MainStars).AddComponent<StarsMain>();
            main.balloonExplode = HiddenStarPieces.Burst;
            main.FindBonusUi = HiddenStarPieces.Popup;
            for (int id = 1; id <= 2; id++)
                MissionProps.Star("Star" + id, main.transform, First + new Vector3(0f, 0f, 40f * (id - 1)), 1.1f).AddComponent<StarsOne>().ID = id;
        }
        finally { host.EndBuild(); }
        rig.flow.missions.starsMain = main;
        rig.flow.run.Frames(2);
        return main;
    }

    /// <summary>
    /// A rank of −1 counts as 0, hence 10000 and not 9999. From 20000 the sum would be 30000, but
    /// the rank stops at 23999, while the coins are paid in full even at the top.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 10000, 10000)]
    [InlineData(20000, 500, 23999, 10500)]
    [InlineData(23999, 0, 23999, 10000)]
    public void A_star_found_pays_10000_coins_and_as_many_rank_points_up_to_the_top_once(int rank, int coins, int rankAfter, int coinsAfter)
    {
        using var rig = new PoliceCallRig();
        Config.RANK = rank;
        Config.COINS = coins;
        var stars = Stars(rig);
        rig.Place(First);
        // Still close to the star just found: a second payment would show in the sums below.
        rig.Place(First + new Vector3(0f, 0f, 2f));
        Assert.Equal((rankAfter, coinsAfter), (Config.RANK, Config.COINS));
        Assert.Equal((rankAfter, coinsAfter, 1, 1), (PlayerPrefs.GetInt("rank"), PlayerPrefs.GetInt("coins"), PlayerPrefs.GetInt("findstars"), PlayerPrefs.GetInt("star-1")));
        Assert.False(stars.allStars[0].gameObject.activeSelf);
        var popup = GameObject.Find("FindBonusUi")!.GetComponent<FindBonus>()!;
        Assert.Equal("你找到了 $10 000", popup.txtText!.text);
        // The total in the text is 10 although only two stars were built here.
        Assert.Equal("(奖金 : 1 / 10)", popup.txtText2!.text);
        Assert.NotNull(GameObject.Find("BalloonExplode"));
        rig.Seconds(FindBonus.Lifetime);
        Assert.Null(GameObject.Find("FindBonusUi"));
    }

    [Fact]
    public void A_star_found_in_an_earlier_run_stays_hidden_even_on_patrol_nearby()
    {
        using var rig = new PoliceCallRig();
        PlayerPrefs.SetInt("star-2", 1);
        PlayerPrefs.SetInt("findstars", 1);
        var stars = Stars(rig);
        // Both stars are well within 500 m and ActiveAllStars asks for them all, so only the saved
        // find can keep star 2 hidden.
        Config.ObjectDistance = 500f;
        Config.refreshObjectQuality = true;
        rig.flow.run.Frames(1);
        stars.ActiveAllStars(true);
        Assert.True(stars.allStars[0].gameObject.activeSelf);
        Assert.False(stars.allStars[1].gameObject.activeSelf);
        Assert.Equal(1, stars.findStars);
    }

    [Fact]
    public void Stars_hide_while_a_call_runs_and_come_back_on_patrol()
    {
        using var rig = new PoliceCallRig();
        var stars = Stars(rig);
        rig.flow.Call(500);
        rig.flow.Launch();
        Assert.False(stars.allStars[0].gameObject.activeSelf);
        // The call is played to a win and its dialog closed before the star has to be back.
        rig.flow.DriveOff();
        rig.flow.missions.WinMission();
        rig.flow.missions.onClickWinEndMission();
        Assert.True(stars.allStars[0].gameObject.activeSelf);
    }
}
