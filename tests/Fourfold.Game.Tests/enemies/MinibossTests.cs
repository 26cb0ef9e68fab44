/*
 * Covers the boss health bar and the minibosses, from their starting health and waking through
 * their attacks to the long death sequence. The bar tests drive BossHealthbar by hand through the
 * rig's HUD, while the others spawn a miniboss and read the same bar to see when the fight shows
 * or hides it. Attacks are checked by stepping until the expected projectiles or quakes exist and
 * then looking at their count, speed or direction. Exact frame order matters in several tests,
 * because a spawn already uses up one frame.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Enemies;

[Collection("Engine")]
public class MinibossTests
{
    static GameObject Bar(EnemyRig rig) => rig.hud.bossHealthbar!;
    static BossHealthbar BarOf(EnemyRig rig) => Bar(rig).GetComponent<BossHealthbar>()!;

    [Fact]
    public void The_boss_bar_shows_the_old_health_behind_the_new_for_a_second_blinking()
    {
        using var rig = new EnemyRig();
        var bar = BarOf(rig);
        Bar(rig).SetActive(true);
        bar.SetStartingHealth(100f);
        // An update that loses no health must not start the trailing bar, so its start time keeps
        // the idle value -1.
        bar.UpdateHealth(100f);
        Assert.Equal(-1f, bar.previousHealthTime);
        Assert.False(bar.healthbarReduction!.gameObject.activeSelf);
        // The front bar drops to 60 / 100 = 0.6 at once, while the trailing bar keeps the old fill
        // of 1 to show what was lost.
        bar.UpdateHealth(60f);
        Assert.Equal(0.6f, bar.healthbar!.fillAmount, 3);
        Assert.Equal(1f, bar.healthbarReduction.fillAmount, 3);
        Assert.True(bar.healthbarReduction.gameObject.activeSelf);
        rig.Seconds(0.5f);
        // A second loss while the first is still showing moves the trailing bar to the health just
        // before it, 60, and not to the original 100.
        bar.UpdateHealth(40f);
        Assert.Equal(0.6f, bar.healthbarReduction.fillAmount, 3);
        // This is 1.4 seconds after the first loss but 0.9 after the second, so the trailing bar
        // is still visible only if the second loss restarted its second. Another 0.2 takes it to
        // 1.1, past the limit. The repeated updates with 40 lose nothing and let the bar check its
        // time.
        rig.Seconds(0.9f);
        bar.UpdateHealth(40f);
        Assert.True(bar.healthbarReduction.gameObject.activeSelf);
        rig.Seconds(0.2f);
        bar.UpdateHealth(40f);
        Assert.False(bar.healthbarReduction.gameObject.activeSelf);
        bar.UpdateHealth(0f);
        Assert.False(Bar(rig).activeSelf);
    }

    [Theory]
    [InlineData(4, "Ogre Warlord")]
    [InlineData(5, "Desert Terror")]
    [InlineData(6, "Fire Wraith")]
    [InlineData(7, "Guardian Drone")]
    [InlineData(1, "The Dragon")]
    public void The_boss_bar_names_the_boss_from_the_text_tables(int index, string name)
    {
        using var rig = new EnemyRig();
        var tm = rig.managers.AddComponent<TextManager>();
        // The frame gives the text manager its start before a name is looked up.
        rig.Step();
        var bar = BarOf(rig);
        bar.SetBossName(index);
        Assert.Equal(name, bar.bossNameText!.text);
        Assert.Equal(name, bar.textShadow!.text);
        // An index with no boss name leaves the previous text in place instead of clearing it or
        // throwing.
        bar.SetBossName(9);
        Assert.Equal(name, bar.bossNameText.text);
        _ = tm;
    }

    /// <summary>
    /// Template name, health factor, and whether the health record is flagged as a miniboss. The
    /// Kaktos miniboss is the one without the flag.
    /// </summary>
    public static IEnumerable<object[]> Factors() => new[]
    {
        new object[] { "KaktosMiniboss", 10f, false },
        new object[] { "ScarabaraMiniboss", 9f, true },
        new object[] { "OgreMiniboss", 7f, true },
        new object[] { "FireGhostMiniboss", 7f, true },
        new object[] { "SecurityDroneMiniboss", 25f, true },
    };

    static Template ByName(string name) => Array.Find(EnemyTemplates.Minibosses, t => t.name == name)!;

    [Theory]
    [MemberData(nameof(Factors))]
    public void A_miniboss_has_its_row_health_times_its_factor_and_hides_the_small_bar(string kind, float factor, bool flagged)
    {
        using var rig = new EnemyRig(50f);
        var e = rig.Spawn<Enemy>(ByName(kind), 0, 0);
        // The factor goes into the live health record, while e.health keeps the plain row figure.
        // Code that needs the real starting health of a miniboss must not read e.health.
        Assert.Equal(e.health * factor, e.charHealth!.health);
        // The default arm covers both the Kaktos and the ogre miniboss, which share type 6.
        Assert.Equal(kind switch { "ScarabaraMiniboss" => 1, "FireGhostMiniboss" => 7, "SecurityDroneMiniboss" => 3, _ => 6 }, e.enemyType);
        Assert.Equal(flagged, e.charHealth.isMiniBoss);
        Assert.False(e.healthBar!.activeSelf);
        // With no hero on the floor the others stay asleep and the bar stays hidden; the drone
        // shows it from its set-up frame.
        Assert.Equal(kind == "SecurityDroneMiniboss", Bar(rig).activeSelf);
    }

    [Fact]
    public void A_forced_miniboss_wakes_at_once_shows_the_bar_and_then_wakes_for_any_hero_in_sight()
    {
        using var rig = new EnemyRig(50f);
        var hero = rig.Hero(30f, 0);
        var ogre = rig.Spawn<OgreMiniboss>(EnemyTemplates.OgreMiniboss, 0, 0, step: false);
        // Set before the first frame, so the wake does not depend on the hero 30 units away. The
        // wake then raises wakeDistance to MinibossWakeDistance.
        ogre.GetComponent<CharacterHealth>()!.forceActivation = true;
        rig.Step(2);
        Assert.Equal(Enemy.StateChase, ogre.state);
        Assert.Equal(Enemy.MinibossWakeDistance, ogre.wakeDistance);
        Assert.True(Bar(rig).activeSelf);
        // The bar's maximum must be the multiplied health; with the plain row figure the bar would
        // look full until most of the health was gone.
        Assert.Equal(ogre.charHealth!.health, BarOf(rig).maxHealth);
        _ = hero;
    }

    [Fact]
    public void A_blow_never_pushes_or_interrupts_a_miniboss_and_only_a_freeze_stops_it()
    {
        using var rig = new EnemyRig(50f);
        rig.Hero(3f, 0);
        var s = rig.Spawn<ScarabaraMiniboss>(EnemyTemplates.ScarabaraMiniboss, 0, 0);
        // The hero at 3 is within reach, so the wind-up has begun by the end of the spawn frame
        // and the blow lands in the middle of it.
        Assert.Equal(Enemy.StateWindUp, s.state);
        EnemyRig.Blow(s, 1f, new Vector3(-1, 0, 0));
        rig.Step();
        Assert.Equal(Enemy.StateWindUp, s.state);
        Assert.False(s.knockBack);
        Assert.True(rig.host.StepUntil(() => s.state == Enemy.StateAttack, 40));
        Assert.Equal(3, EnemyRig.Count<EnemyProjectile>());
        EnemyRig.Blow(s, 0f, new Vector3(-1, 0, 0));
        // The blows deal 0 damage, so only their side effects count. The hit timer limit is cut to
        // 0.01 and 0.2 seconds pass, which separates the two blows; the freeze is then applied
        // before the next frame, so that frame sees both.
        s.charHealth!.hitTimerMax = 0.01f;
        rig.Seconds(0.2f);
        EnemyRig.Blow(s, 0f, new Vector3(-1, 0, 0));
        s.charHealth.StunTarget(StatusEffect.Freeze);
        rig.Step();
        Assert.Equal(Enemy.StateHit, s.state);
        var at = s.transform.position;
        rig.Seconds(2f);
        Assert.Equal(at, s.transform.position);
    }

    [Fact]
    public void A_killed_miniboss_rests_explodes_thirty_times_then_leaves_four_coin_stacks_and_the_fanfare()
    {
        using var rig = new EnemyRig(0f);
        var confetti = new GameObject("Confetti") { tag = Tags.WorldConfettiManager }.AddComponent<WorldConfettiManager>();
        var d = rig.Spawn<SecurityDroneMiniboss>(EnemyTemplates.SecurityDroneMiniboss, 0, 0);
        Assert.True(Bar(rig).activeSelf);
        // Hero numbers start at 1 and party slots at 0, so the kill by hero 2 is counted in
        // heroKills[1].
        EnemyRig.Blow(d, 9999f, new Vector3(-1, 0, 0), hero: 2);
        rig.Step();
        Assert.False(d.alive);
        Assert.Equal(Enemy.StateDeadMiniboss, d.state);
        Assert.False(Bar(rig).activeSelf);
        Assert.All(rig.Xp(), x => Assert.Equal(0f, x));   // the drone's kill gives no experience
        Assert.Equal(1, rig.heroManager.heroKills[1]);
        Assert.True(d.spriteRenderer!.enabled);
        // The sequence is stopped partway: after 2.5 seconds there are between 20 and 29 of the
        // thirty explosions, and the object must still exist. Removal and reward belong to the end
        // of the sequence, which has 60 more frames to arrive.
        rig.Seconds(2.5f);
        Assert.False(d.gameObject.IsDestroyed);
        Assert.InRange(d.explosions, 20, 29);
        Assert.True(rig.host.StepUntil(() => d.gameObject.IsDestroyed, 60));
        Assert.Equal(4, EnemyRig.Count<CoinStack>());
        Assert.True(confetti.active);
        Assert.Equal(0, GameManager.enemiesLeft);
        // The recorder writes type and progress, so this asks for exactly one report, of type 0
        // with progress 10.
        Assert.Equal(new[] { "0 10" }, rig.achievements.reports);
    }

    [Fact]
    public void A_fire_ghost_miniboss_killed_with_a_hero_in_sight_rests_from_its_killing_frame()
    {
        using var rig = new EnemyRig(50f, seed: 3);
        // The hero stands in view so that a wake step running after death would show up as a
        // chase; without him the idle state would prove nothing.
        rig.Hero(6f, 0);
        var g = rig.Spawn<FireGhostMiniboss>(EnemyTemplates.FireGhostMiniboss, 0, 0);
        EnemyRig.Blow(g, 9999f, new Vector3(-1, 0, 0));
        rig.Step();
        Assert.False(g.alive);
        // the wake step, which would see the hero and start a chase, waits for a living miniboss
        Assert.Equal(Enemy.StateIdle, g.state);
        rig.Step(10);
        Assert.Equal(Enemy.StateIdle, g.state);
    }

    [Fact]
    public void The_ogre_miniboss_smash_starts_three_quake_lines_and_no_melee_blow()
    {
        using var rig = new EnemyRig(50f);
        var hero = rig.Hero(2f, 0);
        var o = rig.Spawn<OgreMiniboss>(EnemyTemplates.OgreMiniboss, 0, 0);
        Assert.Equal(Enemy.StateWindUp, o.state);
        // The wait ends at three or more and the next line asks for exactly three, so a fourth
        // quake started in the same frame also fails.
        Assert.True(rig.host.StepUntil(() => EnemyRig.Count<OgreEarthquake>() >= 3, 60));
        Assert.Equal(3, EnemyRig.Count<OgreEarthquake>());
        Assert.Equal(Vector3.Zero, o.ogreEffect!.transform.localPosition);
        _ = hero;
    }

    [Fact]
    public void The_kaktos_miniboss_spread_is_the_facing_and_ten_degrees_either_way()
    {
        using var rig = new EnemyRig(50f);
        // The hero stands straight to the right, so the facing is 0 degrees and the spread should
        // be -10, 0 and 10.
        rig.Hero(1.5f, 0);
        var k = rig.Spawn<KaktosMiniboss>(EnemyTemplates.KaktosMiniboss, 0, 0);
        Assert.True(rig.host.StepUntil(() => EnemyRig.Count<EnemyProjectile>() == 3, 60));
        var shots = EnemyRig.All<EnemyProjectile>();
        Assert.All(shots, s => Assert.Equal(6f, s.velocity.Length(), 3));
        // Atan2 turns each velocity into an angle in degrees. Rounding absorbs float error, and
        // sorting makes the comparison independent of the order in which the scene lists the
        // shots.
        var angles = shots.Select(s => MathF.Round(MathF.Atan2(s.velocity.Y, s.velocity.X) * 180f / MathF.PI)).OrderBy(a => a).ToArray();
        Assert.Equal(new[] { -10f, 0f, 10f }, angles);
        // the centre shot names the attack point, the side shots the miniboss
        Assert.Equal(2, shots.Count(s => s.shooterPos == k.transform.position));
    }

    [Fact]
    public void The_fire_ghost_miniboss_fans_five_shots_and_lingers_two_and_a_half_seconds()
    {
        using var rig = new EnemyRig(50f, seed: 3);
        rig.Hero(6f, 0);
        var g = rig.Spawn<FireGhostMiniboss>(EnemyTemplates.FireGhostMiniboss, 0, 0, step: false);
        g.GetComponent<CharacterHealth>()!.forceActivation = true;
        Assert.True(rig.host.StepUntil(() => EnemyRig.Count<EnemyFireBall>() == 5, 120));
        Assert.True(rig.host.StepUntil(() => g.state == Ghost.StateLinger, 60));
        // The two waits bracket the limit: at 2.4 seconds the ghost still lingers, at 2.55 it must
        // be fading out. The margins leave room for timing in whole frames.
        rig.Seconds(2.4f);
        Assert.Equal(Ghost.StateLinger, g.state);
        rig.Seconds(0.15f);
        Assert.Equal(Ghost.StateFadeOut, g.state);
    }
}
