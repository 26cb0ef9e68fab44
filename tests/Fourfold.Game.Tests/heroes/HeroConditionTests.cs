/*
 * Checks the timed states of a hero and the bonuses that it takes from season, personal quality
 * and star sign. A test builds a rig, starts a condition on a spawned hero and steps whole frames,
 * 60 to the second, looking just before and just after the moment something should change. Values
 * in the hero manager must be written before the spawn, because the hero takes them over while it
 * is set up; fields on the hero itself are set afterwards.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters here because the
/// tests write static state such as GameManager.hour.
/// </summary>
[Collection("Engine")]
public class HeroConditionTests
{
    /// <summary>
    /// Maps the names in the rows to the hero's flags. An unknown name throws instead of reading as
    /// not running.
    /// </summary>
    static bool Running(Hero h, string c) => c switch
    {
        "acorn" => h.hasAcorn,
        "invisibility" => h.hasInvisibility,
        "chili" => h.hasChili,
        "illumination" => h.hasIlluminate,
        "frozen" => h.frozen,
        "berserk" => h.berserk,
        _ => throw new ArgumentException(c),
    };

    [Theory]
    [InlineData("acorn", 15f)]
    [InlineData("invisibility", 10f)]
    [InlineData("chili", 10f)]
    [InlineData("illumination", 20f)]
    [InlineData("frozen", 5f)]
    [InlineData("berserk", 45f)]
    public void Each_condition_lasts_its_time(string condition, float seconds)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        switch (condition)
        {
            case "acorn": hero.GetAcorn(); break;
            case "invisibility": hero.GetInvisibility(); break;
            case "chili": hero.GetChili(); break;
            case "illumination": hero.GetIlluminate(); break;
            case "frozen": hero.FreezeHero(); break;
            // Berserk is started by setting the flag itself, so its 45 seconds must be counted
            // from there without a starting call.
            case "berserk": hero.berserk = true; break;
        }
        // Leaves three frames of play on either side: 15 seconds are 900 frames, so the acorn must
        // still run at 897 and be over at 903.
        int frames = (int)(seconds * 60f);
        rig.Step(frames - 3);
        Assert.True(Running(hero, condition));
        rig.Step(6);
        Assert.False(Running(hero, condition));
    }

    [Fact]
    public void A_second_acorn_restarts_the_fifteen_seconds_and_the_speed_falls_back_to_the_base_not_the_winter_walk()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        // A walking speed unlike the base speed, so that the last assertion can tell which of the
        // two comes back.
        hero.maxSpeed = 4.5f;
        hero.GetAcorn();
        rig.Step(600);
        Assert.Equal(Hero.PowerUpSpeed, hero.maxSpeed);
        hero.GetAcorn();
        // By now 1480 frames have passed since the first acorn, well over its 900, but only 880
        // since the second. The next 30 bring that to 910 and end it.
        rig.Step(880);
        Assert.True(hero.hasAcorn);
        rig.Step(30);
        Assert.False(hero.hasAcorn);
        Assert.Equal(hero.baseMovementSpeed, hero.maxSpeed);
    }

    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 2f)]
    public void The_illumination_multiplies_the_damage_once_and_gives_it_back(bool bossFloor, float factor)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.isBossLevel = bossFloor;
        hero.damage = 5.5f;
        hero.GetIlluminate();
        // The second call must not multiply again: 5.5 becomes 22, not 88, and on a boss floor 11,
        // not 22.
        hero.GetIlluminate();
        Assert.Equal(5.5f * factor, hero.damage);
        Assert.False(hero.charHealth!.canTakeHit);
        // This blow must do nothing, which shows at the end when health still equals its maximum.
        hero.charHealth.TakeHit(3f, DamageKind.Impact, Vector3.Zero);
        // Just past the 20 seconds, or 1200 frames, that the illumination lasts.
        rig.Step(1210);
        Assert.Equal(5.5f, hero.damage, 4);
        Assert.True(hero.charHealth.canTakeHit);
        Assert.Equal(hero.charHealth.maxHealth, hero.charHealth.health);
    }

    [Fact]
    public void Freezing_ends_burning_and_burning_ends_freezing()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        // Each condition is started while the other is running, so both directions of the exchange
        // are covered. The slowdown must go together with the freeze, or the hero would burn at
        // frozen speed.
        hero.BurnHero();
        hero.FreezeHero();
        Assert.True(hero.frozen);
        Assert.False(hero.burning);
        Assert.Equal(Hero.FrozenSlowdown, hero.frozenSpeed);
        hero.BurnHero();
        Assert.False(hero.frozen);
        Assert.True(hero.burning);
        Assert.Equal(0f, hero.frozenSpeed);
    }

    [Fact]
    public void Chili_shows_over_invisibility()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.GetInvisibility();
        hero.GetChili();
        // Gives the hero a frame in which to choose its look while both conditions are running.
        rig.Step();
        Assert.Equal("Unlit/TintShader", hero.spriteRenderer!.material.shader.name);
        Assert.Equal(Hero.ChiliTint, hero.spriteRenderer.material.tintColor);
    }

    [Theory]
    // season, shop floor, heat resistance -> health change after 20 s
    [InlineData(9, false, false, -1)]
    [InlineData(9, true, false, 0)]
    [InlineData(9, false, true, 0)]
    [InlineData(6, false, false, 1)]
    [InlineData(3, false, false, 0)]
    public void The_season_hurts_or_heals_every_twenty_seconds(int season, bool shop, bool heatResistance, int change)
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        hero.season = season;
        hero.heatResistance = heatResistance;
        GameManager.shopLevel = shop;
        // Below full health, so that the healing season has room to add its point.
        hero.charHealth!.health = 5;
        // The change is due at 1200 frames: nothing may have happened at 1195, and at 1205 it must
        // have come exactly once.
        rig.Step(1195);
        Assert.Equal(5f, hero.charHealth.health);
        rig.Step(10);
        Assert.Equal(5f + change, hero.charHealth.health);
    }

    [Theory]
    // quality -> nimble speed, damage bonus, lucky, holy
    [InlineData(2, 0.5f, 0f, false, false)]
    [InlineData(3, 0f, 0.5f, false, false)]
    [InlineData(4, 0f, 0f, true, false)]
    [InlineData(12, 0f, 0f, false, true)]
    [InlineData(7, 0f, 0f, false, false)]
    public void The_personal_quality_acts_from_the_start(int quality, float nimble, float brave, bool lucky, bool holy)
    {
        using var rig = new HeroRig();
        // Entry 0 belongs to the hero spawned next, and it must be written first because the
        // quality is taken over during the spawn. Quality 7 is the row that sets none of the four.
        rig.heroManager.heroQualities[0] = quality;
        var hero = rig.Knight(Vector3.Zero);
        Assert.Equal(nimble, hero.nimbleSpeed);
        Assert.Equal(brave, hero.braveDamage);
        Assert.Equal(lucky, hero.charHealth!.lucky);
        Assert.Equal(holy, hero.holy);
    }

    [Fact]
    public void A_holy_hero_heals_one_every_forty_seconds()
    {
        using var rig = new HeroRig();
        rig.heroManager.heroQualities[0] = Hero.HolyQuality;
        var hero = rig.Knight(Vector3.Zero);
        hero.charHealth!.health = 3;
        // Forty seconds are 2400 frames, so the checks fall at 2395 and 2405.
        rig.Step(2395);
        Assert.Equal(3f, hero.charHealth.health);
        rig.Step(10);
        Assert.Equal(4f, hero.charHealth.health);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void The_star_sign_of_the_floors_hour_adds_damage(bool bossFloor, int bonus)
    {
        using var rig = new HeroRig(sceneName: bossFloor ? "map_cepede" : "map_cave_1");
        GameManager.hubLevel = false;
        // The hour matches the first hero's sign 5 but not the second hero's 4, so only the first
        // gets the bonus: 3, or 1 on a boss floor. Which floor it is comes from the scene name
        // given to the rig.
        GameManager.hour = 5;
        rig.heroManager.heroStarSigns[0] = 5;
        rig.heroManager.heroQualities[0] = 7;
        var hero = rig.Knight(Vector3.Zero);
        var other = rig.Spawn<Huntress>(new Vector3(2, 0, 0), heroIndex: 1, beforeSetup: _ => rig.heroManager.heroStarSigns[1] = 4);
        Assert.True(hero.starActive);
        Assert.Equal(bonus, hero.starSignDamage);
        Assert.False(other.starActive);
    }

    [Fact]
    public void The_foolish_text_shows_at_most_once_every_three_seconds()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        int made = 0;   // texts end themselves soon, so count the copies made
        hero.floatingText = new Template("Text", () => { made++; var g = new GameObject("Text"); g.AddComponent<FloatingText>(); return g; });
        hero.ActivateFoolishText();
        hero.ActivateFoolishText();
        // The limit is 180 frames. The calls at frame 0 and the one at 170 make a single text
        // between them; the one at 185 makes the second.
        rig.Step(170);
        hero.ActivateFoolishText();
        Assert.Equal(1, made);
        rig.Step(15);
        hero.ActivateFoolishText();
        Assert.Equal(2, made);
    }

    [Fact]
    public void The_icons_over_the_hero_show_its_poison_and_its_freeze_while_they_last()
    {
        using var rig = new HeroRig();
        var hero = rig.Knight(Vector3.Zero);
        Assert.False(hero.poisonSkullIcon!.activeSelf || hero.statusEffectIcon!.activeSelf);
        hero.charHealth!.poisoned = true;
        hero.FreezeHero();
        rig.Step();
        Assert.True(hero.poisonSkullIcon.activeSelf);
        Assert.True(hero.statusEffectIcon!.activeSelf);
        // The freeze lasts 300 frames and 306 have passed by now. The poison may run longer, so
        // its icon is checked only after 60 more.
        rig.Step(305);
        Assert.False(hero.statusEffectIcon.activeSelf);
        rig.Step(60);
        Assert.False(hero.poisonSkullIcon.activeSelf);
    }
}
