using Bluebeat.Engine.Core;
using Bluebeat.Platform.Ads;

namespace Bluebeat.Game.ads;

/// <summary>The in-game ad controller on the persistent object "Admob": banner and interstitial requests go
/// to the host, which decides whether anything shows.</summary>
public class AdmobController : Component
{
    public string NameID = "";
    public string BannerID = "";
    public string InterstitialID = "";
    public string TestDevice = "";

    public IAdHost? host;

    public void loadInterstitial() => host?.Call(nameof(loadInterstitial));

    public bool isInterstitielLoaded() => host?.interstitialLoaded ?? false;

    public void showInterstitial() => host?.Call(nameof(showInterstitial));

    /// <summary>True while only a small banner fits, so none is shown.</summary>
    public bool isAdMini() => true;

    public void showAd() => host?.Call(nameof(showAd));

    public void hideAd() => host?.Call(nameof(hideAd));

    public void pauseAd() => host?.Call(nameof(pauseAd));

    public void resumeAd() => host?.Call(nameof(resumeAd));
}
