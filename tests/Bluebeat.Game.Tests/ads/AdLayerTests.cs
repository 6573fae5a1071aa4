/*
 * Tests the ad managers against a fake host that records each call and hands out queued messages.
 * A test puts the host on an AdManager or AdmobController, then runs frames or calls the game's
 * code, and checks the recorded calls and the values in Config. The last test plays a whole
 * mission through MissionRig to reach the double reward button.
 */
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Game.ads;
using Bluebeat.Game.content;
using Bluebeat.Game.core;
using Bluebeat.Game.missionflow;
using Bluebeat.Game.Tests.missionflow;
using Bluebeat.Platform.Ads;

namespace Bluebeat.Game.Tests.ads;

public class AdLayerTests : FreshProcess
{
    /// <summary>A host with ads of its own: records the calls and sends the messages it is given.</summary>
    sealed class TestHost(bool loaded) : IAdHost
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Messages wait here until the manager fetches them during a frame, so a test queues them
        /// first and then runs one.
        /// </summary>
        public readonly Queue<string> outbox = new();
        public bool Call(string method)
        {
            calls.Add(method);
            return true;
        }
        public bool interstitialLoaded => loaded;
        public bool rewardedLoaded => loaded;
        public bool TryReceive(out string message) => outbox.TryDequeue(out message!);
    }

    [Fact]
    public void Scenes_that_each_carry_an_ad_manager_leave_one_alive_across_scene_loads()
    {
        SceneManager.Register("AdScene", () => PersistentObjects.CreateAdManager());
        using var host = new EngineHost(new HeadlessPresentation());
        host.LoadSceneNow("AdScene");
        var first = AdManager.instance;
        host.LoadSceneNow("AdScene");
        host.RunFrame(0.02f);
        Assert.NotNull(first);
        // The survivor must be the manager of the first scene, not the copy that the second load
        // brought.
        Assert.Same(first, AdManager.instance);
        Assert.Single(GameObject.FindObjectsOfType<AdManager>());
    }

    [Fact]
    public void Each_reward_the_host_grants_adds_1000_coins_and_an_unknown_message_changes_nothing()
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var ads = PersistentObjects.CreateAdManager();
        var test = new TestHost(false);
        ads.host = test;
        host.RunFrame(0.02f);
        foreach (var m in new[] { "AddCoinCallBack", "GiveMeEverything", "", "AddCoinCallBack", "addcoincallback" }) test.outbox.Enqueue(m);
        host.RunFrame(0.02f);
        // One frame handles all five messages. Only the two spelled exactly "AddCoinCallBack" pay,
        // 2 x 1000; the one in lower case does not.
        Assert.Equal(2000, Config.COINS);
        Assert.Equal(0, host.errorCount);
        ads.BtnClick();
        ads.GamePause();
        Assert.Equal(["BtnClick", "GamePause"], test.calls);
    }

    /// <summary>Ends so far, ads every n ends, whether the host has one loaded; what the controller is asked, and
    /// the ends counted after.</summary>
    [Theory]
    [InlineData(0, 2, false, "loadInterstitial", 0)]
    [InlineData(1, 2, false, "loadInterstitial", 2)]
    [InlineData(0, 2, true, "showInterstitial", 1)]
    [InlineData(1, 2, true, "", 2)]
    [InlineData(3, -1, true, "showInterstitial", 4)]
    [InlineData(3, 0, true, "", 4)]
    [InlineData(0, 0, true, "showInterstitial", 1)]
    public void Interstitials_at_the_end_of_missions_follow_the_frequency(int ends, int hz, bool loaded, string asked, int endsAfter)
    {
        using var host = new EngineHost(new HeadlessPresentation());
        var test = new TestHost(loaded);
        var ads = new GameObject("Admob").AddComponent<AdmobController>();
        ads.host = test;
        // With a frequency of 2, an ad is due at count 0 and not at 1. When one is due but not
        // loaded, the count stays at 0, so it is still due at the next end; otherwise the count
        // goes up by one. A frequency of 0 shows an ad only at count 0, while -1 still shows one
        // at 3.
        Config.nbMissionJouer = ends;
        Config.PubHz = hz;
        ManageDialog.MissionEndInterstitial(ads);
        // An empty string in the table means that the host is not called at all.
        Assert.Equal(asked.Length > 0 ? [asked] : Array.Empty<string>(), test.calls.ToArray());
        Assert.Equal(endsAfter, Config.nbMissionJouer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_double_reward_shows_only_with_a_rewarded_ad_and_the_desktop_has_none(bool hostWithAds)
    {
        using var rig = new MissionRig();
        Assert.False(new DesktopAdHost(Utils.Log).rewardedLoaded || new DesktopAdHost(Utils.Log).interstitialLoaded);
        var test = new TestHost(true);
        // Replaces the host of the rig's manager before the mission is won, as the button depends
        // on it.
        if (hostWithAds) AdManager.instance!.host = test;
        rig.Call(900);
        rig.Launch();
        rig.DriveOff();
        rig.missions.WinMission();
        rig.run.Seconds(1.2f);
        Assert.Equal(hostWithAds, rig.Object("BtDouble").activeSelf);
        if (!hostWithAds) return;
        rig.Click("BtDouble");
        // The mission is called with 900 and the coins start at 0, so the click brings them to 2 x
        // 900.
        Assert.Equal(1800, Config.COINS);
        Assert.Contains("DoubleGetCoin", test.calls);
        // The button goes away once used, so the reward cannot be doubled again.
        Assert.False(rig.Object("BtDouble").activeSelf);
    }
}
