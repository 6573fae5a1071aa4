using Bluebeat.Game.core;

namespace Bluebeat.Game.platform;

/// <summary>The desktop has no ad provider: each call is only written to the debug log, no ad is ever loaded
/// and no reward ever comes back.</summary>
public sealed class DesktopAdHost : IAdHost
{
    public bool Call(string method)
    {
        Utils.Log("ad host: " + method);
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
