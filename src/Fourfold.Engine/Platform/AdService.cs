// The ad SDK and its consent SDK as the game's ad layer uses them. Any callback or event here
// may arrive on any thread: the game's handlers only build a record and queue it under a lock,
// and the main thread drains the queue once per frame. Nothing else may be touched from them.
using System.Globalization;

namespace Fourfold.Engine;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

public enum AdKind { Rewarded, Interstitial }

/// <summary>The consent update's request; the game sends the defaults.</summary>
public sealed class ConsentRequestParameters { }

/// <summary>A loaded consent form, handed back by LoadConsentForm.</summary>
public sealed class ConsentForm { }

/// <summary>A consent SDK failure: code, message and a printable text.</summary>
public sealed class FormError
{
    public readonly int errorCode;
    public readonly string message;
    public FormError(int errorCode, string message) { this.errorCode = errorCode; this.message = message; }
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"FormError {errorCode}: {message}");
}

/// <summary>
/// An ad SDK failure. As with the SDK's own error objects, each Get may throw (the native side
/// can be gone), so callers read every part guarded. ToString never throws.
/// </summary>
public class AdError
{
    readonly int code;
    readonly string message;
    readonly AdError? cause;

    public AdError(int code, string message, AdError? cause = null)
    {
        this.code = code;
        this.message = message;
        this.cause = cause;
    }

    public virtual int GetCode() => code;
    public virtual string GetMessage() => message;
    public virtual AdError? GetCause() => cause;
    /// <summary>The whole error as text.</summary>
    public virtual string GetText() => cause == null ? string.Create(CultureInfo.InvariantCulture, $"Code {code}: {message}") : string.Create(CultureInfo.InvariantCulture, $"Code {code}: {message} (cause: {cause.GetText()})");
    public override string ToString()
    {
        try { return GetText(); }
        catch (Exception) { return "AdError (unreadable)"; }
    }
}

public readonly struct AdReward
{
    public readonly string type;
    public readonly double amount;
    public AdReward(string type, double amount) { this.type = type; this.amount = amount; }
}

/// <summary>The ad SDK's start-up status; the game does not consult it.</summary>
public sealed class AdInitializationStatus
{
    public static readonly AdInitializationStatus Ready = new();
}

public sealed class AdRequestConfiguration
{
    public readonly List<string> testDeviceIds = new();
}

public interface IFullScreenAd
{
    /// <summary>Raised when the player closes the ad.</summary>
    event Action? onAdFullScreenContentClosed;
    /// <summary>Raised when the ad could not be shown.</summary>
    event Action<AdError>? onAdFullScreenContentFailed;
    /// <summary>An ad is shown once; after that, or after Destroy, this is false.</summary>
    bool CanShowAd();
    void Destroy();
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; onUserEarnedReward comes when the player has earned it.</summary>
    void Show(Action<AdReward> onUserEarnedReward);
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

public interface IAdService
{
    // ---- consent
    ConsentStatus consentStatus { get; }
    /// <summary>True once consent was obtained or is not required.</summary>
    bool CanRequestAds();
    /// <summary>Refreshes the consent information; the callback gets null on success.</summary>
    void UpdateConsentInfo(ConsentRequestParameters parameters, Action<FormError?> onUpdated);
    void LoadConsentForm(Action<ConsentForm?, FormError?> onLoaded);
    /// <summary>Shows the privacy options form; the callback comes when it closes, null on success.</summary>
    void ShowPrivacyOptionsForm(Action<FormError?> onClosed);
    /// <summary>Forgets the stored consent state (debug).</summary>
    void ResetConsent();

    // ---- ad SDK start-up, in the order the game calls them
    void SetRequestConfiguration(AdRequestConfiguration configuration);
    /// <summary>Mediation network A: the do-not-sell flag.</summary>
    void SetNetworkADoNotSell(bool doNotSell);
    /// <summary>Mediation network B: the CCPA status.</summary>
    void SetNetworkBCcpaStatus(bool ccpa);
    /// <summary>Mediation network B: the GDPR consent status with its consent string version.</summary>
    void SetNetworkBGdprStatus(bool consent, string consentStringVersion);
    void SetPauseOnBackground(bool pause);
    void Initialize(Action<AdInitializationStatus> onInitialized);

    // ---- loading; the callback gets the ad, or null and the error
    void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> onLoaded);
    void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> onLoaded);
}
