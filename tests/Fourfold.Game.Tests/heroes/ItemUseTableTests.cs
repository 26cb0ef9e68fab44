/*
 * Checks what each item type does when used: which shots it asks for, from where, how fast and in
 * what fan, and which sound it plays. Most tests let the recorder of ItemSlotRig catch the
 * requested shots, so the numbers can be compared without live projectiles. The last group leaves
 * the slot its own factory and inspects the objects it makes. Aiming gets its own test, since a
 * target in front would bend the plain angles.
 */
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Weapons;

namespace Fourfold.Game.Tests.Heroes;

/// <summary>
/// Shares a collection with the inventory tests, so xUnit doesn't run the two classes at the same
/// time over the same static engine state.
/// </summary>
[Collection("Engine")]
public sealed class ItemUseTableTests
{
    /// <summary>
    /// Splitting an empty text would still give one empty entry, which float.Parse rejects, so that
    /// case returns early. The invariant culture keeps the reading of signs and decimals the same
    /// on every machine.
    /// </summary>
    static float[] Angles(string list) =>
        list.Length == 0 ? Array.Empty<float>() : Array.ConvertAll(list.Split(' '), a => float.Parse(a, CultureInfo.InvariantCulture));

    /// <summary>
    /// Turns an angle, counted anticlockwise from right, into a velocity: 90 degrees at speed 15
    /// gives (0, 15, 0), apart from rounding.
    /// </summary>
    static Vector3 Along(float degrees, float speed)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(r), MathF.Sin(r), 0f) * speed;
    }

    // a Knight in slot index 2 at (0.5, 0.5) facing right, nothing to aim at: shot, where it starts
    // (relative to the hero), speed, fan, the flags the shot carries, and the sound
    [Theory]
    [InlineData(3, 0, 1f, 0.8f, 15f, "0", "", "attack_06")]
    [InlineData(4, 1, 1f, 0.8f, 15f, "0", "", "attack_06")]
    [InlineData(5, 2, 1f, 0.8f, 15f, "0 20 -20 40 -40", "", "weapon_00")]
    [InlineData(6, 3, 1f, 0.8f, 10f, "0", "wand", "weapon_05")]
    [InlineData(7, 4, -1f, 0.5f, 10f, "0", "wand layer", "weapon_04")]
    [InlineData(8, 5, 1f, 0.8f, 10f, "0", "wand", "enemy_04")]
    [InlineData(16, 7, -1.2f, -0.5f, 10f, "0", "layer follows", "weapon_04")]
    [InlineData(17, 8, 1f, 0.8f, 18f, "0 10 -10", "flash", "weapon_08")]
    [InlineData(18, 9, 1f, 0.8f, 15f, "0 35 -35", "", "weapon_09")]
    [InlineData(19, 10, 1f, 0.8f, 6f, "0", "", "weapon_10")]
    public void Each_item_asks_for_its_shots_from_its_spawn_point_at_its_speed_and_plays_its_sound(
        int type, int shot, float dx, float dy, float speed, string fan, string flags, string sound)
    {
        using var r = new ItemSlotRig(heroIndex: 2);
        // The factor, flag and wand multiplier get unusual values here so that a shot which fails
        // to carry one of them shows up below.
        r.hero.perkItemDamageMultiplier = 1.3f;
        r.slot.special = true;
        r.slot.wandDamageMultiplier = 2f;
        r.slot.AddItem(type, 3);

        r.Cast();

        var angles = Angles(fan);
        Assert.Equal(angles.Length, r.shots.shots.Count);
        // The order of the fan is checked too: shot k must fly at the k-th angle, so "0 20 -20" is
        // not the same as "-20 0 20". All shots of a fan start from the same point.
        for (int k = 0; k < angles.Length; k++)
        {
            var s = r.shots.shots[k];
            Assert.Equal(shot, s.shot);
            Assert.Equal(ItemSlotRig.Start + new Vector3(dx, dy, 0f), s.position);
            var expected = Along(angles[k], speed);
            // Sine and cosine leave small rounding errors, so the velocities are compared by
            // distance and not for equality.
            Assert.True(Vector3.Distance(expected, s.velocity) < 1e-4f, $"shot {k}: {s.velocity}, expected {expected}");
            Assert.Equal(ItemSlotRig.Start, s.shooterPosition);
            // The shot numbers heroes from one, so index 2 appears as 3.
            Assert.Equal((true, 1.3f, 3), (s.special, s.damageMultiplier, s.heroNumber));
            Assert.Equal(flags.Contains("wand"), s.wand);
            if (s.wand) Assert.Equal(2f, s.wandMultiplier);
            Assert.Equal(flags.Contains("layer"), s.specialLayer);
            Assert.Equal(flags.Contains("follows"), s.followsHero);
            // Only the first shot of a fan carries the muzzle flash; three bullets must not make
            // three flashes.
            Assert.Equal(flags.Contains("flash") && k == 0, s.muzzleFlash);
            Assert.False(s.aimless);
        }
        Assert.Equal(1, r.floor.Played(sound));
        // One use makes one sound and takes one charge, however many shots the fan has.
        Assert.Single(r.floor.audio.voices);
        Assert.Equal(2, r.slot.itemAmount);
    }

    [Fact]
    public void The_black_hole_opens_on_the_hero_itself_for_the_hero_s_number()
    {
        using var r = new ItemSlotRig(heroIndex: 3);
        r.slot.AddItem(Inventory.BlackHoleTome, 2);

        r.Cast();

        var s = Assert.Single(r.shots.shots);
        // The hole is marked aimless and starts on the hero without the offset that the thrown
        // items have.
        Assert.Equal((ItemUseTable.BlackHoleShot, true, 4), (s.shot, s.aimless, s.heroNumber));
        Assert.Equal(ItemSlotRig.Start, s.position);
        Assert.Equal(1, r.floor.Played("weapon_01"));
    }

    [Theory]
    [InlineData(Inventory.None)]
    [InlineData(Inventory.Bomb)]
    [InlineData(20)]
    [InlineData(-3)]
    public void Types_without_a_row_make_and_play_nothing(int type)
    {
        using var r = new ItemSlotRig();
        // AddItem takes types outside the table, such as 20 or -3, so the cast itself has to cope
        // with them. A bomb has no row either, as UseItem handles it.
        r.slot.AddItem(type, 2);
        r.Cast();
        Assert.Empty(r.shots.shots);
        Assert.Empty(r.floor.audio.voices);
    }

    [Fact]
    public void A_hero_facing_straight_down_throws_from_a_fifth_of_a_unit_below_itself()
    {
        using var r = new ItemSlotRig();
        r.slot.AddItem(Inventory.Axe, 2);
        // UseWeapon is called directly because Cast would pass the hero's own facing, which is
        // right. One unit along the facing and 0.8 up gives -1 + 0.8 = -0.2 below the hero.
        r.slot.UseWeapon(r.hero, ItemSlotRig.Start, new Vector2(0f, -1f));
        var s = Assert.Single(r.shots.shots);
        Assert.Equal(ItemSlotRig.Start.Y - 0.2f, s.position.Y, 5);
        Assert.Equal(new Vector3(0f, -15f, 0f), s.velocity);
    }

    // an enemy a little above the facing line, well inside the narrow cone: the aimed items bend
    // towards it, the birds and the warhead keep to the facing
    [Theory]
    [InlineData(Inventory.Axe, true)]
    [InlineData(Inventory.Shuriken, true)]
    [InlineData(Inventory.StormWand, true)]
    [InlineData(Inventory.Peashooter, true)]
    [InlineData(Inventory.OrigamiBirds, false)]
    [InlineData(Inventory.TinyWarhead, false)]
    public void Aimed_items_bend_to_an_enemy_in_the_cone_and_the_homing_ones_ignore_it(int type, bool bends)
    {
        using var r = new ItemSlotRig();
        WeaponRig.Dummy(4.5f, 1.5f);
        r.floor.Step();
        // The hero is set back on its start after the step, so the muzzle is at (1.5, 1.3) and the
        // dummy 3 ahead and 0.2 up, about 3.8 degrees. Even at speed 10 that is roughly 0.66 of
        // vertical speed, well over the 0.1 asked for.
        r.hero.transform.position = ItemSlotRig.Start;
        r.slot.AddItem(type, 3);

        r.Cast();

        // The first shot of a fan has angle 0, so any vertical part comes from aiming and not from
        // the spread.
        var v = r.shots.shots[0].velocity;
        if (bends) Assert.True(v.Y > 0.1f, $"velocity {v}");
        else Assert.Equal(0f, v.Y, 5);
    }

    [Theory]
    [InlineData(Inventory.IlluminationTome, "event_17")]
    [InlineData(Inventory.ResurrectTome, "weapon_03")]
    public void The_tomes_without_shots_play_their_sound_and_act(int type, string sound)
    {
        using var r = new ItemSlotRig();
        r.slot.AddItem(type, 2);
        r.Cast();
        Assert.Empty(r.shots.shots);
        Assert.Equal(1, r.floor.Played(sound));
        if (type == Inventory.IlluminationTome) Assert.True(r.hero.hasIlluminate);
        // The charge is taken even when nobody is fallen for the resurrection tome to bring back.
        Assert.Equal(1, r.slot.itemAmount);
    }

    [Fact]
    public void The_resurrection_tome_brings_back_every_fallen_hero_in_full_health_but_not_one_still_dying()
    {
        using var r = new ItemSlotRig();
        var ghost = r.floor.Hero<Huntress>(HeroTemplates.Huntress, 3f, 0.5f, 1);
        var benched = r.floor.Hero<GrandMaster>(HeroTemplates.GrandMaster, 5f, 0.5f, 2, active: false);
        var dying = r.floor.Hero<Mage>(HeroTemplates.Mage, 7f, 0.5f, 3);
        foreach (var h in new Hero[] { ghost, benched, dying })
        {
            h.alive = false;
            h.charHealth!.health = 0f;
        }
        // This hero has the same dead state and zero health as the other two; the dying flag is
        // the only thing that keeps the tome from reviving it.
        dying.dying = true;
        r.floor.levelManager.heroList.AddRange(new[] { r.hero.gameObject, ghost.gameObject, benched.gameObject, dying.gameObject });
        r.slot.AddItem(Inventory.ResurrectTome, 2);

        r.Cast();

        Assert.True(ghost.alive && benched.alive);
        Assert.Equal((ghost.maxHealth, benched.maxHealth), (ghost.charHealth!.health, benched.charHealth!.health));
        Assert.False(dying.alive);
        Assert.Equal(0f, dying.charHealth!.health);
        Assert.True(r.hero.alive);
    }

    // ---- the real shots

    [Theory]
    [InlineData(Inventory.Axe, typeof(AxeWeapon), 1)]
    [InlineData(Inventory.Boomerang, typeof(Boomerang), 1)]
    [InlineData(Inventory.Shuriken, typeof(Shuriken), 5)]
    [InlineData(Inventory.StormWand, typeof(StormProjectile), 1)]
    [InlineData(Inventory.BlizzardWand, typeof(BlizzardProjectile), 1)]
    [InlineData(Inventory.MeteorWand, typeof(MeteorProjectile), 1)]
    [InlineData(Inventory.MorningStar, typeof(MorningStarProjectile), 1)]
    [InlineData(Inventory.Peashooter, typeof(PeashooterBullet), 3)]
    [InlineData(Inventory.OrigamiBirds, typeof(OrigamiProjectile), 3)]
    [InlineData(Inventory.TinyWarhead, typeof(TinyWarheadProjectile), 1)]
    public void The_slot_s_own_factory_makes_the_weapon_shots_and_sets_them_going(int type, Type kind, int count)
    {
        using var r = new ItemSlotRig(heroIndex: 1, record: false);
        r.slot.wandDamageMultiplier = 2f;
        r.slot.AddItem(type, 3);

        r.Cast();

        var made = ItemSlotRig.All<HeroShot>().FindAll(s => s.GetType() == kind);
        Assert.Equal(count, made.Count);
        // The first count takes exact types and this one takes all hero shots, so together they
        // show that no other kind was made as well.
        Assert.Equal(count, ItemSlotRig.All<HeroShot>().Count);
        foreach (var s in made)
        {
            Assert.Equal(2, s.heroNumber);
            Assert.True(s.velocity.Length() > 1f);
            Assert.Equal(ItemSlotRig.Start, s.shooterPos);
            // BlizzardProjectile is not a SpellShot but has a damageMultiplier of its own, so it
            // needs a separate arm. The other weapons fall through to 0, which is also what the
            // next line expects of them.
            float factor = s switch { SpellShot spell => spell.damageMultiplier, BlizzardProjectile b => b.damageMultiplier, _ => 0f };
            Assert.Equal(s is SpellShot or BlizzardProjectile ? 2f : 0f, factor);
            bool beside = type is Inventory.BlizzardWand or Inventory.MorningStar;
            Assert.Equal(beside ? LayerMask.SpecialProjectiles : LayerMask.Characters, s.gameObject.layer);
            // Only the morning star hangs on the hero's transform and so moves along with it.
            Assert.Equal(type == Inventory.MorningStar, s.transform.parent == r.hero.transform);
        }
    }

    [Fact]
    public void The_slot_s_own_factory_opens_a_black_hole_for_the_hero_s_number()
    {
        using var r = new ItemSlotRig(heroIndex: 2, record: false);
        r.slot.AddItem(Inventory.BlackHoleTome, 2);
        r.Cast();
        var hole = Assert.Single(ItemSlotRig.All<BlackHole>());
        // The hole's heroType also counts from one: index 2 gives 3.
        Assert.Equal(3, hole.heroType);
        Assert.Equal(ItemSlotRig.Start, hole.transform.position);
    }
}
