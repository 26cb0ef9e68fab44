/*
 * Plays the game's ending on a booted test rig, from the outro through the credits to the end
 * screen. xUnit builds a new instance for each test, so the constructor supplies a rig that has
 * stepped once with its stats reset, and Dispose tears it down. Tests load a scene through rig.gm,
 * step frames until it is active, then read the manager's public state, while rig.loaded counts
 * the scene loads. The credits tests share OpenCredits as their way in.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Presentation.Cutscenes;

[Collection("Engine")]
public sealed class EndingTests : IDisposable
{
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    public EndingTests()
    {
        rig.Step();
        rig.gm.ResetGameStats(false);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The rows fit -0.5 for each whole 480 of width: 959 holds one, giving -0.5, and 1920 holds
    /// four, giving -2. The pairs 479/480 and 959/960 pin the exact widths where the factor steps.
    /// </summary>
    [Theory]
    [InlineData(479, 0f)]
    [InlineData(480, -0.5f)]
    [InlineData(959, -0.5f)]
    [InlineData(960, -1f)]
    [InlineData(1920, -2f)]
    public void The_credits_background_factor_steps_with_the_screen_width(int width, float factor) =>
        Assert.Equal(factor, CreditsManager.SpeedFactor(width));

    [Fact]
    public void The_outro_runs_its_pictures_in_order_and_loads_the_credits_once_then_the_end_screen()
    {
        rig.gm.LoadEnding();
        rig.host.StepUntil(() => rig.active == SceneNames.Outro1, 120);
        rig.Step();
        var outro = GameObject.Find("OutroManager")!.GetComponent<OutroManager>()!;
        var seen = new List<int>();
        int start = rig.loaded.Count;
        // The cap of 3600 frames, a minute at 60 a second, turns a stuck outro into a failed
        // assertion instead of an endless loop.
        for (int f = 0; f < 60 * 60 && rig.active == SceneNames.Outro1; f++)
        {
            // A state is noted when it differs from the last one noted, so one that lasts many
            // frames counts once, and a return to an earlier state would break the sequence below.
            if (seen.Count == 0 || seen[^1] != outro.state) seen.Add(outro.state);
            if (outro.state == 5) Assert.True(outro.scene2!.activeSelf);
            rig.Step();
        }
        // State 11 is filtered out, so the test passes whether or not a frame shows it before the
        // scene changes.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, seen.Where(s => s != 11).ToArray());
        rig.Step(3);
        Assert.Equal(SceneNames.Credits, rig.active);
        // The count was taken with the outro already loaded, so the one new load is the credits.
        Assert.Equal(1, rig.loaded.Count - start);
        var credits = GameObject.Find("CreditsManager")!.GetComponent<CreditsManager>()!;
        Assert.Equal(rig.gm.GetComponent<TextManager>()!.GetCreditsText(), credits.creditsText!.text);
        rig.host.StepUntil(() => rig.active != SceneNames.Credits, 60 * 25);
        rig.Step(3);
        Assert.Equal(SceneNames.EndScreen, rig.active);
    }

    [Fact]
    public void The_outro_continue_control_skips_to_the_credits_once()
    {
        rig.gm.LoadEnding();
        rig.host.StepUntil(() => rig.active == SceneNames.Outro1, 120);
        rig.Step(30);
        var outro = GameObject.Find("OutroManager")!.GetComponent<OutroManager>()!;
        int start = rig.loaded.Count;
        outro.ContinuePressed();
        // The second press comes with no frame in between and must not queue another load, which
        // the count after the credits open would reveal.
        outro.ContinuePressed();
        Assert.Equal(OutroManager.Skipped, outro.state);
        rig.host.StepUntil(() => rig.active == SceneNames.Credits, 120);
        rig.Step(5);
        Assert.Equal(1, rig.loaded.Count - start);
    }

    CreditsManager OpenCredits()
    {
        rig.gm.LoadCredits();
        rig.host.StepUntil(() => rig.active == SceneNames.Credits, 120);
        rig.Step();
        return GameObject.Find("CreditsManager")!.GetComponent<CreditsManager>()!;
    }

    [Fact]
    public void A_press_during_the_credits_fade_in_is_ignored_but_one_after_it_ends_the_scene()
    {
        var c = OpenCredits();
        Input.script.Press(0, "Attack", Input.nextFrame);
        rig.Step(2);
        Assert.Equal(CreditsManager.FadingIn, c.state);
        rig.host.StepUntil(() => c.state == CreditsManager.Running, 120);
        Input.script.Press(Input.SystemPlayerId, "Menu Select", Input.nextFrame);
        rig.Step(2);
        Assert.Equal(CreditsManager.Closing, c.state);
        rig.host.StepUntil(() => rig.active == SceneNames.EndScreen, 120);
    }

    [Fact]
    public void The_scroll_ends_the_credits_by_itself_even_while_the_fade_is_still_coming_in()
    {
        var c = OpenCredits();
        // From one unit short of the end, a single frame's rise of two units carries the text past
        // it, long before the opening fade is over.
        c.rt!.anchoredPosition = new System.Numerics.Vector2(0f, CreditsManager.ScrollEnd - 1f);
        rig.Step();
        Assert.Equal(CreditsManager.Closing, c.state);
        rig.host.StepUntil(() => rig.active == SceneNames.EndScreen, 120);
    }

    [Fact]
    public void The_credits_rise_two_units_a_frame_whatever_the_frame_time()
    {
        var c = OpenCredits();
        float y = c.rt!.anchoredPosition.Y;
        rig.Step(30);
        Assert.Equal(y + 60f, c.rt.anchoredPosition.Y, 3);
    }

    [Fact]
    public void The_credits_layers_drift_down_at_their_own_speeds_until_the_first_reaches_its_line_on_the_real_canvas()
    {
        var c = OpenCredits();
        var layers = c.rts.Select(r => r!).ToArray();
        float canvasHeight = layers[0].transform.parent!.gameObject.GetComponent<Canvas>()!.size.Y;
        var start = layers.Select(r => r.anchoredPosition.Y).ToArray();
        rig.Step(60);
        Assert.True(c.bgScrolling, "the background stopped in its first second");
        for (int i = 0; i < layers.Length; i++)
        {
            float moved = start[i] - layers[i].anchoredPosition.Y;
            Assert.True(moved > 1f, $"layer {i} moved {moved}");
            // faster layers move further, in the ratio of their speeds
            Assert.Equal(CreditsManager.LayerSpeeds[i] / CreditsManager.LayerSpeeds[0], moved / (start[0] - layers[0].anchoredPosition.Y), 2);
        }
        Assert.True(rig.host.StepUntil(() => !c.bgScrolling, 60 * 18), "the background still moves at the credits' end");
        Assert.Equal(canvasHeight - CreditsManager.LayerStop, layers[0].anchoredPosition.Y, 3);
        var stopped = layers.Select(r => r.anchoredPosition.Y).ToArray();
        // Layer 0 reaching its line stops the whole background, so the other layers must also stay
        // where they are during these extra frames.
        rig.Step(30);
        Assert.Equal(stopped, layers.Select(r => r.anchoredPosition.Y).ToArray());
    }
}
