/*
 * Exercises the final boss: a body with two hands and a beam, whose strength follows the risk, and
 * the spawn points that bring its waves. VaskorRig sets the static risk, builds the floor and the
 * boss and runs one frame; disposing it puts the risk back to 0. The hands take the blows and pass
 * them to the body, which alone holds the health that decides the fight. Tests reach a phase by
 * stepping, by writing the state or by making the boss passive, and the last one plays a whole
 * fight in a booted scene.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Heroes;
using Fourfold.Game.Tests.Worlds;

namespace Fourfold.Game.Tests.Enemies.Bosses;

/// <summary>
/// Shares the collection with other engine tests so that they do not overlap, since the risk and
/// the scene's objects are static state.
/// </summary>
[Collection("Engine")]
public sealed class VaskorTests
{
    sealed class VaskorRig : IDisposable
    {
        public readonly HeroRig rig = new(true);
        public readonly Vaskor boss;
        public readonly BossHealthbar bar;
        /// <summary>
        /// Looked up through the boss on each use, so it reads the hand the boss holds at that
        /// moment.
        /// </summary>
        public VaskorHand Left => boss.leftHand!.GetComponent<VaskorHand>()!;
        public VaskorHand Right => boss.rightHand!.GetComponent<VaskorHand>()!;

        public VaskorRig(float risk = 100f)
        {
            // The risk has to be set before the boss is spawned, because health and damage are
            // worked out from it while the boss starts up.
            GameManager.risk = risk;
            bar = CepedeRig.BossFloor(rig);
            boss = EngineObject.Instantiate(BossTemplates.Vaskor, Vaskor.Centre, Quaternion.Identity).GetComponent<Vaskor>()!;
            rig.Step();
        }

        /// <summary>Steps until the hand lies on the ground, at most 5 s.</summary>
        public void UntilGrounded(VaskorHand hand)
        {
            // Leaving the loop does not prove success, as it also ends after 300 frames; the
            // assertion after it turns a timeout into a failure.
            for (int f = 0; f < 300 && hand.state != VaskorHand.StateGround; f++) rig.Step();
            Assert.Equal(VaskorHand.StateGround, hand.state);
        }

        public void Dispose()
        {
            // The risk is static and would otherwise carry over into the next test.
            GameManager.risk = 0f;
            rig.Dispose();
        }
    }

    /// <summary>
    /// Health is 300 at both 10 and 50 and 500 at 100, while hand and beam damage step through 1, 2
    /// and 3, so the damage tells apart the two lower risks that health does not.
    /// </summary>
    [Theory]
    [InlineData(100f, 500, 3, 3)]
    [InlineData(50f, 300, 2, 2)]
    [InlineData(10f, 300, 1, 1)]
    public void The_bodys_health_and_the_hands_and_beams_damage_follow_the_risk(float risk, int health, int hand, int beam)
    {
        using var r = new VaskorRig(risk);
        Assert.Equal(health, r.boss.health);
        Assert.Equal(health, r.boss.startingHealth);
        Assert.Equal(health, r.boss.charHealth!.health);
        Assert.Equal(hand, r.Left.damage);
        Assert.Equal(hand, r.Right.damage);
        Assert.Equal(beam, r.boss.vaskorBeam!.GetComponent<VaskorBeam>()!.damage);
        Assert.True(r.bar.gameObject.activeSelf);
    }

    [Fact]
    public void After_a_2_s_opening_the_hands_slam_in_pairs_alternating_within_each_pair()
    {
        using var r = new VaskorRig();
        var hero = r.rig.Knight(new Vector3(0f, -10f, 0f));
        hero.GetComponent<CharacterHealth>()!.godMode = true;
        r.rig.host.StepSeconds(1.9f);
        Assert.Equal(Vaskor.StateOpening, r.boss.state);
        var order = new List<string>();
        // The previous frame's values let a slam count only when a hand turns active, not on each
        // frame it stays so.
        bool leftWas = false, rightWas = false;
        for (int f = 0; f < 60 * 40 && order.Count < 6; f++)
        {
            r.rig.Step();
            if (r.Left.active && !leftWas) order.Add("left");
            if (r.Right.active && !rightWas) order.Add("right");
            leftWas = r.Left.active;
            rightWas = r.Right.active;
        }
        // The pairs read left-right, right-left, left-right: the hand that ends one pair also
        // begins the next.
        Assert.Equal(new[] { "left", "right", "right", "left", "left", "right" }, order);
    }

    [Fact]
    public void A_slam_lands_on_the_hero_it_was_sent_at()
    {
        using var r = new VaskorRig();
        var hero = r.rig.Spawn<Knight>(new Vector3(3f, -10f, 0f), 0, 0, true, false);
        var ch = hero.GetComponent<CharacterHealth>()!;
        float before = ch.health;
        r.UntilGrounded(r.Left);
        // The hand comes to rest three units above the hero, so a hero at (3, -10) puts it at (3,
        // -7).
        Assert.Equal(hero.transform.position + new Vector3(0f, 3f, 0f), r.Left.transform.position);
        Assert.True(ch.health < before);
    }

    [Fact]
    public void Blows_on_a_grounded_hand_lower_the_bodys_health_and_the_bar_but_never_the_hands()
    {
        using var r = new VaskorRig();
        r.rig.Knight(new Vector3(0f, -10f, 0f)).GetComponent<CharacterHealth>()!.godMode = true;
        r.UntilGrounded(r.Left);
        Assert.True(r.Left.handCollider!.activeSelf);
        float start = r.boss.charHealth!.health;
        r.Left.handCollider.GetComponent<VaskorDamageCollider>()!.TakeHit(7f, DamageKind.Impact, Vector3.Zero, 1, false);
        // Frames must pass before the blow taken by the hit box shows in the body's health and on
        // the bar. At risk 100 the body goes from 500 to 493.
        r.rig.Step(2);
        Assert.Equal(start - 7f, r.boss.charHealth.health);
        Assert.Equal(start - 7f, r.bar.currentHealth);
        // The hand's own health stays at its constant, so a hand cannot be killed apart from the
        // body.
        Assert.Equal(VaskorHand.HandHealth, r.Left.charHealth!.health);
        // no status effect reaches the body through the hit box
        r.Left.handCollider.GetComponent<VaskorDamageCollider>()!.StunTarget(StatusEffect.Freeze);
        Assert.False(r.boss.charHealth.frozen);
    }

    [Theory]
    [InlineData(false, 20f, 20)]
    [InlineData(true, 7.5f, 8)]
    public void The_beam_reaches_down_to_the_first_pylon_or_20_units(bool pylon, float length, int segments)
    {
        using var r = new VaskorRig();
        // A passive boss starts no attack of its own, so the beam does only what the test tells
        // it.
        r.boss.SetPassive();
        var beam = r.boss.vaskorBeam!.GetComponent<VaskorBeam>()!;
        var p = beam.transform.position;
        if (pylon)
        {
            var wall = new GameObject("Pylon") { layer = LayerMask.Walls };
            // The pylon's centre is 8 units below the beam and its box is 1 high, so its top edge
            // is met at 7.5 units.
            wall.transform.position = new Vector3(p.X, p.Y - 8f, 0f);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(2f, 1f);
        }
        beam.ActivateBeam();
        r.rig.Step();
        Assert.Equal(length, beam.beamLength, 3);
        int shown = 0;
        foreach (var part in beam.beamParts) if (part!.activeSelf) shown++;
        // Segments are one unit long and rounded up: 7.5 units need 8 of them, and the full 20
        // need 20.
        Assert.Equal(segments, shown);
        // The end piece shows only where the beam strikes something, not where it runs out at full
        // length.
        Assert.Equal(pylon, beam.beamEndObject!.activeSelf);
        beam.HideBeam();
        r.rig.Step();
        foreach (var part in beam.beamParts) Assert.False(part!.activeSelf);
    }

    [Fact]
    public void A_hero_under_the_beam_is_burnt_and_one_beside_it_is_not()
    {
        using var r = new VaskorRig();
        r.boss.SetPassive();
        var beam = r.boss.vaskorBeam!.GetComponent<VaskorBeam>()!;
        var p = beam.transform.position;
        var under = r.rig.Spawn<Knight>(new Vector3(p.X, p.Y - 12f, 0f), 0, 0, true, false).GetComponent<CharacterHealth>()!;
        // Two units to the side lies outside the beam's width, while 12 units down is well within
        // its reach of 20, so only the sideways offset spares this hero.
        var beside = r.rig.Spawn<Knight>(new Vector3(p.X + 2f, p.Y - 12f, 0f), 1, 1, true, false).GetComponent<CharacterHealth>()!;
        float u = under.health, b = beside.health;
        beam.ActivateBeam();
        r.rig.Step();
        Assert.True(under.health < u);
        Assert.Equal(b, beside.health);
    }

    [Fact]
    public void Each_spawn_point_brings_2_then_3_then_4_enemies_at_a_risk_rising_by_10_to_50()
    {
        using var r = new VaskorRig();
        var point = EngineObject.Instantiate(BossTemplates.VaskorSpawn, new Vector3(10f, 10f, 0f), Quaternion.Identity).GetComponent<VaskorSpawn>()!;
        r.rig.Step();
        int[] amounts = { 2, 3, 4, 4, 4, 4, 4 };
        // Risk grows by 10 a wave from 1; the sixth would be 51 and is held at 50. The amount
        // grows by one and stops at 4.
        int[] risks = { 1, 11, 21, 31, 41, 50, 50 };
        for (int w = 0; w < amounts.Length; w++)
        {
            // Enemies of earlier waves are still around, so the new ones are found by comparing
            // with the set taken before the call.
            var before = new HashSet<GameObject>(GameObject.FindGameObjectsWithTag(Tags.Enemy));
            // The argument is the same for each wave, so the growth must come from what the spawn
            // point itself remembers.
            point.SpawnEnemies(1);
            int n = 0;
            foreach (var go in GameObject.FindGameObjectsWithTag(Tags.Enemy))
            {
                if (before.Contains(go)) continue;
                n++;
                var e = go.GetComponent<Enemy>()!;
                Assert.True(e.forceMinStats);
                Assert.Equal(risks[w], e.forcedRisk);
                Assert.True(go.GetComponent<CharacterHealth>()!.forceActivation);
            }
            Assert.Equal(amounts[w], n);
        }
    }

    [Fact]
    public void A_passive_boss_sends_no_hand_no_beam_and_no_wave()
    {
        using var r = new VaskorRig();
        r.rig.Knight(new Vector3(0f, -10f, 0f));
        r.boss.SetPassive();
        var leftStart = r.Left.startPosition;
        r.rig.host.StepSeconds(15f);
        Assert.Equal(Vaskor.StatePassive, r.boss.state);
        Assert.False(r.Left.active);
        Assert.False(r.Right.active);
        // The hand hovers around its start position, so a small distance is allowed where an exact
        // match would fail.
        Assert.True(Vector3.Distance(leftStart, r.Left.transform.position) <= 0.25f);
        Assert.False(r.boss.vaskorBeam!.GetComponent<VaskorBeam>()!.active);
        Assert.Empty(GameObject.FindGameObjectsWithTag(Tags.Enemy));
    }

    [Fact]
    public void Below_half_health_the_wave_is_followed_by_a_beam_sweep_across_the_arena()
    {
        using var r = new VaskorRig();
        r.boss.state = Vaskor.StateAfterWave;
        // The limit is strict: of 500, exactly 250 leads on to the next target, while 249 brings
        // the beam.
        r.boss.charHealth!.health = r.boss.startingHealth / 2;
        r.rig.host.StepSeconds(5.05f);
        Assert.Equal(Vaskor.StatePickTarget, r.boss.state);
        r.boss.state = Vaskor.StateAfterWave;
        // The timer is cleared so that the second run waits its full time again.
        r.boss.idleTimer = 0f;
        r.boss.charHealth.health = r.boss.startingHealth / 2 - 1;
        r.rig.host.StepSeconds(5.05f);
        Assert.Equal(Vaskor.StateBeamWait, r.boss.state);
        bool beamSeen = false;
        for (int f = 0; f < 60 * 10 && r.boss.state != Vaskor.StateAtCentre; f++)
        {
            r.rig.Step();
            // The beam is on for only part of the sweep, so having seen it once is remembered
            // across the frames.
            beamSeen |= r.boss.vaskorBeam!.GetComponent<VaskorBeam>()!.active;
        }
        Assert.True(beamSeen);
        Assert.Equal(Vaskor.Centre, r.boss.transform.position);
    }

    [Fact]
    public void The_killing_blow_on_a_grounded_hand_ends_the_fight_through_the_final_fade_once()
    {
        using var r = new VaskorRig();
        r.rig.Knight(new Vector3(0f, -10f, 0f)).GetComponent<CharacterHealth>()!.godMode = true;
        r.UntilGrounded(r.Left);
        var hitBox = r.Left.handCollider!.GetComponent<VaskorDamageCollider>()!;
        // One blow worth the body's whole health, dealt through the hand, is enough to end the
        // fight.
        hitBox.TakeHit(r.boss.charHealth!.health, DamageKind.Impact, Vector3.Zero, 1, false);
        r.rig.Step();
        Assert.Equal(Vaskor.StateDying, r.boss.state);
        Assert.False(r.boss.alive);
        Assert.Equal(VaskorHand.StateToEnd, r.Right.state);
        var am = r.rig.managers.GetComponent<AchievementManager>()!;
        // Read after the killing frame, so the later comparison shows only what the late blow
        // might add.
        int completed = am.timesCompleted;
        r.rig.Step(5);
        // a late blow counts nothing again
        r.boss.charHealth.TakeHit(5f, DamageKind.Impact, Vector3.Zero);
        r.rig.Step(5);
        Assert.Equal(completed, am.timesCompleted);
        r.rig.host.StepSeconds(3f);
        // both rest at their end points, bobbing
        Assert.InRange(Vector3.Distance(VaskorHand.DeathPoint, r.Left.transform.position), 0f, 0.25f);
        Assert.InRange(Vector3.Distance(new Vector3(-8f, -8f, 0f), r.Right.transform.position), 0f, 0.25f);
        Assert.Equal(VaskorHand.StateAtEnd, r.Right.state);
        Assert.Equal(Vaskor.StateFade, r.boss.state);
        // The fade is long: the boss is still in it after 3 s, and only after a further 12.5 s
        // does it count as slain and the level as ended.
        r.rig.host.StepSeconds(12.5f);
        Assert.Equal(Vaskor.StateSlain, r.boss.state);
        Assert.True(r.rig.levelManager.levelEnded);
        Assert.Equal(LevelManager.VaskorDungeonCleared, GameManager.dungeonCleared);
    }

    [Fact]
    public void Beaten_from_its_development_start_the_final_boss_leads_to_the_ending()
    {
        using var s = new BootedScene(BossTestScenes.TestBossVaskor);
        s.FirstHero.GetComponent<CharacterHealth>()!.godMode = true;
        var boss = GameObject.Find("Vaskor")!.GetComponent<Vaskor>()!;
        var left = boss.leftHand!.GetComponent<VaskorHand>()!;
        var right = boss.rightHand!.GetComponent<VaskorHand>()!;
        for (int f = 0; f < 60 * 60 && SceneManager.GetActiveScene().name == BossTestScenes.TestBossVaskor; f++)
        {
            // A blow is dealt only while a hand's hit box is active, the body still has health and
            // no earlier hit is waiting to be handled, so blows do not pile up in one frame.
            foreach (var hand in new[] { left, right })
                if (hand.handCollider != null && hand.handCollider.activeInHierarchy && boss.charHealth!.health > 0f && !boss.charHealth.hit)
                    hand.handCollider.GetComponent<VaskorDamageCollider>()!.TakeHit(60f, DamageKind.Impact, Vector3.Zero, 1, false);
            s.Step();
        }
        // The boss object is gone with its scene, but the reference held here still gives its last
        // state.
        Assert.Equal(Vaskor.StateSlain, boss.state);
        Assert.Equal(SceneNames.Outro1, SceneManager.GetActiveScene().name);
    }
}
