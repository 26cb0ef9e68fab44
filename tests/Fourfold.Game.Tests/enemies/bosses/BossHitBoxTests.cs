/*
 * Plays real hero attacks against the bosses on their own maps, and checks the colliders those
 * attacks search for. KnightWounds drives the first hero through scripted input until the target's
 * health drops, so movement, swing and hit detection take part. The other tests query the physics
 * layer directly with the hero's damageMask, which pins down the hit box without a fight.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Worlds;

namespace Fourfold.Game.Tests.Enemies.Bosses;

/// <summary>The heroes' own blows reach the bosses: each boss part that can be wounded has the hit box blows look for.</summary>
[Collection("Engine")]
public sealed class BossHitBoxTests
{
    // the Knight stands just below the target, pushes up into it and swings until it is wounded
    static bool KnightWounds(BootedScene s, Func<CharacterHealth> target, int maxFrames = 240)
    {
        var knight = s.FirstHero;
        knight.GetComponent<CharacterHealth>()!.godMode = true;
        // Any drop below this value counts as a wound, so the test does not depend on the sword's
        // damage.
        float before = target().health;
        for (int f = 0; f < maxFrames; f++)
        {
            var p = target().transform.position;
            // The target may move, so the knight is put back under it every 20 frames and swings
            // again: 12 tries in the default 240 frames.
            if (f % 20 == 0)
            {
                knight.transform.position = new Vector3(p.X, p.Y - 1f, 0f);
                Input.script.SetAxis(0, "Move Vertical", 1f, Input.nextFrame, 2);
                Input.script.Press(0, "Attack", Input.nextFrame + 3);
            }
            s.Step();
            if (target().health < before) return true;
        }
        return false;
    }

    [Fact]
    public void A_sword_blow_on_the_centipede_tail_wounds_the_boss()
    {
        using var s = new BootedScene(SceneNames.MapCepede);
        s.Step(2);
        var head = GameObject.Find("CepedeHead")!.GetComponent<CepedeHead>()!;
        var tail = head.body[^1];
        float full = head.charHealth!.health;
        Assert.True(KnightWounds(s, () => tail.charHealth!));
        // The wound lands on the tail first; these frames give the head time to take over the new
        // health.
        s.Step(3);
        // the tail's health is the boss's
        Assert.True(head.charHealth.health < full);
    }

    [Fact]
    public void A_sword_blow_wounds_the_dragon()
    {
        using var s = new BootedScene(SceneNames.MapDragon);
        s.Step(2);
        var dragon = GameObject.Find("Dragon")!;
        Assert.True(KnightWounds(s, () => dragon.GetComponent<CharacterHealth>()!));
    }

    [Theory]
    [InlineData("Chronicler")]
    [InlineData("Dragon")]
    [InlineData("CepedeTail")]
    public void A_boss_part_that_can_be_wounded_has_a_hit_box_where_hero_blows_look(string part)
    {
        using var s = new BootedScene(part == "Chronicler" ? SceneNames.MapChronicler : part == "Dragon" ? SceneNames.MapDragon : SceneNames.MapCepede);
        s.Step(2);
        var boss = GameObject.Find(part)!;
        var p = boss.transform.position;
        var found = Physics2D.OverlapCircleAll(new Vector2(p.X, p.Y + 0.4f), 1f, s.FirstHero.damageMask);
        // The hit box is a child object with its own tag, so its parent is compared: a box that
        // belongs to some other character nearby does not satisfy the test.
        Assert.Contains(found, c => c.gameObject.CompareTag(Tags.DamageCollider) && c.transform.parent?.gameObject == boss);
    }

    [Fact]
    public void The_last_boss_hands_hit_box_is_on_the_layer_hero_blows_look_at()
    {
        using var s = new BootedScene(SceneNames.MapVaskor);
        s.Step(2);
        // the hit box is open only while a hand lies on the ground
        var hand = GameObject.Find("Vaskor")!.GetComponentInChildren<VaskorHand>()!.handCollider;
        Assert.NotNull(hand);
        Assert.True(LayerMask.Contains(s.FirstHero.damageMask, hand!.layer));
        Assert.True(hand.GetComponent<BoxCollider2D>()!.isTrigger);
    }
}
