/*
 * Tests the cutscene subtitle box and the hold-to-skip widget with time fed in by hand. Box and
 * Skip build a component on a fresh canvas, let one engine frame start it and then disable it, so
 * that only direct Step calls move its clock. Run advances a box together with the Director's
 * clock, and Director logs when the box asks to hide the Chronicler or end the scene. Hold does
 * the same stepping for the widget. The last test leaves the widget enabled and goes through real
 * input.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Presentation.Cutscenes;

[Collection("Engine")]
public sealed class SubtitleAndSkipTests : IDisposable
{
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    public SubtitleAndSkipTests()
    {
        rig.Step();
        rig.gm.ResetGameStats(false);
        // an empty scene, so no front-end scene moves on under the fixtures
        SceneManager.Replace("subtitle_fixture", () => { });
        SceneManager.LoadSceneNow("subtitle_fixture");
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Stands in for the cutscene manager and stamps each call with now. The clock moves only in
    /// Run, so tests that call box.Step directly leave it where it was.
    /// </summary>
    sealed class Director : ICutsceneDirector
    {
        public readonly List<(string call, float at)> calls = new();
        public float now;
        public void HideChronicler() => calls.Add(("hide", now));
        public void EndCutscene() => calls.Add(("end", now));
    }

    /// <summary>A subtitle box over lines first..last, started and then stepped by hand.</summary>
    T Box<T>(int first, int last, Director director) where T : CutsceneSubtitles, new()
    {
        var canvas = ScreenKit.Canvas("Canvas", 0);
        var text = ScreenKit.Label("Subtitles", canvas.transform, ScreenKit.Centre, System.Numerics.Vector2.Zero, 1400f, 46f, "", Color.white);
        var box = text.gameObject.AddComponent<T>();
        // The director and the line range are set before the engine frame below, so the component
        // already has them when it starts.
        box.cutsceneManager = director;
        box.firstLine = first;
        box.lastLine = last;
        rig.Step();
        box.enabled = false;
        return box;
    }

    /// <summary>
    /// The clock moves before the step, so a call made in a step is stamped with that step's end.
    /// The tests use steps of 0.25 and 0.125, which floats hold exactly, so stamps such as 1.125
    /// can be compared for equality.
    /// </summary>
    static float Run(CutsceneSubtitles box, Director d, float dt, float seconds)
    {
        int steps = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < steps; i++) { d.now += dt; box.Step(dt); }
        return d.now;
    }

    [Fact]
    public void A_space_costs_no_reveal_time_the_character_after_it_comes_next_frame()
    {
        var d = new Director();
        var box = Box<CutsceneSubtitles>(1, 2, d);   // line 1 starts "Then the"
        // Half a second a character at quarter-second steps means two steps each. The counts below
        // therefore come in pairs, except for 5, which stands once because the character after the
        // space follows on the next step.
        box.revealTime = 0.5f;
        box.StartNextLine();
        int[] after = new int[12];
        for (int i = 0; i < after.Length; i++) { box.Step(0.25f); after[i] = box.currentChar; }
        // T h e n each take two steps, the space two, the "t" after it one
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 6, 6 }, after);
    }

    [Fact]
    public void A_line_longer_than_its_time_is_cut_short_and_the_next_follows_once()
    {
        var d = new Director();
        var box = Box<CutsceneSubtitles>(2, 4, d);   // line 2 has 4 s, far too short at 2 characters a second
        box.revealTime = 0.5f;
        box.StartNextLine();
        // Fifteen steps reach 3.75 s and the line is still revealing. The sixteenth reaches its 4
        // s and moves to Holding, with currentLine already naming the next line, and one more step
        // starts that line.
        Run(box, d, 0.25f, 3.75f);
        Assert.Equal(CutsceneSubtitles.Revealing, box.state);
        Run(box, d, 0.25f, 0.25f);
        Assert.Equal(CutsceneSubtitles.Holding, box.state);
        Assert.True(box.currentChar < box.totalChars);
        Assert.Equal(3, box.currentLine);
        Run(box, d, 0.25f, 0.25f);
        Assert.Equal(CutsceneSubtitles.Revealing, box.state);
        Assert.Equal(3, box.currentLine);
        Assert.True(box.currentChar <= 1);
    }

    [Fact]
    public void The_Chronicler_leaves_before_the_last_line_and_the_scene_ends_half_a_second_after_it()
    {
        var d = new Director();
        var box = Box<CutsceneSubtitles>(4, 5, d);
        for (int i = 0; i < box.displayTimes.Length; i++) box.displayTimes[i] = 1f;
        box.StartNextLine();
        Run(box, d, 0.125f, 1.25f);
        Assert.Equal(new[] { ("hide", 1.125f) }, d.calls);
        Assert.Equal(CutsceneSubtitles.Pausing, box.state);
        Run(box, d, 0.125f, 3f);
        Assert.Equal(CutsceneSubtitles.Revealing, box.state);
        Assert.Equal(5, box.currentLine);
        Run(box, d, 0.125f, 3f);
        Assert.Equal(2, d.calls.Count);
        Assert.Equal("end", d.calls[1].call);
        // The value 4.125 is the hide time plus a three-second pause, where the last line starts.
        Assert.InRange(d.calls[1].at - 4.125f, 1.5f, 1.75f);   // a second of line, a hold step, then 0.5 s
        Assert.Equal(CutsceneSubtitles.Done, box.state);
    }

    [Fact]
    public void The_final_boss_box_has_no_pause_and_two_more_lines()
    {
        var d = new Director();
        var box = Box<CutsceneSubtitlesVaskor>(17, 18, d);
        Assert.Equal(19, box.displayTimes.Length);
        Assert.Equal(8f, box.displayTimes[17]);
        Assert.Equal(7f, box.displayTimes[18]);
        box.StartNextLine();
        Run(box, d, 0.125f, 16f);
        Assert.DoesNotContain(d.calls, c => c.call == "hide");
        Assert.Single(d.calls, c => c.call == "end");
        // The lines take 8 + 7 = 15 s, a 0.125 s hold step follows each, and the closing half
        // second brings the end call to 15.75 s.
        Assert.InRange(d.calls[0].at, 15.5f, 15.9f);
    }

    [Fact]
    public void An_Arabic_line_is_shown_whole_at_once_and_still_stays_its_full_time()
    {
        var d = new Director();
        var box = Box<CutsceneSubtitles>(2, 4, d);
        box.arabic = true;
        box.StartNextLine();
        box.Step(0.125f);
        Assert.Equal(box.totalChars, box.currentChar);
        Assert.Equal(CutsceneSubtitles.Holding, box.state);
        Run(box, d, 0.125f, 3.75f);
        Assert.Equal(3, box.currentLine);
        Assert.Equal(CutsceneSubtitles.Holding, box.state);
        box.Step(0.125f);
        Assert.Equal(CutsceneSubtitles.Revealing, box.state);
    }

    [Fact]
    public void A_missing_voice_over_plays_nothing_and_the_line_still_shows_for_its_time()
    {
        var d = new Director();
        var box = Box<CutsceneSubtitles>(11, 13, d);   // line 11 has no voice-over
        rig.sound.cutsceneVoiceover[12] = null;
        box.StartNextLine();
        Run(box, d, 0.125f, 8f);
        Assert.Equal(CutsceneSubtitles.Revealing, box.state);
        Assert.Equal(12, box.currentLine);
    }

    // ---- skip

    SkipHandler Skip()
    {
        var canvas = ScreenKit.Canvas("Canvas", 0);
        var h = CutsceneScenes.BuildSkip(canvas.transform);
        rig.Step();
        h.enabled = false;
        return h;
    }

    static void Hold(SkipHandler h, float seconds)
    {
        // The cast drops any part of a step, so durations should be multiples of an eighth of a
        // second: 2.375 gives 19 steps.
        for (int i = 0; i < (int)(seconds / 0.125f); i++) h.Step(0.125f);
    }

    /// <summary>
    /// Filling takes two seconds, so each step adds 0.125 / 2 = 0.0625. The fourth step, at 0.5 s,
    /// is the first to fill, and at 1.5 s nine steps have filled 0.5625.
    /// </summary>
    [Theory]
    // the step that reaches 0.5 s already fills, so at 1/8 s steps the circle is full after 2.375 s
    [InlineData(0.375f, false, 0f)]
    [InlineData(0.5f, false, 0.0625f)]
    [InlineData(1.5f, false, 0.5625f)]
    [InlineData(2.25f, false, 0.9375f)]
    [InlineData(2.375f, true, 1f)]
    public void Skip_takes_an_unbroken_hold_of_two_and_a_half_seconds(float held, bool skips, float fill)
    {
        var h = Skip();
        h.Press();
        Hold(h, held);
        Assert.Equal(skips, h.skip);
        Assert.Equal(fill, h.skipCircle!.fillAmount, 4);
        Assert.Equal(skips ? SkipHandler.Done : SkipHandler.Held, h.state);
    }

    [Fact]
    public void Releasing_early_empties_the_circle_and_the_hint_fades_after_a_quarter_second()
    {
        var h = Skip();
        h.Press();
        Hold(h, 2f);
        h.Release();
        // The circle empties in Release itself, before another step has run.
        Assert.Equal(0f, h.skipCircle!.fillAmount);
        Assert.Equal(SkipHandler.Released, h.state);
        Hold(h, 0.25f);
        Assert.Equal(SkipHandler.Idle, h.state);
        Assert.Equal(1f, h.textAlpha);
        // Half a second takes the alpha from 1 to 0.5, a fade of one second in all. The further
        // full second overshoots it, so an exact 0 shows that the value is clamped.
        Hold(h, 0.5f);
        Assert.Equal(0.5f, h.textAlpha, 4);
        Hold(h, 1f);
        Assert.Equal(0f, h.textAlpha);
        Assert.Equal(0f, h.skipText!.color.a);
        // the next hold starts from the beginning
        h.Press();
        // This is one step short of a full hold, so any time left over from the first hold would
        // complete the skip.
        Hold(h, 2.25f);
        Assert.False(h.skip);
    }

    [Fact]
    public void A_second_press_while_the_first_is_held_does_not_restart_the_hold()
    {
        var h = Skip();
        h.Press();
        Hold(h, 1.5f);
        h.Press();
        // The two holds add up to 2.5 s, enough to skip. Had the second press restarted the hold,
        // only 1 s would count.
        Hold(h, 1f);
        Assert.True(h.skip);
    }

    [Fact]
    public void Held_attack_skips_through_input_and_the_widget_stays_done()
    {
        var canvas = ScreenKit.Canvas("Canvas", 0);
        var h = CutsceneScenes.BuildSkip(canvas.transform);
        Input.script.Press(0, "Attack", Input.nextFrame, 170);
        // At 60 frames a second, 160 frames are about 2.67 s, just over the time needed, and the
        // button is still down.
        rig.Step(160);
        Assert.True(h.skip);
        Assert.Equal(SkipHandler.Done, h.state);
        Assert.False(h.skipCircle!.gameObject.activeSelf);
        rig.Step(20);
        h.Press();
        Assert.Equal(SkipHandler.Done, h.state);
    }
}
