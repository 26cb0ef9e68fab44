/*
 * Pins down how a hero's item slot gains, spends, refuses and drops charges. Each test fills the
 * slot of an ItemSlotRig with AddItem, then acts through Cast, which calls UseWeapon, or through
 * UseItem, which lights bombs. It then compares the slot with the party row, the recorded shots
 * and the pickups in the world. The slot accepts one use per frame, so a test that wants a second
 * one must step the floor in between. Chance is scripted through Rng, and the last tests press the
 * use key instead of calling the slot.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

/// <summary>
/// Test classes in one xUnit collection don't run in parallel. These tests need that, because Rng,
/// GameManager, Input and World are reached through static members, and another test running at the
/// same time could change them halfway.
/// </summary>
[Collection("Engine")]
public sealed class InventoryTests
{
    // ---- charges taken and given back

    // quality 1 gives wands and tomes back, quality 8 any item, the tome perk tomes only; a use
    // draws at most once, and the four seasons' perk takes nothing at all
    [Theory]
    [InlineData(0, 3, false, false, -1, 4)]
    [InlineData(1, 6, false, false, 1, 5)]
    [InlineData(1, 6, false, false, 0, 4)]
    [InlineData(1, 11, false, false, 1, 5)]
    [InlineData(1, 3, false, false, -1, 4)]
    [InlineData(1, 16, false, false, -1, 4)]
    [InlineData(8, 3, false, false, 1, 5)]
    [InlineData(8, 17, false, false, 0, 4)]
    [InlineData(8, 9, false, false, 1, 5)]
    [InlineData(8, 9, true, false, 0, 4)]
    [InlineData(1, 9, true, false, 0, 4)]
    [InlineData(0, 9, true, false, 1, 5)]
    [InlineData(0, 10, true, false, 0, 4)]
    [InlineData(0, 6, true, false, -1, 4)]
    [InlineData(8, 3, false, true, -1, 5)]
    [InlineData(1, 9, true, true, -1, 5)]
    public void A_use_takes_one_charge_and_gives_it_back_by_quality_and_perk(int quality, int type, bool tomePerk, bool seasons, int draw, int left)
    {
        using var r = new ItemSlotRig();
        r.party.heroQualities[0] = quality;
        r.slot.mageTomePerk = tomePerk;
        r.slot.masterOfFourSeasons = seasons;
        r.slot.AddItem(type, 5);
        // A draw of -1 in a row means that no random number may be asked for, so the script is
        // left without any. Otherwise it holds the single draw: 1 gives the charge back (5 to 4 to
        // 5), 0 doesn't (5 to 4).
        var script = draw >= 0 ? Rng.UseScript(draw) : Rng.UseScript();

        r.Cast();

        Assert.Equal(left, r.slot.itemAmount);
        Assert.Equal((type, left), r.Row);
        // Quality 8 with the tome perk on type 9 has two reasons to give the charge back, yet it
        // draws once: a 0 leaves 4 charges and there is no second try.
        Assert.Equal(draw >= 0 ? 1 : 0, script.intCalls.Count);
        Assert.All(script.intCalls, c => Assert.Equal((0, 1), c));
    }

    [Theory]
    [InlineData(0, false, -1, 4)]
    [InlineData(8, false, 1, 5)]
    [InlineData(8, false, 0, 4)]
    [InlineData(8, true, -1, 5)]
    public void A_bomb_use_takes_a_charge_that_quality_8_may_give_back(int quality, bool seasons, int draw, int left)
    {
        using var r = new ItemSlotRig();
        r.party.heroQualities[0] = quality;
        r.slot.masterOfFourSeasons = seasons;
        r.slot.AddItem(Inventory.Bomb, 5);
        var script = draw >= 0 ? Rng.UseScript(draw) : Rng.UseScript();

        // Bombs go through UseItem with a direction number, 2 being right. UseWeapon, which Cast
        // calls, makes nothing for a bomb.
        r.slot.UseItem(2);

        Assert.Equal(left, r.slot.itemAmount);
        Assert.Equal((Inventory.Bomb, left), r.Row);
        Assert.Equal(draw >= 0 ? 1 : 0, script.intCalls.Count);
        // The bomb is made whether its charge comes back or not.
        Assert.Single(ItemSlotRig.All<Bomb>());
    }

    [Fact]
    public void A_bomb_is_lit_in_front_of_the_hero_with_the_slot_s_quality_flag_and_the_owner_s_factor()
    {
        using var r = new ItemSlotRig(heroIndex: 2);
        r.hero.perkItemDamageMultiplier = 1.5f;
        r.slot.special = true;
        r.slot.AddItem(Inventory.Bomb, 3);

        r.slot.UseItem(2);

        var bomb = Assert.Single(ItemSlotRig.All<Bomb>());
        Assert.True(bomb.active);
        Assert.Equal(ItemSlotRig.Start + new Vector3(0.7f, 0f, 0f), bomb.transform.position);
        // The bomb carries the hero's index, 2, as it is. Item shots count from one and would give
        // the same hero as 3, so the two numbers can't be compared directly.
        Assert.Equal((true, 1.5f, 2), (bomb.specialQuality, bomb.perkDamageMultiplier, bomb.heroNumber));
        Assert.Equal(2, r.slot.itemAmount);
        // The use is counted under entry 0, although the hero has index 2.
        Assert.Equal(1, r.achievements.itemsUsed[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the four-seasons perk saves charges, never a totem
    public void A_totem_is_spent_whole_whatever_it_held_and_leaves_no_spare_item(bool seasons)
    {
        using var r = new ItemSlotRig();
        r.slot.masterOfFourSeasons = seasons;
        r.hero.spareItem = true;
        r.party.heroQualities[0] = 8;
        r.slot.AddItem(13, 3);
        // With quality 8 a draw of 1 would return the charge of an ordinary item. Here all three
        // charges still go, so a totem gets past the give-back as well as the four-seasons perk.
        Rng.UseScript(1);

        r.Cast();

        Assert.False(r.slot.hasItem);
        Assert.Equal(0, r.slot.itemAmount);
        Assert.Equal((0, 0), r.Row);
        // The spare-item perk is not used up by the totem, so it stays ready for a later item.
        Assert.True(r.hero.spareItem);
        Assert.Empty(ItemSlotRig.All<WeaponPickup>());
        Assert.Equal(1, r.floor.Played("weapon_12"));
    }

    [Fact]
    public void With_the_spare_item_perk_the_last_axe_leaves_an_axe_with_one_charge_in_front_and_the_perk_is_spent()
    {
        using var r = new ItemSlotRig();
        r.hero.spareItem = true;
        r.slot.AddItem(Inventory.Axe, 1);

        r.Cast();

        Assert.False(r.slot.hasItem);
        Assert.Equal((0, 0), r.Row);
        Assert.False(r.hero.spareItem);
        var pickup = Assert.Single(ItemSlotRig.All<WeaponPickup>());
        Assert.Equal(Inventory.Axe, pickup.itemType);
        Assert.Equal(1, pickup.itemAmount);
        Assert.True(pickup.dropped);
        Assert.Equal(ItemSlotRig.Start + new Vector3(0.7f, 0f, 0f), pickup.transform.position);
        // the axe still flies
        Assert.Single(r.shots.shots);

        // with the perk gone, the next last charge just empties the slot
        r.slot.AddItem(Inventory.Axe, 1);
        // The slot was already used this frame. Without this step the second cast would be
        // refused, and the check below would pass without testing anything.
        r.floor.Step();
        r.Cast();
        // The one pickup found is still the first; the second axe left none.
        Assert.Single(ItemSlotRig.All<WeaponPickup>());
    }

    // ---- refused uses change nothing

    public enum Refusal { NoItem, SecondUseThisFrame, Dying, Ghost, Clone }

    /// <summary>
    /// Each row first brings about the reason for refusal, then tries both ways of using the slot
    /// and expects the state to be the same as just before the attempts.
    /// </summary>
    [Theory]
    [InlineData(Refusal.NoItem, Inventory.Shuriken)]
    [InlineData(Refusal.NoItem, Inventory.Bomb)]
    [InlineData(Refusal.SecondUseThisFrame, Inventory.Shuriken)]
    [InlineData(Refusal.SecondUseThisFrame, Inventory.Bomb)]
    [InlineData(Refusal.Dying, Inventory.Shuriken)]
    [InlineData(Refusal.Dying, Inventory.Bomb)]
    [InlineData(Refusal.Ghost, Inventory.StormWand)]
    [InlineData(Refusal.Ghost, Inventory.Bomb)]
    [InlineData(Refusal.Ghost, Inventory.FirstTotem)]
    [InlineData(Refusal.Clone, Inventory.Shuriken)]
    [InlineData(Refusal.Clone, Inventory.ResurrectTome)]
    [InlineData(Refusal.Clone, Inventory.Bomb)]
    public void A_refused_use_takes_no_charge_plays_nothing_and_makes_nothing(Refusal why, int type)
    {
        using var r = new ItemSlotRig();
        r.slot.AddItem(type, 2);
        switch (why)
        {
            // Dropping the item is how the slot gets empty, so a pickup or an unlit bomb already
            // lies on the floor before the attempts.
            case Refusal.NoItem: r.slot.DropItem(2); break;
            // The first use must be one that succeeds, and only UseItem does that for a bomb. It
            // costs a charge and leaves a shot or a bomb behind.
            case Refusal.SecondUseThisFrame:
                if (type == Inventory.Bomb) r.slot.UseItem(2);
                else r.Cast();
                break;
            // Dying and ghost both have alive set to false; the dying flag alone tells them apart.
            // Both have to be refused.
            case Refusal.Dying: r.hero.alive = false; r.hero.dying = true; break;
            case Refusal.Ghost: r.hero.alive = false; break;
            case Refusal.Clone: r.hero.isClone = true; break;
        }
        // The counts are taken after the setup above, because dropping or a first use has already
        // made objects, sounds and use counts. Only what the two attempts add would show as a
        // difference.
        int bombs = ItemSlotRig.All<Bomb>().Count;
        var before = (r.slot.hasItem, r.slot.itemAmount, r.Row, r.shots.shots.Count, ItemSlotRig.All<WeaponPickup>().Count);
        int voices = r.floor.audio.voices.Count;
        // The array is copied because the achievements object keeps its own. Holding just the
        // reference would compare the array with itself and never fail.
        int[] used = (int[])r.achievements.itemsUsed.Clone();

        r.Cast();
        r.slot.UseItem(2);

        Assert.Equal(before, (r.slot.hasItem, r.slot.itemAmount, r.Row, r.shots.shots.Count, ItemSlotRig.All<WeaponPickup>().Count));
        Assert.Equal(voices, r.floor.audio.voices.Count);
        Assert.Equal(bombs, ItemSlotRig.All<Bomb>().Count);
        Assert.Equal(used, r.achievements.itemsUsed);
    }

    [Fact]
    public void The_next_frame_the_slot_can_be_used_again()
    {
        using var r = new ItemSlotRig();
        r.slot.AddItem(Inventory.Axe, 3);
        // Of the two casts in this frame only the first counts, 3 to 2. After the step the third
        // takes it to 1, which makes two shots in all.
        r.Cast();
        r.Cast();
        Assert.Equal(2, r.slot.itemAmount);
        r.floor.Step();
        r.Cast();
        Assert.Equal(1, r.slot.itemAmount);
        Assert.Equal(2, r.shots.shots.Count);
    }

    [Fact]
    public void A_clone_may_call_a_totem_hero()
    {
        using var r = new ItemSlotRig();
        // A clone is refused shurikens, bombs and the resurrection tome, but a totem goes through
        // and is spent.
        r.hero.isClone = true;
        r.slot.AddItem(14, 1);
        r.Cast();
        Assert.False(r.slot.hasItem);
        Assert.Equal(1, r.floor.Played("weapon_12"));
    }

    // ---- limits

    [Theory]
    [InlineData("normal", 2, 8)]
    [InlineData("normal", 5, 15)]
    [InlineData("normal", 3, 10)]
    [InlineData("normal", 1, 1)]
    [InlineData("normal", 12, 1)]
    [InlineData("normal", 19, 10)]
    [InlineData("normal", 9, 2)]
    [InlineData("easy", 10, 3)]
    [InlineData("hard", 11, 1)]
    [InlineData("hard", 9, 1)]
    [InlineData("easy", 3, 10)]
    [InlineData("hard", 2, 8)]
    public void Charges_stop_at_the_stack_limit_and_the_tomes_stack_by_mode(string mode, int type, int limit)
    {
        using var r = new ItemSlotRig();
        // Both flags are set from the one mode name, so "normal" clears both. In the rows the
        // tomes hold 2 normally, 3 on easy and 1 on hard, while types 2 and 3 keep their limit in
        // the modes tried.
        GameManager.easyMode = mode == "easy";
        GameManager.hardMode = mode == "hard";
        r.slot.AddItem(type, 1);
        // With a limit of 1 the single charge already fills the slot, so it must report no room
        // before anything is added.
        Assert.Equal(limit > 1, r.slot.HasLessThanMaxAmount());

        r.slot.AddCharges(20);

        Assert.Equal(limit, r.slot.itemAmount);
        Assert.Equal((type, limit), r.Row);
        Assert.False(r.slot.HasLessThanMaxAmount());
    }

    [Fact]
    public void Five_more_bombs_on_seven_make_eight_and_a_pickup_may_overfill_the_slot()
    {
        using var r = new ItemSlotRig();
        r.slot.AddItem(Inventory.Bomb, 7);
        // AddCharges cuts 7 + 5 = 12 down to the limit of 8. AddItem replaces what the slot holds
        // and applies no limit, so callers of AddItem decide the amount themselves.
        r.slot.AddCharges(5);
        Assert.Equal(8, r.slot.itemAmount);
        // a new item is taken as it comes: a floor bomb of 12 is 12
        r.slot.AddItem(Inventory.Bomb, 12);
        Assert.Equal((Inventory.Bomb, 12), r.Row);
    }

    // ---- dropping

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 0, -1)]
    [InlineData(4, -1, 0)]
    public void A_hero_half_a_unit_from_a_wall_drops_its_item_half_a_unit_before_it_whichever_way_it_faces(int dir, int tileX, int tileY)
    {
        using var r = new ItemSlotRig();
        r.floor.Wall(tileX, tileY, 1, 1);
        r.slot.AddItem(Inventory.Boomerang, 4);

        // Directions run clockwise from up: 1 up, 2 right, 3 down, 4 left. Each row puts its wall
        // on the neighbouring tile on that side.
        r.slot.DropItem(dir);

        var pickup = Assert.Single(ItemSlotRig.All<WeaponPickup>());
        // the hero stands in the middle of its tile, half a unit from each face of the wall tile
        Assert.Equal(ItemSlotRig.Start, pickup.transform.position);
        Assert.Equal((Inventory.Boomerang, 4, true), (pickup.itemType, pickup.itemAmount, pickup.dropped));
        Assert.False(r.slot.hasItem);
        Assert.Equal((0, 0), r.Row);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.0f, 0.5f)]
    [InlineData(1.15f, 0.65f)]
    [InlineData(1.3f, 0.7f)]
    [InlineData(4f, 0.7f)]
    public void A_dropped_item_lands_the_drop_distance_ahead_or_half_a_unit_before_a_nearer_wall(float wallDistance, float landsAt)
    {
        using var r = new ItemSlotRig();
        // The near face of the wall is at x = 5 and the hero stands wallDistance to its left. The
        // landing distance is the smaller of 0.7 and wallDistance - 0.5: at 1.15 the wall decides
        // with 0.65, at 1.3 it would allow 0.8 and the 0.7 holds.
        r.floor.Wall(5, -2, 1, 5);
        r.hero.transform.position = new Vector3(5f - wallDistance, 0.5f, 0f);
        r.slot.AddItem(Inventory.Potion, 1);

        r.slot.DropItem(2);

        // A dropped potion becomes a Potion object and a dropped bomb a Bomb, while axes and
        // boomerangs become a WeaponPickup. A search for one kind doesn't find the others.
        var potion = Assert.Single(ItemSlotRig.All<Potion>());
        Assert.Equal(5f - wallDistance + landsAt, potion.transform.position.X, 4);
        Assert.True(potion.dropped);
    }

    [Fact]
    public void A_bomb_pickup_carries_the_charges_and_dropping_nothing_does_nothing()
    {
        using var r = new ItemSlotRig();
        r.slot.DropItem(3);
        Assert.Empty(ItemSlotRig.All<Bomb>());

        r.slot.AddItem(Inventory.Bomb, 6);
        r.slot.DropItem(3);
        var bomb = Assert.Single(ItemSlotRig.All<Bomb>());
        // All six charges lie in one unlit bomb. The same class serves as pickup and as lit bomb,
        // and active tells which it is.
        Assert.Equal((6, true, false), (bomb.itemAmount, bomb.dropped, bomb.active));
        Assert.Equal(ItemSlotRig.Start - new Vector3(0f, 0.7f, 0f), bomb.transform.position);
        // The slot is empty now, so using it must not add a second bomb.
        r.slot.UseItem(3);
        Assert.Single(ItemSlotRig.All<Bomb>());
    }

    // ---- the party row and the displays

    [Fact]
    public void After_every_change_the_party_row_holds_the_slot_s_type_and_charges_or_type_0_when_empty()
    {
        using var r = new ItemSlotRig();
        r.hero.spareItem = true;
        r.party.heroQualities[0] = 8;
        // Quality 8 draws for its give-back, and a fixed seed makes those draws the same on every
        // run. The check compares slot and row with each other, so it holds whichever way a draw
        // falls.
        Rng.Seed(7);
        void Check(string step)
        {
            // A full slot must match the row in type and charges. For an empty one only type 0 is
            // asked, so the amount in the row is left open.
            if (r.slot.hasItem) Assert.True((r.slot.itemType, r.slot.itemAmount) == r.Row, step + ": " + r.Row);
            else Assert.True(r.Row.type == 0, step + ": " + r.Row);
        }
        var steps = new (string name, Action act)[]
        {
            ("add bombs", () => r.slot.AddItem(Inventory.Bomb, 2)),
            ("top up", () => r.slot.AddCharges(3)),
            ("bomb", () => r.slot.UseItem(2)),
            ("bomb again", () => r.slot.UseItem(3)),
            ("drop", () => r.slot.DropItem(1)),
            ("add wand", () => r.slot.AddItem(Inventory.StormWand, 2)),
            ("cast", r.Cast),
            ("cast again", r.Cast),
            ("cast a third time", r.Cast),
            ("add totem", () => r.slot.AddItem(Inventory.LastTotem, 1)),
            ("call totem", r.Cast),
        };
        // The row is checked before the floor steps, so it has to be written by the change itself
        // and not on a later frame. The step then lets the next use through.
        foreach (var (name, act) in steps)
        {
            act();
            Check(name);
            r.floor.Step();
        }
    }

    [Fact]
    public void The_slot_is_rebuilt_from_the_party_row_when_the_hero_is_set_up_again()
    {
        using var r = new ItemSlotRig(heroIndex: 1);
        r.slot.AddItem(Inventory.MeteorWand, 7);
        r.slot.AddCharges(1);
        r.Cast();
        Assert.Equal((Inventory.MeteorWand, 7), r.Row);

        // A second hero set up at the same index, here a Mage, gets a new inventory that reads the
        // row: 7 and 1 make 8, less one cast is 7.
        var fresh = r.floor.Hero<Mage>(HeroTemplates.Mage, 3f, 0.5f, 1).inventory!;

        Assert.True(fresh.hasItem);
        Assert.Equal((Inventory.MeteorWand, 7), (fresh.itemType, fresh.itemAmount));
    }

    [Fact]
    public void The_first_player_s_touch_item_button_shows_the_item_picture_from_type_2_and_hides_when_the_slot_empties()
    {
        using var r = new ItemSlotRig();
        var controls = ControlCanvas.CreateObject();
        var picture = controls.itemButtonImage!.GetComponent<Image>()!;

        r.slot.AddItem(Inventory.Shuriken, 2);
        Assert.True(controls.itemButtonImage.activeSelf);
        // Pictures start at type 2, so the index is the type less 2; a lower type would give a
        // negative index.
        Assert.Same(controls.itemImages[Inventory.Shuriken - 2], picture.sprite);

        r.slot.DropItem(1);
        Assert.False(controls.itemButtonImage.activeSelf);

        r.slot.AddItem(Inventory.Axe, 1);
        r.Cast();
        Assert.False(controls.itemButtonImage.activeSelf);

        r.slot.AddItem(Inventory.TinyWarhead, 1);
        // Hiding the button directly leaves the slot full, so the update has to bring the picture
        // back from what the slot holds.
        controls.HideItemButtonImage();
        r.slot.UpdateTouchControlItemIcon();
        Assert.True(controls.itemButtonImage.activeSelf);
        Assert.Same(controls.itemImages[Inventory.TinyWarhead - 2], picture.sprite);
    }

    [Fact]
    public void The_potion_is_carried_and_its_use_heals_five()
    {
        using var r = new ItemSlotRig();
        var health = r.hero.charHealth!;
        health.health = 2f;
        r.slot.AddItem(Inventory.Potion, 1);

        r.Cast();

        // Starting from 2 shows the whole heal, 2 + 5 = 7.
        Assert.Equal(7f, health.health);
        Assert.False(r.slot.hasItem);
        Assert.Empty(r.shots.shots);
    }

    // ---- the use key in play

    [Fact]
    public void A_short_press_of_the_use_key_throws_the_held_axe_once_through_the_item_animation()
    {
        using var r = new ItemSlotRig();
        r.slot.AddItem(Inventory.Axe, 3);
        // Input is scripted ahead, from the next frame on, and plays out while the floor steps.
        // Three frames count as a short press; sixty, in the next test, count as a hold.
        Input.script.Press(0, "UseItem", Input.nextFrame, 3);

        r.floor.Step(60);

        var s = Assert.Single(r.shots.shots);
        Assert.Equal(ItemUseTable.AxeShot, s.shot);
        Assert.Equal(2, r.slot.itemAmount);
        // The 60 steps are enough for the item animation to end and free the hero again.
        Assert.False(r.hero.usingItem);
    }

    [Fact]
    public void Holding_the_use_key_lays_the_item_down_in_front_and_throws_nothing()
    {
        using var r = new ItemSlotRig();
        r.slot.AddItem(Inventory.Axe, 3);
        Input.script.Press(0, "UseItem", Input.nextFrame, 60);

        r.floor.Step(70);

        Assert.Empty(r.shots.shots);
        Assert.False(r.slot.hasItem);
        var pickup = Assert.Single(ItemSlotRig.All<WeaponPickup>());
        // The hold lays down the whole stack of three as one pickup, not a single charge.
        Assert.Equal(3, pickup.itemAmount);
    }
}
