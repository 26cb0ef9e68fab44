// The ad and consent layer over the platform's ad and consent SDKs: the consent update two
// seconds after start, the ad SDK's start-up with its privacy flags once consent allows ads, one
// rewarded and one interstitial ad kept loaded, and the two show operations. SDK callbacks may
// come on any thread; they only queue a record under one lock, and the frame loop does the work.
// No play path shows an ad: only the debug menu asks.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Turns the SDK's asynchronous answers into steps of the frame loop. Callbacks wrap their result
/// in a completion record; Update drains the queues, gives each record to its handler and last
/// hands a finished show request back to its caller. Start-up goes from the consent update through
/// HandlePrivacyUpdated to the SDK's initialization, whose completion loads both ads. The single
/// playRewardAdData slot holds the pending show request of either ad kind, and its state tells the
/// handlers which step it waits for. An ad that closes or fails to show queues the load of its
/// successor.
/// </summary>
public class AdsManager : Behaviour
{
    /// <summary>
    /// A request moves upward through these states but may skip some: with ads already allowed it
    /// starts at WaitForAdLoading, and a failure takes it from any wait straight to Complete. None
    /// is what CurrentAdState answers when no request is pending.
    /// </summary>
    public enum AdShowState { None = 0, WaitForConsent = 1, WaitForAdSdkInitialize = 2, WaitForAdLoading = 3, PlayingAd = 4, Complete = 5 }

    /// <summary>
    /// One enum tags both requests and completions. HandleRequest accepts only the two load types
    /// and logs an error for the others, which travel as completion records.
    /// </summary>
    public enum AdRequestType
    {
        UpdateConsentInformation = 0, LoadConsentForm = 1, ShowPrivacyOptionsForm = 2, ResetPrivacyConsent = 3, InitializeAdSdk = 4,
        LoadRewardAd = 5, ShowRewardAd = 6, LoadInterstitialAd = 7, ShowInterstitialAd = 8, IOS_AuthorizeTracking = 9,
    }

    public enum AdConfiguration { ALL = 0, NONPERSONALIZED = 1, LIMITED = 2, UNCLEAR = 3, NONE = 4 }

    /// <summary>
    /// A refused request gets this call inside ShowRewardAd or ShowInterstitialAd, before they
    /// return; an accepted one gets it later from Update. Failures pass an empty type and an amount
    /// of 0.
    /// </summary>
    public delegate void AdFinished(bool success, string type, double amount);

    public sealed class PlayRewardAdData
    {
        public AdShowState state;
        public AdFinished? adFinishedCallback;
        public bool succes;
        public string type = "";
        public double amount;
    }

    public class AdRequest
    {
        public AdRequestType requestType;
        public AdRequest(AdRequestType t) => requestType = t;
    }

    /// <summary>
    /// HandleCompletion casts by requestType, so the type and the record's class must agree. A
    /// mismatch throws at the cast, and Guard logs it and drops the record.
    /// </summary>
    public class AdRequestComplete
    {
        public AdRequestType requestType;
        public AdRequestComplete(AdRequestType t) => requestType = t;
    }

    /// <summary>
    /// Serves four request types (consent update, form load, privacy form, consent reset), so the
    /// type is a parameter here, where the other completion records fix their own.
    /// </summary>
    public sealed class AdFormRequestComplete(AdRequestType t, FormError? formError, ConsentForm? consentForm = null) : AdRequestComplete(t)
    {
        public readonly FormError? formError = formError;
        public readonly ConsentForm? consentForm = consentForm;
    }

    public sealed class AdInitializeRequestComplete(AdInitializationStatus? status) : AdRequestComplete(AdRequestType.InitializeAdSdk)
    {
        public readonly AdInitializationStatus? initializationStatus = status;
    }

    public sealed class AdLoadRewardAdRequestComplete(IRewardedAd? ad, AdError? adError) : AdRequestComplete(AdRequestType.LoadRewardAd)
    {
        public readonly IRewardedAd? ad = ad;
        public readonly AdError? adError = adError;
    }

    public sealed class AdRewardAdShowRequestComplete(AdReward adReward, AdError? adError) : AdRequestComplete(AdRequestType.ShowRewardAd)
    {
        public readonly AdReward adReward = adReward;
        public readonly AdError? adError = adError;
    }

    public sealed class AdLoadInterstitialAdRequestComplete(IInterstitialAd? ad, AdError? adError) : AdRequestComplete(AdRequestType.LoadInterstitialAd)
    {
        public readonly IInterstitialAd? ad = ad;
        public readonly AdError? adError = adError;
    }

    public sealed class AdInterstitialAdShowRequestComplete(AdError? adError) : AdRequestComplete(AdRequestType.ShowInterstitialAd)
    {
        public readonly AdError? adError = adError;
    }

    /// <summary>The error a rewarded ad closed before its reward reports: the request fails rather than waiting for ever.</summary>
    public sealed class ClosedBeforeRewardError() : AdError(-1, "The ad was closed before it granted a reward.");

    public static AdsManager? instance;

    /// <summary>
    /// The service whose card event is already hooked. It is static so that a second manager waking
    /// on the same service does not subscribe AdCard.Show again and show each card twice.
    /// </summary>
    static LocalAdService? cardsShownBy;

    static AdsManager() => World.onReset += () => { instance = null; cardsShownBy = null; };

    public string rewardAdUnitID = "fourfold-rewarded";
    public string interstitialAdUnitID = "fourfold-interstitial";
    public string deviceAdSdkID = "";
    public bool isConsentInformationInitialized;
    public bool isAdSdkInitialized;
    public bool isLoadingRewardAd, isLoadingInterstitialAd;
    public IRewardedAd? rewardAd;
    public IInterstitialAd? interstitialAd;
    public PlayRewardAdData? playRewardAdData;
    /// <summary>
    /// Guards adRequests and adRequestsCompleted, which other threads may append to. The two
    /// ToHandle lists belong to Update alone and are read without the lock.
    /// </summary>
    readonly object adRequestsLock = new();
    readonly List<AdRequest> adRequests = new();
    readonly List<AdRequest> adRequestsToHandle = new();
    readonly List<AdRequestComplete> adRequestsCompleted = new();
    readonly List<AdRequestComplete> completedRequestsToHandle = new();
    /// <summary>
    /// Also the start-up flag: zero or more means still counting, negative means the consent step
    /// has been started.
    /// </summary>
    public float startTimer = 2f;

    static IAdService Sdk => Platform.ads;

    public override void Awake()
    {
        instance = this;
        // the local stand-in shows its ads as the game's placeholder card
        if (Sdk is LocalAdService local && local != cardsShownBy)
        {
            local.cardRequested += AdCard.Show;
            cardsShownBy = local;
        }
    }

    // after every sibling's start-up, so the game manager has fixed the device type
    public override void Start()
    {
        // the game always runs as the handheld build, so the layer stays on
        if (GameManager.currentDeviceType == DeviceType.PC) enabled = false;
    }

    public override void OnDestroy()
    {
        // Clears the static only if it still points at this object, so a newer manager that
        // registered itself in Awake is kept. The cast to object asks for a plain reference
        // comparison.
        if (instance == (object)this) instance = null;
    }

    /// <summary>
    /// True only while an ad is playing; a request still waiting for consent, the SDK or a load
    /// does not count.
    /// </summary>
    public bool HasActiveAdData() => playRewardAdData != null && playRewardAdData.state == AdShowState.PlayingAd;

    public AdShowState CurrentAdState() => playRewardAdData?.state ?? AdShowState.None;

    // ------------------------------------------------------------------ frame loop

    public override void Update()
    {
        // Counts in unscaled time, so a paused game does not hold it up. With 0.01 left and a
        // frame of 0.016 the timer falls to -0.006, consent starts once, and later frames skip
        // this block. Nothing is drained until the frame after that; records queued earlier just
        // wait.
        if (startTimer >= 0f)
        {
            startTimer -= Time.unscaledDeltaTime;
            if (startTimer < 0f) Guard(InitializeConsent);
            return;
        }
        // Moves both queues into private lists and lets go of the lock before any handler runs. A
        // handler may therefore queue more, or call an SDK that answers at once, without changing
        // the list being walked; those records are handled next frame.
        lock (adRequestsLock)
        {
            adRequestsToHandle.Clear();
            adRequestsToHandle.AddRange(adRequests);
            adRequests.Clear();
            completedRequestsToHandle.Clear();
            completedRequestsToHandle.AddRange(adRequestsCompleted);
            adRequestsCompleted.Clear();
        }
        // Requests go before completions, so after an ad closes its replacement has been asked for
        // by the time the show request is settled.
        for (int i = 0; i < adRequestsToHandle.Count; i++) Guard(HandleRequest, adRequestsToHandle[i]);
        for (int i = 0; i < completedRequestsToHandle.Count; i++) Guard(HandleCompletion, completedRequestsToHandle[i]);
        // Read after the handlers, so a request completed in this frame is also answered in this
        // frame.
        var data = playRewardAdData;
        if (data != null && data.state == AdShowState.Complete)
        {
            // The caller's handler is caught here so that an exception in it cannot leave the
            // finished request in the slot, where it would be delivered again next frame.
            try { data.adFinishedCallback?.Invoke(data.succes, data.type, data.amount); }
            catch (Exception e) { Debug.LogError("Ad result handler failed: " + e.Message); }
            // The slot is still taken while the callback runs, so asking for another ad from
            // inside it is refused when ads are allowed. The consent path can replace the slot,
            // though, and the comparison keeps such a new request from being wiped.
            if (playRewardAdData == data) playRewardAdData = null;
        }
    }

    // an SDK that throws must not take the frame with it
    static void Guard(Action step)
    {
        try { step(); }
        catch (Exception e) { Debug.LogError("AdsManager step failed: " + e.Message); }
    }

    static void Guard<T>(Action<T> step, T arg)
    {
        // Each record is guarded by itself: one that throws is logged and not retried, and the
        // rest of the frame's records are still handled.
        try { step(arg); }
        catch (Exception e) { Debug.LogError("AdsManager step failed: " + e.Message); }
    }

    void HandleRequest(AdRequest r)
    {
        switch (r.requestType)
        {
            case AdRequestType.LoadInterstitialAd: LoadInterstitialAd(); break;
            case AdRequestType.LoadRewardAd: LoadRewardAd(); break;
            default:
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "AdsManager wanted to handle an AdRequest with type: {0}, but that is not supported", r.requestType));
                break;
        }
    }

    void HandleCompletion(AdRequestComplete r)
    {
        switch (r.requestType)
        {
            case AdRequestType.UpdateConsentInformation: HandleUpdateConsentInformationRequestComplete((AdFormRequestComplete)r); break;
            case AdRequestType.LoadConsentForm: HandleLoadConsentFormRequestComplete((AdFormRequestComplete)r); break;
            case AdRequestType.ShowPrivacyOptionsForm or AdRequestType.ResetPrivacyConsent: HandlePrivacyUpdated(((AdFormRequestComplete)r).formError); break;
            case AdRequestType.InitializeAdSdk: HandleInitializeAdSdkRequestComplete(); break;
            case AdRequestType.LoadRewardAd: HandleLoadRewardAdRequestComplete((AdLoadRewardAdRequestComplete)r); break;
            case AdRequestType.ShowRewardAd: HandleShowRewardAdRequestComplete((AdRewardAdShowRequestComplete)r); break;
            case AdRequestType.LoadInterstitialAd: HandleLoadInterstitialAdRequestComplete((AdLoadInterstitialAdRequestComplete)r); break;
            case AdRequestType.ShowInterstitialAd: HandleShowInterstitialAdRequestComplete((AdInterstitialAdShowRequestComplete)r); break;
            case AdRequestType.IOS_AuthorizeTracking: Debug.LogError("AdsManager completed an IOS_AuthorizeTracking request, but we are not on iOS?"); break;
            default:
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "AdsManager wanted to handle AdRequestCompleted with type: {0}, but that is not supported", (int)r.requestType));
                break;
        }
    }

    // ------------------------------------------------------------------ queues (any thread)

    public void Queue(AdRequest r)
    {
        lock (adRequestsLock) adRequests.Add(r);
    }

    public void Queue(AdRequestComplete r)
    {
        lock (adRequestsLock) adRequestsCompleted.Add(r);
    }

    /// <summary>
    /// Adds both records under one lock, so Update cannot drain between them and sees the reload
    /// and the outcome in the same frame.
    /// </summary>
    void Queue(AdRequest r, AdRequestComplete c)
    {
        lock (adRequestsLock)
        {
            adRequests.Add(r);
            adRequestsCompleted.Add(c);
        }
    }

    public void OnConsentInfoUpdate(FormError? error)
    {
        if (error != null) Debug.Log(string.Format(CultureInfo.InvariantCulture, "Open consent form done with error: {0}. Code : [{1}]. Message: {2}", error, error.errorCode, error.message));
        else Debug.Log("Open consent form done success");
        Queue(new AdFormRequestComplete(AdRequestType.UpdateConsentInformation, error));
    }

    public void OnLoadConsentFormFinished(ConsentForm? form, FormError? error) => Queue(new AdFormRequestComplete(AdRequestType.LoadConsentForm, error, form));
    public void OnPrivacyFormShown(FormError? error) => Queue(new AdFormRequestComplete(AdRequestType.ShowPrivacyOptionsForm, error));
    public void OnAdSdkInitialized(AdInitializationStatus status) => Queue(new AdInitializeRequestComplete(status));
    public void OnRewardAdLoaded(IRewardedAd? ad, AdError? error) => Queue(new AdLoadRewardAdRequestComplete(ad, error));
    public void OnInterstitialAdLoaded(IInterstitialAd? ad, AdError? error) => Queue(new AdLoadInterstitialAdRequestComplete(ad, error));
    /// <summary>
    /// A granted reward is the one success a rewarded ad reports. It may arrive before the ad
    /// closes, so the close that follows has to be recognised as harmless later.
    /// </summary>
    public void OnRewardAdFinished(AdReward reward) => Queue(new AdRewardAdShowRequestComplete(reward, null));

    /// <summary>
    /// Comes on a close with or without a reward, since the event does not tell which. The error
    /// type is a marker: HandleShowRewardAdRequestComplete looks at the request's state to decide
    /// whether the close means failure.
    /// </summary>
    public void OnAdFullScreenContentClosedReward() =>
        Queue(new AdRequest(AdRequestType.LoadRewardAd), new AdRewardAdShowRequestComplete(default, new ClosedBeforeRewardError()));

    public void OnAddFullScreenContentFailedReward(AdError error) =>
        Queue(new AdRequest(AdRequestType.LoadRewardAd), new AdRewardAdShowRequestComplete(default, error));

    /// <summary>
    /// Only the reload is queued, because PlayInterstitial has already reported the request's
    /// outcome when the ad went up.
    /// </summary>
    public void OnAdFullScreenContentClosedInterstitial() => Queue(new AdRequest(AdRequestType.LoadInterstitialAd));

    public void OnAddFullScreenContentFailedInterstitial(AdError error) =>
        Queue(new AdRequest(AdRequestType.LoadInterstitialAd), new AdInterstitialAdShowRequestComplete(error));

    void OnInterstitialAdFinished() => Queue(new AdInterstitialAdShowRequestComplete(null));

    // ------------------------------------------------------------------ consent

    void InitializeConsent()
    {
        if (isConsentInformationInitialized) return;
        Debug.Log("Try open consent form");
        Sdk.UpdateConsentInfo(new ConsentRequestParameters(), OnConsentInfoUpdate);
    }

    void HandleUpdateConsentInformationRequestComplete(AdFormRequestComplete r)
    {
        Debug.Log("Consent information loaded. Error: " + GetFormErrorFormatted(r.formError));
        if (r.formError != null) return;
        isConsentInformationInitialized = true;
        // Runs before the form question, so consent that already allows ads starts the SDK without
        // waiting for a form.
        HandlePrivacyUpdated(null);
        if (Sdk.consentStatus == ConsentStatus.Required) Sdk.LoadConsentForm(OnLoadConsentFormFinished);
    }

    void HandleLoadConsentFormRequestComplete(AdFormRequestComplete r)
    {
        if (r.formError != null) Debug.LogError("Load consent form failed:\n" + GetFormErrorFormatted(r.formError));
        else Debug.Log("Load consent form succeeded!");
    }

    public static string GetFormErrorFormatted(FormError? error) => error == null
        ? "Error code 0. Success!"
        : string.Format(CultureInfo.InvariantCulture, "Error code {0}\nMessage: {1}\nError: {2}", error.errorCode, error.message, error);

    /// <summary>
    /// Common end of the consent update, the privacy form and the consent reset. A missing error is
    /// not enough, since a form can close without permission, so CanRequestAds is asked as well. If
    /// ads are allowed, the SDK is started or, when it already runs, a pending request moves on;
    /// otherwise a pending request fails. With no request pending a refusal changes nothing.
    /// </summary>
    void HandlePrivacyUpdated(FormError? error)
    {
        if (error == null && Sdk.CanRequestAds())
        {
            if (!isAdSdkInitialized)
            {
                // Set so that HandleInitializeAdSdkRequestComplete recognises the request and
                // moves it on once the SDK is up.
                if (playRewardAdData != null) playRewardAdData.state = AdShowState.WaitForAdSdkInitialize;
                InitializeAdSdk();
            }
            else if (playRewardAdData != null)
            {
                playRewardAdData.state = AdShowState.WaitForAdLoading;
                ShowRewardAdInternal();
            }
            return;
        }
        if (playRewardAdData != null) CompleteRewardAd(false, "", 0);
    }

    void ShowPrivacyUpdateForm() => Sdk.ShowPrivacyOptionsForm(OnPrivacyFormShown);

    /// <summary>Debug: forgets the stored consent.</summary>
    public void ResetConsentInformation()
    {
        Sdk.ResetConsent();
        // ResetConsent takes no callback, so the completion is queued by hand. It sends the reset
        // through HandlePrivacyUpdated, which reads the new permission and fails a pending request
        // if ads are no longer allowed.
        Queue(new AdFormRequestComplete(AdRequestType.ResetPrivacyConsent, null));
    }

    // ------------------------------------------------------------------ ad SDK start-up

    void InitializeAdSdk()
    {
        if (isAdSdkInitialized) return;
        SetupAdRequestConfiguration(true);
        // True when consent is not required or the configuration is ALL. A required consent with a
        // NONPERSONALIZED configuration gives false, and network B is then told there is no GDPR
        // consent.
        bool gdpr = Sdk.consentStatus == ConsentStatus.NotRequired || AdsUtility.GetAdConfiguration() == AdConfiguration.ALL;
        Debug.Log("Mediation network A: do not sell");
        Sdk.SetNetworkADoNotSell(true);
        Debug.Log("Mediation network B: CCPA and GDPR " + (gdpr ? "consented" : "not consented"));
        Sdk.SetNetworkBCcpaStatus(true);
        Sdk.SetNetworkBGdprStatus(gdpr, "v1.0.0");
        Sdk.SetPauseOnBackground(true);
        // Last on purpose: the request configuration and the networks' privacy flags must be in
        // place before the SDK starts.
        Sdk.Initialize(OnAdSdkInitialized);
    }

    void SetupAdRequestConfiguration(bool makeTestDevice)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "SetupAdRequestConfiguration. Trying to make test device: {0}", makeTestDevice));
        Sdk.SetRequestConfiguration(new AdRequestConfiguration());
    }

    void HandleInitializeAdSdkRequestComplete()
    {
        isAdSdkInitialized = true;
        // Moves a parked request on before the loads begin, so Waiting is true when a load
        // completes and the ad is played straight away.
        if (playRewardAdData != null && playRewardAdData.state == AdShowState.WaitForAdSdkInitialize) playRewardAdData.state = AdShowState.WaitForAdLoading;
        LoadRewardAd();
        LoadInterstitialAd();
    }

    // ------------------------------------------------------------------ loading

    void LoadRewardAd()
    {
        // One load at a time. A show request that arrives during a load starts no second one; it
        // waits in WaitForAdLoading for the load under way.
        if (isLoadingRewardAd) return;
        // The old ad is released before the new one is asked for, so rewardAd stays null until a
        // load succeeds, and code outside the load handler must test it.
        rewardAd?.Destroy();
        rewardAd = null;
        isLoadingRewardAd = true;
        Sdk.LoadRewarded(rewardAdUnitID, OnRewardAdLoaded);
    }

    void LoadInterstitialAd()
    {
        if (isLoadingInterstitialAd) return;
        interstitialAd?.Destroy();
        interstitialAd = null;
        isLoadingInterstitialAd = true;
        Sdk.LoadInterstitial(interstitialAdUnitID, OnInterstitialAdLoaded);
    }

    bool Waiting => playRewardAdData != null && playRewardAdData.state == AdShowState.WaitForAdLoading;

    void HandleLoadRewardAdRequestComplete(AdLoadRewardAdRequestComplete r)
    {
        // Cleared on success and failure alike; left set, it would make LoadRewardAd return early
        // from then on.
        isLoadingRewardAd = false;
        if (r.ad != null && r.adError == null)
        {
            Debug.Log("Reward Ad loading succeeded!");
            rewardAd = r.ad;
            // Each load brings a new ad object, so the events are hooked up each time, and before
            // PlayReward, so that a failure raised while showing is heard.
            rewardAd.onAdFullScreenContentClosed += OnAdFullScreenContentClosedReward;
            rewardAd.onAdFullScreenContentFailed += OnAddFullScreenContentFailedReward;
            if (Waiting) PlayReward();
            return;
        }
        Debug.LogError("Reward Ad loading failed with error code " + DescribeLoadError(r.adError));
        // A failed load ends the waiting request instead of trying again. Without a waiting
        // request it is only logged, and the next ShowRewardAd finds no ad and starts a new load.
        if (Waiting) CompleteRewardAd(false, "", 0);
    }

    void HandleLoadInterstitialAdRequestComplete(AdLoadInterstitialAdRequestComplete r)
    {
        isLoadingInterstitialAd = false;
        if (r.ad != null && r.adError == null)
        {
            Debug.Log("Interstitial Ad loading succeeded!");
            interstitialAd = r.ad;
            interstitialAd.onAdFullScreenContentClosed += OnAdFullScreenContentClosedInterstitial;
            interstitialAd.onAdFullScreenContentFailed += OnAddFullScreenContentFailedInterstitial;
            if (Waiting) PlayInterstitial();
            return;
        }
        Debug.LogError("Interstitial Ad loading failed with error code " + DescribeLoadError(r.adError));
        // The clock is touched only for a request that was waiting; a background load that fails
        // leaves timeScale alone.
        if (Waiting)
        {
            Time.timeScale = 1f;
            CompleteRewardAd(false, "", 0);
        }
    }

    /// <summary>"{code}\nCause: ..\nMessage: ..\nError: ..", each part read guarded.</summary>
    static string DescribeLoadError(AdError? e)
    {
        // Every part has a fallback and its own try, so one getter that throws does not cost the
        // others. A null error gives code -1 and "null" for the cause, message and text.
        int code = -1;
        string cause = "null", message = "null", text = "null";
        try { if (e != null) code = e.GetCode(); } catch (Exception) { code = -1; }
        try { cause = e?.GetCause()?.GetText() ?? "null"; } catch (Exception) { cause = "null"; }
        try { message = e?.GetMessage() ?? "null"; } catch (Exception) { message = "null"; }
        try { text = e?.GetText() ?? "null"; } catch (Exception) { text = "null"; }
        return string.Format(CultureInfo.InvariantCulture, "{0}\nCause: {1}\nMessage: {2}\nError: {3}", code, cause, message, text);
    }

    // ------------------------------------------------------------------ showing

    public void ShowRewardAd(AdFinished adFinished, bool showPrivacyConsentFormIfRequired, bool showAdAfterPrivacyConsent)
    {
        Debug.Log("Trying to show reward ad");
        Show(adFinished, showPrivacyConsentFormIfRequired, showAdAfterPrivacyConsent,
            "Cannot show reward ad because we need to consent privacy first, showing consent form now!", ShowRewardAdInternal);
    }

    public void ShowInterstitialAd(AdFinished adFinished, bool showPrivacyConsentFormIfRequired, bool showAdAfterPrivacyConsent)
    {
        Debug.Log("Trying to show interstitial ad");
        Show(adFinished, showPrivacyConsentFormIfRequired, showAdAfterPrivacyConsent,
            "Cannot show interstitial ad because we need to consent privacy first, showing consent form now!", ShowInterstitialAdInternal);
    }

    /// <summary>
    /// Settles whether a request may start. If ads are allowed, it takes the free slot and runs
    /// showInternal, or is refused when another request holds the slot. If they are not, the
    /// privacy form is shown when the caller permits it, and otherwise the request is refused.
    /// </summary>
    void Show(AdFinished adFinished, bool formIfRequired, bool adAfterConsent, string needConsent, Action showInternal)
    {
        bool allowed;
        // This runs in the caller's own call, outside Update's guards, so a throwing SDK is caught
        // here and the caller still gets its answer.
        try { allowed = Sdk.CanRequestAds(); }
        catch (Exception e)
        {
            Debug.LogError("Consent could not be read: " + e.Message);
            adFinished(false, "", 0);
            return;
        }
        if (allowed)
        {
            if (playRewardAdData != null)
            {
                adFinished(false, "", 0);
                return;
            }
            // The slot is filled before showInternal runs, because the play and load steps record
            // their progress in it.
            playRewardAdData = new PlayRewardAdData { adFinishedCallback = adFinished, state = AdShowState.WaitForAdLoading };
            Guard(showInternal);
            return;
        }
        if (formIfRequired)
        {
            Debug.Log(needConsent);
            // Stored before the form opens, so that HandlePrivacyUpdated can carry the request on
            // or fail it once the form is done.
            if (adAfterConsent) playRewardAdData = new PlayRewardAdData { adFinishedCallback = adFinished, state = AdShowState.WaitForConsent };
            Guard(ShowPrivacyUpdateForm);
            return;
        }
        adFinished(false, "", 0);
    }

    void ShowRewardAdInternal()
    {
        // A loaded ad can still refuse to show. It is then treated like a missing one:
        // LoadRewardAd destroys and replaces it, and HandleLoadRewardAdRequestComplete plays the
        // new ad for the waiting request.
        if (rewardAd != null && rewardAd.CanShowAd()) PlayReward();
        else
        {
            if (playRewardAdData != null) playRewardAdData.state = AdShowState.WaitForAdLoading;
            LoadRewardAd();
        }
    }

    void ShowInterstitialAdInternal()
    {
        if (interstitialAd != null && interstitialAd.CanShowAd()) PlayInterstitial();
        else
        {
            if (playRewardAdData != null) playRewardAdData.state = AdShowState.WaitForAdLoading;
            LoadInterstitialAd();
        }
    }

    void PlayReward()
    {
        Debug.Log("Play reward ad");
        if (playRewardAdData != null) playRewardAdData.state = AdShowState.PlayingAd;
        // Callers guarantee an ad here: ShowRewardAdInternal has just tested it, and the load
        // handler has just stored it.
        rewardAd!.Show(OnRewardAdFinished);
    }

    void PlayInterstitial()
    {
        Debug.Log("Play interstitial ad");
        if (playRewardAdData != null) playRewardAdData.state = AdShowState.PlayingAd;
        interstitialAd!.Show();
        // an interstitial counts as done once it is up, not when it closes
        OnInterstitialAdFinished();
    }

    void HandleShowRewardAdRequestComplete(AdRewardAdShowRequestComplete r)
    {
        // Tested before the general error branch, because the marker is itself an AdError and
        // would otherwise be logged as a failed show. If reward and close arrive in one frame, the
        // reward sets Complete first and the close is ignored; a close alone finds PlayingAd and
        // fails the request.
        if (r.adError is ClosedBeforeRewardError)
        {
            // a close after the reward was granted finds the request already done
            if (playRewardAdData != null && playRewardAdData.state == AdShowState.PlayingAd) CompleteRewardAd(false, "", 0);
            return;
        }
        if (r.adError != null)
        {
            Debug.LogError("RewardAd failed to show:\n" + r.adError);
            CompleteRewardAd(false, "", 0);
            return;
        }
        Debug.Log("RewardAd has been shown successfully");
        CompleteRewardAd(true, r.adReward.type ?? "", r.adReward.amount);
    }

    void HandleShowInterstitialAdRequestComplete(AdInterstitialAdShowRequestComplete r)
    {
        if (r.adError != null)
        {
            Debug.LogError("Interstitial failed to show:\n" + r.adError);
            CompleteRewardAd(false, "", 0);
            return;
        }
        Debug.Log("Interstitial has been shown successfully");
        // An interstitial grants nothing, so success carries the fixed type "Interstitial" and an
        // amount of 0.
        CompleteRewardAd(true, "Interstitial", 0);
    }

    /// <summary>
    /// Only records the outcome; Update makes the call to the requester after the handlers are
    /// through, so no requester's code runs in the middle of a handler. With no request pending,
    /// only the log line remains.
    /// </summary>
    void CompleteRewardAd(bool success, string type, double amount)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "{0} Ad complete!\nSuccess: {1}, amount: {2}", type, success, amount));
        if (playRewardAdData == null) return;
        playRewardAdData.type = type;
        playRewardAdData.succes = success;
        playRewardAdData.amount = amount;
        playRewardAdData.state = AdShowState.Complete;
    }

    public string GetDeviceAdSdkID()
    {
        // Generated on the first call and kept, so later calls return the same ID without asking
        // AdsUtility again. A value set beforehand is returned as it is.
        if (deviceAdSdkID.Length == 0) deviceAdSdkID = AdsUtility.GenerateAdSdkID(AdsUtility.GetIDFA());
        return deviceAdSdkID;
    }
}
