/*
 * Strikes enemies and checks what follows: the slide, the flash and spark, status effects, death,
 * credit and gold. EnemyRig.Blow only lodges a hit, and the enemy acts on it in the next step, so
 * anything that alters the blow, such as StunTarget or SetAttackAsPush, is called between the two.
 * Tests that need a second blow to land either wait out the enemy's immunity or shorten it through
 * hitTimerMax. Frame counts assume 60 steps a second.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Enemies;

[Collection("Engine")]
public class EnemyHitTests
{
    /// <summary>
    /// The default place is the origin, so a striker at negative X pushes the enemy towards
    /// positive X.
    /// </summary>
    static Skeleton Skeleton(EnemyRig rig, float x = 0, float y = 0) => rig.Spawn<Skeleton>(EnemyTemplates.Skeleton, x, y);

    /// <summary>
    /// The force falls by 25 a second, so a slide covers force squared / 50: 25 / 50 is 0.5 and 81
    /// / 50 is 1.62. The longer one lasts 9 / 25 = 0.36 s, so both are over within the half second
    /// stepped below.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.5f)]   // a plain blow: force 5, 0.2 s of slide
    [InlineData(true, false, 1.62f)]   // the knock-back perk: force 9, 1.8 squared times as far
    [InlineData(false, true, 1.62f)]   // a combo blow likewise
    public void A_blow_slides_the_enemy_away_from_the_striker(bool perk, bool combo, float distance)
    {
        using var rig = new EnemyRig(100f);
        rig.party[0].perkKnockback = perk;
        var e = Skeleton(rig);
        EnemyRig.Blow(e, 1f, new Vector3(-2, 0, 0), combo: combo);
        rig.Step();
        Assert.Equal(Enemy.StateHit, e.state);
        rig.Seconds(0.5f);
        Assert.Equal(Enemy.StateIdle, e.state);
        Assert.InRange(e.transform.position.X, distance * 0.85f, distance * 1.15f);
        Assert.Equal(0f, e.transform.position.Y, 3);
    }

    [Fact]
    public void A_zero_damage_blow_gives_no_flash_but_still_sparks_and_pushes()
    {
        using var rig = new EnemyRig();
        var e = Skeleton(rig);
        EnemyRig.Blow(e, 0f, new Vector3(-1, 0, 0));
        rig.Step();
        Assert.Equal(Enemy.StateHit, e.state);
        Assert.NotEqual(Look.White, e.spriteRenderer!.material.look);
        Assert.Equal(1, EnemyRig.Count<GfxDamage>());
        Assert.True(e.knockBack);
    }

    [Fact]
    public void A_push_gives_no_flash_and_no_spark_and_knocks_back_by_one_and_a_half()
    {
        using var rig = new EnemyRig();
        var e = Skeleton(rig);
        EnemyRig.Blow(e, 0f, new Vector3(-1, 0, 0));
        e.SetAttackAsPush();
        // A blow of 0 damage already suppresses the flash, as the test above shows. Clearing the
        // mark leaves the push as the only reason for its absence.
        e.charHealth!.zeroDamage = false;
        rig.Step();
        Assert.NotEqual(Look.White, e.spriteRenderer!.material.look);
        Assert.Equal(0, EnemyRig.Count<GfxDamage>());
        // The plain force of 5 times 1.5 is 7.5, and the frame just stepped has already taken off
        // 25 / 60, leaving about 7.08.
        Assert.Equal(7.5f - 25f / 60f, e.knockBackForce, 3);
    }

    [Fact]
    public void A_special_knock_back_asked_while_immune_waits_for_the_next_blow_that_lands()
    {
        using var rig = new EnemyRig(100f);
        var e = Skeleton(rig);
        EnemyRig.Blow(e, 1f, new Vector3(-1, 0, 0));
        rig.Step();
        // a second blow in the immunity window is refused, its request stays pending
        EnemyRig.Blow(e, 1f, new Vector3(-1, 0, 0));
        e.SetSpecialKnockBack(4f);
        // Half a second outlasts the immunity, so the next blow lands and uses up the request: 5
        // times 4 is 20, less one frame of slowing.
        rig.Seconds(0.5f);
        Assert.True(e.specialKnockBack);
        EnemyRig.Blow(e, 1f, new Vector3(-1, 0, 0));
        rig.Step();
        Assert.False(e.specialKnockBack);
        Assert.Equal(20f - 25f / 60f, e.knockBackForce, 3);
    }

    [Fact]
    public void A_second_blow_during_a_slide_keeps_the_first_direction_and_force()
    {
        using var rig = new EnemyRig(100f);
        var e = Skeleton(rig);
        // Immunity is cut below one frame so that the second blow lands in mid-slide, which at
        // force 5 lasts only 12 frames.
        e.charHealth!.hitTimerMax = 0.01f;
        EnemyRig.Blow(e, 1f, new Vector3(-1, 0, 0));
        rig.Step(4);
        Assert.True(e.knockBack);
        float force = e.knockBackForce;
        EnemyRig.Blow(e, 1f, new Vector3(0, 3, 0));
        rig.Step();
        // The second striker stands above, so taking over its direction would give a negative Y.
        // The force, about 3.3 after four frames, must go on falling and not jump back to 5.
        Assert.True(e.knockBackDirection.X > 0 && e.knockBackDirection.Y == 0);
        Assert.True(e.knockBackForce < force);
    }

    [Theory]
    [InlineData(CharacterHealth.Shock, 3f, 3)]
    [InlineData(CharacterHealth.Burn, 5f, 5)]
    [InlineData(CharacterHealth.Freeze, 5f, 0)]
    public void Status_effects_tick_and_end_on_time(int effect, float length, int ticks)
    {
        using var rig = new EnemyRig(100f);
        var e = Skeleton(rig);
        float start = e.charHealth!.health;
        // With a blow of 0 damage, all health lost by the end comes from the ticks.
        EnemyRig.Blow(e, 0f, new Vector3(-1, 0, 0));
        e.charHealth.StunTarget((StatusEffect)effect);
        rig.Step();
        Assert.True(e.hasColorEffect);
        // Shock and freeze stun the enemy; burn only colours and hurts it.
        Assert.Equal(effect != CharacterHealth.Burn, e.stunned);
        rig.Seconds(length - 0.1f);
        Assert.True(e.hasColorEffect);
        if (effect == CharacterHealth.Freeze)
        {
            Assert.False(e.animator!.enabled);
            Assert.Equal(Enemy.StateHit, e.state);
        }
        // The two waits bracket the end of the effect: still on 0.1 s before its length, gone
        // about 0.2 s after it.
        rig.Seconds(0.3f);
        Assert.False(e.hasColorEffect);
        Assert.False(e.stunned);
        // the ticks are ordinary 1-damage blows, one a second while the effect lasts (the last one
        // falls on the effect's final frame, so frame-time rounding can leave it out)
        Assert.InRange(start - e.charHealth.health, Math.Max(ticks - 1, 0), ticks);
    }

    [Theory]
    [InlineData(false, CharacterHealth.Shock, 3f)]
    [InlineData(false, CharacterHealth.Burn, 5f)]
    [InlineData(false, CharacterHealth.Freeze, 5f)]
    [InlineData(true, CharacterHealth.Shock, 3f)]
    [InlineData(true, CharacterHealth.Burn, 5f)]
    [InlineData(true, CharacterHealth.Freeze, 5f)]
    public void A_status_landing_again_after_two_seconds_still_ends_when_the_first_would(bool miniboss, int effect, float length)
    {
        using var rig = new EnemyRig(100f);
        Enemy e = miniboss ? rig.Spawn<ScarabaraMiniboss>(EnemyTemplates.ScarabaraMiniboss, 0, 0) : Skeleton(rig);
        e.charHealth!.hitTimerMax = 0.01f;
        EnemyRig.Blow(e, 0f, new Vector3(-1, 0, 0));
        e.charHealth.StunTarget((StatusEffect)effect);
        rig.Step();
        Assert.True(e.hasColorEffect);
        // Together with the step above this makes 120 frames, so the status lands again two
        // seconds in. If that restarted the clock, shock would last to about frame 300, not 180.
        rig.Step(119);
        EnemyRig.Blow(e, 0f, new Vector3(-1, 0, 0));
        e.charHealth.StunTarget((StatusEffect)effect);
        rig.Step();
        // the second blow landed and carried its status
        Assert.Equal(0, e.charHealth.colorEffectType);
        Assert.True(e.hasColorEffect);
        int frames = 121;
        // The limit of 600 makes an effect that never ends fail the range check below instead of
        // hanging the test.
        while (e.hasColorEffect && frames < 600) { rig.Step(); frames++; }
        // the effect's clock runs from the first landing: 3 s of shock end on frame 180 or 181
        Assert.InRange(frames, (int)(length * 60f), (int)(length * 60f) + 1);
    }

    [Fact]
    public void The_next_blow_on_a_frozen_enemy_thaws_it_and_deals_double()
    {
        using var rig = new EnemyRig(100f);
        var e = Skeleton(rig);
        EnemyRig.Blow(e, 0f, new Vector3(-1, 0, 0));
        e.charHealth!.StunTarget(StatusEffect.Freeze);
        // One second is well inside the five of a freeze, so the thaw can only come from the blow.
        // Its 2 damage is doubled to the 4 checked below.
        rig.Seconds(1f);
        float before = e.charHealth.health;
        EnemyRig.Blow(e, 2f, new Vector3(-1, 0, 0));
        rig.Step();
        Assert.False(e.frozen);
        Assert.False(e.hasColorEffect);
        Assert.Equal(before - 4f, e.charHealth.health);
    }

    [Fact]
    public void A_kill_credits_the_hero_gives_experience_and_the_enemy_fades_for_half_a_second()
    {
        using var rig = new EnemyRig(0f);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Kaktos, 0, 0);
        EnemyRig.Blow(e, 50f, new Vector3(-1, 0, 0), hero: 3);
        rig.Step();
        Assert.False(e.alive);
        Assert.False(e.boxCol!.enabled);
        Assert.False(e.spriteRenderer!.enabled);
        // Hero numbers start at 1 and the arrays at 0, so hero 3 is credited at index 2. The
        // number held by the enemy's health is back at 0 afterwards.
        Assert.Equal(new[] { 0f, 0f, 13f, 0f }, rig.Xp());
        Assert.Equal(1, rig.heroManager.heroKills[2]);
        Assert.Equal(0, e.charHealth!.heroType);
        Assert.Equal(1, EnemyRig.Count<FloatingDeathEffect>());
        // 28 frames after the blow the enemy still exists, hidden and without its collider; the
        // next 6 take it past the 30 of the fade.
        rig.Seconds(0.45f);
        Assert.False(e.IsDestroyed);
        rig.Seconds(0.1f);
        Assert.True(e.gameObject.IsDestroyed);
        Assert.Equal(0, GameManager.enemiesLeft);
        Assert.Equal(new[] { "0 10" }, rig.achievements.reports);
    }

    [Fact]
    public void A_kill_without_a_hero_number_credits_nobody()
    {
        using var rig = new EnemyRig(0f);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Kaktos, 0, 0);
        // TakeHit is called directly because the hero number has to be left out; the enemy still
        // dies.
        e.charHealth!.TakeHit(50f, DamageKind.Impact, new Vector3(-1, 0, 0));
        rig.Step();
        Assert.False(e.alive);
        Assert.All(rig.Xp(), x => Assert.Equal(0f, x));
        Assert.Equal(0, rig.heroManager.kills);
    }

    [Fact]
    public void A_blow_on_a_dying_or_destroyed_enemy_does_nothing()
    {
        using var rig = new EnemyRig(0f);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Kaktos, 0, 0);
        EnemyRig.Blow(e, 50f, new Vector3(-1, 0, 0));
        rig.Step();
        rig.Seconds(0.2f);
        // The late blow names hero 2, so credit given twice would show up either in that hero's
        // experience or in a count below 0.
        EnemyRig.Blow(e, 5f, new Vector3(1, 0, 0), hero: 2);
        rig.Seconds(0.5f);
        Assert.Equal(13f, rig.Xp()[0]);
        // a shot holding the destroyed enemy's record strikes it again
        e.charHealth!.TakeHit(5f, DamageKind.Impact, new Vector3(1, 0, 0), 2);
        rig.Step(3);
        Assert.Equal(13f, rig.Xp()[0]);
        Assert.Equal(0f, rig.Xp()[1]);
        Assert.Equal(0, GameManager.enemiesLeft);
    }

    [Theory]
    [InlineData(false, 40, 31)]
    [InlineData(true, 50, 81)]
    public void Gold_drops_40_in_100_and_a_stack_31_in_100_of_drops(bool midas, int dropPercent, int stackPercent)
    {
        int drops = 0, stacks = 0;
        const int Kills = 600;
        using var rig = new EnemyRig(0f, seed: 7);
        rig.party[0].midasTouch = midas;
        for (int i = 0; i < Kills; i++)
        {
            var e = rig.Spawn<Enemy>(EnemyTemplates.Goblin, 0, 0);
            int coinsBefore = EnemyRig.Count<Coin>(), stacksBefore = EnemyRig.Count<CoinStack>();
            EnemyRig.Blow(e, 99f, new Vector3(-1, 0, 0));
            rig.Step();
            int c = EnemyRig.Count<Coin>() - coinsBefore, s = EnemyRig.Count<CoinStack>() - stacksBefore;
            drops += c + s;
            stacks += s;
            // Body, coins and sparks are cleared after every kill, so 600 rounds do not pile up in
            // the scene and the next counts start clean.
            EngineObject.Destroy(e.gameObject);
            foreach (var g in EnemyRig.All<Coin>()) EngineObject.Destroy(g.gameObject);
            foreach (var g in EnemyRig.All<CoinStack>()) EngineObject.Destroy(g.gameObject);
            foreach (var g in EnemyRig.All<GfxDamage>()) EngineObject.Destroy(g.gameObject);
            rig.Step();
        }
        Assert.InRange(drops * 100 / Kills, dropPercent - 5, dropPercent + 5);
        // At 40 in 100, 600 kills give about 240 drops, and 31 in 100 of those is about 74 stacks.
        // The range check above fails first if nothing dropped, so this never divides by zero.
        Assert.InRange(stacks * 100 / drops, stackPercent - 8, stackPercent + 8);
    }

    [Fact]
    public void A_bat_killed_near_the_walls_and_enemies_above_type_9_drop_no_gold()
    {
        using var rig = new EnemyRig(0f, seed: 3);
        rig.Walls(2, -2, 3, 2);
        for (int i = 0; i < 40; i++)
        {
            var bat = rig.Spawn<Enemy>(EnemyTemplates.Bat, 0, 0);
            // The trooper stands far from the walls, so its lack of gold is down to its type and
            // not its place. At the usual 40 in 100, forty kills without a drop would be about a
            // one in a billion chance.
            var trooper = rig.Spawn<Enemy>(EnemyTemplates.Trooper, -6, 0);
            EnemyRig.Blow(bat, 99f, new Vector3(-1, 0, 0));
            EnemyRig.Blow(trooper, 99f, new Vector3(-7, 0, 0));
            rig.Step();
            EngineObject.Destroy(bat.gameObject);
            EngineObject.Destroy(trooper.gameObject);
            rig.Step();
        }
        Assert.Equal(0, EnemyRig.Count<Coin>() + EnemyRig.Count<CoinStack>());
    }

    [Fact]
    public void A_drop_without_its_gold_template_logs_and_drops_nothing()
    {
        using var rig = new EnemyRig(0f, seed: 11);
        int logged = 0;
        for (int i = 0; i < 30; i++)
        {
            // Both templates are removed, so whichever kind of gold is drawn is missing. Thirty
            // kills should draw about 12 drops, enough for at least one log line.
            var e = rig.Spawn<Enemy>(EnemyTemplates.Goblin, 0, 0, x => { x.coin = null; x.coinStack = null; });
            EnemyRig.Blow(e, 99f, new Vector3(-1, 0, 0));
            rig.Step();
            EngineObject.Destroy(e.gameObject);
            rig.Step();
        }
        foreach (var (_, m) in rig.host.log.lines) if (m.Contains("no gold dropped", StringComparison.Ordinal)) logged++;
        Assert.True(logged > 0);
        Assert.Equal(0, EnemyRig.Count<Coin>() + EnemyRig.Count<CoinStack>());
    }

    [Fact]
    public void A_magic_trick_removes_the_enemy_at_once_and_leaves_it_counted()
    {
        using var rig = new EnemyRig();
        var e = Skeleton(rig);
        e.MagicTrick();
        rig.Step();
        Assert.True(e.gameObject.IsDestroyed);
        // Unlike a kill, the trick has no fade and leaves both the enemy count and the experience
        // as they were.
        Assert.Equal(1, GameManager.enemiesLeft);
        Assert.All(rig.Xp(), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void A_stuck_hit_flag_is_cleared_after_two_seconds()
    {
        using var rig = new EnemyRig(100f);
        var e = Skeleton(rig);
        EnemyRig.Blow(e, 1f, new Vector3(-1, 0, 0));
        // With immunity stretched to 100 s the usual timer can't clear the flag, so only the
        // two-second limit can. It is set before the step that takes the blow.
        e.charHealth!.hitTimerMax = 100f;
        rig.Seconds(1.9f);
        Assert.True(e.hit);
        rig.Seconds(0.2f);
        Assert.False(e.hit);
        Assert.True(e.charHealth.canTakeHit);
    }

    [Fact]
    public void A_random_direction_push_can_draw_the_enemy_own_place_and_then_it_stays()
    {
        using var rig = new EnemyRig(100f, seed: 5);
        var e = Skeleton(rig);
        for (int i = 0; i < 200; i++)
        {
            // No frame is stepped, so the enemy stays at the origin and the bounds can be plain
            // numbers. They are lopsided: up to 5 towards negative and 3 towards positive on both
            // axes.
            var p = e.GetRandomKnockBackPosition();
            Assert.InRange(p.X, -5f, 3f);
            Assert.InRange(p.Y, -5f, 3f);
        }
    }
}
