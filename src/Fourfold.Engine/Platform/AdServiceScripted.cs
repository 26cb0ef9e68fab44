// An ad and consent SDK for tests: the test chooses each outcome beforehand, every call is
// recorded in order, and callbacks run at once, when released, or on a background thread
// (callbacks.mode), so the game's queueing can be tested as the real SDKs would drive it.
namespace Fourfold.Engine;

public sealed class ScriptedAdService : IAdService
{
    public readonly ScriptedCallbacks callbacks = new();
    /// <summary>Every call by name, in order, e.g. "SetNetworkBGdprStatus(True, v1.0.0)".</summary>
    public readonly List<string> calls = new();

    public ConsentStatus consentStatus { get; set; } = ConsentStatus.NotRequired;
    /// <summary>When set, the answer of CanRequestAds; otherwise it follows consentStatus.</summary>
    public bool? canRequestAds;

    // Outcomes, used for every later call until changed.
    public FormError? updateError;
    /// <summary>The status a successful consent update leaves; null keeps the current one.</summary>
    public ConsentStatus? statusAfterUpdate;
    public FormError? loadFormError;
    public FormError? privacyFormError;
    public ConsentStatus? statusAfterPrivacyForm;
    public AdError? rewardedLoadError;
    public AdError? interstitialLoadError;
    /// <summary>When set, Show fails with it (the failed event) instead of showing.</summary>
    public AdError? showError;
    public AdReward reward = new("coins", 10);
    /// <summary>When true the ad closes by itself right after it is shown (after the reward for a rewarded ad).</summary>
    public bool closeAfterShow = true;

    public AdRequestConfiguration? requestConfiguration { get; private set; }
    public readonly List<ScriptedAd> loadedAds = new();

    public bool CanRequestAds() => canRequestAds ?? consentStatus is ConsentStatus.NotRequired or ConsentStatus.Obtained;

    void Record(string call) { lock (calls) calls.Add(call); }

    public void UpdateConsentInfo(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        Record(nameof(UpdateConsentInfo));
        var error = updateError;
        if (error == null && statusAfterUpdate is ConsentStatus s) consentStatus = s;
        callbacks.Run(() => onUpdated(error));
    }

    public void LoadConsentForm(Action<ConsentForm?, FormError?> onLoaded)
    {
        Record(nameof(LoadConsentForm));
        var error = loadFormError;
        var form = error == null ? new ConsentForm() : null;
        callbacks.Run(() => onLoaded(form, error));
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onClosed)
    {
        Record(nameof(ShowPrivacyOptionsForm));
        var error = privacyFormError;
        if (error == null && statusAfterPrivacyForm is ConsentStatus s) consentStatus = s;
        callbacks.Run(() => onClosed(error));
    }

    public void ResetConsent()
    {
        Record(nameof(ResetConsent));
        consentStatus = ConsentStatus.Unknown;
    }

    public void SetRequestConfiguration(AdRequestConfiguration configuration)
    {
        Record(nameof(SetRequestConfiguration));
        requestConfiguration = configuration;
    }

    public void SetNetworkADoNotSell(bool doNotSell) => Record($"{nameof(SetNetworkADoNotSell)}({doNotSell})");
    public void SetNetworkBCcpaStatus(bool ccpa) => Record($"{nameof(SetNetworkBCcpaStatus)}({ccpa})");
    public void SetNetworkBGdprStatus(bool consent, string consentStringVersion) => Record($"{nameof(SetNetworkBGdprStatus)}({consent}, {consentStringVersion})");
    public void SetPauseOnBackground(bool pause) => Record($"{nameof(SetPauseOnBackground)}({pause})");

    public void Initialize(Action<AdInitializationStatus> onInitialized)
    {
        Record(nameof(Initialize));
        callbacks.Run(() => onInitialized(AdInitializationStatus.Ready));
    }

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> onLoaded)
    {
        Record($"{nameof(LoadRewarded)}({adUnitId})");
        var error = rewardedLoadError;
        ScriptedAd? ad = error == null ? Add(new ScriptedAd(this, AdKind.Rewarded)) : null;
        callbacks.Run(() => onLoaded(ad, error));
    }

    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        Record($"{nameof(LoadInterstitial)}({adUnitId})");
        var error = interstitialLoadError;
        ScriptedAd? ad = error == null ? Add(new ScriptedAd(this, AdKind.Interstitial)) : null;
        callbacks.Run(() => onLoaded(ad, error));
    }

    ScriptedAd Add(ScriptedAd ad)
    {
        lock (loadedAds) loadedAds.Add(ad);
        return ad;
    }
}

/// <summary>A scripted ad handle of either kind; the test may also raise its events by hand.</summary>
public sealed class ScriptedAd : IRewardedAd, IInterstitialAd
{
    readonly ScriptedAdService owner;
    public readonly AdKind kind;
    public bool shown { get; private set; }
    public bool destroyed { get; private set; }

    public event Action? onAdFullScreenContentClosed;
    public event Action<AdError>? onAdFullScreenContentFailed;

    public ScriptedAd(ScriptedAdService owner, AdKind kind) { this.owner = owner; this.kind = kind; }

    public bool CanShowAd() => !shown && !destroyed;
    public void Destroy() => destroyed = true;

    public void Show(Action<AdReward> onUserEarnedReward) => ShowAd(onUserEarnedReward);
    public void Show() => ShowAd(null);

    void ShowAd(Action<AdReward>? onUserEarnedReward)
    {
        var error = owner.showError;
        if (error != null)
        {
            RaiseFailed(error);
            return;
        }
        shown = true;
        var reward = owner.reward;
        bool close = owner.closeAfterShow;
        owner.callbacks.Run(() =>
        {
            onUserEarnedReward?.Invoke(reward);
            if (close) onAdFullScreenContentClosed?.Invoke();
        });
    }

    public void RaiseClosed() => owner.callbacks.Run(() => onAdFullScreenContentClosed?.Invoke());
    public void RaiseFailed(AdError error) => owner.callbacks.Run(() => onAdFullScreenContentFailed?.Invoke(error));
}

/// <summary>An error whose every read throws, as an SDK's may once its native side is gone.</summary>
public sealed class UnreadableAdError : AdError
{
    public UnreadableAdError() : base(0, "") { }
    public override int GetCode() => throw new InvalidOperationException("the error's native object is gone");
    public override string GetMessage() => throw new InvalidOperationException("the error's native object is gone");
    public override AdError? GetCause() => throw new InvalidOperationException("the error's native object is gone");
    public override string GetText() => throw new InvalidOperationException("the error's native object is gone");
}
