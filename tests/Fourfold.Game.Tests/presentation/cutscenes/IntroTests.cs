/*
 * Plays the intro on a booted rig, both as a whole and in pieces cut out of it. The whole-run and
 * skip tests step real frames from Open and check the state sequence, the single scene load and
 * the saved preference. The others put one component (parade, backdrop strips, title line, rising
 * text) into a chosen state by hand, often with its manager or its own updates disabled so that
 * nothing else moves it. The confetti tests build their own objects, and the language test reads
 * the text tables without opening the scene.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Presentation.Cutscenes;

[Collection("Engine")]
public sealed class IntroTests : IDisposable
{
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    public IntroTests()
    {
        rig.Step();
        rig.gm.ResetGameStats(false);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Loads the intro scene and gives it two frames to become active and start its objects. The
    /// scene is asserted before the tag lookup, so a failed load shows as a wrong scene name and
    /// not as a null reference.
    /// </summary>
    IntroManager Open()
    {
        rig.gm.LoadIntro(1);
        rig.Step(2);
        Assert.Equal(SceneNames.Intro1, rig.active);
        return GameObject.FindWithTag(Tags.IntroManager)!.GetComponent<IntroManager>()!;
    }

    [Fact]
    public void A_new_game_plays_the_whole_intro_and_goes_on_to_party_creation_remembering_it()
    {
        var intro = Open();
        var seen = new List<int>();
        int start = rig.loaded.Count;
        for (int f = 0; f < 60 * 120 && rig.active == SceneNames.Intro1; f++)
        {
            if (seen.Count == 0 || seen[^1] != intro.state) seen.Add(intro.state);
            rig.Step();
        }
        // State 14 is dropped from the comparison because the scene may change before or after a
        // frame shows it.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 }, seen.Where(s => s != 14).ToArray());
        rig.Step(3);
        Assert.Equal(SceneNames.PartyCreationScreen, rig.active);
        Assert.Equal(1, rig.loaded.Count - start);
        Assert.Equal(1, PlayerPrefs.GetInt(IntroManager.IntroPref));
    }

    [Fact]
    public void A_skip_in_act_one_ends_through_the_fade_within_a_second_and_once()
    {
        var intro = Open();
        int start = rig.loaded.Count;
        // The button stays down for 200 frames, as long as the wait below may last, so the hold
        // cannot run out before the skip activates.
        Input.script.Press(0, "Attack", Input.nextFrame, 200);
        rig.host.StepUntil(() => intro.skipActivated, 200);
        Assert.Equal(IntroManager.Skipped, intro.state);
        int frames = 0;
        while (!intro.ended && frames < 200) { rig.Step(); frames++; }
        // The limit is one second at 60 frames plus two frames of slack.
        Assert.InRange(frames, 1, 62);
        rig.Step(5);
        Assert.Equal(SceneNames.PartyCreationScreen, rig.active);
        Assert.Equal(1, rig.loaded.Count - start);
        Assert.Equal(1, PlayerPrefs.GetInt(IntroManager.IntroPref));
    }

    [Fact]
    public void A_skip_after_the_closing_fade_has_started_is_ignored()
    {
        var intro = Open();
        // State 13 and the fade-out are set by hand to stand at the closing fade without playing
        // the whole intro. A skip accepted here would show in both the flag and the state.
        intro.state = 13;
        intro.fade!.StartFadeout();
        intro.SkipPressed();
        Assert.False(intro.skipActivated);
        Assert.Equal(13, intro.state);
    }

    [Fact]
    public void The_fallback_ends_the_intro_two_seconds_after_a_skip_when_the_fade_never_finishes()
    {
        var intro = Open();
        rig.Step(3);
        intro.SkipPressed();
        intro.fade!.enabled = false;   // a fade stuck open
        int frames = 0;
        while (rig.active == SceneNames.Intro1 && frames < 300) { rig.Step(); frames++; }
        // Two seconds are 120 frames at 60 a second. The window of 119 to 123 allows for the frame
        // the timer starts on and the frames the scene change takes.
        Assert.InRange(frames, 119, 123);
    }

    /// <summary>
    /// The test name calls 200 later than 400, which fits a distance still to go on the slide, not
    /// one already covered.
    /// </summary>
    [Theory]
    [InlineData(0, 200f)]
    [InlineData(1, 200f)]
    [InlineData(2, 400f)]
    [InlineData(3, 400f)]
    public void The_first_two_heroes_speak_later_in_their_slide_than_the_last_two(int hero, float distance) =>
        Assert.Equal(distance, IntroParade.VoiceDistance(hero));

    [Fact]
    public void The_parade_cycles_through_four_heroes_and_then_advances_the_intro_once()
    {
        var intro = Open();
        // Title text off, state 9 and the big picture on put the intro at its parade without the
        // acts before it.
        intro.initialText!.SetActive(false);
        intro.state = 9;
        var big = intro.heroImageBig!;
        big.SetActive(true);
        var p = big.GetComponent<IntroParade>()!;
        rig.Step();
        // With the manager disabled after one frame, a change of state can come only from the
        // parade. State 10 at the end therefore means it advanced the intro once, as a second call
        // would have left a higher number.
        intro.enabled = false;
        int heroes = 0, last = -1;
        for (int f = 0; f < 60 * 30 && p.state != IntroParade.Stopped; f++)
        {
            // Starting last at -1 makes the first hero count as a change too. A parade that went
            // round again would push the count above four.
            if (p.hero != last) { heroes++; last = p.hero; }
            rig.Step();
        }
        Assert.Equal(4, heroes);
        Assert.Equal(IntroParade.Stopped, p.state);
        Assert.Equal(10, intro.state);
        Assert.Equal(new System.Numerics.Vector3(-100f, 10f, 0f), IntroParade.TargetOf(IntroParade.Kind.BigPicture));
    }

    [Fact]
    public void The_parade_backdrop_strips_cover_the_whole_stage_through_a_full_wrap()
    {
        var intro = Open();
        intro.enabled = false;
        var strips = new[] { intro.heroBg1!.GetComponent<RectTransform>()!, intro.heroBg2!.GetComponent<RectTransform>()! };
        foreach (var s in strips) s.gameObject.SetActive(true);
        float half = strips[0].transform.parent!.gameObject.GetComponent<RectTransform>()!.sizeDelta.X / 2f;
        int wraps = 0;
        float lastX = strips[0].anchoredPosition.X;
        // a strip wraps every 1020 / 50 = 20.4 s
        for (int f = 0; f < 60 * 25; f++)
        {
            rig.Step();
            // The strip's x rises while it drifts, so a drop from one frame to the next marks a
            // wrap. The 25 s run is longer than one 20.4 s cycle, so at least one must occur.
            if (strips[0].anchoredPosition.X < lastX) wraps++;
            lastX = strips[0].anchoredPosition.X;
            // the union of the two strips reaches both stage edges with no gap between them
            var (a, b) = strips[0].anchoredPosition.X < strips[1].anchoredPosition.X ? (strips[0], strips[1]) : (strips[1], strips[0]);
            // The left edge lies pivot times width to the left of the anchored position. A strip
            // 1020 wide with pivot 0.5 at x = 0 would span -510 to 510.
            float aLeft = a.anchoredPosition.X - a.sizeDelta.X * a.pivot.X, aRight = aLeft + a.sizeDelta.X;
            float bLeft = b.anchoredPosition.X - b.sizeDelta.X * b.pivot.X, bRight = bLeft + b.sizeDelta.X;
            Assert.True(aLeft <= -half && bRight >= half && bLeft <= aRight, $"frame {f}: strips cover [{aLeft}, {aRight}] and [{bLeft}, {bRight}] of [{-half}, {half}]");
        }
        Assert.True(wraps >= 1);
    }

    [Fact]
    public void The_title_line_letters_wait_in_black_and_turn_violet_as_they_are_typed()
    {
        var intro = Open();
        var title = intro.initialText!.GetComponent<InitialText>()!;
        rig.Step(10);
        var info = title.tmText!.textInfo;
        // Reads the colour from the mesh, at the character's first vertex, so the test sees what
        // is drawn and not a setting on the component.
        Color ColourOf(int i)
        {
            ref var c = ref info.characterInfo[i];
            return info.meshInfo[c.materialReferenceIndex].colors[c.vertexIndex];
        }
        int first = -1, last = -1;
        // Spaces have no visible glyph to colour, so the search keeps the first and last visible
        // characters.
        for (int i = 0; i < info.characterCount; i++)
            if (info.characterInfo[i].isVisible) { if (first < 0) first = i; last = i; }
        Assert.True(first >= 0 && last > first);
        Assert.Equal(InitialText.BaseColor, ColourOf(first));
        // The literal pins the waiting colour to opaque black. Comparing with BaseColor alone
        // would still pass if that constant changed.
        Assert.Equal(new Color(0f, 0f, 0f, 1f), ColourOf(last));
        // Waiting until the count is past first + 1 makes sure the first letter has been typed,
        // while the last is still waiting.
        Assert.True(rig.host.StepUntil(() => title.currentChar > first + 1, 120));
        Assert.Equal(InitialText.RevealColor, ColourOf(first));
        Assert.Equal(InitialText.BaseColor, ColourOf(last));
    }

    [Theory]
    [InlineData(-100f, 0)]
    [InlineData(-90f, 1)]
    [InlineData(130f, 2)]
    [InlineData(350f, 3)]
    [InlineData(560f, 4)]
    public void The_story_voices_play_once_each_as_the_text_rises_past_their_heights(float y, int played)
    {
        var intro = Open();
        intro.risingText!.SetActive(true);
        var r = intro.risingText.GetComponent<IntroRisingText>()!;
        rig.Step();
        // The component is disabled so that engine frames cannot move the text between the manual
        // steps.
        r.enabled = false;
        r.startPos = new System.Numerics.Vector2(0f, -100f);
        r.targetPos = new System.Numerics.Vector2(0f, -100f);
        r.elapsed = 0f;
        // walk the text up to y in small rises, one step each (at most one voice a step)
        for (float at = -100f; at <= y; at += 5f)
        {
            // Start and target are set to the same height and no time passes in the step, so the
            // text sits exactly at that height. For y = -90 the heights are -100, -95 and -90, and
            // one voice has played by the last.
            r.startPos = r.targetPos = new System.Numerics.Vector2(0f, at);
            r.Step(0f);
        }
        Assert.Equal(played, r.voicesPlayed);
    }

    [Fact]
    public void Cancel_advance_before_the_confetti_starts_keeps_every_flake_back_and_after_does_nothing()
    {
        var go = new GameObject("Confetti");
        go.AddComponent<RectTransform>();
        var m = go.AddComponent<ConfettiManager>();
        m.confetti = new Template("Flake", () => { var f = new GameObject("Flake"); f.AddComponent<RectTransform>(); f.AddComponent<IntroConfetti>(); return f; });
        // This call comes before the component has had its first frame. The pool must still be
        // filled on that frame, but with no flake active.
        m.CancelAdvance();
        rig.Step();
        Assert.Equal(ConfettiManager.PoolSize, m.particles.Count);
        Assert.Equal(0, CountActive(m));
        rig.Step(12);
        Assert.Equal(1, CountActive(m));   // then one flake every 0.2 s from the start
        var go2 = new GameObject("Confetti2");
        go2.AddComponent<RectTransform>();
        var m2 = go2.AddComponent<ConfettiManager>();
        m2.confetti = m.confetti;
        rig.Step();
        // Here the first frame has already released the advance batch, so the call changes
        // nothing. The count may be one higher because a regular flake can join on the same frame.
        m2.CancelAdvance();
        Assert.InRange(CountActive(m2), ConfettiManager.Advanced, ConfettiManager.Advanced + 1);
    }

    static int CountActive(ConfettiManager m)
    {
        int n = 0;
        foreach (var p in m.particles) if (p.gameObject.activeSelf) n++;
        return n;
    }

    [Fact]
    public void Every_language_has_the_title_line_and_the_story_lines()
    {
        var tm = rig.gm.GetComponent<TextManager>()!;
        for (int lang = 0; lang < TextManager.LanguageCount; lang++)
        {
            tm.SetSpecificLanguage(lang);
            // The bound is inclusive, since the title line itself has to exist in each language
            // too.
            for (int line = 0; line <= InitialText.TitleLine; line++)
                Assert.NotEqual(TextManager.Missing, tm.GetIntroText(line));
        }
        tm.SetSpecificLanguage(0);
    }
}
