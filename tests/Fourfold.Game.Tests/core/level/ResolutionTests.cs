/*
 * Checks how the window size selects a resolution state and how that state sets the camera's
 * orthographic size. Rig builds a camera with a ResolutionHandler and runs one frame, after which
 * the tests resize the window, pick a setting or alter the zoom and look again. The state is kept
 * both in the handler and in a static GameManager field, and the two must agree.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

[Collection("Engine")]
public class ResolutionTests
{
    /// <summary>
    /// The window size is set before the handler exists, so its first frame already sees it. The
    /// caller must dispose the returned host.
    /// </summary>
    static (HeadlessHost host, Camera cam, ResolutionHandler handler) Rig(int width, int height = 800)
    {
        var host = new HeadlessHost();
        Screen.SetResolution(width, height, false);
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var cam = go.AddComponent<Camera>();
        var handler = go.AddComponent<ResolutionHandler>();
        host.Step();
        return (host, cam, handler);
    }

    /// <summary>
    /// The limit lies at 1200 pixels: 1199 gives state 3 and 1200 gives state 5.
    /// </summary>
    [Theory]
    [InlineData(1199, 3, 7.0f)]
    [InlineData(1200, 5, 10.425f)]
    [InlineData(960, 3, 7.0f)]
    [InlineData(1920, 5, 10.425f)]
    public void The_window_width_picks_the_state_and_its_size(int width, int state, float size)
    {
        var (host, cam, handler) = Rig(width);
        using var _ = host;
        Assert.Equal(state, handler.resolutionState);
        Assert.Equal(state, GameManager.resolutionState);
        Assert.Equal(size, cam.orthographicSize);
    }

    /// <summary>
    /// States 2 and 0 have no size of their own and fall back to 8.
    /// </summary>
    [Theory]
    [InlineData(3, 7.0f)]
    [InlineData(4, 7.7625f)]
    [InlineData(5, 10.425f)]
    [InlineData(2, 8f)]
    [InlineData(0, 8f)]
    public void Sizes_by_state(int state, float size) => Assert.Equal(size, ResolutionHandler.OrthographicSize(state));

    [Fact]
    public void The_first_frame_applies_the_size_even_when_the_stored_state_already_matches()
    {
        using var host = new HeadlessHost();
        GameManager.resolutionState = 5;
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        // No state yields size 1, so reading 10.425 later proves that the handler wrote it,
        // although the stored state was already 5.
        cam.orthographicSize = 1f;
        cam.gameObject.AddComponent<ResolutionHandler>();
        host.Step();
        Assert.Equal(10.425f, cam.orthographicSize);
    }

    [Fact]
    public void A_resized_window_reruns_the_rule()
    {
        var (host, cam, handler) = Rig(1440, 810);
        using var _ = host;
        Assert.Equal(5, handler.resolutionState);
        // Reports a new size as if the window had been resized from outside; the handler picks it
        // up in the next frame.
        Screen.ReportSize(1000, 600, false);
        host.Step();
        Assert.Equal(3, handler.resolutionState);
        Assert.Equal(3, GameManager.resolutionState);
        Assert.Equal(7.0f, cam.orthographicSize);
    }

    /// <summary>
    /// Choices and states are numbered separately: choice 3 sets a 1440 wide window, which the
    /// width rule turns into state 5.
    /// </summary>
    [Theory]
    [InlineData(2, 960, 540, false, 3)]
    [InlineData(3, 1440, 810, false, 5)]
    [InlineData(4, 1920, 1080, true, 5)]
    public void The_settings_choice_picks_a_window_preset_and_the_game_manager_keeps_the_rules_state(int choice, int w, int h, bool full, int state)
    {
        var (host, cam, handler) = Rig(1440, 810);
        using var _ = host;
        handler.ChangeResolution(choice);
        // Window and state are checked before any step, so ChangeResolution must update them at
        // once; the camera's size is only checked after a frame.
        Assert.Equal(w, Screen.width);
        Assert.Equal(h, Screen.height);
        Assert.Equal(full, Screen.fullScreen);
        Assert.Equal(state, handler.resolutionState);
        // never the raw selection, which no size rule could divide by
        Assert.Equal(state, GameManager.resolutionState);
        host.Step();
        Assert.Equal(ResolutionHandler.OrthographicSize(state), cam.orthographicSize);
    }

    [Fact]
    public void The_zoom_keeps_its_size_until_the_state_changes()
    {
        var (host, cam, _) = Rig(1440, 810);
        using var __ = host;
        // A size that belongs to no state. If the handler wrote its size every frame, it would be
        // lost within these three steps.
        cam.orthographicSize = 8.34f;
        host.Step(3);
        Assert.Equal(8.34f, cam.orthographicSize);
    }
}
