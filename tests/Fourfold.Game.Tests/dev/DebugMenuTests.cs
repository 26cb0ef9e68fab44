using Fourfold.Engine;
using Fourfold.Game.Tests.UI;

namespace Fourfold.Game.Tests.Dev;

[Collection("Engine")]
public sealed class DebugMenuTests
{
    [Theory]
    [InlineData(95f, 100f)]
    [InlineData(100f, 0f)]
    [InlineData(99f, 109f)]
    [InlineData(30f, 40f)]
    public void Risk_plus_ten_wraps_past_109_and_holds_at_100_below_it(float risk, float next) =>
        Assert.Equal(next, DebugMenu.NextRisk(risk));

    [Fact]
    public void The_debug_flag_follows_how_the_game_itself_was_compiled_so_an_optimised_release_has_it_off()
    {
        var debuggable = typeof(DevelopmentBuild).Assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false)
            .OfType<System.Diagnostics.DebuggableAttribute>().FirstOrDefault();
        bool optimised = debuggable == null || !debuggable.IsJITOptimizerDisabled;
        Assert.Equal(DevelopmentBuild.IsDevelopment, !optimised);
    }

    [Fact]
    public void Only_a_development_build_sets_the_debug_flag() =>
#if DEBUG
        Assert.True(DevelopmentBuild.IsDevelopment);
#else
        Assert.False(DevelopmentBuild.IsDevelopment);
#endif

    [Fact]
    public void The_grid_steps_by_keys_acts_on_confirm_and_closes_to_the_game()
    {
        using var fx = new HudFixture();
        GameManager.paused = true;
        fx.hud.OpenDebugMenu();
        fx.host.Step();
        var dm = fx.hud.debugMenu!.GetComponent<DebugMenu>()!;
        Assert.True(GameManager.debugMenuOpen);
        // up from row 0 wraps to row 5: debug experience
        fx.Push(0, "Move Vertical", 1f);
        Assert.Equal(5, dm.selection);
        fx.Tap(0, "Attack");
        Assert.True(GameManager.debugXp);
        Assert.Equal("Debug xp true", dm.debugXpText!.text);
        fx.Push(Input.SystemPlayerId, "Menu Horizontal", -1f);
        Assert.Equal(2, dm.xSelection);
        fx.Tap(Input.SystemPlayerId, "Menu Select");
        Assert.Equal(10f, GameManager.risk);
        fx.Tap(0, "Back");
        Assert.False(fx.hud.debugMenu.activeSelf);
        Assert.False(GameManager.paused);
        Assert.False(GameManager.debugMenuOpen);
        Assert.True(GameManager.canPause);
    }

    [Fact]
    public void Hiding_the_hud_hides_the_panels_and_counters_and_showing_brings_them_back()
    {
        using var fx = new HudFixture();
        var dm = fx.hud.debugMenu!.GetComponent<DebugMenu>()!;
        dm.ActivateMenu();
        dm.ToggleHud();
        Assert.False(fx.hud.hudActive);
        Assert.False(fx.hud.playerDisplays[0].activeSelf);
        Assert.False(fx.hud.riskDisplay!.activeSelf);
        dm.ToggleHud();
        Assert.True(fx.hud.playerDisplays[0].activeSelf && fx.hud.goldIcon!.activeSelf);
    }

    static AdsManager ReadyAds()
    {
        GameManager.currentDeviceType = DeviceType.ANDROID;
        var ads = new GameObject("Ads").AddComponent<AdsManager>();
        ads.startTimer = -1f;
        return ads;
    }

    [Fact]
    public void The_reward_ad_button_puts_up_the_card_and_its_back_key_closes_only_the_card()
    {
        using var fx = new HudFixture();
        GameManager.debugVersion = true;
        var ads = ReadyAds();
        GameManager.paused = true;
        fx.hud.OpenDebugMenu();
        fx.host.Step();
        var dm = fx.hud.debugMenu!.GetComponent<DebugMenu>()!;
        Assert.True(dm.adButtons!.activeSelf);
        dm.ShowRewardsAd();
        fx.host.Step(2);
        Assert.NotNull(AdCard.shown);
        Assert.True(ads.HasActiveAdData());
        // keys meant for the card do not reach the menu under it
        fx.Push(Input.SystemPlayerId, "Menu Vertical", 1f);
        Assert.Equal(0, dm.selection);
        fx.Tap(Input.SystemPlayerId, "Menu Back");
        Assert.Null(AdCard.shown);
        Assert.True(fx.hud.debugMenu.activeSelf);
        Assert.True(GameManager.debugMenuOpen);
        fx.host.Step(2);
        Assert.False(ads.HasActiveAdData());
        Assert.Equal(AdsManager.AdShowState.None, ads.CurrentAdState());
        Assert.False(AdsErrorText.instance!.gameObject.activeSelf);
        // the menu reads its keys again
        fx.Tap(0, "Back");
        Assert.False(fx.hud.debugMenu.activeSelf);
    }

    [Fact]
    public void Without_the_debug_flag_the_ad_buttons_are_hidden_and_ask_for_nothing()
    {
        using var fx = new HudFixture();
        GameManager.debugVersion = false;
        var ads = ReadyAds();
        var dm = fx.hud.debugMenu!.GetComponent<DebugMenu>()!;
        dm.ActivateMenu();
        Assert.False(dm.adButtons!.activeSelf);
        dm.ShowRewardsAd();
        dm.ShowInterstitialsAd();
        fx.host.Step(2);
        Assert.Null(AdCard.shown);
        Assert.Equal(AdsManager.AdShowState.None, ads.CurrentAdState());
    }

    [Fact]
    public void A_reward_ad_that_cannot_be_shown_puts_up_the_notice_for_five_seconds_fading_over_the_last()
    {
        using var fx = new HudFixture();
        GameManager.debugVersion = true;
        var ads = ReadyAds();
        var dm = fx.hud.debugMenu!.GetComponent<DebugMenu>()!;
        dm.ActivateMenu();
        // a request already in flight makes the next one fail at once
        dm.ShowInterstitialsAd();
        dm.ShowRewardsAd();
        var notice = AdsErrorText.instance!;
        Assert.True(notice.gameObject.activeSelf);
        Assert.Equal(fx.textManager.GetMenuText(AdsErrorText.NoticeLine, 0), notice.errorText!.text);
        fx.host.Step(60 * 4 - 2);
        Assert.Equal(1f, notice.errorText.main.color.a, 3);
        fx.host.Step(30);
        Assert.InRange(notice.errorText.main.color.a, 0.4f, 0.6f);
        fx.host.Step(34);
        Assert.False(notice.gameObject.activeSelf);
        AdCard.shown?.Close();
    }
}
