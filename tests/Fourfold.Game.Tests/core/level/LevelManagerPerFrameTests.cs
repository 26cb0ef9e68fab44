/*
 * Exercises what the level director does from frame to frame: placing the focus point, letting
 * players drop in, showing trap-door views, flying the free camera and reporting multi-kills.
 * StartedLevel brings a director through its first frame, and ViewRig adds a camera that the test
 * moves itself. Tests then script input, health or enemy counts, step the host and read the
 * director's state. Scripted input is queued for a coming frame, so it has to be set before the
 * step that should see it. Timed tests step to just before and just after a limit.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

[Collection("Engine")]
public class LevelManagerPerFrameTests
{
    /// <summary>
    /// The slots are steered before the director is added, so its start-up finds them in play; the
    /// one step after that makes heroList ready to index. Each number serves as both slot and
    /// player, and slot 0 is already steered by the rig.
    /// </summary>
    static LevelManager StartedLevel(LevelRig rig, params int[] steeredSlots)
    {
        foreach (var s in steeredSlots) rig.Steer(s, s);
        var level = rig.AddLevel();
        rig.host.Step();
        return level;
    }

    // ---- the focus point

    [Fact]
    public void The_focus_point_is_the_centre_of_the_box_around_the_heroes_not_their_mean()
    {
        using var rig = new LevelRig();
        var level = StartedLevel(rig, 1, 2);
        // The box runs from 0 to 4 in x and 0 to 2 in y, so its centre is (2, 1). The mean of the
        // three would have x = 5/3, which is how the test tells the two apart. Slot 3 is benched
        // and must not count.
        level.heroList[0].transform.position = new Vector3(0, 0, 0);
        level.heroList[1].transform.position = new Vector3(4, 2, 0);
        level.heroList[2].transform.position = new Vector3(1, 1, 0);
        level.UpdatePosition();
        Assert.Equal(new Vector3(2, 1, 0), level.transform.position);
    }

    [Fact]
    public void A_ghost_whose_slot_is_spent_does_not_pull_the_camera_but_a_dying_hero_does()
    {
        using var rig = new LevelRig();
        var level = StartedLevel(rig, 1);
        level.heroList[0].transform.position = new Vector3(0, 0, 0);
        level.heroList[1].transform.position = new Vector3(6, 0, 0);
        // Slot 1 stays active but has no health left, so only the hero at the origin counts. Once
        // dying is set below, the same hero counts again despite zero health, and the centre moves
        // to (0 + 6) / 2 = 3.
        rig.heroManager.heroHealth[1] = 0;
        level.UpdatePosition();
        Assert.Equal(Vector3.Zero, level.transform.position);

        rig.HeroAt(1).dying = true;
        level.UpdatePosition();
        Assert.Equal(new Vector3(3, 0, 0), level.transform.position);
    }

    [Fact]
    public void With_no_hero_counted_the_focus_point_stays_put()
    {
        using var rig = new LevelRig();
        var level = StartedLevel(rig);
        level.transform.position = new Vector3(5, 5, 0);
        // Slot 0 is the only hero in play, so this empties the box. The director must then keep
        // its old position, here (5, 5), because there is no centre to compute.
        rig.heroManager.heroHealth[0] = 0;
        level.UpdatePosition();
        Assert.Equal(new Vector3(5, 5, 0), level.transform.position);
    }

    // ---- drop-in join

    [Fact]
    public void A_second_gamepad_pressing_dash_joins_with_the_first_benched_hero_beside_the_first_hero()
    {
        using var rig = new LevelRig();
        var devices = new ScriptedInputDevices();
        Input.SetDevices(devices);
        devices.ConnectGamepad(0, "Pad");
        var level = StartedLevel(rig);
        Input.GetPlayer(1).controllers.AddController(Input.joysticks[0], true);
        // Taken before the join, because the new hero is placed relative to this position: 1.5
        // units to the right, the first side tried.
        var anchor = level.heroList[0].transform.position;

        Input.script.Press(1, "Dash", Input.nextFrame);
        rig.host.Step();

        Assert.True(level.heroList[1].activeSelf);
        Assert.Equal(anchor + new Vector3(1.5f, 0, 0), level.heroList[1].transform.position);
        // The join has to agree in several places: the hero's player, the director's two counts,
        // and the party state's count, active flag, controller entry and in-use mark. A change
        // that misses one of them leaves the party half joined.
        Assert.Equal(1, rig.HeroAt(1).playerId);
        Assert.Equal(2, level.heroes);
        Assert.Equal(2, level.activeHeroes);
        Assert.Equal(2, rig.heroManager.heroes);
        Assert.True(rig.heroManager.activeHeroes[1]);
        Assert.Equal(1, rig.heroManager.heroControllers[1]);
        Assert.True(rig.heroManager.TestControllerInUse(1));
        Assert.True(rig.host.log.Contains("Spawn position found, activating hero..."));

        // already in: a second press changes nothing
        Input.script.Press(1, "Attack", Input.nextFrame);
        rig.host.Step();
        Assert.Equal(2, level.activeHeroes);
    }

    [Fact]
    public void With_every_benched_slot_dead_a_knock_ends_the_check_and_later_players_are_not_examined()
    {
        using var rig = new LevelRig();
        var level = StartedLevel(rig);
        // Slots 1 to 3 are dead and slot 0 is taken, so neither of the two players pressing in the
        // same frame can be given a hero. The missing log line shows that the check stopped before
        // it accepted either one.
        for (int i = 1; i < 4; i++) rig.heroManager.heroHealth[i] = 0;
        Input.script.Press(1, "Dash", Input.nextFrame);
        Input.script.Press(2, "Pause", Input.nextFrame);
        rig.host.Step();
        Assert.Equal(1, level.activeHeroes);
        Assert.False(rig.host.log.Contains("Free controller found"));
    }

    [Fact]
    public void A_joining_player_takes_the_first_benched_living_slot()
    {
        using var rig = new LevelRig();
        var level = StartedLevel(rig, 2);
        // Slots 0 and 2 are in play and slot 1 is dead, which leaves slot 3. Player 3 presses a
        // third kind of button here, so joining is not tied to Dash.
        rig.heroManager.heroHealth[1] = 0;
        Input.script.Press(3, "UseItem", Input.nextFrame);
        rig.host.Step();
        Assert.True(level.heroList[3].activeSelf);
        Assert.False(level.heroList[1].activeSelf);
        Assert.Equal(3, rig.heroManager.heroControllers[3]);
    }

    [Fact]
    public void A_player_with_no_free_side_is_not_let_in_and_may_knock_again()
    {
        using var rig = new LevelRig();
        var level = StartedLevel(rig);
        var p = level.heroList[0].transform.position;
        var c = new Vector2(p.X, p.Y);
        var walls = new List<BoxCollider2D>();
        // One wall is centred on each of the four places where a joining hero could stand, 1.5
        // units from the anchor, so the spawn search finds no side.
        foreach (var d in new[] { new Vector2(1.5f, 0), new Vector2(-1.5f, 0), new Vector2(0, 1.5f), new Vector2(0, -1.5f) })
            walls.Add(rig.Wall(LayerMask.Walls, c + d, Vector2.One));
        Input.script.Press(1, "Dash", Input.nextFrame);
        rig.host.Step();
        Assert.False(level.heroList[1].activeSelf);
        // The refused player must not be marked as in use, otherwise the second knock below would
        // be ignored.
        Assert.False(rig.heroManager.TestControllerInUse(1));

        walls[0].enabled = false;
        // With the right-hand wall off there is one free side. The press is queued one frame later
        // than usual, so two steps are needed to reach it.
        Input.script.Press(1, "Dash", Input.nextFrame + 1);
        rig.host.Step(2);
        Assert.True(level.heroList[1].activeSelf);
    }

    [Fact]
    public void Joining_is_off_while_players_cannot_join()
    {
        using var rig = new LevelRig();
        var level = StartedLevel(rig);
        // Changed only after the first step, since the floor's start-up also decides this flag.
        level.playersCanJoin = false;
        Input.script.Press(1, "Dash", Input.nextFrame);
        rig.host.Step();
        Assert.Equal(1, level.activeHeroes);
    }

    // ---- trap-door views

    static (LevelRig rig, LevelManager level, Camera cam) ViewRig()
    {
        var rig = new LevelRig();
        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        var level = StartedLevel(rig);
        cam.transform.position = new Vector3(level.transform.position.X, level.transform.position.Y, -10);
        return (rig, level, cam);
    }

    // the camera is not following here, so the test brings it back by hand
    static void CameraArrives(Camera cam, Vector3 at) => cam.transform.position = new Vector3(at.X, at.Y, -10);

    [Fact]
    public void A_trap_door_view_holds_the_heroes_for_2_seconds_then_returns_and_gives_control_back()
    {
        var (rig, level, cam) = ViewRig();
        using var _ = rig;
        var start = cam.transform.position;
        level.MoveToTrapDoor(new Vector3(20, 20, 0));
        CameraArrives(cam, new Vector3(20, 20, 0));

        Assert.False(level.following);
        Assert.True(level.displayTrapDoor);
        // The way back is recorded from the camera's x and y with z set to 0, because it becomes a
        // focus point and not a camera position.
        Assert.Equal(new Vector3(start.X, start.Y, 0), level.trapDoorReturnPosition);
        Assert.Equal(new Vector3(20, 20, 0), level.transform.position);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(rig.HeroAt(i).waitForDoor);
            Assert.False(rig.HeroAt(i).inControl);
        }

        // 1.9 s is still inside the 2 s showing time, and the next 0.15 s brings the total to 2.05
        // s, just past it.
        rig.host.StepSeconds(1.9f);
        Assert.Equal(LevelManager.TrapDoorShowing, level.trapDoorState);
        rig.host.StepSeconds(0.15f);
        Assert.Equal(LevelManager.TrapDoorReturning, level.trapDoorState);
        Assert.True(rig.host.log.Contains("Set trapdoor state to 2"));
        // The state changes in one frame and the focus point is back at the recorded position
        // after the next. The view is still on at that point, because it ends only once the camera
        // has arrived too or the return has taken too long.
        rig.host.Step();
        Assert.Equal(level.trapDoorReturnPosition, level.transform.position);
        Assert.True(level.displayTrapDoor);

        CameraArrives(cam, level.trapDoorReturnPosition);
        rig.host.Step();
        Assert.False(level.displayTrapDoor);
        Assert.True(level.following);
        // The state goes back to its first phase at the end, so the next view starts by showing
        // again.
        Assert.Equal(LevelManager.TrapDoorShowing, level.trapDoorState);
        Assert.False(rig.HeroAt(0).waitForDoor);
        Assert.True(rig.HeroAt(0).inControl);
    }

    [Fact]
    public void A_view_the_walls_keep_from_its_way_back_gives_control_back_after_3_seconds_of_returning()
    {
        var (rig, level, cam) = ViewRig();
        using var _ = rig;
        level.MoveToTrapDoor(new Vector3(20, 20, 0));
        CameraArrives(cam, new Vector3(20, 20, 0));
        rig.host.StepSeconds(2.05f);
        Assert.Equal(LevelManager.TrapDoorReturning, level.trapDoorState);

        // the camera stops short of the way back (a shake or a zoom was in the recorded view)
        CameraArrives(cam, level.trapDoorReturnPosition + new Vector3(2f, 0f, 0f));
        // The camera is 2 units off, so it does not count as arrived and only the time limit can
        // end the view. About 0.05 s of returning has already passed: 2.95 s is under the 3 s
        // limit, and the further 0.2 s goes over it.
        rig.host.StepSeconds(2.9f);
        Assert.True(level.displayTrapDoor);
        Assert.False(rig.HeroAt(0).inControl);
        rig.host.StepSeconds(0.2f);
        Assert.False(level.displayTrapDoor);
        Assert.True(level.following);
        Assert.True(rig.HeroAt(0).inControl);
        Assert.False(rig.HeroAt(0).waitForDoor);

        // the next view waits its full time again
        level.MoveToTrapDoor(new Vector3(20, 20, 0));
        CameraArrives(cam, new Vector3(20, 20, 0));
        // 2 s of showing plus 3 s of returning make 5 s, and 4.95 s falls just short. Had the
        // return time of the first view been carried over, this one would have ended earlier. The
        // camera stays at the door, so arrival cannot end it either.
        rig.host.StepSeconds(2.05f + 2.9f);
        Assert.True(level.displayTrapDoor);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void On_the_hub_the_view_plays_sound_6_once_half_a_second_in(bool hub, int plays)
    {
        var (rig, level, cam) = ViewRig();
        using var __ = rig;
        // Set after the rig is built, because the rig's constructor turns hubLevel off.
        GameManager.hubLevel = hub;
        level.MoveToTrapDoor(new Vector3(5, 5, 0));
        CameraArrives(cam, new Vector3(5, 5, 0));
        // The checks at 0.45 s and 0.65 s lie on either side of the half second. The last one, a
        // second later, makes sure that the flag has not been changed again during the view.
        rig.host.StepSeconds(0.45f);
        Assert.False(level.hubDoorSoundPlayed);
        rig.host.StepSeconds(0.2f);
        Assert.Equal(plays == 1, level.hubDoorSoundPlayed);
        rig.host.StepSeconds(1f);
        Assert.Equal(plays == 1, level.hubDoorSoundPlayed);
    }

    [Fact]
    public void The_hub_door_sequence_takes_5_seconds_and_leaves_the_director_ready_for_a_plain_view()
    {
        var (rig, level, cam) = ViewRig();
        using var _ = rig;
        var key = new GameObject("Key");
        var specialKey = key.AddComponent<SpecialKey>();
        // The key starts hidden, so finding it active later proves that the sequence itself showed
        // it.
        key.SetActive(false);
        var gate = new GameObject("Gate").AddComponent<MainhubGrate>();
        level.trapDoorType = LevelManager.TrapDoorHub;
        level.trapDoorKey = key;
        level.hubGrate = gate.gameObject;
        level.MoveToTrapDoor(new Vector3(8, 8, 0));
        CameraArrives(cam, new Vector3(8, 8, 0));

        // checked a little after each step's end: 1, 1, 1.5 and 1.5 s
        rig.host.StepSeconds(1.1f);
        Assert.True(key.activeSelf);
        Assert.Equal(LevelManager.HubDoorKeyShown, level.hubDoorState);
        rig.host.StepSeconds(1f);
        Assert.Equal(LevelManager.HubDoorGateOpening, level.hubDoorState);
        rig.host.StepSeconds(1.5f);
        Assert.Equal(SpecialKey.Leaving, specialKey.state);
        Assert.Equal(LevelManager.HubDoorKeyLeaving, level.hubDoorState);
        // The steps add up to 5 s. This check comes at 4.9 s, with the view still showing, and the
        // next at 5.15 s, when it has begun to return.
        rig.host.StepSeconds(1.3f);
        Assert.Equal(LevelManager.TrapDoorShowing, level.trapDoorState);
        rig.host.StepSeconds(0.25f);
        Assert.Equal(LevelManager.TrapDoorReturning, level.trapDoorState);

        CameraArrives(cam, level.trapDoorReturnPosition);
        rig.host.Step(2);
        Assert.True(level.following);
        // The type and the hub step are both reset when the view ends. That is why the second view
        // below takes the plain 2 s course although the test never sets its type.
        Assert.Equal(LevelManager.TrapDoorPlain, level.trapDoorType);
        Assert.Equal(LevelManager.HubDoorWaitingForKey, level.hubDoorState);

        // a later view on the same floor runs the plain 2 s course and ends
        level.MoveToTrapDoor(new Vector3(2, 2, 0));
        CameraArrives(cam, new Vector3(2, 2, 0));
        rig.host.StepSeconds(2.05f);
        Assert.Equal(LevelManager.TrapDoorReturning, level.trapDoorState);
        CameraArrives(cam, level.trapDoorReturnPosition);
        rig.host.Step(2);
        Assert.True(level.following);
        Assert.True(rig.HeroAt(0).inControl);
    }

    // ---- the debug free camera

    [Fact]
    public void The_free_camera_flies_on_player_1s_stick_and_gives_the_heroes_back_when_switched_off()
    {
        using var rig = new LevelRig();
        var level = StartedLevel(rig);
        // The call is a toggle: the first one stops following and holds the heroes, the second one
        // undoes both.
        level.SetFreeCamera();
        Assert.False(level.following);
        Assert.True(rig.HeroAt(0).waitForDoor);
        var from = level.transform.position;
        // The stick is held for exactly the 60 frames stepped next. Full deflection over that time
        // moves the focus 5.2 units in x, compared to one decimal, while y must not drift.
        Input.script.SetAxis(0, "Move Horizontal", 1f, Input.nextFrame, 60);
        rig.host.Step(60);
        Assert.Equal(from.X + 5.2f, level.transform.position.X, 1);
        Assert.Equal(from.Y, level.transform.position.Y, 4);

        level.SetFreeCamera();
        Assert.True(level.following);
        Assert.False(rig.HeroAt(0).waitForDoor);
        Assert.True(rig.HeroAt(0).inControl);
    }

    // ---- multi-kills

    [Theory]
    [InlineData(3, new int[0])]
    [InlineData(4, new[] { 21 })]
    [InlineData(6, new[] { 21, 22 })]
    [InlineData(8, new[] { 21, 22, 23 })]
    public void Enemies_gone_in_one_frame_report_the_multi_kill_achievements(int gone, int[] expected)
    {
        using var rig = new LevelRig();
        GameManager.enemiesLeft = 20;
        var level = StartedLevel(rig);
        // The drop is the difference between last frame's count and this one, so the count of 20
        // has to be recorded before enemies are taken away.
        rig.host.Step();
        Assert.Equal(20, level.enemiesLeftLastFrame);
        GameManager.enemiesLeft = 20 - gone;
        rig.host.Step();
        Assert.Equal(expected, rig.achievements.unlocked.ToArray());
        Assert.Equal(20 - gone, level.enemiesLeftLastFrame);
    }

    [Fact]
    public void Kills_during_a_trap_door_view_count_as_one_drop_when_following_resumes()
    {
        var (rig, level, cam) = ViewRig();
        using var _ = rig;
        GameManager.enemiesLeft = 10;
        rig.host.Step();
        level.MoveToTrapDoor(new Vector3(3, 3, 0));
        CameraArrives(cam, new Vector3(3, 3, 0));
        // One enemy goes per frame, so no single frame reaches the limit of 4. The last recorded
        // count stays at 10 during the view, and when following resumes it is compared with 6: a
        // drop of 4, which reports 21.
        for (int i = 0; i < 4; i++)
        {
            GameManager.enemiesLeft--;
            rig.host.Step();
        }
        Assert.Empty(rig.achievements.unlocked);
        rig.host.StepSeconds(2.05f);
        CameraArrives(cam, level.trapDoorReturnPosition);
        rig.host.Step(2);
        Assert.Equal(new[] { 21 }, rig.achievements.unlocked.ToArray());
    }
}
