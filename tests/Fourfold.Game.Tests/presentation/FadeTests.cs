/*
 * Checks the iris that opens and closes on a floor and the two full-screen image fades, on a bare
 * engine host without the game's managers. Floor builds just the tagged objects that the iris
 * centres on and runs one frame, while ImageFade does the same for an image on its own. The tests
 * then step whole frames of a sixtieth of a second and compare widths in pixels or opacities with
 * values worked out by hand. The host is made for each test and disposed after it, and the
 * collection keeps these classes from running side by side.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Presentation;

[Collection("Engine")]
public sealed class FadeTests : IDisposable
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// The expected pixel values rest on this size: a centre of 800 by 450 and a half width of 800.
    /// The host field is initialised before this body runs, so the engine is already up.
    /// </summary>
    public FadeTests() => Screen.SetResolution(1600, 900, false);

    public void Dispose() => host.Dispose();

    Camera cam = null!;

    FadeoutManager Floor(Vector3 levelAt)
    {
        // the iris only needs the tagged object to centre on
        var go = new GameObject("LevelManager") { tag = Tags.LevelManager };
        go.transform.position = levelAt;
        var c = new GameObject("Main Camera") { tag = Tags.MainCamera };
        c.transform.position = new Vector3(0f, 0f, -10f);
        cam = c.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        // The manager comes after both tagged objects. The frame that follows must run before Iris
        // is called, because Iris reads circleFadeout without a null check.
        var fade = FadeoutManager.CreateObject();
        host.Step();
        return fade;
    }

    static CircleFadeout Iris(FadeoutManager m) => m.circleFadeout!.GetComponent<CircleFadeout>()!;

    [Fact]
    public void A_floor_opens_from_a_shut_iris_and_hides_it_once_open()
    {
        var fade = Floor(Vector3.Zero);
        var iris = Iris(fade);
        Assert.True(iris.active);
        Assert.True(fade.GetState());
        // 1.1 x 800 = 880 pixels at 1200 per second: 44 frames of 20 pixels
        Assert.True(host.StepUntil(() => !iris.active, 45));
        // The last frame may overshoot the 880 pixels by up to its own growth of 20, hence the
        // upper bound of 900.
        Assert.InRange(iris.rt!.sizeDelta.X, 880f, 900f);
        // The object is checked one frame after the iris stops, not on the frame where it stops.
        host.Step();
        Assert.False(fade.circleFadeout!.activeSelf);
    }

    [Fact]
    public void The_iris_centres_on_the_screen_when_the_level_director_stands_at_the_origin()
    {
        var fade = Floor(Vector3.Zero);
        host.Step();
        var p = fade.circleFadeout!.transform.position;
        Assert.Equal(800f, p.X, 2);
        Assert.Equal(450f, p.Y, 2);
    }

    [Fact]
    public void Off_centre_the_iris_follows_the_level_director_and_opens_further()
    {
        // 4 units right of the camera at size 5 on 16:9: 800 + 4 / 8.889 x 800 = 1160 pixels
        var fade = Floor(new Vector3(4f, 0f, 0f));
        host.Step();
        var iris = Iris(fade);
        Assert.Equal(1160f, fade.circleFadeout!.transform.position.X, 1);
        // The full width here is 1.1 x 1160 = 1276 pixels, about 64 frames at 20 each, so 300 is
        // only a ceiling. A timeout would show in the width check below.
        host.StepUntil(() => !iris.active, 300);
        Assert.True(iris.rt!.sizeDelta.X >= CircleFadeout.OpenWidth(1600f, 1160f));
        Assert.Equal(1.1f * (800f + 360f), CircleFadeout.OpenWidth(1600f, 1160f), 2);
    }

    [Fact]
    public void A_cutscene_fade_leaves_the_iris_shut_and_calls_nothing()
    {
        var fade = Floor(Vector3.Zero);
        fade.StartCutsceneFadeOut();
        // Far more than the 44 frames a centred iris needs to open, so one that was still opening
        // would be seen.
        host.Step(200);
        Assert.False(fade.GetState());
        Assert.True(fade.circleFadeout!.activeSelf);
        Assert.True(Iris(fade).rt!.sizeDelta.X <= 0f);
    }

    [Fact]
    public void The_iris_lives_on_the_persistent_canvas_and_dies_with_its_scene()
    {
        var fade = Floor(Vector3.Zero);
        var canvas = GameObject.FindWithTag(Tags.FadeoutCanvas)!;
        Assert.Same(canvas.transform, fade.circleFadeout!.transform.parent);
        // Held in a local so the same object can still be asked whether it was destroyed after the
        // scene has changed.
        var copy = fade.circleFadeout;
        SceneManager.Replace("Empty", () => { });
        SceneManager.LoadScene("Empty");
        host.Step(2);
        Assert.True(copy.IsDestroyed);
        Assert.False(canvas.IsDestroyed);
    }

    ScreenFade ImageFade()
    {
        var go = new GameObject("Fade");
        go.AddComponent<Image>();
        var f = go.AddComponent<ScreenFade>();
        host.Step();
        return f;
    }

    [Fact]
    public void A_skip_during_a_fade_in_turns_back_from_the_present_opacity()
    {
        var f = ImageFade();
        f.StartFadein();
        host.Step(30); // half a second at 1 per second
        float before = f.fadeAlpha;
        Assert.Equal(0.5f, before, 2);
        f.StartSkip();
        // A fade in lowers the opacity, so turning back raises it by one frame's share: 0.5 + 1/60
        // = 0.517. A restart from either end would miss this value.
        host.Step();
        Assert.Equal(before + 1f / 60f, f.fadeAlpha, 3);
        host.StepUntil(() => !f.active, 60);
        Assert.Equal(1f, f.image!.color.a);
    }

    [Fact]
    public void A_fade_speed_given_to_a_fade_out_stays_for_the_next_fade_in()
    {
        var f = ImageFade();
        // At 2 per second the full range takes 30 frames, and the limit of 31 leaves one to spare.
        f.StartFadeout(2f);
        Assert.True(host.StepUntil(() => !f.active, 31));
        f.StartFadein();
        Assert.Equal(1f, f.image!.color.a);
        // 15 frames at the kept speed of 2 take off 15 x 2/60 = 0.5. At a speed of 1 the opacity
        // would still be 0.75.
        host.Step(15);
        Assert.Equal(0.5f, f.fadeAlpha, 2);
        Assert.True(host.StepUntil(() => !f.active, 16));
        Assert.Equal(0f, f.image.color.a);
        Assert.Equal(ScreenFade.Idle, f.state);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void A_timed_fade_of_zero_seconds_ends_on_its_first_frame(bool fadeIn, float alpha)
    {
        var go = new GameObject("Fade");
        go.AddComponent<Image>();
        var f = go.AddComponent<TimedScreenFade>();
        // Started before the component has had any frame, so the single step below is both its
        // first and its last. A fade in must end at 0 and a fade out at 1.
        if (fadeIn) f.StartFadein(0f); else f.StartFadeout(0f);
        host.Step();
        Assert.False(f.active);
        Assert.Equal(alpha, f.fadeAlpha);
    }
}
