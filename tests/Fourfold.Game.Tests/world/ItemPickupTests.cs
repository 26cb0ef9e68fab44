/*
 * Places pickups on or near heroes and checks who gets them, what they give and when they stay on
 * the ground. A typical test builds a WorldRig, often through HurtHero, places a template at the
 * hero's position, steps three frames so that the touch is handled, then reads the hero, the
 * pickup's IsDestroyed flag and the floating texts. The treasure test boots a whole scene instead
 * and reads the game's treasure state. GameManager keeps static state, and sharing the Engine
 * collection keeps these tests from running beside one another.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

[Collection("Engine")]
public sealed class ItemPickupTests
{
    /// <summary>
    /// The hero stands at (-3, 0) with a maximum health of 12, so tests place their pickup on that
    /// same point for an immediate touch. The caller owns the returned rig and has to dispose it.
    /// </summary>
    static (WorldRig w, Knight hero, CharacterHealth health) HurtHero(float health, int quality = 1)
    {
        var w = new WorldRig();
        w.heroManager.heroQualities[0] = quality;
        var hero = w.Hero(-3f, 0f);
        var ch = hero.GetComponent<CharacterHealth>()!;
        ch.maxHealth = 12f;
        ch.health = health;
        return (w, hero, ch);
    }

    /// <summary>
    /// Meat gives 3, and quality 6 adds 3 more: 4 becomes 7 or 10. In the last row 11 + 3 would be
    /// 14, and the cap leaves 12.
    /// </summary>
    [Theory]
    [InlineData(1, 4f, 7f)]
    [InlineData(6, 4f, 10f)]
    [InlineData(1, 11f, 12f)]
    public void A_meat_heals_its_amount_plus_three_for_the_healer_quality_capped_at_the_maximum(int quality, float before, float after)
    {
        var (w, hero, ch) = HurtHero(before, quality);
        using var _ = w;
        var meat = w.Place(WorldTemplates.Meat, -3f, 0f);
        w.Step(3);
        Assert.Equal(after, ch.health);
        Assert.True(meat.IsDestroyed);
        // The text names the full amount even when the cap cuts the healing: from 11 to 12 it
        // still reads +3.
        Assert.Contains(w.FloatingTexts(), t => t == "Health +" + (quality == 6 ? 6 : 3));
    }

    [Fact]
    public void A_health_potion_refuses_a_hero_at_full_health_and_stays()
    {
        var (w, hero, ch) = HurtHero(12f);
        using var _ = w;
        var potion = w.Place(WorldTemplates.HealthPotion, -3f, 0f);
        w.Step(3);
        Assert.False(potion.IsDestroyed);
        Assert.Contains("Health is full", w.FloatingTexts());
        Assert.Equal(12f, ch.health);
    }

    [Fact]
    public void Two_heroes_touching_one_health_potion_in_the_same_frame_heal_once()
    {
        using var w = new WorldRig();
        var potion = w.Place(WorldTemplates.HealthPotion, 2f, 0f);
        w.Step();
        var a = w.rig.Spawn<Knight>(new Vector3(2f, 0f, 0f), 0, 0, true, false);
        var b = w.rig.Spawn<Huntress>(new Vector3(2f, 0f, 0f), 1, 1, true, false);
        foreach (var h in new Hero[] { a, b })
        {
            var ch = h.GetComponent<CharacterHealth>()!;
            // The maximum of 20 leaves room for the whole potion (1 + 12 = 13), so the cap cannot
            // hide a heal given to both.
            ch.maxHealth = 20f;
            ch.health = 1f;
        }
        w.Step(3);
        // Both heroes began at 1, so subtracting 2 leaves the healing alone. One heal gives 12,
        // two would give 24.
        float healed = a.GetComponent<CharacterHealth>()!.health + b.GetComponent<CharacterHealth>()!.health - 2f;
        Assert.Equal(12f, healed);
        Assert.True(potion.IsDestroyed);
    }

    [Fact]
    public void A_ghost_gets_no_power_up_and_the_pickup_stays()
    {
        var (w, hero, _) = HurtHero(5f);
        using var _w = w;
        hero.alive = false;
        var acorn = w.Place(WorldTemplates.Acorn, -3f, 0f);
        w.Step(3);
        Assert.False(hero.hasAcorn);
        Assert.False(acorn.IsDestroyed);
    }

    [Fact]
    public void A_weapon_of_the_held_type_at_its_maximum_stays_and_says_the_item_is_full()
    {
        var (w, hero, _) = HurtHero(5f);
        using var _w = w;
        // Ten charges is the full amount, so a pickup of the same type 3 has nothing to add.
        hero.inventory!.AddItem(3, 10);
        var axe = w.Place(WorldTemplates.WeaponPickups[3]!, -3f, 0f);
        w.Step(3);
        Assert.False(axe.IsDestroyed);
        Assert.Contains("Item full", w.FloatingTexts());
        Assert.Equal(10, hero.inventory.itemAmount);
    }

    [Fact]
    public void A_weapon_of_another_type_makes_the_hero_lay_his_item_down_before_he_takes_it()
    {
        var (w, hero, _) = HurtHero(5f);
        using var _w = w;
        hero.inventory!.AddItem(4, 3);
        var axe = w.Place(WorldTemplates.WeaponPickups[3]!, -3f, 0f);
        w.Step(3);
        Assert.True(axe.IsDestroyed);
        // The first inventory call on record has to be the drop, which proves that the old item
        // went down before the new one was taken.
        Assert.Contains("drop", w.rig.inventory.calls[0]);
        Assert.Equal(3, hero.inventory.itemType);
        Assert.Equal(5, hero.inventory.itemAmount);
    }

    /// <summary>
    /// This pickup comes with 5 charges, which hard mode cuts to 2. An amount given through
    /// SetAmount marks it as laid down, so its 4 charges survive hard mode.
    /// </summary>
    [Theory]
    [InlineData(false, false, 5)]
    [InlineData(true, false, 2)]
    [InlineData(true, true, 4)]
    public void A_rolled_weapon_amount_above_two_becomes_two_in_hard_mode_but_a_laid_down_one_keeps_its_charges(bool hard, bool laidDown, int expected)
    {
        using var w = new WorldRig();
        GameManager.hardMode = hard;
        var go = w.Place(WorldTemplates.WeaponPickups[3]!, 3f, 3f);
        var pickup = go.GetComponent<WeaponPickup>()!;
        if (laidDown) pickup.SetAmount(4);
        w.Step();
        Assert.Equal(expected, pickup.itemAmount);
    }

    [Fact]
    public void An_item_laid_down_by_a_hero_cannot_be_taken_back_for_one_second()
    {
        using var w = new WorldRig();
        var hero = w.Hero(-3f, 0f);
        var go = w.Place(WorldTemplates.WeaponPickups[5]!, -2f, 0f);
        go.GetComponent<WeaponPickup>()!.SetAmount(3);
        w.Step();
        hero.transform.position = new Vector3(-2f, 0f, 0f);
        // Half a second on top of the item is still inside the lock. The hero then steps away for
        // 0.6 seconds, so about 1.1 seconds have passed when he returns and takes it.
        w.StepSeconds(0.5f);
        Assert.False(go.IsDestroyed);
        hero.transform.position = new Vector3(-4f, 0f, 0f);
        w.StepSeconds(0.6f);
        hero.transform.position = new Vector3(-2f, 0f, 0f);
        w.Step(3);
        Assert.True(go.IsDestroyed);
        Assert.Equal(5, hero.inventory!.itemType);
    }

    [Theory]
    [InlineData(false, 0, "No item to refill", false)]
    [InlineData(true, 10, "Item full", false)]
    [InlineData(true, 3, "Item +1", true)]
    public void A_magic_flask_tops_up_a_held_item_and_refuses_an_empty_slot_or_a_full_item(bool holds, int charges, string text, bool taken)
    {
        var (w, hero, _) = HurtHero(5f);
        using var _w = w;
        // With an empty slot the charges value of the row is not used.
        if (holds) hero.inventory!.AddItem(3, charges);
        var flask = w.Place(WorldTemplates.MagicFlask, -3f, 0f);
        w.Step(3);
        Assert.Equal(taken, flask.IsDestroyed);
        Assert.Contains(text, w.FloatingTexts());
    }

    [Fact]
    public void A_potion_is_passed_over_without_a_word_by_a_hero_who_holds_an_item()
    {
        var (w, hero, _) = HurtHero(5f);
        using var _w = w;
        hero.inventory!.AddItem(3, 2);
        var potion = w.Place(WorldTemplates.Potion, -3f, 0f);
        w.Step(3);
        Assert.False(potion.IsDestroyed);
        Assert.Empty(w.FloatingTexts());
    }

    [Fact]
    public void A_treasure_is_owned_and_saved_once_even_when_two_heroes_touch_it_in_one_frame()
    {
        using var b = new BootedScene(WorldTestScenes.TestWorld);
        var hero = b.FirstHero;
        // The treasure lies two units below the first hero, so he does not touch it until both
        // heroes are put on the same spot.
        var at = hero.transform.position + new Vector3(0f, -2f, 0f);
        var go = b.Place(WorldTemplates.Treasure, at.X, at.Y);
        go.GetComponent<Treasure>()!.SetItemType(7);
        b.Step();
        var second = EngineObject.Instantiate(HeroTemplates.Huntress, at, Quaternion.Identity);
        second.GetComponent<Hero>()!.heroIndex = 1;
        hero.transform.position = at;
        // The count is read before the touch, so the check holds whatever number of treasures the
        // booted game already owns.
        int owned = b.game.GetTreasureAmount();
        b.Step(3);
        Assert.Equal(1, b.game.GetTreasureState(7));
        Assert.Equal(owned + 1, b.game.GetTreasureAmount());
        Assert.True(go.IsDestroyed);
    }
}
