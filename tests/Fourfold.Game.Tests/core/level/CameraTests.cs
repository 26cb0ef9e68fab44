/*
 * Checks how the camera follows, clamps, shakes and zooms by stepping a headless host and reading
 * the camera's position and size. CameraRig sets the screen, the hero manager and the optional
 * walls; a test then adds the focus and the camera itself, because some cases depend on one of
 * them being absent or late. The focus is a bare object carrying the level manager's tag, which
 * the tests move by hand. CameraFollow and CameraZoom share the camera object, and zooming out
 * also releases a view held on the legendary weapons.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

[Collection("Engine")]
public class CameraTests
{
    // 16:9 at size 5: half the view is 8.888 wide and 5 high
    const float Size = 5f;
    /// <summary>
    /// The orthographic size is half the view's height, and the aspect ratio turns it into half the
    /// width. It has to match the 1600 by 900 screen set by the rig, or the clamping positions
    /// expected below no longer hold.
    /// </summary>
    const float HalfWidth = Size * 16f / 9f;

    sealed class CameraRig : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly HeroManager heroManager;
        /// <summary>
        /// focus stays null until AddFocus, and cam and follow until AddCamera, so a test has to
        /// call these before it uses the fields or camPos.
        /// </summary>
        public GameObject focus = null!;
        public Camera cam = null!;
        public CameraFollow follow = null!;

        public CameraRig(int players = 1, bool walls = true)
        {
            // The screen is static, and one test changes its resolution, so each rig sets it anew.
            Screen.SetResolution(1600, 900, false);
            var managers = new GameObject("GameManager") { tag = Tags.GameManager };
            managers.AddComponent<ItemStats>();
            heroManager = managers.AddComponent<HeroManager>();
            // The player count is assigned after this step, so nothing the manager does in its
            // first frame can replace it.
            host.Step();
            heroManager.heroes = players;
            // a 60 x 40 walled box with its corner at the origin
            if (walls)
            {
                var w = new GameObject("Walls") { tag = Tags.Walls, layer = LayerMask.Walls };
                var grid = w.AddComponent<TilemapCollider2D>();
                grid.SetSize(60, 40);
                // Border tiles alone make a ring one tile thick whose outer edges lie at 0 and 60
                // across and 0 and 40 up.
                for (int x = 0; x < 60; x++) { grid.SetTile(x, 0); grid.SetTile(x, 39); }
                for (int y = 0; y < 40; y++) { grid.SetTile(0, y); grid.SetTile(59, y); }
            }
        }

        public void AddCamera(bool resolution = false)
        {
            var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
            go.transform.position = new Vector3(0, 0, -10);
            cam = go.AddComponent<Camera>();
            cam.orthographicSize = Size;
            if (resolution) go.AddComponent<ResolutionHandler>();
            follow = go.AddComponent<CameraFollow>();
            go.AddComponent<CameraZoom>();
        }

        public void AddFocus(Vector3 at)
        {
            focus = new GameObject("LevelManager") { tag = Tags.LevelManager };
            focus.transform.position = at;
        }

        public Vector3 camPos => cam.transform.position;
        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(1, 20f)]
    [InlineData(2, 19f)]
    [InlineData(4, 19f)]
    public void The_start_view_is_on_the_marker_and_one_unit_below_it_for_two_or_more_players(int players, float y)
    {
        using var rig = new CameraRig(players);
        var marker = new GameObject("Spawn") { tag = Tags.HeroSpawnPoint };
        marker.transform.position = new Vector3(30, 20, 0);
        rig.AddCamera();
        // Called without a step, so the view must be in place at once. The marker is far from the
        // walls, which keeps the clamp out of the result; the offset is a flat one unit and does
        // not grow from two players to four.
        rig.follow.SetStartPosition();
        Assert.Equal(new Vector3(30, y, -10), rig.camPos);
    }

    [Fact]
    public void The_start_view_is_kept_inside_the_walls_without_the_follow_margin()
    {
        using var rig = new CameraRig();
        var marker = new GameObject("Spawn") { tag = Tags.HeroSpawnPoint };
        // Centred on (1, 1) the view would reach past the left and lower walls. It is pushed in
        // until its edges meet the outer bounds, at 8.889 and 5, one unit less than following
        // allows.
        marker.transform.position = new Vector3(1, 1, 0);
        rig.AddCamera();
        rig.follow.SetStartPosition();
        Assert.Equal(HalfWidth, rig.camPos.X, 3);
        Assert.Equal(Size, rig.camPos.Y, 3);
    }

    [Fact]
    public void Following_jumps_for_two_steps_then_glides_and_stops_one_unit_inside_the_walls()
    {
        using var rig = new CameraRig();
        rig.AddFocus(new Vector3(30, 20, 0));
        rig.AddCamera();
        rig.host.Step();
        Assert.Equal(new Vector3(30, 20, -10), rig.camPos);

        // At x = 2 the view would stick out on the left, so the camera is held at 1 + 8.889 =
        // 9.889.
        rig.focus.transform.position = new Vector3(2, 20, 0);
        rig.host.Step();
        // the second step still jumps
        Assert.Equal(1f + HalfWidth, rig.camPos.X, 3);

        rig.focus.transform.position = new Vector3(30, 2, 0);
        rig.host.Step();
        // The lower bound shows that the camera has left its old place, the upper one that it has
        // not arrived: a glide, not a jump. Three seconds later it has settled, with y held at 1 +
        // 5 = 6 although the focus is at 2.
        Assert.InRange(rig.camPos.X, 1f + HalfWidth + 0.1f, 29.9f);
        rig.host.StepSeconds(3f);
        Assert.Equal(30f, rig.camPos.X, 2);
        Assert.Equal(1f + Size, rig.camPos.Y, 2);
        Assert.Equal(-10f, rig.camPos.Z);
    }

    [Fact]
    public void Without_walls_there_is_no_clamping_and_without_a_level_director_no_following()
    {
        using var rig = new CameraRig(walls: false);
        rig.AddCamera();
        rig.host.Step(3);
        Assert.Equal(new Vector3(0, 0, -10), rig.camPos);
        // The focus appears after three idle steps and is still reached in one, so steps without a
        // focus do not use up the two that jump.
        rig.AddFocus(new Vector3(-50, -50, 0));
        rig.host.Step();
        Assert.Equal(new Vector3(-50, -50, -10), rig.camPos);
    }

    [Fact]
    public void Walls_of_zero_width_turn_the_clamping_off()
    {
        using var rig = new CameraRig(walls: false);
        var w = new GameObject("Walls") { tag = Tags.Walls, layer = LayerMask.Walls };
        // A walls object exists here but has no width, and the camera must reach (-50, -50) just
        // as it does without walls.
        w.AddComponent<BoxCollider2D>().size = new Vector2(0, 40);
        rig.AddFocus(new Vector3(-50, -50, 0));
        rig.AddCamera();
        rig.host.Step();
        Assert.Equal(new Vector3(-50, -50, -10), rig.camPos);
    }

    [Fact]
    public void The_legendary_weapons_hold_the_view_until_the_zoom_out()
    {
        using var rig = new CameraRig();
        rig.AddFocus(new Vector3(30, 20, 0));
        rig.AddCamera();
        rig.host.Step(3);
        // The jumping steps are spent by now, so the view glides. (12, 15) lies inside the clamped
        // range and is reached unchanged, while the focus object stays at (30, 20) for the return.
        rig.follow.SetFocusToLegendaryWeapons(new Vector3(12, 15, 0));
        rig.host.StepSeconds(2f);
        Assert.Equal(12f, rig.camPos.X, 2);
        Assert.Equal(15f, rig.camPos.Y, 2);

        rig.cam.GetComponent<CameraZoom>()!.ZoomOut();
        rig.host.StepSeconds(2f);
        Assert.Equal(30f, rig.camPos.X, 2);
        Assert.Equal(20f, rig.camPos.Y, 2);
    }

    /// <summary>
    /// The last case lies outside 1 to 3 and gets the same 0.7 as magnitude 3, not a still camera.
    /// </summary>
    [Theory]
    [InlineData(1, 0.2f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.7f)]
    [InlineData(0, 0.7f)]
    public void Shake_strength_by_magnitude(int magnitude, float strength)
    {
        using var rig = new CameraRig();
        rig.AddCamera();
        rig.follow.StartShake(magnitude);
        Assert.True(rig.follow.shaking);
        Assert.Equal(strength, rig.follow.shakeStrength);
    }

    /// <summary>
    /// Starts a shake and returns the number of the step after which it has ended, or -1 if it
    /// still runs after 59 steps. A second shake is started just before step restartAfter; passing
    /// -1 leaves it out, since frames count from 1.
    /// </summary>
    static int FramesUntilStill(CameraRig rig, int restartAfter)
    {
        rig.follow.StartShake(1);
        for (int frame = 1; frame < 60; frame++)
        {
            if (frame == restartAfter) rig.follow.StartShake(1);
            rig.host.Step();
            if (!rig.follow.shaking) return frame;
        }
        return -1;
    }

    [Fact]
    public void A_second_shake_within_the_first_does_not_restart_its_timer()
    {
        using var rig = new CameraRig();
        rig.AddFocus(new Vector3(30, 20, 0));
        rig.AddCamera();
        rig.host.Step();
        int alone = FramesUntilStill(rig, -1);
        // The second call comes before step 3. A restarted timer would end at step 2 + 7 = 9, not
        // at 7.
        int twice = FramesUntilStill(rig, 3);
        // just over 0.1 s at 60 frames per second
        Assert.Equal(7, alone);
        Assert.Equal(alone, twice);
    }

    [Fact]
    public void A_shake_moves_the_camera_off_the_goal_and_the_follow_pulls_it_back()
    {
        using var rig = new CameraRig();
        rig.AddFocus(new Vector3(30, 20, 0));
        rig.AddCamera();
        rig.host.Step(3);
        rig.follow.StartShake(2);
        rig.host.Step();
        Assert.NotEqual(new Vector3(30, 20, -10), rig.camPos);
        // Magnitude 2 has strength 0.5, which bounds the distance from the goal after one step;
        // the small extra covers rounding.
        Assert.InRange(Vector2.Distance(new Vector2(rig.camPos.X, rig.camPos.Y), new Vector2(30, 20)), 0f, 0.5f + 1e-3f);
        rig.host.StepSeconds(2f);
        Assert.Equal(30f, rig.camPos.X, 2);
        Assert.Equal(20f, rig.camPos.Y, 2);
    }

    [Fact]
    public void A_changed_resolution_state_makes_the_next_step_jump()
    {
        using var rig = new CameraRig(walls: false);
        rig.AddFocus(new Vector3(0, 0, 0));
        rig.AddCamera(resolution: true);
        rig.host.Step(3);
        // Three steps have used up the jumps, so the next step glides, which gives the later jump
        // something to differ from.
        rig.focus.transform.position = new Vector3(10, 0, 0);
        rig.host.Step();
        Assert.InRange(rig.camPos.X, 0.01f, 9.9f);

        // 1000 by 600 is narrower than 16:9 (1.67 against 1.78) and changes the handler's state.
        // Meeting the focus to four decimals within two steps tells a jump from another glide.
        Screen.SetResolution(1000, 600, false);
        rig.host.Step(2);
        Assert.Equal(10f, rig.camPos.X, 4);
        Assert.Equal(ResolutionHandler.NarrowState, rig.follow.resolutionState);
    }

    [Fact]
    public void Zoom_in_to_four_fifths_and_back_out()
    {
        using var rig = new CameraRig();
        rig.AddCamera();
        var zoom = rig.cam.GetComponent<CameraZoom>()!;
        rig.host.Step();
        rig.cam.orthographicSize = 10f;
        zoom.ZoomIn();
        // The target is four fifths of the size at the moment of the call, 10 * 0.8 = 8, and that
        // size is kept as the one to return to.
        Assert.Equal(8f, zoom.targetSize);
        Assert.Equal(10f, zoom.defaultSize);
        rig.host.StepSeconds(1f);
        Assert.InRange(rig.cam.orthographicSize, 8f + 1e-4f, 9.99f);
        rig.host.StepSeconds(5f);
        Assert.Equal(CameraZoom.AtRest, zoom.state);
        // Compared without tolerance: the zoom has to finish on its target, not just come close to
        // it.
        Assert.Equal(8f, rig.cam.orthographicSize);

        rig.follow.SetFocusToLegendaryWeapons(new Vector3(3, 3, 0));
        zoom.ZoomOut();
        Assert.False(rig.follow.focusLegendaryWeapons);
        rig.host.StepSeconds(6f);
        Assert.Equal(CameraZoom.AtRest, zoom.state);
        Assert.Equal(10f, rig.cam.orthographicSize);
    }

    [Fact]
    public void Zooming_in_during_a_zoom_out_keeps_the_earlier_target_and_starts_from_the_current_size()
    {
        using var rig = new CameraRig();
        rig.AddCamera();
        var zoom = rig.cam.GetComponent<CameraZoom>()!;
        rig.host.Step();
        rig.cam.orthographicSize = 10f;
        zoom.ZoomIn();
        rig.host.StepSeconds(6f);
        zoom.ZoomOut();
        rig.host.StepSeconds(0.2f);
        // The size is caught on its way from 8 to 10. Worked out afresh from, say, 9, the target
        // would be 7.2 and the way back to 10 would be lost, so the earlier pair must survive. The
        // new zoom starts at this size with its time at 0, so the picture does not leap.
        float mid = rig.cam.orthographicSize;
        Assert.InRange(mid, 8.01f, 9.99f);
        zoom.ZoomIn();
        Assert.Equal(8f, zoom.targetSize);
        Assert.Equal(10f, zoom.defaultSize);
        Assert.Equal(mid, zoom.camSize);
        Assert.Equal(0f, zoom.lerpTime);
        rig.host.Step();
        Assert.True(rig.cam.orthographicSize < mid);
    }
}
