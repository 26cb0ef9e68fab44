/*
 * Drives the story scenes through the real game manager: boss cutscenes, the opening cutscene and
 * the intro, both skipped and played to the end. Each test loads a scene, runs a few frames so its
 * director exists, then holds the skip input or waits for the director's states in turn. The rig's
 * list of loaded scenes shows that a scene hands over exactly once, even when several causes to
 * end it come together. Waits have a frame limit, and a timeout shows in the checks that follow
 * them.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Presentation.Cutscenes;

[Collection("Engine")]
public sealed class CutsceneDirectorTests : IDisposable
{
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    public CutsceneDirectorTests()
    {
        rig.Step();
        rig.gm.ResetGameStats(false);
    }

    public void Dispose() => rig.Dispose();

    CutsceneManager Director() => GameObject.FindWithTag(Tags.LevelManager)!.GetComponent<CutsceneManager>()!;

    /// <summary>
    /// The list also holds the load of the cutscene itself, so tests note its length first and
    /// count only what came later.
    /// </summary>
    int LoadsFrom(int start) => rig.loaded.Count - start;

    /// <summary>
    /// A skip needs the button held, not tapped. The press is scripted from the coming frame on and
    /// lasts 170 frames, so the waits for the skip allow 200.
    /// </summary>
    void HoldSkip(int frames = 170) => Input.script.Press(0, "Attack", Input.nextFrame, frames);

    [Theory]
    [InlineData(true, 0.5f, 0.5f)]    // the middle of the screen
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(true, 0.95f, 0.1f)]   // by the skip circle
    public void A_held_mouse_press_skips_the_intro_and_a_cutscene_as_the_attack_button_does(bool intro, float x, float y)
    {
        if (intro) rig.gm.LoadIntro(1);
        else
        {
            GameManager.doorEntered = 0;
            rig.gm.LoadBossCutscene();
        }
        rig.Step(2);
        // The director is looked up on each call, and the intro has a manager of its own type with
        // its own flag.
        Func<bool> skipped = intro
            ? () => GameObject.FindWithTag(Tags.IntroManager)!.GetComponent<IntroManager>()!.skipActivated
            : () => Director().skipActivated;
        var at = new System.Numerics.Vector2(Screen.width * x, Screen.height * y);
        try
        {
            // a short click shows the hint and starts nothing
            Pointer.Simulate(at, true);
            // Ten frames of holding are too few to skip, and the release that follows must leave
            // nothing behind.
            rig.Step(10);
            Pointer.Simulate(at, false);
            rig.Step(2);
            Assert.False(skipped());
            Pointer.Simulate(at, true);
            Assert.True(rig.host.StepUntil(skipped, 60 * 3), "the held press did not skip");
        }
        finally { Pointer.StopSimulating(); }
    }

    [Theory]
    [InlineData(0, SceneNames.Cutscene2, 1, SceneNames.MapCepede)]
    [InlineData(1, SceneNames.Cutscene3, 2, SceneNames.MapDragon)]
    [InlineData(2, SceneNames.Cutscene4, 3, SceneNames.MapChronicler)]
    [InlineData(3, SceneNames.Cutscene5, 4, SceneNames.MapVaskor)]
    public void Each_boss_cutscene_skipped_once_hands_its_boss_number_on_and_loads_its_floor(int door, string cutscene, int type, string floor)
    {
        GameManager.doorEntered = door;
        rig.gm.LoadBossCutscene();
        rig.Step(2);
        Assert.Equal(cutscene, rig.active);
        var d = Director();
        // The boss number is the door's number plus one, since doors count from 0.
        Assert.Equal(type, d.cutsceneType);
        // Only door 3 has the derived director, which the next test relies on for its cast.
        Assert.Equal(door == 3, d is CutsceneManagerVaskor);
        Assert.Equal(4, d.heroList.Count);
        int start = rig.loaded.Count;
        HoldSkip();
        rig.host.StepUntil(() => d.skipActivated, 200);
        Assert.Equal(CutsceneManager.Closing, d.cutsceneState);
        d.EndCutscene();                   // the subtitles ending too changes nothing
        rig.host.StepUntil(() => rig.active != cutscene, 200);
        // Ten more frames give a second, unwanted load time to appear before the count.
        rig.Step(10);
        Assert.Equal(floor, rig.active);
        Assert.Equal(1, LoadsFrom(start));
    }

    [Fact]
    public void The_final_boss_stays_passive_while_its_cutscene_runs()
    {
        GameManager.doorEntered = 3;
        rig.gm.LoadBossCutscene();
        rig.Step(3);
        var d = (CutsceneManagerVaskor)Director();
        Assert.Equal(Vaskor.StatePassive, d.vaskor!.GetComponent<Vaskor>()!.state);
        Assert.Null(d.chronicler);
    }

    [Fact]
    public void Skipping_while_the_party_walks_in_closes_the_iris_once_even_when_held_again()
    {
        rig.gm.LoadFirstCutscene();
        rig.Step(2);
        var d = Director();
        int start = rig.loaded.Count;
        HoldSkip();
        rig.host.StepUntil(() => d.skipActivated, 200);
        // Makes sure the skip came while the heroes were still walking, which is the case this
        // test is about.
        Assert.Equal(CutsceneManager.WalkingIn, d.heroList[0].GetComponent<Hero>()!.cutsceneState);
        // Held again after the skip has taken effect; it must not start a second closing.
        HoldSkip();
        rig.host.StepUntil(() => rig.active == SceneNames.MapMainhub, 300);
        rig.Step(10);
        Assert.Equal(1, LoadsFrom(start));
    }

    [Fact]
    public void The_opening_cutscene_plays_through_drops_the_key_and_ends_in_the_hub_with_the_door_display()
    {
        // The cleared dungeon's number is what the hub must receive at the end as the number of
        // the door to display.
        GameManager.dungeonCleared = 2;
        rig.gm.LoadFirstCutscene();
        rig.Step(2);
        Assert.Equal(SceneNames.Cutscene1, rig.active);
        var d = Director();
        var box = d.subtitles!.GetComponent<CutsceneSubtitles>()!;
        Assert.Equal(0, d.cutsceneMode);
        rig.host.StepUntil(() => d.cutsceneState == CutsceneManager.FigureShown, 600);
        Assert.True(d.chronicler!.activeSelf);
        rig.host.StepUntil(() => d.cutsceneState == CutsceneManager.Subtitles, 200);
        Assert.Equal(CutsceneSubtitles.Revealing, box.state);
        // Up to a minute of frames, since the whole dialogue plays out before the box pauses.
        rig.host.StepUntil(() => box.state == CutsceneSubtitles.Pausing, 60 * 60);
        Assert.True(d.specialKey!.activeSelf);
        Assert.Equal(4, d.chronicler.GetComponent<ChroniclerCutscene>()!.state);   // teleported out
        // Noted before the cutscene ends by itself, so the single load counted at the end is the
        // one into the hub.
        int start = rig.loaded.Count;
        rig.host.StepUntil(() => rig.active != SceneNames.Cutscene1, 60 * 30);
        rig.Step(5);
        Assert.Equal(SceneNames.MapMainhub, rig.active);
        // the hub's gate of that door takes the display as the hub starts and hands itself to the hub's director
        var hubLevel = Managers.Level;
        // Either the display is still pending, or the gate of door 2 has already taken it; which
        // one holds depends on how far the hub has got in these frames.
        Assert.True(GameManager.displayDoor || hubLevel?.hubGrate?.GetComponent<MainhubGrate>()?.doorNumber == 2);
        Assert.Equal(2, GameManager.displayDoorNumber);
        Assert.Equal(1, LoadsFrom(start));
    }
}
