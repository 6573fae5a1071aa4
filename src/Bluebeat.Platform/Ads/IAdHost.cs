namespace Bluebeat.Platform.Ads;

/// <summary>The application that hosts the game and shows its ads: the game calls its methods by name and
/// reads what it has ready; the host answers with messages that the game collects on its main thread.</summary>
public interface IAdHost
{
    /// <summary>Runs the host's method <paramref name="method"/> with no arguments; false when the host has none
    /// or the call failed.</summary>
    bool Call(string method);

    /// <summary>An interstitial ad is loaded and can be shown now.</summary>
    bool interstitialLoaded { get; }

    /// <summary>A rewarded ad is ready, so a reward can be offered.</summary>
    bool rewardedLoaded { get; }

    /// <summary>Takes the oldest message the host has sent to the game, if any.</summary>
    bool TryReceive(out string message);
}
