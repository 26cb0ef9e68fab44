/*
 * Checks one player's HUD panel: hearts, experience bar, season icon, resurrection sparkle,
 * portrait, number badge and carried item. Tests take a panel from a HudFixture, call its setters
 * and read the resulting images, stepping the host only where the panel changes over time. The
 * bar's fill and blink are also checked as plain functions of their arguments. The item test goes
 * through an Inventory bound to the panel, so it covers the path from a change in the inventory to
 * the display.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.UI.Hud;

[Collection("Engine")]
public sealed class PlayerDisplayTests
{
    /// <summary>
    /// Each heart stands for three points and fills from the left: health 5 of 12 gives 3, 2, 0, 0.
    /// The array length is also the expected number of hearts, the maximum divided by three.
    /// </summary>
    [Theory]
    [InlineData(9, 7, new[] { 3, 3, 1 })]
    [InlineData(9, 0, new[] { 0, 0, 0 })]
    [InlineData(9, 9, new[] { 3, 3, 3 })]
    [InlineData(12, 5, new[] { 3, 2, 0, 0 })]
    public void Hearts_show_health_by_thirds(int maxHealth, int health, int[] images)
    {
        using var fx = new HudFixture();
        var p = fx.Panel(0);
        p.SetMaxHealth(maxHealth);
        p.SetHealth(health);
        int active = 0;
        foreach (var h in p.hearts) if (h.activeSelf) active++;
        // The count runs over the whole hearts array, so a surplus heart left active fails here
        // even if the first ones look right.
        Assert.Equal(images.Length, active);
        for (int j = 0; j < images.Length; j++) Assert.Equal(images[j], p.hearts[j].GetComponent<HudHeart>()!.shown);
    }

    [Fact]
    public void A_max_health_between_two_hearts_hides_the_partial_heart()
    {
        using var fx = new HudFixture();
        // Eight points make two whole hearts with two points over, and the third heart is not
        // shown for that remainder.
        fx.Panel(0).SetMaxHealth(8);
        Assert.True(fx.Panel(0).hearts[1].activeSelf);
        Assert.False(fx.Panel(0).hearts[2].activeSelf);
    }

    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(250f, 1, 0.7404f)]
    [InlineData(600f, 2, 1f)]
    [InlineData(5000f, 3, 1f)]
    public void The_experience_bar_fills_on_a_log_curve_and_is_full_at_the_levels_need(float xp, int level, float fill) =>
        Assert.Equal(fill, PlayerDisplay.XpFill(xp, level), 3);

    [Fact]
    public void A_full_bar_blinks_every_three_tenths_and_a_bar_past_level_15_stays_lit()
    {
        // The first argument is the fill and the second the time in seconds. A full bar is dim at
        // 0.05 and lit at 0.2, while a fill of 0.99 stays lit at the dim moment.
        Assert.Equal(0.5f, PlayerDisplay.BlinkAlpha(1f, 0.05f));
        Assert.Equal(1f, PlayerDisplay.BlinkAlpha(1f, 0.2f));
        Assert.Equal(1f, PlayerDisplay.BlinkAlpha(0.99f, 0.05f));

        using var fx = new HudFixture();
        var p = fx.Panel(0);
        p.SetXp(600f, 2);
        var seen = new HashSet<float>();
        // Twenty frames at 60 per second last a third of a second, just over one blink period, so
        // both alpha values have to turn up.
        for (int i = 0; i < 20; i++) { fx.host.Step(); seen.Add(p.xpBar!.color.a); }
        Assert.Equal(new HashSet<float> { 0.5f, 1f }, seen);
        // Ten points alone would leave the bar far from full; level 16 makes it full and also
        // stops the blink.
        p.SetXp(10f, 16);
        fx.host.Step(20);
        Assert.True(p.maxLevel);
        Assert.Equal(1f, p.xpBar!.fillAmount);
        Assert.Equal(1f, p.xpBar.color.a);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    public void Only_seasons_3_6_and_9_show_an_icon_and_fading_hides_it_until_unfaded(int season, bool shown)
    {
        using var fx = new HudFixture(season);
        var p = fx.Panel(0);
        p.SetFaded(true);
        Assert.False(Visible(p.seasonImage!));
        // Unfading must not simply switch the image on: in a season without an icon it has to stay
        // hidden.
        p.SetFaded(false);
        Assert.Equal(shown, Visible(p.seasonImage!));
    }

    [Fact]
    public void A_resurrection_sparkle_makes_twenty_sparks_one_per_tenth_of_unpaused_play()
    {
        using var fx = new HudFixture();
        var p = fx.Panel(1);
        p.Sparkle();
        // The pause comes after Sparkle, so the effect is already running when it is held; a full
        // paused second must add no spark.
        GameManager.paused = true;
        fx.host.StepSeconds(1f);
        Assert.Equal(0, Sparks(p));
        GameManager.paused = false;
        fx.host.StepSeconds(1.05f);
        // About ten sparks are due after 1.05 s. The range allows one either way for where the
        // frames fall.
        Assert.InRange(Sparks(p), 9, 11);
        fx.host.StepSeconds(2f);
        Assert.False(p.sparkling);
        Assert.Equal(20, p.sparksMade);
    }

    /// <summary>
    /// An image can be hidden by its object, a parent, its own enabled flag or zero alpha, so the
    /// helper requires all of them to be in the visible state.
    /// </summary>
    static bool Visible(Image img) => img.gameObject.activeInHierarchy && img.enabled && img.color.a > 0f;

    static int Sparks(PlayerDisplay p) => p.sparksMade;

    [Fact]
    public void The_dead_look_shows_the_grey_portrait_and_a_player_takes_the_badge_back()
    {
        using var fx = new HudFixture();
        var p = fx.Panel(2);
        p.SetGrayScale(2);
        Assert.Equal(6, p.portrait!.GetComponent<HudPortrait>()!.shown);
        p.SetFaded(true);
        Assert.False(p.playerNumber!.gameObject.activeSelf);
        // Fading switched the badge off, and setting a number switches it on again without a call
        // to unfade the panel.
        p.SetPlayerNumber(3);
        Assert.True(p.playerNumber.gameObject.activeSelf);
        Assert.Same(p.playerNumbers[3], p.playerNumber.sprite);
    }
}

[Collection("Engine")]
public sealed class PanelItemTests
{
    [Fact]
    public void The_panel_shows_the_carried_item_and_its_charges_and_hides_them_when_it_is_dropped()
    {
        using var fx = new HudFixture();
        var inv = new GameObject("Hero").AddComponent<Inventory>();
        // Binding the inventory to the panel is what lets the calls below reach the display; the
        // test itself never updates the panel.
        inv.InitializeInventory(1, fx.hud.playerDisplays[1]);
        var p = fx.Panel(1);
        inv.AddItem(8, 3);
        Assert.True(p.itemImage!.activeSelf);
        // The icon index is not the item id: item 8 is drawn with icon 6.
        Assert.Same(p.itemIcons[6], p.itemImage.GetComponent<Image>()!.sprite);
        Assert.Equal("3", p.itemText!.text);
        inv.AddCharges(4);
        Assert.Equal("7", p.itemText.text);
        inv.DropItem(2);
        Assert.False(p.itemImage.activeSelf);
        Assert.False(p.itemBg!.activeSelf);
    }
}
