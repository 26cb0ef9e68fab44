/*
 * Boots real scenes and lets the shipped templates produce their effects, then counts the live
 * components of a type to see that each effect really appears. Every test owns its BootedScene and
 * releases it at the end through the using declaration.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Worlds;

namespace Fourfold.Game.Tests.Presentation;

/// <summary>Effects the real templates and scenes carry, seen on a running floor.</summary>
[Collection("Engine")]
public sealed class ReachedEffectsTests
{
    static int Live<T>() where T : Component
    {
        var list = new List<T>();
        World.FindAll(list);
        return list.Count;
    }

    [Fact]
    public void A_coin_and_a_potion_from_the_real_loot_list_leave_a_sparkle_trail_where_they_land()
    {
        using var b = new BootedScene("map_cave_1");
        var at = b.FirstHero.transform.position + new Vector3(3f, 0f, 0f);
        b.Place(WorldTemplates.Coin, at.X, at.Y);
        b.Place(WorldTemplates.Potion, at.X + 1f, at.Y);
        b.Step();
        Assert.Equal(2, Live<Sparkler>());
        // Sparks come and go, so the highest count over 40 frames is kept instead of the count at
        // one moment.
        int most = 0;
        for (int i = 0; i < 40; i++)
        {
            b.Step();
            most = Math.Max(most, Live<AnimatedEffect>());
        }
        Assert.True(most >= 2, "no spark shone");
        // By now 101 frames have passed since the items were placed, and both sparklers must have
        // removed themselves.
        b.Step(60);
        Assert.Equal(0, Live<Sparkler>());
    }

    [Fact]
    public void The_hit_spark_on_a_combo_hit_bursts_into_seven_sparkles()
    {
        using var b = new BootedScene("map_cave_1");
        var spark = EffectPool.Spawn(EffectTemplates.HitSpark, b.FirstHero.transform.position).GetComponent<GfxDamage>()!;
        spark.SetAnimationType(DamageKind.Impact);
        spark.SetComboHit();
        b.Step(12);
        var made = new List<ComboParticle>();
        // Inactive particles are included, so those that are switched off at this moment still
        // count towards the total.
        World.FindAll(made, includeInactive: true);
        Assert.Equal(GfxDamage.ComboParticles, made.Count);
    }

    [Fact]
    public void The_tutorial_glyph_activator_stands_on_the_tutorial_floor_and_is_gone_once_it_starts()
    {
        using var b = new BootedScene(SceneNames.MapTutorial, () => GameManager.inTutorial = true);
        // Loads the scene again without stepping, so the activator can be seen before its first
        // frame. The two frames below then let it start and remove itself.
        SceneManager.LoadSceneNow(SceneNames.MapTutorial);
        Assert.NotNull(GameObject.Find("TutorialGlyphActivator")?.GetComponent<TutorialGlyphActivator>());
        b.Step(2);
        Assert.Null(GameObject.Find("TutorialGlyphActivator"));
        Assert.NotNull(GameObject.Find("TutorialGlyphs"));
    }
}
