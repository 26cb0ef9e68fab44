/*
 * Checks that small effects work as the game's templates carry them, on a loaded cave floor with a
 * hero and a HUD. Each test opens an OnFloor, which boots the game and quiets the floor, and then
 * spawns its subject relative to the hero's position or takes it from the HUD. Tests of animated
 * effects hand their animator to HoldsWhilePaused, which pauses and resumes the game around it.
 * The pause flag is static and shared by the whole game, so OnFloor clears it when the test ends.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Presentation;

/// <summary>The small effects as the real templates carry them onto a real floor: each holds still while the game is paused.</summary>
[Collection("Engine")]
public class EffectsOnTemplatesTests
{
    /// <summary>
    /// Owns the booted game for one test, so each test must dispose it, which the using
    /// declarations do even after a failed assertion.
    /// </summary>
    sealed class OnFloor : IDisposable
    {
        public readonly GameManagerTestRig rig = new GameManagerTestRig(11).Boot();
        public readonly Vector3 spot;

        public OnFloor()
        {
            rig.Step();
            rig.gm.SetGameFile(1);
            SceneManager.LoadScene("map_cave_1");
            // A few frames let the loaded scene come up, because the enemies and the hero are
            // looked up by tag right after.
            rig.Step(3);
            // The floor's own enemies are switched off so that they cannot disturb the test.
            // Enemies that a test spawns later stay active.
            foreach (var e in GameObject.FindGameObjectsWithTag(Tags.Enemy)) e.SetActive(false);
            var hero = GameObject.FindWithTag(Tags.Hero)!;
            // The hero cannot die during the many stepped frames, which would change the scene
            // under the effect being watched.
            hero.GetComponent<CharacterHealth>()!.godMode = true;
            spot = hero.transform.position;
        }

        /// <summary>
        /// Places a template relative to the hero and looks for the component on the object and its
        /// children, as it need not sit on the root. The result is null if the template has no such
        /// component.
        /// </summary>
        public T Spawn<T>(Template t, Vector3 offset) where T : Component =>
            EngineObject.Instantiate(t, spot + offset, Quaternion.Identity).GetComponentInChildren<T>()!;

        public void Dispose()
        {
            // A test that fails in the middle of a pause would otherwise leave the next one paused
            // from its start.
            GameManager.paused = false;
            rig.Dispose();
        }
    }

    /// <summary>Frames the effect's animator plays in: it must not move on while paused.</summary>
    static void HoldsWhilePaused(OnFloor f, Animator animator)
    {
        // Two frames get the effect playing before the pause. The one frame after the pause gives
        // the effect its chance to switch the animator off, so the time is sampled only then.
        f.rig.Step(2);
        GameManager.paused = true;
        f.rig.Step();
        var state = animator.GetCurrentAnimatorStateInfo(0);
        f.rig.Step(30);
        Assert.False(animator.enabled);
        // The times are compared exactly, without tolerance, because a stopped animator must not
        // move at all in 30 frames.
        Assert.Equal(state.normalizedTime, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        GameManager.paused = false;
        // The effect needs one frame after the pause to notice its end and switch the animator on
        // again.
        f.rig.Step();
        Assert.True(animator.enabled);
    }

    [Fact]
    public void A_poisoned_chests_eight_clouds_each_wait_their_own_moment_and_wait_longer_while_paused()
    {
        using var f = new OnFloor();
        var clouds = new List<PoisonParticle>();
        for (int i = 0; i < 8; i++) clouds.Add(EffectPool.Spawn(WorldTemplates.PoisonCloud, f.spot + new Vector3(i, 0f, 0f)).GetComponent<PoisonParticle>()!);
        GameManager.paused = true;
        // At 60 frames a second this is half a second, well past the longest wait of 0.2, so a
        // wait that ran on during the pause would already have left state 1.
        f.rig.Step(30);
        Assert.All(clouds, c => Assert.Equal(1, c.state));
        // More than four different waits among eight clouds are enough to show separate draws, and
        // leave room for a few that happen to be equal.
        Assert.True(clouds.Select(c => c.idleTimerMax).Distinct().Count() > 4, "the clouds' waits were not drawn each");
        Assert.All(clouds, c => Assert.InRange(c.idleTimerMax, 0f, 0.2f));

        GameManager.paused = false;
        // Fourteen frames are about 0.23 seconds at 60 a second, just over the longest wait, so
        // each cloud must have moved on to state 2.
        f.rig.Step(14);
        Assert.All(clouds, c => Assert.Equal(2, c.state));
        // the swell removes each cloud at its end, back to the pool
        Assert.True(f.rig.host.StepUntil(() => clouds.TrueForAll(c => !c.gameObject.activeSelf), 120));

        // a cloud handed out again waits afresh
        var again = EffectPool.Spawn(WorldTemplates.PoisonCloud, f.spot).GetComponent<PoisonParticle>()!;
        // The cloud must be one of the eight from before, back in its waiting state with the timer
        // at 0; a leftover timer would cut its wait short.
        Assert.Contains(again, clouds);
        Assert.Equal(1, again.state);
        Assert.Equal(0f, again.idleTimer);
    }

    [Fact]
    public void The_ogres_smash_effect_rides_on_the_ogre_and_holds_while_paused()
    {
        using var f = new OnFloor();
        // The ogre stands 20 units to the side, away from the hero.
        var ogre = f.Spawn<Ogre>(EnemyTemplates.Ogre, new Vector3(20f, 0f, 0f));
        f.rig.Step(2);
        Assert.NotNull(ogre.ogreEffect);
        var fx = ogre.ogreEffect!.GetComponent<OgreEffect>();
        Assert.NotNull(fx);
        Assert.Same(ogre.transform, ogre.ogreEffect.transform.parent);
        // The attack flag is set by hand, so the smash animation can be watched without waiting
        // for the ogre to attack.
        ogre.effectAnimator!.SetBool("Attacking", true);
        HoldsWhilePaused(f, ogre.effectAnimator);
    }

    /// <summary>
    /// The cases for the theory below; xUnit needs this member to be public and static. They hold
    /// template names, which the test turns back into templates.
    /// </summary>
    public static TheoryData<string, bool> Smashers() => new() { { "Ogre", true }, { "OgreMiniboss", true }, { "KaktosMiniboss", false } };

    [Theory]
    [MemberData(nameof(Smashers))]
    public void Every_ogre_and_the_ogre_miniboss_carry_the_smash_effect_and_the_kaktos_miniboss_none(string name, bool carries)
    {
        using var f = new OnFloor();
        var template = Array.Find(new[] { EnemyTemplates.Ogre, EnemyTemplates.OgreMiniboss, EnemyTemplates.KaktosMiniboss }, t => t.name == name)!;
        var smasher = f.Spawn<Ogre>(template, new Vector3(20f, 0f, 0f));
        f.rig.Step(2);
        Assert.Equal(carries, smasher.ogreEffect != null);
        var effects = new List<OgreEffect>();
        // Inactive children are searched too, so a hidden effect on the Kaktos miniboss or a
        // second one on an ogre would be found.
        smasher.GetComponentsInChildren(effects, includeInactive: true);
        Assert.Equal(carries ? 1 : 0, effects.Count);
        // The animator the ogre drives must be the one on its own effect, or its attack flag would
        // reach the wrong object.
        if (carries) Assert.Same(smasher.ogreEffect!.GetComponent<Animator>(), smasher.effectAnimator);
    }

    [Fact]
    public void The_tetraodd_shot_bursts_on_a_wall_and_the_burst_holds_while_paused_then_ends_itself()
    {
        using var f = new OnFloor();
        var shot = f.Spawn<TetraoddProjectile>(EnemyTemplates.TetraoddShot, new Vector3(0f, 3f, 0f));
        // The plain and the deflected shot are separate templates, and both must point to the same
        // burst.
        Assert.Same(EnemyTemplates.TetraoddBurst, shot.damageEffect);
        var reflected = EngineObject.Instantiate(EnemyTemplates.TetraoddShotDeflected, f.spot, Quaternion.Identity).GetComponent<TetraoddProjectileDeflected>()!;
        Assert.Same(EnemyTemplates.TetraoddBurst, reflected.damageEffect);
        // The deflected shot is removed first, so the single burst found below can come from the
        // plain shot alone.
        EngineObject.Destroy(reflected.gameObject);

        // The shot is ended by a direct call, which spares the test from flying it into a wall.
        shot.DestroyProjectile();
        var bursts = new List<TetraoddProjectileGfx>();
        World.FindAll(bursts);
        var burst = Assert.Single(bursts);
        HoldsWhilePaused(f, burst.GetComponent<Animator>()!);
        Assert.True(f.rig.host.StepUntil(() => !burst.gameObject.activeSelf, 60));
    }

    [Fact]
    public void A_seasonal_enemy_shows_its_twinkling_season_icon_which_holds_while_paused()
    {
        using var f = new OnFloor();
        var made = EngineObject.Instantiate(EnemyTemplates.Skeleton, f.spot + new Vector3(20f, 0f, 0f), Quaternion.Identity);
        var skeleton = made.GetComponent<Enemy>()!;
        // The season is forced before the first frame, so the enemy comes up as seasonal without
        // depending on chance.
        skeleton.ForceSeasonal();
        f.rig.Step(2);
        Assert.True(skeleton.seasonIcon!.activeSelf);
        Assert.NotNull(skeleton.seasonIcon.GetComponent<EnemySeasonIcon>());
        var animator = skeleton.seasonIcon.GetComponent<Animator>()!;
        var sprite = skeleton.seasonIcon.GetComponent<SpriteRenderer>()!;
        var seen = new HashSet<Sprite?>();
        for (int i = 0; i < 40; i++)
        {
            f.rig.Step();
            seen.Add(sprite.sprite);
        }
        // The set keeps each sprite once, so 40 frames of twinkling must show exactly two
        // pictures; a still icon would give one.
        Assert.Equal(2, seen.Count);
        HoldsWhilePaused(f, animator);
    }

    [Fact]
    public void The_floors_hud_holds_a_confetti_shower_that_starts_without_its_advance_when_asked()
    {
        using var f = new OnFloor();
        var hud = GameObject.FindWithTag(Tags.HUD)!.GetComponent<HudManager>()!;
        Assert.NotNull(hud.confettiManager);
        Assert.False(hud.confettiManager!.activeSelf);
        hud.ActivateConfettiManager();
        var shower = hud.confettiManager.GetComponent<ConfettiManager>()!;
        f.rig.Step(2);
        // After two frames the whole pool has been made but no piece is showing yet.
        Assert.Equal(ConfettiManager.PoolSize, shower.particles.Count);
        Assert.All(shower.particles, p => Assert.False(p.gameObject.activeSelf));
        f.rig.Step(30);
        // Thirty frames later one to three pieces are falling, so the shower has begun and lets
        // its pieces go a few at a time.
        Assert.InRange(shower.particles.FindAll(p => p.gameObject.activeSelf).Count, 1, 3);
    }

    [Fact]
    public void A_resurrected_heros_panel_sparkles_and_every_spark_ends_itself()
    {
        using var f = new OnFloor();
        var hud = GameObject.FindWithTag(Tags.HUD)!.GetComponent<HudManager>()!;
        var panel = hud.playerDisplays[0].GetComponent<PlayerDisplay>()!;
        panel.Sparkle();
        f.rig.Step(12);
        var sparks = new List<UiShineParticle>();
        World.FindAll(sparks);
        Assert.NotEmpty(sparks);
        // Sparks must be children of the panel, so that they move with it on the HUD.
        Assert.All(sparks, s => Assert.Same(panel.transform, s.transform.parent));
        // The wait ends when no live spark is left, with 240 frames allowed, or four seconds at 60
        // a second.
        Assert.True(f.rig.host.StepUntil(() =>
        {
            var live = new List<UiShineParticle>();
            World.FindAll(live);
            return live.Count == 0;
        }, 4 * 60));
        // The panel must have made its full number of sparks, which rules out that the search was
        // empty merely between two of them.
        Assert.Equal(panel.maxSparks, panel.sparksMade);
    }
}
