using Bluebeat.Engine.Core;
using Bluebeat.Engine.Platform;
using Bluebeat.Game.core;
using Bluebeat.Platform.Ads;

namespace Bluebeat.Game.ads;

/// <summary>Tells the ad host about the game's key moments and takes the coin reward it grants. One lives for
/// the whole process: a second one is destroyed as soon as it is created.</summary>
public class AdManager : Component
{
    /// <summary>The shared ad manager, or none.</summary>
    public static AdManager? instance;

    public IAdHost? host;

    /// <summary>Coins a granted reward adds.</summary>
    public const int RewardCoins = 1000;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The host's messages arrive here, on the main thread; only the reward is one the game knows.</summary>
    protected override void Update()
    {
        while (host != null && host.TryReceive(out var message))
        {
            if (message == nameof(AddCoinCallBack)) AddCoinCallBack();
            else Utils.Log("ad host sent an unknown message: " + message);
        }
    }

    public void GameStart() => CallHost(nameof(GameStart), "游戏开始");
    public void GamePause() => CallHost(nameof(GamePause), "游戏暂停");
    public void GameEnd() => CallHost(nameof(GameEnd), "游戏结束");
    public void BtnClick() => CallHost(nameof(BtnClick), "按钮点击");
    public void MoreGame() => CallHost(nameof(MoreGame), "更多精彩");
    public void CCTS() => CallHost(nameof(CCTS), "联系客服");
    public void AddCoin() => CallHost(nameof(AddCoin), "增加金币");

    /// <summary>The win dialog doubled its reward with the host's rewarded ad.</summary>
    public void DoubleGetCoin() => CallHost(nameof(DoubleGetCoin));

    /// <summary>Opens the privacy-policy page in the browser (when the build names one).</summary>
    public static void yinsi() => new WebOpener().Open(Config.PrivacyPage);

    /// <summary>Asks the host to run <paramref name="method"/>; a host without it is logged and the game goes on.</summary>
    public void CallHost(string method, string logLine = "")
    {
        if (host == null || !host.Call(method)) Utils.Log("ad host could not run " + method);
        if (logLine.Length > 0) Utils.Log(logLine);
    }

    /// <summary>The host granted the coin reward. The coins reach the saved key with the next save of "coins".</summary>
    public void AddCoinCallBack() => Config.COINS += RewardCoins;
}
