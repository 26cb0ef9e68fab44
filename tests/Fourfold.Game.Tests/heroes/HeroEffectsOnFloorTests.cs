/*
 * Runs the heroes' real templates and checks that their effects appear where and when they should.
 * The first test only instantiates each template in a HeadlessHost; the others use OnFloor, which
 * boots the game, loads a cave floor and exposes its level director and the knight in slot 0. They
 * trigger a hit, a death, a blast, a status or a totem, step the game, and count the live effect
 * copies near a point with Near and Copies.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Heroes;

/// <summary>The heroes' effects as the real templates carry them onto a real floor.</summary>
[Collection("Engine")]
public class HeroEffectsOnFloorTests
{
    const string Floor = "map_cave_1";

    public static TheoryData<string> AllHeroes() => new() { "Knight", "Huntress", "GrandMaster", "Mage", "Ilvo", "HeroChar", "Ormazul", "Dravin" };

    /// <summary>
    /// Looks through the party first and the totems second, and throws on an unknown name, so a
    /// misspelt row fails with that name as its message.
    /// </summary>
    static Template ByName(string name)
    {
        foreach (var t in HeroTemplates.Party) if (t.name == name) return t;
        foreach (var t in HeroTemplates.Totems) if (t.name == name) return t;
        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(AllHeroes))]
    public void Every_hero_template_carries_its_five_effects_and_wakes_with_its_spark_pool(string name)
    {
        using var host = new HeadlessHost();
        var hero = EngineObject.Instantiate(ByName(name), Vector3.Zero, Quaternion.Identity).GetComponent<Hero>()!;
        Assert.NotNull(hero.damageEffect);
        Assert.NotNull(hero.deathEffect);
        Assert.NotNull(hero.bombExplosion);
        Assert.NotNull(hero.totemEffect);
        Assert.NotNull(hero.powerSpark);
        // The sparks are made with the hero and wait inactive; lighting one later means activating
        // a member of this array, which is what the illumination test looks for.
        Assert.All(hero.sparks, s =>
        {
            Assert.NotNull(s);
            Assert.False(s!.activeSelf);
            Assert.NotNull(s.GetComponent<SpecialShineParticle>());
        });
    }

    sealed class OnFloor : IDisposable
    {
        public readonly GameManagerTestRig rig = new GameManagerTestRig(7).Boot();
        public readonly LevelManager level;
        public readonly Hero knight;

        public OnFloor()
        {
            // The order matters: the game file is chosen before the floor loads, and the level
            // director can be looked up by tag only once the floor is the active scene.
            rig.Step();
            rig.gm.SetGameFile(1);
            SceneManager.LoadScene(Floor);
            rig.Step(3);
            Assert.Equal(Floor, rig.active);
            level = GameObject.FindWithTag(Tags.LevelManager)!.GetComponent<LevelManager>()!;
            knight = level.heroList[0].GetComponent<Hero>()!;
            // nothing else may touch the hero while the test watches it
            foreach (var e in GameObject.FindGameObjectsWithTag(Tags.Enemy)) e.SetActive(false);
        }

        public void Dispose() => rig.Dispose();
    }

    /// <summary>The live copies of an effect component near a point.</summary>
    static List<T> Near<T>(Vector3 at, float reach) where T : Component
    {
        // Inactive copies are dropped, so an effect that has been switched off no longer counts. A
        // copy exactly at the reach is kept.
        var all = new List<T>();
        World.FindAll(all);
        all.RemoveAll(c => !c.gameObject.activeInHierarchy || Vector3.Distance(c.transform.position, at) > reach);
        return all;
    }

    /// <summary>How many live copies of an effect template stand near a point.</summary>
    static int Copies(Template? effect, Vector3 at, float reach) =>
        Near<PooledEffect>(at, reach).FindAll(p => p.template == effect).Count;

    [Fact]
    public void A_hurt_hero_shows_a_hit_spark_and_a_death_ends_in_a_puff()
    {
        using var f = new OnFloor();
        var at = f.knight.transform.position;
        var health = f.knight.GetComponent<CharacterHealth>()!;
        health.TakeHit(1, DamageKind.Cut, at + new Vector3(1f, 0f, 0f));
        f.rig.Step();
        Assert.NotEmpty(Near<GfxDamage>(at, 1f));

        // the killing blow, then the three seconds of the death pose; the puff rises where it lay
        f.rig.Step(120);
        // The 120 frames just stepped outlast the 1.75 seconds (105 frames) of immunity that a hit
        // gives, so the next blow lands. With health at 1, its damage of 10 is fatal.
        health.health = 1;
        health.TakeHit(10, DamageKind.Impact, at + new Vector3(1f, 0f, 0f));
        f.rig.Step(2);
        Assert.True(f.knight.dying);
        Assert.Equal(0, Copies(f.knight.deathEffect, at, 1f));
        // At 60 frames a second, 240 frames are four seconds, one more than the death pose needs.
        Assert.True(f.rig.host.StepUntil(() => !f.knight.dying, 240));
        // the hero's own puff, and the director's as the lone hero's fall ends the run
        Assert.Equal(2, Copies(f.knight.deathEffect, f.knight.transform.position, 1f));
    }

    [Fact]
    public void The_take_over_blast_explodes_at_the_hero()
    {
        using var f = new OnFloor();
        f.knight.CreateDeathExplosion();
        f.rig.Step();
        Assert.NotEmpty(Near<GfxBombExplosion>(f.knight.transform.position, 1f));
    }

    [Fact]
    public void Illumination_and_berserk_light_sparkles_from_the_heros_own_pool()
    {
        using var f = new OnFloor();
        f.knight.GetIlluminate();
        f.rig.Step(10);
        var lit = Array.FindAll(f.knight.sparks, s => s!.activeSelf);
        Assert.InRange(lit.Length, 3, 10);
        Assert.All(lit, s => Assert.Equal(Color.white, s!.GetComponent<SpriteRenderer>()!.color));

        // Waits out the whole illumination plus half a second, so that the berserk check below
        // starts with that status over.
        f.rig.host.Step((int)(Hero.IlluminateTime * 60) + 30);
        Assert.False(f.knight.hasIlluminate);
        GameManager.risk = GameManager.RiskCap;
        f.knight.berserk = true;
        f.rig.Step(10);
        Assert.Contains(f.knight.sparks, s => s!.activeSelf && s.GetComponent<SpriteRenderer>()!.color == SpecialShineParticle.Red);
    }

    [Fact]
    public void A_totem_hero_appears_in_its_column_and_ormazuls_clones_come_and_go_in_puffs()
    {
        using var f = new OnFloor();
        var at = f.knight.transform.position;
        f.level.ActivateTotemHero(2, f.knight.playerId, 0, at, new Vector2(0f, -1f));
        f.rig.Step();
        // The totem hero has taken over slot 0 of the hero list, where the knight stood, so it
        // must be fetched anew.
        var ormazul = f.level.heroList[0].GetComponent<Ormazul>();
        Assert.NotNull(ormazul);
        Assert.Equal(1, Copies(ormazul!.totemEffect, at, 1f));

        f.rig.Step(60);
        // Puffs may already be live within the reach, so the clone's puff is checked as one more
        // than this count.
        int puffsBefore = Copies(ormazul.deathEffect, at, 4f);
        ormazul.HandleSpecial();
        f.rig.Step();
        Assert.Equal(1, ormazul.numClones);
        Assert.Equal(puffsBefore + 1, Copies(ormazul.deathEffect, at, 4f));

        // the clone's five seconds run out and it vanishes in another puff
        var clone = ormazul.activeClones[0]!;
        // The position is kept now because the clone is destroyed by the time its last puff is
        // looked for.
        var cloneAt = clone.transform.position;
        // The limit of 360 frames leaves a second beyond the clone's five.
        Assert.True(f.rig.host.StepUntil(() => clone.IsDestroyed, 6 * 60));
        Assert.Equal(1, Copies(ormazul.deathEffect, cloneAt, 1f));
    }
}
