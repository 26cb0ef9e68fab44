/*
 * Covers the Chronicler's fight and its cutscene double. ChroniclerRig puts the boss on an open
 * hero floor and steps one frame so that it is set up. Some tests let the opening and the
 * teleports play out; others write state, currentCorner or throwDir straight onto the boss to
 * reach one attack at once. Thrown books are found by their component and judged by count and
 * velocity.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Heroes;

namespace Fourfold.Game.Tests.Enemies.Bosses;

[Collection("Engine")]
public sealed class ChroniclerTests
{
    sealed class ChroniclerRig : IDisposable
    {
        public readonly HeroRig rig = new(true);
        public readonly Chronicler boss;

        /// <summary>
        /// The floor helper is shared with the centipede, because this boss also needs the enemy
        /// table and a boss bar.
        /// </summary>
        public ChroniclerRig()
        {
            CepedeRig.BossFloor(rig);
            boss = EngineObject.Instantiate(BossTemplates.Chronicler, Vector3.Zero, Quaternion.Identity).GetComponent<Chronicler>()!;
            rig.Step();
        }

        public int Books()
        {
            int n = 0;
            foreach (var go in GameObject.FindGameObjectsWithTag(Tags.Untagged))
                if (go.GetComponent<ChroniclerBook>() != null) n++;
            return n;
        }

        public void Dispose() => rig.Dispose();
    }

    /// <summary>
    /// The blow goes through TakeHit, so the boss's canTakeHit flag decides whether its 2 damage
    /// lands.
    /// </summary>
    static void Blow(Enemy e) =>
        e.charHealth!.TakeHit(2f, DamageKind.Impact, e.transform.position - new Vector3(0f, 1f, 0f), 1, false);

    [Fact]
    public void During_the_opening_appear_laugh_and_vanish_no_blow_lands()
    {
        using var r = new ChroniclerRig();
        float health = r.boss.charHealth!.health;
        Assert.Equal(ChroniclerBase.HiddenPoint, r.boss.transform.position);
        r.rig.host.StepSeconds(1.05f);
        Assert.Equal(Chronicler.CentrePoint, r.boss.transform.position);
        // A blow falls on every frame of the opening, so a single open frame would cost health.
        // The cap of 300 frames turns a stuck boss into a failed assertion, not an endless loop.
        for (int f = 0; f < 300 && r.boss.state < Chronicler.StateTeleport; f++)
        {
            Blow(r.boss);
            r.rig.Step();
        }
        Assert.Equal(Chronicler.StateTeleport, r.boss.state);
        Assert.Equal(health, r.boss.charHealth.health);
    }

    [Fact]
    public void The_first_six_teleports_visit_the_corners_in_turn_the_centre_and_then_back()
    {
        using var r = new ChroniclerRig();
        // The knight gives the boss a target, and godMode keeps him standing through up to 40 s of
        // throws.
        r.rig.Knight(new Vector3(0f, -3f, 0f)).GetComponent<CharacterHealth>()!.godMode = true;
        var visits = new List<Vector3>();
        var last = r.boss.transform.position;
        for (int f = 0; f < 60 * 40 && visits.Count < 7; f++)
        {
            r.rig.Step();
            var p = r.boss.transform.position;
            // A visit is a change of position. The hidden point between two teleports is left out,
            // so each arrival is listed once.
            if (p != last && p != ChroniclerBase.HiddenPoint) visits.Add(p);
            last = p;
        }
        // Seven stops are the opening at the centre and six teleports. After the second centre
        // visit the boss returns to corner 4, which shows that the round has been reversed.
        var expected = new[]
        {
            Chronicler.CentrePoint, Chronicler.CornerPoint(1), Chronicler.CornerPoint(2), Chronicler.CornerPoint(3),
            Chronicler.CornerPoint(4), Chronicler.CentrePoint, Chronicler.CornerPoint(4),
        };
        Assert.Equal(expected, visits);
    }

    [Fact]
    public void A_centre_visit_throws_four_fans_of_five_books_the_first_1_5_s_after_arrival_then_1_s_apart()
    {
        using var r = new ChroniclerRig();
        var b = r.boss;
        // These values skip the opening: corner 5 stands for the centre, and the idle time already
        // passed makes the teleport happen on the next step.
        b.state = Chronicler.StateTeleport;
        b.currentCorner = 5;
        b.idleTimer = 1f;
        r.rig.Step();
        Assert.Equal(Chronicler.StateCentrePause, b.state);
        Assert.Equal(Chronicler.CentrePoint, b.transform.position);
        // The direction has flipped and the next corner is already chosen, so the way back starts
        // at 4.
        Assert.Equal(-1, b.cornerDirection);
        Assert.Equal(4, b.currentCorner);
        var attackFrames = new List<int>();
        float lastState = b.state;
        for (int f = 1; f <= 60 * 6; f++)
        {
            r.rig.Step();
            // The state holds for many frames, so a throw is counted on the frame that enters it.
            if (b.state == Chronicler.StateFanThrow && lastState != Chronicler.StateFanThrow) attackFrames.Add(f);
            lastState = b.state;
        }
        Assert.Equal(4, attackFrames.Count);
        // 1.5 s at 60 frames a second is frame 90, with one frame of slack either way.
        Assert.InRange(attackFrames[0], 89, 91);
        // a second of throw, and the wind-up frame that passes at once
        for (int i = 1; i < 4; i++) Assert.InRange(attackFrames[i] - attackFrames[i - 1], 60, 62);
        // the open test floor has no walls, so every book is still flying
        Assert.Equal(20, r.Books());
        Assert.Equal(1, b.throwDir);
    }

    [Fact]
    public void A_fan_spreads_five_books_25_degrees_apart_around_its_direction()
    {
        using var r = new ChroniclerRig();
        var b = r.boss;
        // The boss is placed by hand and ShootProjectile is called directly, so one fan can be
        // examined without waiting for the animation.
        b.transform.position = Vector3.Zero;
        b.state = Chronicler.StateFanThrow;
        b.throwDir = 2;
        b.ShootProjectile();
        r.rig.Step();
        var angles = new List<float>();
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.Untagged))
        {
            var book = go.GetComponent<ChroniclerBook>();
            if (book == null) continue;
            Assert.Equal(12f, book.velocity.Length(), 3);
            // With X passed before Y the angle is measured from straight up, positive to the
            // right, so left is -90. Rounding lets the list be compared exactly.
            angles.Add(MathF.Round(MathF.Atan2(book.velocity.X, book.velocity.Y) * 180f / MathF.PI));
        }
        angles.Sort();
        // throwDir 2 faces left: the middle book flies at -90, and the others at 25 and 50 degrees
        // to either side.
        Assert.Equal(new[] { -140f, -115f, -90f, -65f, -40f }, angles);
        // a second event of the same throw does nothing
        b.ShootProjectile();
        r.rig.Step();
        Assert.Equal(5, r.Books());
    }

    [Fact]
    public void A_corner_throw_aims_three_books_at_a_hero()
    {
        using var r = new ChroniclerRig();
        var b = r.boss;
        var hero = r.rig.Spawn<Knight>(new Vector3(0f, -6f, 0f), 0, 0, true, false);
        b.transform.position = Vector3.Zero;
        b.state = Chronicler.StateAimedThrow;
        // The script covers the draws made inside ShootProjectile; seeding right after it gives
        // later steps ordinary numbers again.
        Rng.UseScript(0);
        b.ShootProjectile();
        Rng.Seed(1);
        r.rig.Step();
        Assert.Equal(3, r.Books());
        var first = GameObject.Find("ChroniclerBook")!.GetComponent<ChroniclerBook>()!;
        // The half unit is added to both ends and cancels out, leaving (0, -6), which normalises
        // to straight down. Books fly at 12 units a second, so dividing by 12 gives a direction to
        // compare.
        var toHero = Vector3.Normalize(hero.transform.position + new Vector3(0f, 0.5f, 0f) - new Vector3(0f, 0.5f, 0f));
        Assert.Equal(toHero.X, first.velocity.X / 12f, 3);
        Assert.Equal(toHero.Y, first.velocity.Y / 12f, 3);
    }

    [Fact]
    public void Status_effects_never_take_hold_of_the_chronicler()
    {
        using var r = new ChroniclerRig();
        // The opening refuses hits, so the flag is forced open; otherwise the test would pass
        // without the effect being tried.
        r.boss.charHealth!.canTakeHit = true;
        r.boss.charHealth.StunTarget(StatusEffect.Freeze);
        Blow(r.boss);
        r.rig.Step();
        Assert.False(r.boss.frozen);
        Assert.False(r.boss.hasColorEffect);
        Assert.Equal(0, r.boss.charHealth.colorEffectType);
    }

    [Fact]
    public void The_killing_blow_leaves_a_10_s_timer_for_boss_2_after_the_death_chain()
    {
        using var r = new ChroniclerRig();
        var b = r.boss;
        b.charHealth!.canTakeHit = true;
        b.charHealth.TakeHit(b.charHealth.health, DamageKind.Impact, Vector3.Zero, 1, false);
        r.rig.Step();
        Assert.Equal(Chronicler.StateDying, b.state);
        int f = 0;
        while (!b.IsDestroyed && f < 300) { r.rig.Step(); f++; }
        // The death chain takes about 3 s, or 180 frames, and the range allows for its
        // frame-by-frame steps.
        Assert.InRange(f, 170, 200);
        // The timer left by the boss needs a frame to start before its 10 s are measured.
        r.rig.Step();
        r.rig.host.StepSeconds(10.1f);
        Assert.True(r.rig.levelManager.bossDefeated);
        Assert.Equal(2, r.rig.levelManager.bossNumber);
    }

    [Fact]
    public void The_cutscene_double_shows_up_where_it_stands_laughs_and_leaves_on_cue()
    {
        using var r = new ChroniclerRig();
        var at = new Vector3(3f, 2f, 0f);
        var d = EngineObject.Instantiate(BossTemplates.ChroniclerCutscene, at, Quaternion.Identity).GetComponent<ChroniclerCutscene>()!;
        r.rig.Step();
        // The double is placed on the spot but not drawn until its appearance begins.
        Assert.False(d.spriteRenderer!.enabled);
        r.rig.host.StepSeconds(0.25f);
        Assert.Equal(2f, d.state);
        Assert.True(d.spriteRenderer.enabled);
        Assert.Equal(at, d.transform.position);
        r.rig.host.StepSeconds(0.5f);
        Assert.Equal(3f, d.state);
        Assert.False(d.charHealth!.canTakeHit);
        // The cue changes the state within the call itself; the move to the hidden point and the
        // switched-off sprite follow within the next second.
        d.TeleportOut();
        Assert.Equal(4f, d.state);
        r.rig.host.StepSeconds(1f);
        Assert.Equal(5f, d.state);
        Assert.Equal(ChroniclerBase.HiddenPoint, d.transform.position);
        Assert.False(d.spriteRenderer.enabled);
    }
}
