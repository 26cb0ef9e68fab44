/*
 * Checks what the box fighters show on screen: the aura rings, the tint of Ormazul's clones and
 * the targeting marker. Each test builds its own HeroRig, spawns a hero through
 * HeroKinds.SpawnDrawn and steps once so the look exists, then calls the hero's own methods and
 * reads active flags, sprites or colours. The ring tests also reach into the rig's PerkManager,
 * because the auras belong to the whole party and not to the hero alone.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Enemies;

namespace Fourfold.Game.Tests.Heroes;

public class BoxFighterLookTests
{
    /// <summary>
    /// The result is indexed like auraLooks, so the expected array in the theory has to keep the
    /// same order: wisdom, wealth, power, weakness.
    /// </summary>
    static bool[] Shown(BoxFighter hero)
    {
        var on = new bool[BoxFighter.AuraCount];
        for (int a = 0; a < on.Length; a++) on[a] = hero.auraLooks[a]!.activeSelf;
        return on;
    }

    /// <summary>
    /// Perks 0, 1, 40 and 41 light wisdom, wealth, power and weakness in turn; 3 and 21 light
    /// nothing. In "1 41 out in" the perks are unlocked once, so the rings that return after "in"
    /// come from perks the hero remembered. Ormazul's "40" shows nothing until "in", while the
    /// GrandMaster's shows at once.
    /// </summary>
    [Theory]
    // hero, steps (perk N, "out" = swapped out, "in" = taken by a player, "cleared" = the party's auras
    // switched off by someone else), rings shown after them: wisdom, wealth, power, weakness
    [InlineData(nameof(GrandMaster), "", false, false, false, false)]
    [InlineData(nameof(GrandMaster), "40", false, false, true, false)]
    [InlineData(nameof(GrandMaster), "0 1 40 41", true, true, true, true)]
    [InlineData(nameof(GrandMaster), "3 21", false, false, false, false)]
    [InlineData(nameof(GrandMaster), "1 41 out", false, false, false, false)]
    [InlineData(nameof(GrandMaster), "1 41 out in", false, true, false, true)]
    [InlineData(nameof(GrandMaster), "0 40 cleared", false, false, false, false)]
    [InlineData(nameof(Ormazul), "40", false, false, false, false)]
    [InlineData(nameof(Ormazul), "40 in", false, false, true, false)]
    [InlineData(nameof(Ormazul), "0 in out", false, false, false, false)]
    public void The_aura_rings_show_exactly_while_the_party_has_the_aura_from_him(string kind, string steps,
        bool wisdom, bool wealth, bool power, bool weakness)
    {
        using var rig = new HeroRig();
        var hero = (BoxFighter)HeroKinds.SpawnDrawn(kind);
        var pm = rig.managers.GetComponent<PerkManager>()!;
        rig.Step();
        Assert.All(hero.auraLooks, r => Assert.Same(hero.transform, r!.transform.parent));
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "out": hero.ResetVariables(); break;
                case "in": hero.ActivateHero(0, new Vector2(0, -1)); break;
                // Writes to the shared manager behind the hero's back, so the rings can only go
                // out if they follow the manager's state. False and a multiplier of 1 are the
                // values without an aura, and these two cover the row's perks 0 and 40.
                case "cleared":
                    pm.auraOfWisdom = false;
                    pm.auraOfPowerMultiplier = 1f;
                    break;
                default: hero.UnlockPerk(int.Parse(step, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
            // A frame after each step lets the hero bring the rings in line with the change;
            // "cleared" calls nothing on him, so this frame is his only chance to notice it.
            rig.Step();
        }
        Assert.Equal(new[] { wisdom, wealth, power, weakness }, Shown(hero));
    }

    [Fact]
    public void A_swap_out_hides_the_rings_at_once_not_a_frame_later()
    {
        using var rig = new HeroRig();
        var hero = (BoxFighter)HeroKinds.SpawnDrawn(nameof(GrandMaster));
        rig.Step();
        hero.UnlockPerk(40);
        // No frame is stepped from the unlock to the end of the test, so both showing and hiding
        // must happen inside the calls themselves.
        Assert.True(hero.auraLooks[BoxFighter.AuraPower]!.activeSelf);
        hero.ResetVariables();
        Assert.False(hero.auraLooks[BoxFighter.AuraPower]!.activeSelf);
    }

    [Fact]
    public void A_shown_ring_turns_through_its_frames()
    {
        using var rig = new HeroRig();
        var hero = (BoxFighter)HeroKinds.SpawnDrawn(nameof(GrandMaster));
        rig.Step();
        hero.UnlockPerk(0);
        var sr = hero.auraLooks[BoxFighter.AuraWisdom]!.GetComponent<SpriteRenderer>()!;
        // A set keeps each sprite once, so its size is the number of different pictures seen. The
        // 40 steps must be long enough for one full turn; a slower ring would fail the count
        // without any frame being missing.
        var seen = new HashSet<Sprite?>();
        for (int i = 0; i < 40; i++)
        {
            rig.Step();
            seen.Add(sr.sprite);
        }
        Assert.DoesNotContain(null, seen);
        Assert.Equal(HeroEffects.AuraFrames, seen.Count);
    }

    [Fact]
    public void A_clone_is_a_translucent_echo_without_a_marker_and_its_look_goes_with_it()
    {
        using var rig = new HeroRig();
        var owner = (Ormazul)HeroKinds.SpawnDrawn(nameof(Ormazul));
        rig.Step();
        owner.HandleSpecial();
        rig.Step();
        // Owner and clone are of the same type, so the isClone flag is what tells them apart.
        var clone = EnemyRig.All<Ormazul>().Find(o => o.isClone)!;
        var body = clone.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Ormazul.CloneTint, body.color);
        Assert.Equal(Ormazul.CloneTint, clone.attackEffect!.GetComponent<SpriteRenderer>()!.color);
        Assert.True(body.color.a < 1f);
        Assert.Equal(Color.white, owner.GetComponent<SpriteRenderer>()!.color);

        // each hero keeps its own marker: the owner's shows on him, the clone's stays hidden
        Assert.Same(owner.transform, owner.targetingIcon!.transform.parent);
        Assert.True(owner.targetingIcon.activeSelf);
        Assert.Same(clone.transform, clone.targetingIcon!.transform.parent);
        Assert.False(clone.targetingIcon.activeSelf);

        // After a second the tint and the hidden marker must still hold, which rules out a look
        // that is right only on the first frame. The next 260 frames bring the clone's age to
        // about 5.3 s, past its five-second life.
        rig.Step(60);
        Assert.Equal(Ormazul.CloneTint, body.color);
        Assert.False(clone.targetingIcon.activeSelf);
        rig.Step(260);
        Assert.Empty(EnemyRig.All<Ormazul>().FindAll(o => o.isClone));
        Assert.Equal(Color.white, owner.GetComponent<SpriteRenderer>()!.color);
    }

    [Fact]
    public void The_owners_marker_stays_clear_of_a_clone_beside_him()
    {
        using var rig = new HeroRig();
        var owner = (Ormazul)HeroKinds.SpawnDrawn(nameof(Ormazul));
        rig.Step();
        var sprite = owner.targetingIcon!.GetComponent<SpriteRenderer>()!.sprite!;
        // the marker turns about its centre, so its far end reaches half its height out
        float reach = sprite.rect.height * 0.5f / sprite.pixelsPerUnit;
        // CloneDistance less half a box width is the room between the owner's centre and the near
        // side of a clone standing beside him, so the marker's reach has to stay below it.
        Assert.True(reach < Ormazul.CloneDistance - HeroTemplates.BoxSize.X * 0.5f, "the marker reaches " + reach);
    }
}
