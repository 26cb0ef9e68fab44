/*
 * Checks the numbers behind enemies: health and damage from risk and season, growth of boss rows
 * with the party, experience per type, and the count of enemies left. Most tests set the risk
 * through the EnemyRig constructor, spawn a template and read the figures fixed in its set-up
 * frame, so anything that affects them must be set before that frame. Others ask the rig's
 * EnemyStats directly, or call ReduceRisk on the level manager to have living enemies adjusted
 * afterwards.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Enemies;

[Collection("Engine")]
public class EnemyStatsTests
{
    /// <summary>
    /// A figure is the row's maximum times risk / 100, raised to the row's minimum, then times 1.5
    /// if seasonal. Damage is rounded last, with halves going to the even number. Skeleton at 50
    /// has 24 x 0.5 = 12 health and 5 x 0.5 = 2.5 damage, which gives 2; in season 2.5 x 1.5 = 3.75
    /// gives 4.
    /// </summary>
    public static IEnumerable<object[]> Figures() => new[]
    {
        // template, risk, forced seasonal, expected health, expected damage
        new object[] { "Skeleton", 50f, false, 12f, 2 },   // 2.5 rounds to 2
        new object[] { "Skeleton", 10f, false, 8f, 2 },    // 2.4 is below the minimum 8; 0.5 rounds to 0, below 2
        new object[] { "Skeleton", 50f, true, 18f, 4 },    // 3.75 rounds to 4
        new object[] { "Skeleton", 100f, false, 24f, 5 },
        new object[] { "Skeleton", 100f, true, 36f, 8 },   // 7.5 rounds to 8
        new object[] { "Kaktos", 0f, true, 9f, 2 },        // 1.5 rounds to 2
        new object[] { "Kaktos", 0f, false, 6f, 1 },
        new object[] { "Ogre", 65f, false, 32f, 4 },       // 32.5 rounds to 32, 3.9 to 4
        new object[] { "Bat", 100f, false, 8f, 2 },
        new object[] { "Trooper", 25f, false, 8f, 2 },
    };

    static Template ByName(string name)
    {
        foreach (var t in EnemyTemplates.Regular) if (t.name == name) return t;
        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_figures_follow_the_risk_and_the_season(string template, float risk, bool seasonal, float health, int damage)
    {
        using var rig = new EnemyRig(risk);
        var e = rig.Spawn<Enemy>(ByName(template), 0, 0, x => { if (seasonal) x.ForceSeasonal(); });
        Assert.Equal(health, e.health);
        // The enemy's own figure and the live health record are separate values that must agree at
        // the start for a regular enemy.
        Assert.Equal(health, e.charHealth!.health);
        Assert.Equal(damage, e.damage);
        Assert.Equal(seasonal, e.seasonIcon!.activeSelf);
    }

    [Fact]
    public void Season_12_makes_every_enemy_seasonal_unless_it_ignores_seasons()
    {
        using var rig = new EnemyRig(0f);
        rig.managers.AddComponent<GameManager>().season = 12;
        var kaktos = rig.Spawn<Enemy>(EnemyTemplates.Kaktos, 0, 0);
        // At risk 0 a Kaktos has its minimum health of 6, and the season makes that 9. The opt-out
        // is set before set-up, when the figures are worked out.
        var other = rig.Spawn<Enemy>(EnemyTemplates.Kaktos, 3, 0, e => e.ignoreSeasonalEffects = true);
        Assert.Equal(9f, kaktos.health);
        Assert.Equal(6f, other.health);
    }

    [Theory]
    [InlineData(70f)]
    [InlineData(0f)]
    public void Forced_minimum_figures_ignore_the_run_risk(float risk)
    {
        using var rig = new EnemyRig(risk);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0, 0, x => x.forceMinStats = true);
        Assert.Equal(8f, e.health);
        Assert.Equal(2, e.damage);
    }

    /// <summary>
    /// The factor is 1 + 0.25 x (players - 1). Type 10 with three players gives 50 x 1.5 = 75 and
    /// 350 x 1.5 = 525; type 11 with two gives 8 x 1.25 = 10 and 100 x 1.25 = 125.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 50, 350)]
    [InlineData(10, 3, 75, 525)]
    [InlineData(12, 4, 560, 560)]
    [InlineData(11, 2, 10, 125)]
    [InlineData(2, 4, 8, 24)]      // regular rows do not grow with the party
    [InlineData(17, 1, 1, 2)]      // unknown types get 1, 2, 1, 2
    [InlineData(-1, 1, 1, 2)]
    public void Boss_rows_grow_by_a_quarter_per_extra_player(int type, int players, int min, int max)
    {
        using var rig = new EnemyRig();
        for (int i = 0; i < players; i++) rig.heroManager.activeHeroes[i] = true;
        var s = new int[4];
        rig.stats.GetStats(s, type);
        Assert.Equal(min, s[0]);
        Assert.Equal(max, s[1]);
    }

    /// <summary>
    /// Types 0 to 16 are in the table. Type 12 is worth 0 without a log line, so a zero is a real
    /// entry and not a sign of the default; 17 and -3 fall outside and get 10 with the message.
    /// </summary>
    [Theory]
    [InlineData(0, 13f, false)]
    [InlineData(6, 27f, false)]
    [InlineData(9, 21f, false)]
    [InlineData(12, 0f, false)]
    [InlineData(16, 14f, false)]
    [InlineData(17, 10f, true)]
    [InlineData(-3, 10f, true)]
    public void The_experience_comes_from_the_table_or_the_logged_default(int type, float xp, bool logged)
    {
        using var rig = new EnemyRig();
        Assert.Equal(xp, rig.stats.GetXpAmount(type));
        Assert.Equal(logged, rig.host.log.Contains("enemy type out of range. Using default xp amount"));
    }

    [Fact]
    public void Every_set_up_counts_one_enemy_left_and_every_death_counts_it_out()
    {
        using var rig = new EnemyRig();
        var a = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0, 0);
        rig.Spawn<Enemy>(EnemyTemplates.Goblin, 3, 0);
        rig.Spawn<Enemy>(EnemyTemplates.KaktosMiniboss, -3, 0);
        Assert.Equal(3, GameManager.enemiesLeft);
        // Die lowers the static count at once, with no frame stepped in between.
        a.Die();
        Assert.Equal(2, GameManager.enemiesLeft);
    }

    [Fact]
    public void A_risk_reduction_caps_unhurt_enemies_and_never_heals_hurt_ones()
    {
        using var rig = new EnemyRig(100f);
        var unhurt = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0, 0);
        var hurt = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 4, 0);
        // 9 is below the 12 that risk 50 allows, so the reduction must leave it alone; setting it
        // to the new cap would heal this enemy.
        hurt.charHealth!.health = 9f;
        var gone = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, -4, 0);
        // A destroyed enemy is part of the scene's past when the reduction runs, which must cope
        // with it; the step lets the destruction finish first.
        EngineObject.Destroy(gone.gameObject);
        rig.Step();

        // The risk is lowered first because ReduceRisk works from the current static value. Health
        // is capped at 24 x 0.5 = 12 and damage becomes 2.5, rounded to 2.
        GameManager.risk = 50f;
        rig.levelManager.ReduceRisk();
        Assert.Equal(12f, unhurt.charHealth!.health);
        Assert.Equal(9f, hurt.charHealth.health);
        Assert.Equal(2, unhurt.damage);
        Assert.Equal(24f, unhurt.health);   // the starting figure stays
        Assert.Equal(12f, unhurt.enemyHealthBar!.maxHealth);
    }

    [Fact]
    public void A_risk_reduction_raises_a_forced_minimum_enemy_damage_to_the_run_risk()
    {
        using var rig = new EnemyRig(100f);
        var e = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, 0, 0, x => x.forceMinStats = true);
        Assert.Equal(2, e.damage);
        // The risk is still 100 here, so the recalculation gives the full 5 damage: forceMinStats
        // holds at set-up but not through this call.
        rig.levelManager.ReduceRisk();
        Assert.Equal(5, e.damage);
    }
}
