/*
 * Checks which loot a breakable prop drops, how it looks once broken, and how an explosive barrel
 * burns and then blasts. Each test builds its own WorldRig and places a prop from WorldTemplates.
 * Where draws are scripted, that happens after the first step, so the listed numbers go to the
 * roll or hit under test. Some tests ask RollLootIndex for a bare index, while others go through
 * CreateItem or a real TakeHit and then inspect the scene, with CountOf tallying the pickups.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because Rng and
/// GameManager hold static state.
/// </summary>
[Collection("Engine")]
public sealed class BreakableTests
{
    // the party's stored health: 24 (healthy) skips the low-health draw
    [Theory]
    [InlineData(84, 19, 0)]
    [InlineData(85, 19, 1)]
    [InlineData(94, 1, 1)]
    [InlineData(95, 10, 2)]
    [InlineData(97, 10, 2)]
    [InlineData(98, 10, 3)]
    [InlineData(59, 20, 4)]
    [InlineData(60, 29, 5)]
    [InlineData(90, 25, 6)]
    [InlineData(79, 30, 7)]
    [InlineData(80, 39, 12)]
    [InlineData(87, 35, 11)]
    [InlineData(94, 35, 9)]
    [InlineData(1, 40, 10)]
    [InlineData(50, 44, 10)]
    [InlineData(50, 45, -1)]
    [InlineData(50, 100, -1)]
    public void The_drop_roll_picks_its_loot_index_by_the_two_draws(int a, int b, int expected)
    {
        // The second draw b picks a band and the first draw a picks the entry inside it. The rows
        // put the band edges at b = 19/20, 29/30, 39/40 and 44/45. For example, b = 19 with a = 84
        // gives 0 and a = 85 gives 1, while b = 45 drops nothing.
        using var w = new WorldRig();
        var prop = w.Place(WorldTemplates.Breakables[0], 3f, 3f).GetComponent<BreakableObject>()!;
        w.Step();
        Rng.UseScript(a, b);
        Assert.Equal(expected, prop.RollLootIndex());
    }

    [Theory]
    [InlineData(29, false, 7)]
    [InlineData(30, false, -1)]
    [InlineData(29, true, 0)]
    public void A_party_low_on_health_draws_from_the_healing_table_29_times_in_99_and_the_tutorial_gets_coins(int third, bool tutorial, int expected)
    {
        // With a = 50 and b = 80 the ordinary table gives -1, so the 7 can only come from the
        // extra draw for low health. Its edge lies between 29 and 30.
        using var w = new WorldRig();
        for (int i = 0; i < 4; i++) w.heroManager.heroHealth[i] = 4;
        GameManager.inTutorial = tutorial;
        var prop = w.Place(WorldTemplates.Breakables[0], 3f, 3f).GetComponent<BreakableObject>()!;
        w.Step();
        Rng.UseScript(50, 80, third);
        Assert.Equal(expected, prop.RollLootIndex());
    }

    /// <summary>
    /// Skips objects already marked destroyed, so a pickup that is on its way out does not count.
    /// </summary>
    static int CountOf<T>() where T : Component
    {
        int n = 0;
        foreach (var go in GameObject.FindGameObjectsWithTag("Pickup"))
            if (go.GetComponent<T>() != null && !go.IsDestroyed) n++;
        return n;
    }

    [Theory]
    [InlineData(2, 5, 0)]
    [InlineData(3, 5, 1)]
    public void Big_gold_from_a_prop_comes_out_as_coin_stacks_of_the_same_worth(int index, int stacks, int bags)
    {
        // A bag worth 25 splits into five stacks of 5. A golden gear worth 50 becomes one bag and
        // five stacks, 25 + 25.
        using var w = new WorldRig();
        var prop = w.Place(WorldTemplates.Breakables[0], 3f, 3f).GetComponent<BreakableObject>()!;
        w.Step();
        // a = 96 gives the bag of gold, 100 the golden gear; each piece then draws speed, angle and slowing
        var script = Rng.UseScript(index == 2 ? 96 : 100, 10);
        // Six sets of three cover the larger case of six pieces; the bag case needs only five.
        for (int i = 0; i < 6; i++) script.Push(7f, 0f, 0.2f);
        prop.CreateItem();
        w.Step();
        Assert.Equal(stacks, CountOf<CoinStack>());
        Assert.Equal(bags, CountOf<BagOfGold>());
        Assert.Equal(0, CountOf<GoldenGear>());
    }

    [Fact]
    public void A_loot_index_past_the_end_of_the_list_logs_and_drops_nothing()
    {
        using var w = new WorldRig();
        var prop = w.Place(WorldTemplates.Breakables[0], 3f, 3f).GetComponent<BreakableObject>()!;
        // Only index 0 is left, while the draws 1 and 40 below still roll index 10.
        prop.items = new Template?[] { WorldTemplates.Coin };
        w.Step();
        Rng.UseScript(1, 40);
        prop.CreateItem();
        w.Step();
        Assert.Equal(0, CountOf<GoldPickup>() + CountOf<MagicFlask>());
        Assert.Contains(w.host.log.lines, l => l.message.Contains("loot index 10"));
    }

    [Fact]
    public void A_prop_broken_by_a_hit_shows_its_broken_look_and_no_longer_blocks()
    {
        using var w = new WorldRig();
        var go = w.Place(WorldTemplates.Breakables[1], 3f, 3f);
        var prop = go.GetComponent<BreakableObject>()!;
        w.Step();
        var ch = go.GetComponent<CharacterHealth>()!;
        Rng.UseScript(0, 3, 50, 60, 2, 0, 0, 0, 0, 0, 0, 0, 0);  // the spark look first
        ch.TakeHit(5f, DamageKind.Impact, new Vector3(2f, 3f, 0f), 0);
        w.Step(2);
        // The broken prop stays in the scene: its collider is switched off, its sprite swapped and
        // its sorting layer changed.
        Assert.True(prop.broken);
        Assert.False(go.GetComponent<BoxCollider2D>()!.enabled);
        Assert.Equal(prop.brokenSprite, go.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal("UnderEffects", go.GetComponent<SpriteRenderer>()!.sortingLayerName);
    }

    [Fact]
    public void A_barrel_hit_to_zero_burns_two_seconds_then_hurts_enemies_ten_and_heroes_one()
    {
        using var w = new WorldRig();
        var hero = w.Hero(-1f, 0f);
        var heroHealth = hero.GetComponent<CharacterHealth>()!;
        heroHealth.health = heroHealth.maxHealth = 12f;
        var enemy = new GameObject("Enemy") { tag = "Enemy", layer = LayerMask.Characters };
        enemy.transform.position = new Vector3(3f, 0f, 0f);
        enemy.AddComponent<BoxCollider2D>().size = Vector2.One;
        var enemyHealth = enemy.AddComponent<CharacterHealth>();
        enemyHealth.health = 30f;
        // This enemy stands six units from the barrel, against two for the hero and the near
        // enemy, so its untouched health bounds the blast.
        var far = new GameObject("FarEnemy") { tag = "Enemy", layer = LayerMask.Characters };
        far.transform.position = new Vector3(7f, 0f, 0f);
        far.AddComponent<BoxCollider2D>().size = Vector2.One;
        var farHealth = far.AddComponent<CharacterHealth>();
        farHealth.health = 30f;
        var barrelGo = w.Place(WorldTemplates.ExplosiveBarrel, 1f, 0f);
        var barrel = barrelGo.GetComponent<ExplosiveBarrel>()!;
        w.Step();
        barrelGo.GetComponent<CharacterHealth>()!.TakeHit(5f, DamageKind.Impact, new Vector3(0f, 0f, 0f), 0);
        w.Step(2);
        Assert.True(barrel.burning);
        // Two frames and 1.8 seconds leave the fuse just short of two seconds; the next 0.3 take
        // it past.
        w.StepSeconds(1.8f);
        Assert.False(barrelGo.IsDestroyed);
        w.StepSeconds(0.3f);
        Assert.True(barrelGo.IsDestroyed);
        Assert.Equal(20f, enemyHealth.health);
        Assert.Equal(30f, farHealth.health);
        Assert.Equal(11f, heroHealth.health);
    }
}
