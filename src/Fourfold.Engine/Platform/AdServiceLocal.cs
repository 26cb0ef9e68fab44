// The desktop stand-in for the ad and consent SDKs. Nothing goes to a network: consent is not
// required, forms complete at once, ads load at once, and showing one asks the game to put a
// short full-screen placeholder card up (cardRequested). When the game closes the card the
// stand-in reports reward and close as an SDK would. Everything answers on the caller's thread.
namespace Fourfold.Engine;

public sealed class LocalAdService : IAdService
{
    public const int ErrorNoPresenter = 1;
    public const int ErrorAlreadyShown = 2;

    /// <summary>What a rewarded card grants.</summary>
    public string rewardType = "Reward";
    public double rewardAmount = 1;

    /// <summary>
    /// Raised when an ad is shown: the game puts up its placeholder card for this kind of ad and
    /// calls onClosed once the player closes it. Without a handler the show fails.
    /// </summary>
    public event Action<AdKind, Action>? cardRequested;

    public ConsentStatus consentStatus { get; private set; } = ConsentStatus.NotRequired;
    public bool isInitialized { get; private set; }
    public AdRequestConfiguration? requestConfiguration { get; private set; }
    public bool networkADoNotSell { get; private set; }
    public bool networkBCcpa { get; private set; }
    public bool networkBGdprConsent { get; private set; }
    public string networkBGdprVersion { get; private set; } = "";
    public bool pauseOnBackground { get; private set; }

    public bool CanRequestAds() => consentStatus is ConsentStatus.NotRequired or ConsentStatus.Obtained;

    public void UpdateConsentInfo(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        consentStatus = ConsentStatus.NotRequired;
        onUpdated(null);
    }

    public void LoadConsentForm(Action<ConsentForm?, FormError?> onLoaded) => onLoaded(new ConsentForm(), null);

    public void ShowPrivacyOptionsForm(Action<FormError?> onClosed)
    {
        // No data is collected here, so the form has nothing to ask; it closes at once.
        consentStatus = ConsentStatus.NotRequired;
        onClosed(null);
    }

    public void ResetConsent() => consentStatus = ConsentStatus.Unknown;

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => requestConfiguration = configuration;
    public void SetNetworkADoNotSell(bool doNotSell) => networkADoNotSell = doNotSell;
    public void SetNetworkBCcpaStatus(bool ccpa) => networkBCcpa = ccpa;

    public void SetNetworkBGdprStatus(bool consent, string consentStringVersion)
    {
        networkBGdprConsent = consent;
        networkBGdprVersion = consentStringVersion;
    }

    public void SetPauseOnBackground(bool pause) => pauseOnBackground = pause;

    public void Initialize(Action<AdInitializationStatus> onInitialized)
    {
        isInitialized = true;
        onInitialized(AdInitializationStatus.Ready);
    }

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, AdError?> onLoaded) => onLoaded(new Rewarded(this), null);
    public void LoadInterstitial(string adUnitId, Action<IInterstitialAd?, AdError?> onLoaded) => onLoaded(new Interstitial(this), null);

    abstract class Card : IFullScreenAd
    {
        protected readonly LocalAdService owner;
        bool used;
        protected Card(LocalAdService owner) { this.owner = owner; }

        public event Action? onAdFullScreenContentClosed;
        public event Action<AdError>? onAdFullScreenContentFailed;

        public bool CanShowAd() => !used;
        public void Destroy() => used = true;

        /// <summary>Puts the card up; onClosed runs once when the game closes it.</summary>
        protected void Present(AdKind kind, Action? onClosed)
        {
            if (used)
            {
                onAdFullScreenContentFailed?.Invoke(new AdError(ErrorAlreadyShown, "The ad has already been shown."));
                return;
            }
            used = true;
            var presenter = owner.cardRequested;
            if (presenter == null)
            {
                onAdFullScreenContentFailed?.Invoke(new AdError(ErrorNoPresenter, "Nothing can show the ad card."));
                return;
            }
            bool closed = false;
            presenter(kind, () =>
            {
                if (closed) return;
                closed = true;
                onClosed?.Invoke();
                onAdFullScreenContentClosed?.Invoke();
            });
        }
    }

    sealed class Rewarded : Card, IRewardedAd
    {
        public Rewarded(LocalAdService owner) : base(owner) { }
        public void Show(Action<AdReward> onUserEarnedReward)
        {
            var reward = new AdReward(owner.rewardType, owner.rewardAmount);
            Present(AdKind.Rewarded, () => onUserEarnedReward(reward));
        }
    }

    sealed class Interstitial : Card, IInterstitialAd
    {
        public Interstitial(LocalAdService owner) : base(owner) { }
        public void Show() => Present(AdKind.Interstitial, null);
    }
}
