/*
 * Checks that pooled visual effects play once, go back to their pool and are handed out again as
 * the same object. Each case spawns an effect through EffectPool, steps just short of its lifetime
 * and then just past it, and spawns the template a second time to see that position and animation
 * start afresh. A separate test covers pausing.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Worlds;

[Collection("Engine")]
public class OneShotEffectTests
{
    /// <summary>
    /// Each lifetime is in seconds, and the test allows 0.05 seconds either side: a 0.4 second puff
    /// must be active at 0.35 and inactive at 0.45.
    /// </summary>
    public static TheoryData<string, float> Effects => new()
    {
        { "Puff", 0.4f },
        { "Sparkle", 0.3f },
        { "PoisonExplosion", 0.5f },
        { "PoisonCloud", 1.2f },
        { "Blast", 0.4f },
    };

    static Template Named(string name) => name switch
    {
        "Puff" => WorldTemplates.Puff,
        "Sparkle" => WorldTemplates.Sparkle,
        "PoisonExplosion" => WorldTemplates.PoisonExplosion,
        "PoisonCloud" => WorldTemplates.PoisonCloud,
        _ => WorldTemplates.Blast,
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_plays_its_strip_once_then_the_next_one_reuses_its_object(string name, float life)
    {
        using var w = new WorldRig();
        var template = Named(name);
        // a poison cloud first waits a random moment; here it waits none, each time it is handed out
        if (name == "PoisonCloud") Rng.UseScript(0f, 0f);
        var first = EffectPool.Spawn(template, new Vector3(1, 2, 0));
        w.StepSeconds(life - 0.05f);
        Assert.True(first.activeSelf, "the effect ended before its strip had played");
        w.StepSeconds(0.1f);
        Assert.False(first.activeSelf);
        // Ending means deactivated, not destroyed, since the pool needs the object for the next
        // spawn.
        Assert.False(first.IsDestroyed);
        Assert.Equal(1, EffectPool.FreeCount(template));

        var second = EffectPool.Spawn(template, new Vector3(-3, 0, 0));
        Assert.Same(first, second);
        Assert.Equal(new Vector3(-3, 0, 0), second.transform.position);
        // One frame runs before the sprite is read. The two poison effects share a strip, so both
        // begin with poison_0.
        w.Step();
        // it plays again from its first frame
        Assert.Equal(template.name == "PoisonCloud" || template.name == "PoisonExplosion" ? "poison_0" : name.ToLowerInvariant() + "_0",
            second.GetComponent<SpriteRenderer>()!.sprite!.name);
        w.StepSeconds(life + 0.05f);
        Assert.False(second.activeSelf);
    }

    [Fact]
    public void A_puff_holds_while_the_game_is_paused()
    {
        using var w = new WorldRig();
        var puff = EffectPool.Spawn(WorldTemplates.Puff, Vector3.Zero);
        GameManager.paused = true;
        // Two seconds is five times the puff's 0.4 second life, so it would have ended long ago if
        // its clock ran during the pause.
        w.StepSeconds(2f);
        Assert.True(puff.activeSelf);
        GameManager.paused = false;
        w.StepSeconds(0.5f);
        Assert.False(puff.activeSelf);
    }
}
