/*
 * Tests the coin countdown of the bonus floor and the floating labels that show gains and
 * treasures. The first class uses a HUD fixture with bare objects as coins, and the last repeats
 * the coin rules on the real bonus floor with a hero who gathers them. In the timer, coins holds
 * what is still lying around, while coinCount is fixed early in the countdown and reduced only
 * when time runs out, so it ends as the number gathered. Stepping past the moment of the count is
 * therefore part of the setup.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.UI.Hud;

[Collection("Engine")]
public sealed class CoinTimerAndFloatingTextTests
{
    /// <summary>
    /// The bonus flag is set in the fixture's setup, so the HUD comes up with the coin timer in
    /// use. The coins are added before the first step and so are there when the count is taken. The
    /// caller has to dispose the fixture.
    /// </summary>
    static (HudFixture fx, CoinTimer timer, List<GameObject> coins) BonusFloor(int coinCount)
    {
        var fx = new HudFixture(setup: () => GameManager.bonusLevel = true);
        var timer = fx.hud.coinTimer!.GetComponent<CoinTimer>()!;
        var coins = new List<GameObject>();
        for (int i = 0; i < coinCount; i++)
        {
            var c = new GameObject("Coin" + i);
            timer.AddCoin(c);
            coins.Add(c);
        }
        return (fx, timer, coins);
    }

    [Fact]
    public void The_countdown_clock_and_result_run_on_their_timeline()
    {
        var (fx, timer, _) = BonusFloor(3);
        // A deconstructed tuple cannot be declared with using, so a second variable takes over the
        // disposal.
        using var _fx = fx;
        Assert.True(fx.hud.coinTimer!.activeSelf);
        var seen = new List<(float t, string text)>();
        string last = timer.timeText!.text;
        Assert.Equal("3", last);
        // 37 seconds of frames, enough to pass the result at about 32.5 seconds and see the timer
        // close afterwards.
        for (int f = 0; f < 60 * 37; f++)
        {
            fx.host.Step();
            var s = timer.timeText!.text;
            // Only changes of text are recorded. The opening "3" is already on show and not in the
            // list, so seen[0] is the "2".
            if (s != last) { seen.Add((f / 60f, s)); last = s; }
        }
        Assert.Equal("2", seen[0].text);
        Assert.InRange(seen[0].t, 0.45f, 0.55f);
        Assert.Equal("Collect the coins!", seen[2].text);
        Assert.Equal("30", seen[3].text);
        Assert.InRange(seen[3].t, 2.45f, 2.55f);
        var result = seen.Find(e => e.text.StartsWith("Coins", StringComparison.Ordinal));
        // The clock starts at about 2.5 seconds and runs for 30, which puts the result at 32.5.
        Assert.InRange(result.t, 32.4f, 32.6f);
        Assert.False(fx.hud.coinTimer.activeSelf);
    }

    [Fact]
    public void Coins_left_when_time_runs_out_are_taken_off_the_count_and_vanish()
    {
        var (fx, timer, coins) = BonusFloor(12);
        using var _fx = fx;
        // The count is taken about half a second in, so this steps just past it.
        fx.host.StepSeconds(0.6f);
        Assert.Equal(12, timer.coinCount);
        for (int i = 0; i < 7; i++) timer.RemoveCoin(coins[i]);
        fx.host.StepSeconds(33f);
        // Gathering a coin does not change the count. The 5 coins left at the end are taken off
        // it: 12 - 5 = 7.
        Assert.Equal(7, timer.coinCount);
        Assert.Equal("Coins: 7", timer.timeText!.text);
        for (int i = 7; i < 12; i++) Assert.True(coins[i].IsDestroyed);
    }

    [Fact]
    public void A_coin_that_came_after_the_count_vanishes_but_is_not_taken_off()
    {
        var (fx, timer, coins) = BonusFloor(4);
        using var _fx = fx;
        fx.host.StepSeconds(0.6f);
        var late = new GameObject("LateCoin");
        timer.AddCoin(late);
        fx.host.StepSeconds(33f);
        // All 4 counted coins were left, and 4 - 4 = 0. Taking off the late coin as well would
        // give -1.
        Assert.Equal(0, timer.coinCount);
        Assert.True(late.IsDestroyed);
        Assert.True(coins[0].IsDestroyed);
    }

    static FloatingText Label(string t, int type)
    {
        var go = EngineObject.Instantiate(FloatingText.Template, Vector3.Zero, Quaternion.Identity);
        var ft = go.GetComponent<FloatingText>()!;
        ft.SetText(t, type);
        return ft;
    }

    /// <summary>
    /// Only the red channel is compared, to four decimals, which is enough to tell the kinds apart
    /// except 3 and 0. The first value is 233/255 and the second 102/255.
    /// </summary>
    [Theory]
    [InlineData(1, 0.9137255f)]
    [InlineData(2, 0.4f)]
    [InlineData(3, 1f)]
    [InlineData(0, 1f)]   // the template's own white
    public void A_label_is_coloured_by_its_kind_and_lives_about_a_second(int type, float red)
    {
        using var fx = new HudFixture();
        var ft = Label("+5", type);
        Assert.Equal(red, ft.mesh!.color.r, 4);
        Assert.Equal("+5", ft.meshShadow!.text);
        var start = ft.transform.position;
        // The label is still there after 0.9 seconds and gone after 1.1, and drifts right and up
        // in between.
        fx.host.StepSeconds(0.9f);
        Assert.False(ft.IsDestroyed);
        Assert.True(ft.transform.position.X > start.X && ft.transform.position.Y > start.Y);
        fx.host.StepSeconds(0.2f);
        Assert.True(ft.IsDestroyed);
    }

    [Fact]
    public void A_treasure_label_shows_the_name_then_the_count_owned()
    {
        using var fx = new HudFixture();
        // Twelve different treasures are owned once each, which gives the 12 in the label below.
        for (int i = 0; i < 12; i++) fx.gameManager.savedTreasures[i] = 1;
        var go = EngineObject.Instantiate(FloatingText.Template, Vector3.Zero, Quaternion.Identity);
        var ft = go.GetComponent<FloatingText>()!;
        ft.SetTreasureText("Moon Gem");
        Assert.Equal("Moon Gem", ft.mesh!.text);
        // The name gives way to the count within 1.1 seconds, and the whole label is gone by 2.7,
        // so it outlives a plain one.
        fx.host.StepSeconds(1.1f);
        Assert.Equal("Treasures 12/50", ft.mesh.text);
        fx.host.StepSeconds(1.6f);
        Assert.True(ft.IsDestroyed);
    }

    [Fact]
    public void A_label_made_while_the_debug_menu_hides_the_hud_is_never_seen()
    {
        using var fx = new HudFixture();
        var lm = new GameObject("LevelManager") { tag = Tags.LevelManager };
        // The object is switched off while the component is added, so hideHud is already set when
        // the level manager becomes active.
        lm.SetActive(false);
        var level = lm.AddComponent<LevelManager>();
        level.hideHud = true;
        lm.SetActive(true);
        var ft = Label("+5", 1);
        // The label is transparent at once, before a frame is drawn, and removed in the next step.
        Assert.Equal(0f, ft.mesh!.color.a);
        fx.host.Step();
        Assert.True(ft.IsDestroyed);
    }
}

[Collection("Engine")]
public sealed class HeroFloatingTextTests
{
    [Fact]
    public void Texts_within_half_a_second_stack_a_unit_lower_and_a_later_one_starts_over()
    {
        using var fx = new HudFixture();
        var go = new GameObject("Hero");
        var hero = go.AddComponent<Knight>();
        hero.floatingText = FloatingText.Template;
        hero.AddFloatingText("+5", 1);
        fx.host.StepSeconds(0.2f);
        hero.AddFloatingText("Bomb", 2);
        // The second text comes 0.2 seconds after the first, inside the half second, so it sits
        // one unit lower to keep the two readable.
        Assert.Equal(Hero.FloatingTextOffset - 1f, hero.previousFloatingTextYOffset, 3);
        fx.host.StepSeconds(0.6f);
        hero.AddFloatingText("+1", 1);
        // 0.6 seconds have passed since the last text, so the offset returns to its starting value
        // and does not drop to two units.
        Assert.Equal(Hero.FloatingTextOffset, hero.previousFloatingTextYOffset, 3);
    }
}

[Collection("Engine")]
public sealed class BonusFloorCoinsTests
{
    [Fact]
    public void The_real_bonus_floor_holds_its_coins_and_those_left_when_time_runs_out_vanish_in_puffs_where_seen()
    {
        using var rig = new Fourfold.Game.Tests.Core.GameManagerTestRig(3).Boot();
        rig.Step();
        rig.gm.SetGameFile(1);
        rig.gm.LoadBonusLevel();
        rig.Step(3);
        Assert.EndsWith("bonus", rig.active, StringComparison.Ordinal);
        // Enemies are switched off so they cannot disturb the party during the long wait for the
        // clock.
        foreach (var e in GameObject.FindGameObjectsWithTag(Tags.Enemy)) e.SetActive(false);
        var timer = GameObject.FindWithTag(Tags.CoinTimer)!.GetComponent<CoinTimer>()!;
        var placed = new List<Coin>();
        World.FindAll(placed);
        Assert.True(placed.Count >= 12, $"the floor holds {placed.Count} coins");
        Assert.All(placed, c => Assert.True(c.bonusLevel));

        // the count is taken when the countdown shows "2"; the party then gathers three of them
        Assert.True(rig.host.StepUntil(() => timer.state == 1, 60));
        Assert.Equal(placed.Count, timer.coinCount);
        var hero = GameObject.FindWithTag(Tags.Hero)!;
        // Puts the hero on a coin and waits until the coin is gone, so the pickup itself runs and
        // not a direct call to the timer.
        for (int i = 0; i < 3; i++)
        {
            hero.transform.position = placed[i].transform.position;
            Assert.True(rig.host.StepUntil(() => placed[i].IsDestroyed, 30));
        }
        Assert.Equal(placed.Count - 3, timer.coins.Count);

        // Copies the remaining coins, because the timer empties its own list when time runs out.
        var left = new List<Coin>();
        foreach (var c in timer.coins) left.Add(c.GetComponent<Coin>()!);
        var seen = new List<bool>();
        // Visibility is sampled anew in each frame before state 5, so seen ends up holding the
        // last frame in which the coins existed. It cannot be read later, when they are gone. The
        // limit of 35 seconds lies beyond the end of the clock.
        Assert.True(rig.host.StepUntil(() =>
        {
            if (timer.state < 5)
            {
                seen.Clear();
                foreach (var c in left) seen.Add(WorldObjects.IsVisible(c.GetComponentInChildren<SpriteRenderer>()));
                return false;
            }
            return true;
        }, 35 * 60));
        Assert.Equal(5, timer.state);
        // The count began at the number placed and loses the coins left over, so exactly the 3
        // gathered remain.
        Assert.Equal(3, timer.coinCount);
        Assert.Empty(timer.coins);
        rig.Step();
        Assert.All(left, c => Assert.True(c.IsDestroyed));
        var puffs = new List<PooledEffect>();
        World.FindAll(puffs);
        int visible = seen.FindAll(v => v).Count;
        // Some leftover coins must be on screen and some off it; otherwise the puff count could
        // not show that only visible coins get one.
        Assert.True(visible > 0 && visible < left.Count, $"{visible} of {left.Count} leftover coins were on screen");
        Assert.Equal(visible, puffs.FindAll(p => p.template == WorldTemplates.Puff && p.gameObject.activeSelf).Count);
    }
}
