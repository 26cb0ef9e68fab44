/*
 * Drives AdsManager through its start-up and its ad requests against a scripted ad SDK, and checks
 * how AdsUtility turns stored consent strings into an ad configuration. The constructor installs
 * the scripted services before any manager exists; Started then runs the start delay, the consent
 * update, the SDK start and the first loads. SDK answers are taken up on a later frame, so the
 * tests alternate between releasing answers and stepping the host. Outcomes come back through
 * Record, which gathers them in one list.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Services;

[Collection("Engine")]
public sealed class AdsManagerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ScriptedAdService sdk = new();
    readonly ScriptedSharedPreferences prefs = new();
    /// <summary>
    /// The tests compare the whole list, so a callback that fires twice fails just like one with
    /// wrong values.
    /// </summary>
    readonly List<(bool success, string type, double amount)> results = new();
    AdsManager ads = null!;

    public AdsManagerTests()
    {
        Platform.ads = sdk;
        Platform.sharedPreferences = prefs;
        GameManager.currentDeviceType = DeviceType.ANDROID;
    }

    public void Dispose() => host.Dispose();

    void Record(bool success, string type, double amount) => results.Add((success, type, amount));

    AdsManager Started()
    {
        ads = new GameObject("Ads").AddComponent<AdsManager>();
        host.StepSeconds(2.2f);
        // each answer from a background thread is taken up on a later frame and may start the
        // next request, so settle answer by answer (consent, then the SDK, then the first loads)
        for (int i = 0; i < 8; i++)
        {
            if (sdk.callbacks.mode == CallbackMode.BackgroundThread) Assert.True(sdk.callbacks.WaitForBackground());
            host.Step();
        }
        return ads;
    }

    /// <summary>
    /// Positions count from 1: Bits(10, 1, 3) gives 1010000000. A position beyond the length is
    /// dropped, while 0 would index before the array and throw.
    /// </summary>
    static string Bits(int length, params int[] onesAt)
    {
        var c = new char[length];
        Array.Fill(c, '0');
        foreach (int i in onesAt) if (i - 1 < length) c[i - 1] = '1';
        return new string(c);
    }

    static readonly int[] AllPurposes = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };
    /// <summary>
    /// Padding comes before the cut, so the result has exactly the asked length whether the mask is
    /// shorter or longer.
    /// </summary>
    static string Mask(int length) { var m = AdsUtility.VendorMask.PadRight(length, '0'); return m[..length]; }

    /// <summary>
    /// Each row holds the purpose consents, the legitimate interests, the vendor consents and the
    /// expected result. Purposes 1, 2, 7, 9 and 10 without 3 and 4 give NONPERSONALIZED, and taking
    /// away 1 as well gives LIMITED. Index 754 in the Remove and Insert pairs is position 755,
    /// since string indices start at 0.
    /// </summary>
    public static TheoryData<string, string, string, AdsManager.AdConfiguration> ConsentCases => new()
    {
        { Bits(10, AllPurposes), "0000000000", Bits(800, 755), AdsManager.AdConfiguration.ALL },
        { Bits(10, 1, 2, 7, 9, 10), "0000000000", Bits(800, 755), AdsManager.AdConfiguration.NONPERSONALIZED },
        { Bits(10, 2, 7, 9, 10), "0000000000", Bits(800, 755), AdsManager.AdConfiguration.LIMITED },
        // a required purpose with neither consent nor legitimate interest
        { Bits(10, 1, 2, 3, 4, 7, 9), "0000000000", Bits(800, 755), AdsManager.AdConfiguration.NONE },
        { Bits(10, 1, 3, 4), Bits(10, 2, 7, 9, 10), Bits(800, 755), AdsManager.AdConfiguration.ALL },
        // a short purpose string leaves the later purposes to the legitimate interests
        { "1011", Bits(10, 2, 7, 9, 10), "0", AdsManager.AdConfiguration.UNCLEAR },
        { "", Bits(10, 2, 7, 9, 10), Bits(800, 755), AdsManager.AdConfiguration.LIMITED },
        // without our own vendor the required-vendor mask decides
        { Bits(10, AllPurposes), "", Mask(1006).Remove(754, 1).Insert(754, "0"), AdsManager.AdConfiguration.UNCLEAR },
        { Bits(10, AllPurposes), "", Mask(1005).Remove(754, 1).Insert(754, "0"), AdsManager.AdConfiguration.UNCLEAR },
        { Bits(10, AllPurposes), "", Mask(1005), AdsManager.AdConfiguration.ALL },
        { Bits(10, AllPurposes), "", Mask(1200).Remove(0, 1).Insert(0, "0").Remove(754, 1).Insert(754, "1"), AdsManager.AdConfiguration.ALL },
        { Bits(10, AllPurposes), "", Mask(1200).Remove(0, 1).Insert(0, "0").Remove(754, 1).Insert(754, "0"), AdsManager.AdConfiguration.UNCLEAR },
    };

    [Theory]
    [MemberData(nameof(ConsentCases))]
    public void Consent_strings_give_the_ad_configuration(string p, string l, string v, AdsManager.AdConfiguration expected) =>
        Assert.Equal(expected, AdsUtility.Evaluate(p, l, v));

    [Fact]
    public void The_stored_strings_are_read_from_the_shared_preferences_with_their_defaults()
    {
        Assert.Equal(AdsManager.AdConfiguration.NONE, AdsUtility.GetAdConfiguration());
        prefs.values[AdsUtility.PurposeConsentsKey] = Bits(10, AllPurposes);
        prefs.values[AdsUtility.VendorConsentsKey] = Bits(760, 755);
        // The first call already answered NONE, so this result also shows that the strings are
        // read again and not remembered.
        Assert.Equal(AdsManager.AdConfiguration.ALL, AdsUtility.GetAdConfiguration());
    }

    [Fact]
    public void The_device_id_is_the_upper_case_md5_of_the_android_id()
    {
        prefs.deviceId = "abc";
        // The MD5 of the three letters abc is a standard test value, so the expected text does not
        // depend on the code under test.
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", new GameObject("Ads").AddComponent<AdsManager>().GetDeviceAdSdkID());
    }

    [Fact]
    public void Nothing_is_handled_in_the_first_two_seconds_then_consent_and_the_sdk_start()
    {
        ads = new GameObject("Ads").AddComponent<AdsManager>();
        host.StepSeconds(1.9f);
        Assert.Empty(sdk.calls);
        // Stops at the first call the SDK sees, which lets the next check show that the consent
        // update goes out alone.
        Assert.True(host.StepUntil(() => sdk.calls.Count > 0, 30));
        // the update's answer waits for the next frame
        Assert.Equal(new[] { "UpdateConsentInfo" }, sdk.calls);
        host.Step();
        Assert.True(ads.isConsentInformationInitialized);
        Assert.Contains("SetNetworkBGdprStatus(True, v1.0.0)", sdk.calls);
        Assert.Contains("Initialize", sdk.calls);
        // Two more frames take up the SDK's start and the loads it sets off; both ads are fetched
        // before anyone asks for one.
        host.Step(2);
        Assert.True(ads.isAdSdkInitialized);
        Assert.NotNull(ads.rewardAd);
        Assert.NotNull(ads.interstitialAd);
    }

    [Theory]
    [InlineData(CallbackMode.Immediate)]
    [InlineData(CallbackMode.BackgroundThread)]
    public void A_rewarded_ad_reports_its_reward_once_even_when_the_sdk_answers_from_other_threads(CallbackMode mode)
    {
        sdk.callbacks.mode = mode;
        Started();
        Assert.True(ads.isAdSdkInitialized);
        ads.ShowRewardAd(Record, false, false);
        // The ad was loaded during start-up, so the request plays at once without waiting.
        Assert.Equal(AdsManager.AdShowState.PlayingAd, ads.CurrentAdState());
        Assert.True(ads.HasActiveAdData());
        if (mode == CallbackMode.BackgroundThread) Assert.True(sdk.callbacks.WaitForBackground());
        host.Step(3);
        Assert.Equal(new[] { (true, "coins", 10.0) }, results);
        Assert.Equal(AdsManager.AdShowState.None, ads.CurrentAdState());
        // the close asked for the next ad
        if (mode == CallbackMode.BackgroundThread) Assert.True(sdk.callbacks.WaitForBackground());
        host.Step(2);
        if (mode == CallbackMode.BackgroundThread) Assert.True(sdk.callbacks.WaitForBackground());
        host.Step(2);
        Assert.NotNull(ads.rewardAd);
    }

    [Fact]
    public void An_interstitial_succeeds_the_frame_after_it_shows()
    {
        Started();
        ads.ShowInterstitialAd(Record, false, false);
        host.Step();
        Assert.Equal(new[] { (true, "Interstitial", 0.0) }, results);
    }

    [Fact]
    public void A_second_request_while_one_is_in_flight_fails_at_once_and_pausing_is_refused_meanwhile()
    {
        sdk.callbacks.mode = CallbackMode.Deferred;
        ads = new GameObject("Ads").AddComponent<AdsManager>();
        // Skips the start delay, and the line below marks the SDK as started, so no ad has been
        // loaded ahead and the request has to wait for one.
        ads.startTimer = -1f;
        ads.isAdSdkInitialized = true;
        ads.ShowRewardAd(Record, false, false);
        Assert.Equal(AdsManager.AdShowState.WaitForAdLoading, ads.CurrentAdState());
        sdk.callbacks.RunHeld();
        host.Step();
        Assert.Equal(AdsManager.AdShowState.PlayingAd, ads.CurrentAdState());
        // Fails inside the call, with no frame stepped, and leaves the first request running.
        ads.ShowInterstitialAd(Record, false, false);
        Assert.Equal(new[] { (false, "", 0.0) }, results);
        Assert.True(ads.HasActiveAdData());
        Assert.Same(ads, AdsManager.instance);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_reward_fails_the_request_instead_of_holding_it()
    {
        sdk.callbacks.mode = CallbackMode.Deferred;
        ads = new GameObject("Ads").AddComponent<AdsManager>();
        ads.startTimer = -1f;
        ads.isAdSdkInitialized = true;
        ads.ShowRewardAd(Record, false, false);
        sdk.callbacks.RunHeld();
        host.Step();
        Assert.Equal(AdsManager.AdShowState.PlayingAd, ads.CurrentAdState());
        // The close handler is called by hand, and RunHeld has not been called again, so no held
        // reward answer has been let through first.
        ads.OnAdFullScreenContentClosedReward();
        host.Step();
        Assert.Equal(new[] { (false, "", 0.0) }, results);
        Assert.False(ads.HasActiveAdData());
    }

    [Theory]
    // consent allows after the form, form wanted, show after consent -> result
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    public void Without_consent_the_privacy_form_comes_first(bool allowsAfterForm, bool form, bool after, bool success)
    {
        sdk.consentStatus = ConsentStatus.Required;
        // The status stays Required through the update, so start-up ends without an SDK and the
        // request has to begin with consent.
        sdk.statusAfterUpdate = ConsentStatus.Required;
        if (allowsAfterForm) sdk.statusAfterPrivacyForm = ConsentStatus.Obtained;
        Started();
        Assert.False(ads.isAdSdkInitialized);
        ads.ShowRewardAd(Record, form, after);
        // The form opens within the request itself. When it is not asked for, the request fails
        // even in the row where the form would have given consent.
        Assert.Equal(form, sdk.calls.Contains("ShowPrivacyOptionsForm"));
        host.Step(5);
        Assert.Equal(new[] { (success, success ? "coins" : "", success ? 10.0 : 0.0) }, results);
    }

    [Fact]
    public void Load_failures_and_unreadable_errors_fail_the_request_and_are_logged()
    {
        sdk.rewardedLoadError = new UnreadableAdError();
        Started();
        ads.ShowRewardAd(Record, false, false);
        host.Step(2);
        Assert.Equal(new[] { (false, "", 0.0) }, results);
        // An error whose details cannot be read is logged with code -1 and the word null in place
        // of each text.
        Assert.True(host.log.Contains("Reward Ad loading failed with error code -1\nCause: null\nMessage: null\nError: null"));
    }

    [Fact]
    public void A_failed_consent_update_is_not_retried_and_no_ad_sdk_starts()
    {
        sdk.updateError = new FormError(3, "offline");
        Started();
        // Three further seconds give a retry time to show; the count must still be 1.
        host.StepSeconds(3f);
        Assert.Equal(1, sdk.calls.Count(c => c == "UpdateConsentInfo"));
        Assert.False(ads.isConsentInformationInitialized);
        Assert.DoesNotContain("Initialize", sdk.calls);
        Assert.True(host.log.Contains("Error code 3\nMessage: offline"));
    }
}
