/*
 * Checks the local and the scripted ad services through loading, showing, closing and consent.
 * Each test creates a HeadlessHost first, then passes callbacks that write into captured locals,
 * so the asserts can tell what was answered and when. The local service has its ads shown by
 * whoever listens to cardRequested; CardScreen plays that part and keeps the close action for the
 * test to call. The scripted service answers from the fields a test sets, and callbacks.mode
 * decides whether answers come immediately, wait for RunHeld or arrive on a background thread.
 */
namespace Fourfold.Engine.Tests.Platform;

[Collection("Engine")]
public class AdServiceTests
{
    /// <summary>Stands in for the game's card: remembers what was asked and closes when told.</summary>
    sealed class CardScreen
    {
        public readonly List<AdKind> shown = new();
        /// <summary>
        /// Null until a card is requested, then overwritten by each later request, so it closes the
        /// latest card.
        /// </summary>
        public Action? close;
        public void Attach(LocalAdService ads) => ads.cardRequested += (kind, onClosed) => { shown.Add(kind); close = onClosed; };
    }

    [Fact]
    public void Local_rewarded_ad_loads_at_once_shows_a_card_then_reports_reward_and_close()
    {
        using var host = new HeadlessHost();
        var ads = new LocalAdService();
        var screen = new CardScreen();
        screen.Attach(ads);
        bool initialized = false;
        // The callback has to run before Initialize returns, because the flag is checked on the
        // next line without any wait.
        ads.Initialize(_ => initialized = true);
        Assert.True(initialized);

        IRewardedAd? ad = null;
        AdError? loadError = null;
        ads.LoadRewarded("reward-unit", (a, e) => { ad = a; loadError = e; });
        Assert.NotNull(ad);
        Assert.Null(loadError);
        Assert.True(ad!.CanShowAd());

        var events = new List<string>();
        ad.onAdFullScreenContentClosed += () => events.Add("closed");
        ad.onAdFullScreenContentFailed += e => events.Add("failed " + e.GetCode());
        // The handlers above are attached before Show, and all three write to one list, so the
        // list also proves the order in which they ran.
        ad.Show(r => events.Add($"reward {r.type} {r.amount}"));
        Assert.Equal(new[] { AdKind.Rewarded }, screen.shown);
        Assert.Empty(events); // nothing until the player closes the card
        // The ad stops being showable as soon as its card is up, not when the card closes.
        Assert.False(ad.CanShowAd());

        screen.close!();
        screen.close!(); // a second close is ignored
        // The first word is the test's own label; "Reward" is the type and 1 the amount the local
        // service grants. Two closes still give one reward and one close, reward first.
        Assert.Equal(new[] { "reward Reward 1", "closed" }, events);

        // Showing a used ad does not throw: it answers through the failed event, gives no reward
        // and requests no second card.
        ad.Show(_ => events.Add("reward again"));
        Assert.Equal("failed " + LocalAdService.ErrorAlreadyShown, events[^1]);
        Assert.Single(screen.shown);
    }

    [Fact]
    public void Local_interstitial_closes_with_its_card_and_fails_when_nothing_can_show_it()
    {
        using var host = new HeadlessHost();
        var ads = new LocalAdService();
        IInterstitialAd? ad = null;
        ads.LoadInterstitial("inter-unit", (a, _) => ad = a);
        var events = new List<string>();
        ad!.onAdFullScreenContentClosed += () => events.Add("closed");
        ad.onAdFullScreenContentFailed += e => events.Add("failed " + e.GetCode());

        ad.Show(); // no card screen attached
        // The failure is reported before Show returns, so a caller must have its handler attached
        // by then.
        Assert.Equal(new[] { "failed " + LocalAdService.ErrorNoPresenter }, events);

        var screen = new CardScreen();
        screen.Attach(ads);
        IInterstitialAd? second = null;
        ads.LoadInterstitial("inter-unit", (a, _) => second = a);
        // This ad gets no failed handler. If it failed instead of closing, events would still end
        // with the first ad's failure and the last assert would catch it.
        second!.onAdFullScreenContentClosed += () => events.Add("closed");
        second.Show();
        Assert.Equal(new[] { AdKind.Interstitial }, screen.shown);
        screen.close!();
        Assert.Equal("closed", events[^1]);
    }

    [Fact]
    public void Local_consent_is_not_required_and_a_reset_holds_ads_until_the_privacy_form()
    {
        using var host = new HeadlessHost();
        var ads = new LocalAdService();
        Assert.Equal(ConsentStatus.NotRequired, ads.consentStatus);
        Assert.True(ads.CanRequestAds());

        // Starts as a real error so that the null check proves the callback ran and passed null; a
        // callback that was never called would leave code 99 here.
        FormError? error = new(99, "unset");
        ads.UpdateConsentInfo(new ConsentRequestParameters(), e => error = e);
        Assert.Null(error);
        ConsentForm? form = null;
        ads.LoadConsentForm((f, _) => form = f);
        Assert.NotNull(form);

        ads.ResetConsent();
        // A reset takes away the permission that NotRequired gave at the start, and only the
        // completed privacy form below brings it back.
        Assert.False(ads.CanRequestAds());
        error = new(99, "unset");
        ads.ShowPrivacyOptionsForm(e => error = e);
        Assert.Null(error);
        Assert.True(ads.CanRequestAds());
    }

    [Fact]
    public void Scripted_callbacks_from_other_threads_reach_the_main_thread_through_a_locked_queue()
    {
        using var host = new HeadlessHost();
        var ads = new ScriptedAdService();
        ads.callbacks.mode = CallbackMode.BackgroundThread;
        int mainThread = Environment.CurrentManagedThreadId;
        // Callbacks add to the list from other threads, so both the adding and the draining take
        // this lock.
        var gate = new object();
        var queue = new List<(string what, int thread)>();
        void Queue(string what) { lock (gate) queue.Add((what, Environment.CurrentManagedThreadId)); }

        ads.UpdateConsentInfo(new ConsentRequestParameters(), e => Queue("consent " + (e == null)));
        ads.Initialize(_ => Queue("initialized"));
        IRewardedAd? ad = null;
        ads.LoadRewarded("unit", (a, e) => { ad = a; Queue("loaded"); });
        // The wait must come before ad is used, because the load callback assigns it on a
        // background thread.
        Assert.True(ads.callbacks.WaitForBackground());

        ad!.onAdFullScreenContentClosed += () => Queue("closed");
        ad.Show(r => Queue($"reward {r.type} {r.amount}"));
        Assert.True(ads.callbacks.WaitForBackground());

        List<(string what, int thread)> drained;
        // Copies and clears under the lock, so the asserts work on a list that no callback can
        // touch.
        lock (gate) { drained = new(queue); queue.Clear(); }
        // Five entries: consent, initialized, loaded, reward and closed.
        Assert.Equal(5, drained.Count);
        Assert.All(drained, d => Assert.NotEqual(mainThread, d.thread));
        Assert.Contains(drained, d => d.what == "consent True");
        // The reward comes before the close, from the same callback.
        Assert.True(drained.FindIndex(d => d.what == "reward coins 10") < drained.FindIndex(d => d.what == "closed"));
    }

    [Fact]
    public void Scripted_outcomes_errors_and_held_callbacks()
    {
        using var host = new HeadlessHost();
        var ads = new ScriptedAdService { rewardedLoadError = new AdError(3, "no fill", new AdError(7, "network")) };
        ads.callbacks.mode = CallbackMode.Deferred;
        AdError? loadError = null;
        IRewardedAd? ad = null;
        ads.LoadRewarded("unit", (a, e) => { ad = a; loadError = e; });
        Assert.Null(loadError); // held until released
        // RunHeld returns how many callbacks it ran, here the single load answer.
        Assert.Equal(1, ads.callbacks.RunHeld());
        Assert.Null(ad);
        Assert.Equal(3, loadError!.GetCode());
        Assert.Equal("network", loadError.GetCause()!.GetMessage());
        Assert.Contains("no fill", loadError.GetText(), StringComparison.Ordinal);

        // The load error is cleared so that the next load yields an ad, while the show error makes
        // that ad fail only once it is shown.
        ads.callbacks.mode = CallbackMode.Immediate;
        ads.rewardedLoadError = null;
        ads.showError = new UnreadableAdError();
        ads.LoadRewarded("unit", (a, _) => ad = a);
        AdError? showError = null;
        ad!.onAdFullScreenContentFailed += e => showError = e;
        // A failed show must leave the reward callback alone; if it were called, Assert.Fail would
        // throw.
        ad.Show(_ => Assert.Fail("no reward on a failed show"));
        Assert.NotNull(showError);
        // Both accessors of this error throw, yet ToString still answers, so a handler that only
        // prints the error keeps working.
        Assert.Throws<InvalidOperationException>(() => showError!.GetCode());
        Assert.Throws<InvalidOperationException>(() => showError!.GetText());
        Assert.Equal("AdError (unreadable)", showError!.ToString());
    }

    [Fact]
    public void Scripted_consent_follows_the_chosen_outcomes_and_records_calls_in_order()
    {
        using var host = new HeadlessHost();
        // Required blocks ad requests; statusAfterPrivacyForm takes effect only when the form ends
        // without an error.
        var ads = new ScriptedAdService { consentStatus = ConsentStatus.Required, statusAfterPrivacyForm = ConsentStatus.Obtained };
        Assert.False(ads.CanRequestAds());
        ads.privacyFormError = new FormError(2, "dismissed");
        FormError? error = null;
        ads.ShowPrivacyOptionsForm(e => error = e);
        Assert.Equal(2, error!.errorCode);
        Assert.False(ads.CanRequestAds()); // a failed form changes nothing

        ads.privacyFormError = null;
        // The error local still holds code 2 from the failed form, so the null check shows that
        // this call answered anew.
        ads.ShowPrivacyOptionsForm(e => error = e);
        Assert.Null(error);
        Assert.True(ads.CanRequestAds());

        ads.SetRequestConfiguration(new AdRequestConfiguration());
        ads.SetNetworkADoNotSell(true);
        ads.SetNetworkBCcpaStatus(true);
        ads.SetNetworkBGdprStatus(false, "v1.0.0");
        ads.SetPauseOnBackground(true);
        // The failed form is recorded like the successful one, hence two entries, while reading
        // CanRequestAds adds none. Arguments appear in the text as C# formats them, such as True
        // for a bool.
        Assert.Equal(new[]
        {
            "ShowPrivacyOptionsForm", "ShowPrivacyOptionsForm", "SetRequestConfiguration", "SetNetworkADoNotSell(True)",
            "SetNetworkBCcpaStatus(True)", "SetNetworkBGdprStatus(False, v1.0.0)", "SetPauseOnBackground(True)",
        }, ads.calls);
    }
}
