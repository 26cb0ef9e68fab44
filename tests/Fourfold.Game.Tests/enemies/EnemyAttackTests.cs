/*
 * Puts single enemies and shots in a small scene and checks their state, place and damage at
 * chosen frames. A test builds an EnemyRig, places the hero or walls, then spawns the enemy, whose
 * state right after Spawn already reflects what stands near it. Time passes only through rig.Step,
 * rig.Seconds and StepUntil, whose number is a frame limit, so an event that comes too late fails
 * the assertion around it. GameManager.enemiesLeft is static, and the shared "Engine" collection
 * keeps these classes from running in parallel. A second class covers the reuse of spent shots.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Enemies;

/// <summary>Each enemy's attack cycle as a timeline on the fixed step, against a standing hero.</summary>
[Collection("Engine")]
public class EnemyAttackTests
{
    [Theory]
    [InlineData("Skeleton", true)]
    [InlineData("Kaktos", true)]
    [InlineData("Goblin", false)]
    public void A_melee_walker_winds_up_half_a_second_strikes_and_pauses_only_if_it_should(string kind, bool pauses)
    {
        // At 1.2 units the hero is already in striking reach, so the walker winds up at once and
        // the timeline starts without a chase.
        using var rig = new EnemyRig(100f);
        var hero = rig.Hero(1.2f, 0);
        var template = Array.Find(EnemyTemplates.Regular, t => t.name == kind)!;
        var e = rig.Spawn<Enemy>(template, 0, 0);
        Assert.Equal(Enemy.StateWindUp, e.state);
        // 0.45 s is 27 frames, short of the 30 in half a second; the further 0.1 s below carries
        // the count past 30. The full health between them proves that the wind-up itself does not
        // hurt.
        rig.Seconds(0.45f);
        Assert.Equal(Enemy.StateWindUp, e.state);
        Assert.Equal(100f, hero.health);
        rig.Seconds(0.1f);
        Assert.Equal(Enemy.StateAttack, e.state);
        // The blow may land some frames after StateAttack begins, so the test waits for the
        // damage. The exact sum that follows also shows that a single blow landed.
        Assert.True(rig.host.StepUntil(() => hero.health < 100f, 30));
        Assert.Equal(100f - e.damage, hero.health);
        Assert.True(rig.host.StepUntil(() => e.state == Enemy.StateRecover, 40));
        rig.Seconds(0.12f);
        // Comparing with pauses checks both outcomes: Skeleton and Kaktos must be in StateWait
        // about 7 frames after recovery starts, while the Goblin may be in any other state.
        Assert.Equal(pauses, e.state == Enemy.StateWait);
    }

    [Fact]
    public void A_charger_runs_50_frames_and_covers_about_two_units_at_60_frames_a_second()
    {
        using var rig = new EnemyRig(100f);
        var hero = rig.Hero(2.8f, 0);
        var e = rig.Spawn<Scarabara>(EnemyTemplates.Scarabara, 0, 0);
        Assert.Equal(Enemy.StateWindUp, e.state);
        rig.Seconds(0.5f);
        Assert.Equal(Enemy.StateAttack, e.state);
        // The lower bound leaves room for speed already lost in the first frames of the run, since
        // the wind-up need not end exactly on the last frame stepped.
        Assert.InRange(e.chargeSpeed, 4.85f, 5f);
        float start = e.transform.position.X;
        // the hero box stops the charger; move the hero off the line to measure the run
        hero.transform.position = new Vector3(2.8f, 3f, 0);
        // Sixty frames outlast the 50-frame run, so the speed must be back at 0. An even fall from
        // 5 to 0 would average 2.5 units a second, and 2.5 x 50 / 60 is about 2.08 units, inside
        // the range below.
        rig.Step(60);
        Assert.InRange(e.transform.position.X - start, 1.9f, 2.2f);
        Assert.Equal(0f, e.chargeSpeed);
    }

    [Fact]
    public void A_hidden_walker_drops_when_a_hero_comes_near_lands_in_1_5_seconds_and_chases()
    {
        using var rig = new EnemyRig();
        var hero = rig.Hero(3f, 0);
        // step: false holds back the first frame so that the hero can be switched off before the
        // walker looks for one; otherwise a hero 3 units away would set off the drop at once.
        var e = rig.Spawn<Goblin>(EnemyTemplates.Goblin, 0, 0, x => x.SetAmbush(), step: false);
        hero.gameObject.SetActive(false);
        rig.Step();
        Assert.False(e.boxCol!.enabled);
        Assert.Equal(0f, e.spriteRenderer!.color.a);
        Assert.NotNull(e.dummyShadow);
        // A whole second with no active hero must leave the walker idle, which shows that the drop
        // waits for a hero and not for a timer.
        rig.Seconds(1f);
        Assert.Equal(Enemy.StateIdle, e.state);
        hero.gameObject.SetActive(true);
        rig.Step();
        Assert.Equal(Enemy.StateDrop, e.state);
        Assert.Equal(15f, e.transform.position.Y, 2);
        // With the frame already stepped this makes 88 frames, just under the 90 in 1.5 s; the
        // next 0.1 s goes past it. Height is then compared with exactly 0, so a landing that stops
        // slightly off the ground fails.
        rig.Seconds(1.45f);
        Assert.False(e.dropped);
        rig.Seconds(0.1f);
        Assert.True(e.dropped);
        Assert.Equal(Enemy.StateChase, e.state);
        Assert.True(e.boxCol.enabled);
        Assert.Equal(0f, e.transform.position.Y);
        Assert.True(e.dummyShadow == null);
    }

    [Fact]
    public void A_walker_made_seasonal_out_of_season_drops_without_its_icon()
    {
        using var rig = new EnemyRig();
        rig.Hero(1f, 0);
        // Both calls run in the setup callback, before the first frame. With the hero 1 unit away
        // the ambush is sprung on that frame, so the icon and health bar are checked while the
        // walker is dropping.
        var e = rig.Spawn<Kaktos>(EnemyTemplates.Kaktos, 0, 0, x => { x.SetAmbush(); x.ForceSeasonal(); });
        Assert.Equal(Enemy.StateDrop, e.state);
        Assert.False(e.seasonIcon!.activeSelf);
        Assert.True(e.healthBar!.activeSelf);
    }

    [Fact]
    public void The_ogre_is_not_pushed_by_blows_and_its_smash_shakes_and_hurts_every_hero_in_reach()
    {
        using var rig = new EnemyRig(100f);
        var hero = rig.Hero(2.5f, 0);
        var e = rig.Spawn<Ogre>(EnemyTemplates.Ogre, 0, 0);
        Assert.Equal(Enemy.StateWindUp, e.state);
        // The striker stands on the negative side, so a push would move the ogre towards positive
        // X. An exact 0 and an unbroken wind-up show that the blow neither moves nor interrupts
        // it.
        EnemyRig.Blow(e, 1f, new Vector3(-1, 0, 0));
        rig.Step();
        Assert.Equal(Enemy.StateWindUp, e.state);
        Assert.Equal(0f, e.transform.position.X);
        Assert.True(rig.host.StepUntil(() => hero.health < 100f, 60));
        Assert.Equal(100f - 6f, hero.health);
        // StepUntil stops on the frame where the hero's health drops, so the camera must already
        // be shaking by then.
        Assert.True(rig.camera.GetComponent<CameraFollow>()!.shaking);
    }

    [Fact]
    public void A_freezing_blow_stops_the_ogre_in_state_50_until_the_freeze_ends()
    {
        using var rig = new EnemyRig(100f);
        rig.Hero(2.5f, 0);
        var e = rig.Spawn<Ogre>(EnemyTemplates.Ogre, 0, 0);
        // The blow deals 0 damage and only carries the status. StunTarget has to be called before
        // the step, because that step is where the ogre takes the blow. Unlike the plain blow in
        // the smash test, this one does bring it to StateHit.
        EnemyRig.Blow(e, 0f, new Vector3(-1, 0, 0));
        e.charHealth!.StunTarget(StatusEffect.Freeze);
        rig.Step();
        Assert.Equal(Enemy.StateHit, e.state);
        // The freeze is still on after about 4.5 s and over by 5.5 s. The last check names no
        // state, because the ogre may have moved on to any of several by then.
        rig.Seconds(4.5f);
        Assert.Equal(Enemy.StateHit, e.state);
        rig.Seconds(1f);
        Assert.NotEqual(Enemy.StateHit, e.state);
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 1)]
    public void A_quake_line_runs_five_quakes_in_open_ground_and_one_near_a_wall(bool wall, int quakes)
    {
        using var rig = new EnemyRig();
        if (wall) rig.Walls(2, -2, 2, 2);
        var q = EngineObject.Instantiate(EnemyTemplates.Quake, Vector3.Zero, Quaternion.Identity);
        q.GetComponent<OgreEarthquake>()!.SetDirection(new Vector3(1, 0, 0), 0);
        int seen = 0;
        // Quakes in a line come and go, so the number alive at one moment is not the length of the
        // line. The set lets each instance raise seen once, however many frames it lives.
        var counted = new HashSet<OgreEarthquake>();
        for (int i = 0; i < 300; i++)
        {
            rig.Step();
            foreach (var o in EnemyRig.All<OgreEarthquake>()) if (counted.Add(o)) seen++;
        }
        // The quake made above is part of the count: 5 means it was followed by four more, and 1
        // means the wall at X 2 let none follow. The zero after it shows that the line has ended
        // within the 300 frames.
        Assert.Equal(quakes, seen);
        Assert.Equal(0, EnemyRig.Count<OgreEarthquake>());
    }

    [Fact]
    public void A_bat_bites_the_hero_it_touches_then_flies_off_and_rests()
    {
        using var rig = new EnemyRig(100f);
        var hero = rig.Hero(2.5f, 0);
        var bat = rig.Spawn<Bat>(EnemyTemplates.Bat, 0, 0);
        Assert.Equal(Enemy.StateChase, bat.state);
        // The change to StateFlee marks the bite, and the exact health check shows that contact
        // cost the hero one bite and not one per frame.
        Assert.True(rig.host.StepUntil(() => bat.state == Bat.StateFlee, 120));
        Assert.Equal(100f - bat.damage, hero.health);
        Assert.True(rig.host.StepUntil(() => bat.state == Bat.StateRest, 400));
        // 2.05 s is 123 frames, a little over two seconds of rest. What the bat does next is left
        // open.
        rig.Seconds(2.05f);
        Assert.NotEqual(Bat.StateRest, bat.state);
    }

    [Fact]
    public void A_mine_arms_within_four_units_flickers_faster_and_blows_up_staying_counted()
    {
        using var rig = new EnemyRig(100f);
        var hero = rig.Hero(5f, 0);
        var mine = rig.Spawn<FloatingMine>(EnemyTemplates.FloatingMine, 0, 0);
        // The hero starts 5 units off, outside the arming distance of four, so the mine has to
        // close in before it arms.
        Assert.True(rig.host.StepUntil(() => mine.state == FloatingMine.StateArming, 60));
        Assert.True(mine.areaIndicator!.activeSelf);
        // the mine stops 4 units off; its blast reaches 3.5, so only a hero who walks in is hurt
        hero.transform.position = mine.transform.position + new Vector3(2.5f, 0, 0);
        int armed = 0;
        // The condition doubles as a counter, as it is evaluated again for each frame; the limit
        // of 200 only stops a mine that never explodes.
        Assert.True(rig.host.StepUntil(() => { armed++; return mine.gameObject.IsDestroyed; }, 200));
        Assert.InRange(armed, 60, 85);   // about 1.1 s of arming, each phase at least a whole frame
        Assert.Equal(100f - mine.damage, hero.health);
        // A mine that blows itself up is not taken off the count, whereas one killed by a blow is,
        // as the next test shows.
        Assert.Equal(1, GameManager.enemiesLeft);
    }

    [Fact]
    public void A_mine_killed_while_arming_does_not_explode()
    {
        using var rig = new EnemyRig(0f);
        // Three units is inside the blast reach of 3.5, so unhurt health at the end really means
        // that no blast happened.
        var hero = rig.Hero(3f, 0);
        var mine = rig.Spawn<FloatingMine>(EnemyTemplates.FloatingMine, 0, 0);
        // woken with the hero already in reach, it arms on its next frame
        Assert.Equal(FloatingMine.StateStuck, mine.state);
        rig.Step();
        Assert.Equal(FloatingMine.StateArming, mine.state);
        EnemyRig.Blow(mine, 99f, new Vector3(-1, 0, 0));
        // Two seconds is well beyond the 1.1 s or so of arming, so an explosion still pending
        // after the kill would have gone off by now.
        rig.Seconds(2f);
        Assert.Equal(100f, hero.health);
        Assert.Equal(0, GameManager.enemiesLeft);
    }

    [Fact]
    public void A_ghost_shoots_once_lingers_fades_and_reappears_beside_the_nearest_hero()
    {
        using var rig = new EnemyRig(100f, seed: 4);
        var hero = rig.Hero(5f, 0);
        var g = rig.Spawn<FireGhost>(EnemyTemplates.FireGhost, 0, 0);
        Assert.Equal(Ghost.StateWatch, g.state);
        Assert.True(rig.host.StepUntil(() => g.state == Ghost.StateGhostAttack, 60));
        Assert.True(rig.host.StepUntil(() => EnemyRig.Count<EnemyFireBall>() == 1, 60));
        Assert.True(rig.host.StepUntil(() => g.state == Ghost.StateFadeOut, 120));
        // While it fades the ghost can't be struck in either way: its health refuses hits and its
        // damage collider is switched off. Settling must restore the first of these.
        Assert.False(g.charHealth!.canTakeHit);
        Assert.False(g.damageCollider!.activeSelf);
        Assert.True(rig.host.StepUntil(() => g.state == Ghost.StateFadeIn, 30));
        var d = g.transform.position - hero.transform.position;
        // The ghost may reappear on any of the hero's four sides, so the larger offset is taken as
        // the distance and the smaller as the drift. An offset of (-4.5, 0.3) gives along 4.5 and
        // across 0.3, and passes.
        float along = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)), across = MathF.Min(MathF.Abs(d.X), MathF.Abs(d.Y));
        Assert.InRange(along, 4f, 5f);
        Assert.InRange(across, 0f, 0.5f);
        Assert.True(rig.host.StepUntil(() => g.state == Ghost.StateSettle, 30));
        Assert.True(g.charHealth.canTakeHit);
        Assert.Equal(12f, g.wakeDistance);
        // The earlier waits do not look at health, so the hit may already have happened; this only
        // requires that one lands by the end.
        Assert.True(rig.host.StepUntil(() => hero.health < 100f, 200));
    }

    [Fact]
    public void A_ghost_with_a_wall_between_keeps_watching()
    {
        using var rig = new EnemyRig();
        rig.Walls(2, -3, 2, 3);
        var hero = rig.Hero(5f, 0);
        var g = rig.Spawn<IceGhost>(EnemyTemplates.IceGhost, 0, 0, x => x.GetComponent<CharacterHealth>()!.forceActivation = true, step: false);
        g.GetComponent<CharacterHealth>()!.forceActivation = true;
        rig.Step(2);
        // the base check needs a clear line to choose a hero at all
        Assert.Equal(Enemy.StateIdle, g.state);
        // The discard merely uses the local; the hero matters by standing in the scene behind the
        // wall.
        _ = hero;
    }

    [Theory]
    [InlineData(typeof(EnemyFireBall), true, false)]
    [InlineData(typeof(EnemyFrostBolt), false, true)]
    [InlineData(typeof(EnemyProjectile), false, false)]
    public void A_shot_hurts_the_first_hero_and_burns_or_freezes_it_without_an_impact_spark(Type kind, bool burns, bool freezes)
    {
        using var rig = new EnemyRig();
        var heroGo = EngineObject.Instantiate(HeroTemplates.Knight, new Vector3(3, 0, 0), Quaternion.Identity);
        var hero = heroGo.GetComponent<Hero>()!;
        // the hero's own hit spark is the hero's; the count below is of the shot's sparks
        hero.damageEffect = null;
        var health = heroGo.GetComponent<CharacterHealth>()!;
        rig.Step();
        // Health is set after the first step so that nothing done at start-up can replace it. 10
        // less the shot's 3 gives the 7 expected below.
        health.health = 10f;
        var template = kind == typeof(EnemyFireBall) ? EnemyTemplates.FireBall : kind == typeof(EnemyFrostBolt) ? EnemyTemplates.FrostBolt : EnemyTemplates.Bolt;
        var shot = EngineObject.Instantiate(template, new Vector3(0, 0.4f, 0), Quaternion.Identity).GetComponent<EnemyProjectile>()!;
        shot.SetDirection(new Vector3(6, 0, 0), new Vector3(0, 0.4f, 0), 3);
        Assert.True(rig.host.StepUntil(() => EnemyRig.Gone(shot.gameObject), 60));
        Assert.Equal(7f, health.health);
        Assert.Equal(burns, hero.burning);
        Assert.Equal(freezes, hero.frozen);
        // One more frame gives a late spark the chance to appear before the sparks are counted.
        rig.Step();
        Assert.Equal(0, EnemyRig.Count<GfxDamage>());
    }

    [Fact]
    public void A_shot_ends_at_a_wall_with_an_impact_spark()
    {
        using var rig = new EnemyRig();
        rig.Walls(3, -2, 3, 2);
        var shot = EngineObject.Instantiate(EnemyTemplates.Bolt, Vector3.Zero, Quaternion.Identity).GetComponent<EnemyProjectile>()!;
        shot.SetDirection(new Vector3(6, 0, 0), Vector3.Zero);
        Assert.True(rig.host.StepUntil(() => EnemyRig.Gone(shot.gameObject), 60));
        Assert.Equal(1, EnemyRig.Count<GfxDamage>());
        // At 6 units a second the shot moves 0.1 a frame, so ending short of X 3 shows that it did
        // not pass through the wall.
        Assert.True(shot.transform.position.X < 3f);
    }

    /// <summary>
    /// Angles run counter-clockwise from art that points up: left is 90, down 180 and right 270. Up
    /// is listed as 360, and the remainder taken on both sides lets it match 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 270f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, 1f, 360f)]
    public void The_shot_art_turns_to_its_flight(float x, float y, float angle)
    {
        using var rig = new EnemyRig();
        var shot = EngineObject.Instantiate(EnemyTemplates.Bolt, Vector3.Zero, Quaternion.Identity).GetComponent<EnemyProjectile>()!;
        shot.SetDirection(new Vector3(x, y, 0), Vector3.Zero, 4);
        // The second call leaves out the damage, and the 4 given by the first must survive it.
        shot.SetDirection(new Vector3(x, y, 0), Vector3.Zero);
        Assert.Equal(angle % 360f, shot.projectileArt!.transform.localEulerAngles.Z % 360f, 1);
        Assert.Equal(4, shot.damage);
    }

    [Fact]
    public void A_shot_fired_sideways_under_a_wall_flies_along_it()
    {
        using var rig = new EnemyRig();
        // The long wall at Y 1 is close enough to touch the shot from the start, which must not
        // end it. The wall at X 7 is the one that should, so a final X above 5 proves the flight
        // along the first.
        rig.Walls(-2, 1, 6, 1);
        rig.Walls(7, -2, 7, 2);
        var shot = EngineObject.Instantiate(EnemyTemplates.Bolt, new Vector3(0, 0.5f, 0), Quaternion.Identity).GetComponent<EnemyProjectile>()!;
        shot.SetDirection(new Vector3(6, 0, 0), new Vector3(0, 0.5f, 0));
        rig.Step();
        Assert.True(shot.insideWall);
        Assert.True(rig.host.StepUntil(() => EnemyRig.Gone(shot.gameObject), 120));
        Assert.True(shot.transform.position.X > 5f);
    }

    [Fact]
    public void The_skeleton_mage_fires_an_aimed_shot_then_a_burst_of_eight_with_its_own_damage()
    {
        using var rig = new EnemyRig(100f);
        rig.Hero(6f, 0);
        var mage = rig.Spawn<SkeletonMage>(EnemyTemplates.SkeletonMage, 0, 0);
        Assert.Equal(Enemy.StateWindUp, mage.state);
        Assert.True(rig.host.StepUntil(() => mage.state == RangedSoldier.StateHold, 60));
        var aimed = EnemyRig.All<EnemyProjectile>();
        Assert.Single(aimed);
        Assert.Equal(1, aimed[0].damage);
        Assert.True(rig.host.StepUntil(() => mage.state == RangedSoldier.StateShooting, 30));
        var all = EnemyRig.All<EnemyProjectile>();
        // The aimed shot is still in flight, so 9 is that one plus the burst of eight. It deals 1
        // against the mage's 3, which keeps it out of the count below.
        Assert.Equal(9, all.Count);
        Assert.Equal(8, all.Count(s => s.damage == mage.damage && s.damage == 3));
        // The X speed is compared with exactly 0, so the burst has to hold a shot aimed straight
        // down without rounding error; First throws if there is none.
        var down = all.First(s => s.velocity.Y < 0 && s.velocity.X == 0);
        Assert.Equal(1, down.GetComponent<MagicBoltSorting>()!.state);
    }

    [Fact]
    public void A_trooper_whose_aim_is_blocked_by_a_wall_goes_back_to_idle_without_a_shot()
    {
        using var rig = new EnemyRig(100f);
        rig.Hero(5f, 0);
        var t = rig.Spawn<Trooper>(EnemyTemplates.Trooper, 0, 0);
        Assert.Equal(Enemy.StateWindUp, t.state);
        // a wall appears during the 0.1 s aim, across the sight line only
        rig.Walls(2, 0, 2, 1);
        // 0.12 s is 7 frames, one more than the aim takes. The view was clear when the wind-up
        // began, so going back to idle shows that the sight line is tested again before firing.
        rig.Seconds(0.12f);
        Assert.Equal(Enemy.StateIdle, t.state);
        Assert.Equal(0, EnemyRig.Count<EnemyProjectile>());
    }

    [Fact]
    public void A_trooper_aims_winds_up_fires_one_shot_and_recovers()
    {
        using var rig = new EnemyRig(100f);
        var hero = rig.Hero(5f, 0);
        var t = rig.Spawn<Trooper>(EnemyTemplates.Trooper, 0, 0);
        Assert.True(rig.host.StepUntil(() => t.state == RangedSoldier.StateHold, 10));
        Assert.True(rig.host.StepUntil(() => t.state == RangedSoldier.StateShooting, 30));
        Assert.True(rig.host.StepUntil(() => t.state == RangedSoldier.StateRecoverShot, 30));
        // The count is taken as recovery starts, with the shot still on its way to the hero 5
        // units off; a second shot would show here.
        Assert.Equal(1, EnemyRig.Count<EnemyProjectile>());
        Assert.True(rig.host.StepUntil(() => hero.health < 100f, 120));
    }

    [Fact]
    public void A_drone_fires_a_cross_volley_then_a_diagonal_one_after_its_legs()
    {
        using var rig = new EnemyRig(100f, seed: 2);
        // No hero is placed: the drone fires its volleys without a target.
        var d = rig.Spawn<SecurityDrone>(EnemyTemplates.SecurityDrone, 0, 0);
        Assert.True(rig.host.StepUntil(() => EnemyRig.Count<EnemyProjectile>() == 4, 600));
        var cross = EnemyRig.All<EnemyProjectile>();
        Assert.All(cross, s => Assert.True(s.velocity.X == 0 || s.velocity.Y == 0));
        Assert.All(cross, s => Assert.Equal(d.damage, s.damage));
        Assert.True(rig.host.StepUntil(() => d.shotPattern == -1, 30));
        // The first volley is removed so that a count of 4 in the next wait can only mean new
        // shots. Waiting for shotPattern -1 first makes sure the cross volley is finished.
        foreach (var s in cross) EngineObject.Destroy(s.gameObject);
        Assert.True(rig.host.StepUntil(() => EnemyRig.Count<EnemyProjectile>() == 4, 600));
        Assert.All(EnemyRig.All<EnemyProjectile>(), s => Assert.True(s.velocity.X != 0 && s.velocity.Y != 0));
    }

    [Fact]
    public void A_tetraodd_hides_from_a_near_hero_and_shoots_one_farther_off()
    {
        using var rig = new EnemyRig(100f);
        var hero = rig.Hero(3f, 0);
        var t = rig.Spawn<Tetraodd>(EnemyTemplates.Tetraodd, 0, 0);
        Assert.Equal(Tetraodd.StateHidden, t.state);
        Assert.False(t.boxCol!.enabled);
        // Moving the hero from 3 to 8 units is what brings the enemy out. Its box collider is off
        // while hidden and must be on again before it shoots.
        hero.transform.position = new Vector3(8f, 0, 0);
        Assert.True(rig.host.StepUntil(() => t.state == Tetraodd.StateEmerging, 150));
        Assert.True(rig.host.StepUntil(() => t.state == Enemy.StateIdle, 60));
        Assert.True(t.boxCol.enabled);
        Assert.True(rig.host.StepUntil(() => EnemyRig.Count<TetraoddProjectile>() == 1, 120));
    }

    [Fact]
    public void A_hero_blow_on_a_tetraodd_shot_reflects_it_at_the_enemies()
    {
        using var rig = new EnemyRig(100f);
        // The target stands behind the shot, which flies towards positive X, so it can only be hit
        // if the shot is turned round.
        var target = rig.Spawn<Enemy>(EnemyTemplates.Skeleton, -4f, 0);
        var shot = EngineObject.Instantiate(EnemyTemplates.TetraoddShot, new Vector3(0, 0.5f, 0), Quaternion.Identity).GetComponent<TetraoddProjectile>()!;
        shot.SetDirection(new Vector3(6, 0, 0), new Vector3(0, 0.5f, 0));
        rig.Step();
        shot.damageCollider!.GetComponent<DamageCollider>()!.TakeHit(1f, DamageKind.Impact, Vector3.Zero, 1);
        rig.Step();
        // The struck shot is not turned in place: it goes, and an object of another type flies
        // back. The enemy then loses 5, not the 1 of the hero's blow.
        Assert.True(EnemyRig.Gone(shot.gameObject));
        var back = EnemyRig.All<TetraoddProjectileDeflected>();
        Assert.Single(back);
        Assert.True(back[0].velocity.X < 0);
        float before = target.charHealth!.health;
        Assert.True(rig.host.StepUntil(() => target.charHealth.health < before, 90));
        Assert.Equal(before - 5f, target.charHealth.health);
    }
}

/// <summary>
/// Checks that EnemyProjectile.Fire hands a spent shot out again and that nothing of its last
/// flight is left on it.
/// </summary>
[Collection("Engine")]
public class EnemyShotPoolTests
{
    [Fact]
    public void A_spent_shot_is_reused_for_the_next_one_as_a_fresh_copy()
    {
        using var rig = new EnemyRig();
        rig.Walls(3, -2, 3, 2);
        var first = EnemyProjectile.Fire(EnemyTemplates.Bolt, Vector3.Zero)!;
        // The damage of 7 differs from the 1 a fresh bolt has, so a value left over from this
        // flight would show. It would matter, because SetDirection without a damage keeps the one
        // already there.
        first.SetDirection(new Vector3(6, 0, 0), Vector3.Zero, 7);
        // A spent pooled shot is switched off, not destroyed, and that is what lets the second
        // Fire return the same object.
        Assert.True(rig.host.StepUntil(() => !first.gameObject.activeSelf, 60));
        Assert.False(first.gameObject.IsDestroyed);
        var second = EnemyProjectile.Fire(EnemyTemplates.Bolt, new Vector3(0, -1, 0))!;
        Assert.Same(first, second);
        Assert.Equal(1, second.damage);
        Assert.False(second.initialCollisionTested);
        Assert.Equal(Vector3.Zero, second.velocity);
        Assert.Equal(new Vector3(0, -1, 0), second.transform.position);
    }
}
