using Fourfold.Engine;

namespace Fourfold.Game.Tests.UI.Menus;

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
}
