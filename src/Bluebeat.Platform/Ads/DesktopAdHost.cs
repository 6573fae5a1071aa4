namespace Bluebeat.Platform.Ads;

/// <summary>The desktop has no ad provider: each call is only handed to <c>log</c> (the game's debug log), no ad
/// is ever loaded and no reward ever comes back.</summary>
public sealed class DesktopAdHost(Action<string> log) : IAdHost
{
    public bool Call(string method)
    {
        log("ad host: " + method);
        return true;
    }

    public bool interstitialLoaded => false;
    public bool rewardedLoaded => false;

    public bool TryReceive(out string message)
    {
        message = "";
        return false;
    }
}
