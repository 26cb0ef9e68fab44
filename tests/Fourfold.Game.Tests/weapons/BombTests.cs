/*
 * Covers the two lives of a bomb: lit, when it blinks, can be knocked about and explodes, and
 * lying on the floor, when a hero can pick it up. Lit starts the fuse for the first group, and the
 * tests then step frames until the bomb is destroyed. Walker supplies a hero with a recording
 * inventory for the second group, where touching the bomb moves its charges into the item slot.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Weapons;

[Collection("Engine")]
public class BombTests
{
    /// <summary>
    /// The slot decides who is credited for the blast: slot 2 shows up as heroType 3 on a struck
    /// enemy.
    /// </summary>
    static Bomb Lit(float x = 0, float y = 0, int slot = 0)
    {
        var b = WeaponRig.Spawn<Bomb>(WeaponTemplates.Bomb, x, y);
        b.ActivateBomb(false, 1f, slot);
        return b;
    }

    /// <summary>
    /// Two seconds are 120 frames, give or take one. The blast takes 25: the enemy drops from 100
    /// to 75 and the crate from 10 to -15, so crate health is not held at zero. The hero stands
    /// nearer than the struck enemy, so distance is not what spares him.
    /// </summary>
    [Fact]
    public void A_lit_bomb_blinks_ever_faster_and_explodes_after_2_seconds_over_enemies_and_breakables_but_never_heroes()
    {
        using var rig = new WeaponRig();
        GameManager.risk = 100f;
        var t = WeaponRig.Dummy(3, 0);
        var crate = WeaponRig.Breakable(-2, 2);
        var beyond = WeaponRig.Dummy(6, 0);
        var hero = rig.Hero<Knight>(HeroTemplates.Knight, 1, -1, 0);
        float heroHealth = hero.charHealth!.health;
        var b = Lit(slot: 2);
        var intervals = new List<float>();
        float last = 0f;
        int blink = b.blinkState;
        int frames = 0;
        while (!b.IsDestroyed)
        {
            rig.Step();
            frames++;
            if (!b.IsDestroyed && b.blinkState != blink)
            {
                intervals.Add(frames / 60f - last);
                last = frames / 60f;
                blink = b.blinkState;
            }
        }
        Assert.InRange(frames, 119, 121);
        Assert.Equal(0.3f, intervals[0], 1);
        Assert.Equal(0.25f, intervals[1], 1);
        Assert.Equal(0.1f, intervals[^1], 1);
        Assert.Equal(75f, t.health.health);
        Assert.Equal(3, t.health.heroType);
        Assert.Equal(100f, beyond.health.health);
        Assert.Equal(-15f, crate.health);
        Assert.Equal(heroHealth, hero.charHealth.health);
        Assert.Equal(2, rig.Played("item_06"));
        Assert.Equal(1, rig.Played("weapon_02"));
        Assert.Equal(2, rig.Played("enemy_00"));
    }

    /// <summary>
    /// Five health is below the 25 of the blast. One explosion belongs to the bomb and the other to
    /// the enemy.
    /// </summary>
    [Fact]
    public void An_enemy_killed_by_the_blast_gets_its_own_explosion()
    {
        using var rig = new WeaponRig();
        var t = WeaponRig.Dummy(2, 0, health: 5f);
        var b = Lit();
        rig.StepUntil(() => b.IsDestroyed, 200);
        var blasts = new List<GfxBombExplosion>();
        World.FindAll(blasts);
        Assert.Equal(2, blasts.Count);
    }

    /// <summary>
    /// The hit comes from the left at (-1, 0, 0), so a bomb that survives must move to the right.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void A_hit_knocks_a_lit_bomb_away_and_a_hit_by_hero_2_or_4_sets_it_off_at_once(int heroNumber, bool explodes)
    {
        using var rig = new WeaponRig();
        var b = Lit();
        rig.Step();
        var box = b.GetComponentInChildren<DamageCollider>()!;
        box.TakeHit(1f, DamageKind.Impact, new Vector3(-1, 0, 0), heroNumber);
        rig.Step();
        Assert.Equal(explodes, b.IsDestroyed);
        if (explodes) return;
        Assert.True(b.knockBack);
        // 14 units per second, 0.2 less every frame
        Assert.Equal(14f - 0.2f, b.knockBackForce, 4);
        float x = b.transform.position.X;
        rig.Step(10);
        Assert.True(b.transform.position.X > x);
        // One frame before and ten here make eleven: 14 - 2.2 = 11.8.
        Assert.Equal(14f - 0.2f * 11, b.knockBackForce, 3);
    }

    /// <summary>
    /// Unhindered, the bomb would roll nearly 8 units in 60 frames; the wall face at 2 holds its
    /// centre at 1.7 or less. A hit from the bomb's own position has no direction, and X must stay
    /// at 0.
    /// </summary>
    [Fact]
    public void A_knocked_bomb_stops_at_a_wall_and_a_hit_from_its_own_position_moves_it_nowhere()
    {
        using var rig = new WeaponRig();
        rig.Wall(2, -3, 1, 6);
        var b = Lit();
        rig.Step();
        b.charHealth!.TakeHit(1f, DamageKind.Impact, new Vector3(-1, 0, 0), 1);
        rig.Step(60);
        Assert.True(b.transform.position.X < 2f - 0.3f + 1e-3f);
        var c = Lit(0, 3);
        rig.Step();
        c.charHealth!.TakeHit(1f, DamageKind.Impact, c.transform.position, 1);
        rig.Step(5);
        Assert.Equal(0f, c.transform.position.X, 4);
    }

    [Fact]
    public void An_arrow_of_the_huntress_or_the_mages_book_sets_a_lit_bomb_off()
    {
        using var rig = new WeaponRig();
        var b = Lit(3, 0);
        var a = WeaponRig.Spawn<Arrow>(WeaponTemplates.Arrow, 0, 0);
        a.SetDirection(new Vector3(20, 0, 0), Vector3.Zero);
        a.SetDamage(3f);
        // The limit of 30 frames is far below the 120 of the fuse, so a bomb that simply burns
        // down cannot pass for one set off.
        rig.StepUntil(() => b.IsDestroyed, 30);

        var mage = rig.Hero<Mage>(HeroTemplates.Mage, 0, 3, 3, active: false);
        var book = WeaponRig.Spawn<MageBook>(WeaponTemplates.MageBook, 0, 3);
        book.SetTarget(mage.transform, mage.gameObject);
        // The book starts 1 to the right of its owner and 0.8 up, at (1, 3.8), which puts this
        // bomb in its path.
        var second = Lit(2.5f, 3.8f);
        book.ActivateBook(mage, new Vector2(1, 0));
        rig.StepUntil(() => second.IsDestroyed, 30);
    }

    [Fact]
    public void The_fuse_runs_on_while_the_game_is_paused()
    {
        using var rig = new WeaponRig();
        GameManager.paused = true;
        var b = Lit();
        int frames = rig.StepUntil(() => b.IsDestroyed, 130);
        // the whole two-second fuse, neither frozen nor cut short
        Assert.InRange(frames, 119, 122);
    }

    static (Hero hero, RecordingInventoryW inv) Walker(WeaponRig rig, float x)
    {
        var hero = rig.Hero<Knight>(HeroTemplates.Knight, x, 0, 0);
        hero.CancelSpawnPosCheck();
        var inv = hero.gameObject.AddComponent<RecordingInventoryW>();
        hero.inventory = inv;
        return (hero, inv);
    }

    [Fact]
    public void A_dropped_bomb_cannot_be_taken_for_a_second_even_by_the_hero_who_dropped_it()
    {
        using var rig = new WeaponRig();
        var (hero, inv) = Walker(rig, 0);
        var b = WeaponRig.Spawn<Bomb>(WeaponTemplates.Bomb, 0, 0.3f);
        b.DropItem(3);
        // Half a second is still within the lock; the 35 frames further down bring the total to
        // 65, just past one second.
        rig.Step(30);
        Assert.False(b.IsDestroyed);
        Assert.False(inv.hasItem);
        // contacts are enter-only: the hero steps off and back on once the lock is over
        rig.Step(35);
        hero.transform.position = new Vector3(5, 0, 0);
        rig.Step();
        hero.transform.position = Vector3.Zero;
        rig.Step(2);
        Assert.True(b.IsDestroyed);
        Assert.Equal((Inventory.Bomb, 3), (inv.itemType, inv.itemAmount));
    }

    /// <summary>
    /// A floor bomb brings 5 charges. Picking it up with another item in the slot drops that item
    /// first. A full stack leaves the bomb lying and plays a sound, and once there is room the same
    /// bomb can be taken, up to the maximum.
    /// </summary>
    [Fact]
    public void A_floor_bomb_gives_its_charges_swaps_with_another_item_and_refuses_a_full_stack()
    {
        using var rig = new WeaponRig();
        var (hero, inv) = Walker(rig, 20);
        rig.Step();

        inv.AddItem(3, 2);
        var swap = WeaponRig.Spawn<Bomb>(WeaponTemplates.Bomb, 20, 0.3f);
        rig.Step(3);
        Assert.True(swap.IsDestroyed, $"hero at {hero.transform.position}, alive {hero.alive}, active {hero.gameObject.activeInHierarchy}, amount {inv.itemAmount} type {inv.itemType}");
        Assert.Equal(new[] { "drop" }, inv.calls.ToArray());
        Assert.Equal((Inventory.Bomb, 5), (inv.itemType, inv.itemAmount));
        Assert.True(hero.previousFloatingTextTime >= 0f);

        inv.itemAmount = inv.GetMaxAmount(Inventory.Bomb);
        hero.transform.position = new Vector3(-20, 0, 0);
        var full = WeaponRig.Spawn<Bomb>(WeaponTemplates.Bomb, -20, 0.3f);
        rig.Step(3);
        Assert.False(full.IsDestroyed);
        Assert.Equal(1, rig.Played("item_09"));

        inv.itemAmount = 5;
        hero.transform.position = new Vector3(-25, 0, 0);
        rig.Step();
        hero.transform.position = new Vector3(-20, 0, 0);
        rig.Step(2);
        Assert.True(full.IsDestroyed);
        Assert.Equal(inv.GetMaxAmount(Inventory.Bomb), inv.itemAmount);
    }
}

/// <summary>The item slot stand-in with its drops written down.</summary>
internal sealed class RecordingInventoryW : Inventory
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Does not call the base method, so a swap is only noted and the base drop does not run.
    /// </summary>
    public override void DropItem(int dir) => calls.Add("drop");
}
