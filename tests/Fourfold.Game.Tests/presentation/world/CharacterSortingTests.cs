/*
 * Checks the draw order of world sprites in booted scenes. Each test places or finds characters,
 * moves them to a known height, steps a frame so that the order is worked out again, and compares
 * sortingOrder on the renderers. Single bodies are held against DepthSorting.OrderAt of their
 * height, while effects, heads and hands are held to fixed offsets from the order of the body they
 * belong to. Characters and Named work as a pair, the first listing template names as theory rows
 * and the second turning a name back into its template.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Worlds;

namespace Fourfold.Game.Tests.Presentation.Worlds;

/// <summary>The characters sort among the props by their height on the floor, their own effect sprites with them.</summary>
[Collection("Engine")]
public sealed class CharacterSortingTests
{
    static SpriteRenderer Body(GameObject go) => go.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void A_hero_behind_a_prop_is_covered_by_it_and_in_front_of_it_covers_it()
    {
        using var s = new BootedScene("map_cave_1");
        s.Step(2);
        var prop = Assert.IsAssignableFrom<BreakableObject>(EngineObject.FindObjectOfType<BreakableObject>());
        var hero = s.FirstHero;
        var at = prop.transform.position;
        // A higher y is further back. At +0.5 the hero must sort below the prop and at -0.5 above
        // it, and the 0.2 rows repeat this closer in. One hero visits all four spots, so the order
        // has to follow him each time.
        foreach (var (dy, heroInFront) in new[] { (0.5f, false), (-0.5f, true), (0.2f, false), (-0.2f, true) })
        {
            hero.transform.position = at + new Vector3(0.3f, dy, 0f);
            s.Step();
            Assert.Equal(heroInFront, Body(hero.gameObject).sortingOrder > Body(prop.gameObject).sortingOrder);
        }
    }

    /// <summary>
    /// Rows carry names and not templates, so that the test runner can show and tell apart each
    /// case by a plain string.
    /// </summary>
    public static TheoryData<string> Characters()
    {
        var data = new TheoryData<string>();
        foreach (var t in EnemyTemplates.Regular) data.Add(t.name);
        foreach (var t in EnemyTemplates.Minibosses) data.Add(t.name);
        foreach (var t in HeroTemplates.Totems) data.Add(t.name);
        foreach (var t in new[] { HeroTemplates.OrmazulClone, WorldTemplates.Chicken, WorldTemplates.Frog, BossTemplates.Dragon, BossTemplates.Chronicler })
            data.Add(t.name);
        return data;
    }

    /// <summary>
    /// Searches the same lists that Characters draws from, so a template added there must be added
    /// here too, or its row throws. If two templates share a name, the first one found is used for
    /// both rows.
    /// </summary>
    static Template Named(string name)
    {
        foreach (var list in new[] { EnemyTemplates.Regular, EnemyTemplates.Minibosses, HeroTemplates.Totems,
            new[] { HeroTemplates.OrmazulClone, WorldTemplates.Chicken, WorldTemplates.Frog, BossTemplates.Dragon, BossTemplates.Chronicler } })
            foreach (var t in list) if (t.name == name) return t;
        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void Every_enemy_miniboss_totem_hero_critter_and_walking_boss_sorts_by_the_height_it_stands_at(string name)
    {
        using var s = new BootedScene("map_cave_1");
        s.Step(2);
        var spot = s.FirstHero.transform.position + new Vector3(0f, 0f, 0f);
        // The spot is 30 units away from the hero, and 3.45 lies between two tenths, where a
        // difference in rounding would show.
        var go = s.Place(Named(name), spot.X + 30f, 3.45f);
        s.Step();
        Assert.Equal(DepthSorting.OrderAt(go.transform.position.Y), Body(go).sortingOrder);
    }

    [Fact]
    public void The_townsfolk_sort_by_their_height_among_the_towns_houses_and_stands()
    {
        using var s = new BootedScene(SceneNames.TownOfNex, () => GameManager.townVisitNumber = 2);
        s.Step(2);
        var folk = new List<Npc>();
        World.FindAll(folk);
        // Without this check a town with no townsfolk would pass, because the loop below would
        // have nothing to test.
        Assert.NotEmpty(folk);
        foreach (var npc in folk) Assert.Equal(DepthSorting.OrderAt(npc.transform.position.Y), Body(npc.gameObject).sortingOrder);
    }

    // heights about zero, on the tenths and between them, where a sort by own height would slip by one
    public static TheoryData<float> Heights() => new() { 0.05f, -0.05f, 0f, 0.1f, -0.1f, 2.3f, -2.3f, 3.45f, -7.96f };

    [Theory]
    [MemberData(nameof(Heights))]
    public void A_heros_swing_stays_just_in_front_of_him_and_the_mages_circle_just_behind_at_any_height(float y)
    {
        using var s = new BootedScene("map_cave_1");
        s.Step(2);
        var x = s.FirstHero.transform.position.X;
        var knight = s.Place(HeroTemplates.Knight, x + 30f, 0f).GetComponent<Hero>()!;
        var mage = s.Place(HeroTemplates.Mage, x + 32f, 0f).GetComponent<BookHero>()!;
        s.Step(2);
        // The heroes are first placed at height 0 and moved only after two frames, so the effects
        // must follow a change of height and not just keep the order they began with.
        foreach (var h in new Hero[] { knight, mage }) h.transform.position = new Vector3(h.transform.position.X, y, 0f);
        s.Step();
        int knightOrder = Body(knight.gameObject).sortingOrder, mageOrder = Body(mage.gameObject).sortingOrder;
        Assert.Equal(DepthSorting.OrderAt(y), knightOrder);
        // The effect is compared with its owner's order plus one, not with an order from its own
        // height. An offset child could fall into another rounding step at some of these heights
        // and slip behind the body.
        Assert.Equal(knightOrder + 1, Body(knight.attackEffect!).sortingOrder);
        Assert.Equal(mageOrder + 1, Body(mage.attackEffect!).sortingOrder);
        Assert.Equal(mageOrder - 1, Body(mage.attackEffectBack!).sortingOrder);
    }

    [Fact]
    public void The_final_boss_sorts_by_the_ground_under_it_with_its_head_and_hands_above_its_body()
    {
        using var s = new BootedScene(SceneNames.MapVaskor);
        s.Step(3);
        var boss = Assert.IsType<Vaskor>(EngineObject.FindObjectOfType<Vaskor>());
        int body = Body(boss.gameObject).sortingOrder;
        // The boss's position lies 1.5 units above the ground it sorts by, so a boss at y = 4
        // sorts as if standing at 2.5.
        Assert.Equal(DepthSorting.OrderAt(boss.transform.position.Y - 1.5f), body);
        // The head comes one above the body and both hands two above, so the hands also cover the
        // head.
        Assert.Equal(body + 1, Body(boss.vaskorHead!).sortingOrder);
        Assert.Equal(body + 2, Body(boss.leftHand!.GetComponent<VaskorHand>()!.vaskorHandSprite!).sortingOrder);
        Assert.Equal(body + 2, Body(boss.rightHand!.GetComponent<VaskorHand>()!.vaskorHandSprite!).sortingOrder);
    }

    [Fact]
    public void The_centipedes_head_stays_over_the_ring_behind_it_at_one_height()
    {
        using var s = new BootedScene(SceneNames.MapCepede);
        s.Step(3);
        var head = Assert.IsType<CepedeHead>(EngineObject.FindObjectOfType<CepedeHead>());
        var ring = Assert.IsType<CepedeBody>(EngineObject.FindObjectOfType<CepedeBody>());
        ring.transform.position = head.transform.position + new Vector3(-0.5f, 0f, 0f);
        // The head component is switched off so that it cannot move away from the ring before the
        // orders are compared. At equal height both would sort alike, so the extra one must come
        // from the head's own offset.
        head.enabled = false;
        s.Step();
        Assert.Equal(Body(ring.gameObject).sortingOrder + 1, Body(head.gameObject).sortingOrder);
    }
}
