/*
 * Drives the booted game through its scenes, from the splash screens to file select, party
 * creation, floors and back, and checks which scene comes up and what was saved. The tests share
 * one pattern: script an input for the next frame, step the rig past it, then wait for a scene or
 * a state before the next input goes in. That order matters, since input sent before a screen is
 * ready would be lost. Game state, scripted input and screen instances are static, so the class
 * sits in the "Engine" collection, whose tests xUnit does not run in parallel with each other.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.UI.Frontend;

/// <summary>The whole front road headless, on scripted keyboard input as a player would give it.</summary>
[Collection("Engine")]
public sealed class FrontRoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test, so each test boots its own rig and
    /// Dispose takes it down again.
    /// </summary>
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The limit is in frames, and 1200 of them are 20 seconds at 60 a second. The message is built
    /// after the stepping has ended, so it names the scene the game got stuck in.
    /// </summary>
    void Until(string scene, int maxFrames = 1200) =>
        Assert.True(rig.host.StepUntil(() => rig.active == scene, maxFrames), "still in " + rig.active + ", waiting for " + scene);

    /// <summary>
    /// The press is scripted for the frame about to run; two steps play that frame and one more, so
    /// the caller sees its effect.
    /// </summary>
    void Press(string action, int player = 0)
    {
        Input.script.Press(player, action, Input.nextFrame);
        rig.Step(2);
    }

    /// <summary>
    /// The axis is held for two frames and four are stepped, which leaves it released for the last
    /// two. Without that gap, pushes in a row would read as one held stick and move a selection
    /// only once.
    /// </summary>
    void Push(string axis, float value)
    {
        Input.script.SetAxis(0, axis, value, Input.nextFrame, 2);
        rig.Step(4);
    }

    TitleMenu Menu => GameObject.Find("TitleMenu")!.GetComponent<TitleMenu>()!;
    FileSelectScreen Screen => FileSelectScreen.instance!;

    /// <summary>
    /// A scene is active before its menu listens, so both screens are awaited twice: first by scene
    /// name, then by the state in which they take input.
    /// </summary>
    void ToFileSelect()
    {
        Until(SceneNames.TitleScreen);
        Assert.True(rig.host.StepUntil(() => Menu.state == TitleMenu.Ready, 300));
        Press("Attack");
        Until(SceneNames.FileSelectScreen, 200);
        Assert.True(rig.host.StepUntil(() => FileSelectScreen.instance?.state == FileSelectScreen.Idle, 120));
    }

    [Fact]
    public void A_new_player_goes_from_launch_through_a_new_slot_and_party_creation_to_the_tutorial()
    {
        ToFileSelect();
        // Checks the whole order of scenes so far, leaving out Setup.
        Assert.Equal(new[] { "SplashThornwick", "SplashQuorra", "SplashArt", "TitleScreen", "FileSelectScreen" },
            rig.loaded.Where(n => n != SceneNames.Setup));
        Press("Attack"); // the first card, empty: the mode popup
        Assert.Equal(FileSelectScreen.ModeChoiceOpen, Screen.state);
        Press("Attack"); // normal is pointed at
        Until(SceneNames.Intro1, 200);
        Assert.False(GameManager.hardMode);
        Assert.False(GameManager.easyMode);
        rig.Step(30);
        // The hold of 160 frames ends well within the 260 frames allowed for the intro to give
        // way.
        Input.script.Press(0, "Attack", Input.nextFrame, 160); // hold to skip the intro
        Until(SceneNames.PartyCreationScreen, 260);
        var party = GameObject.Find("PartyCreationScreen")!.GetComponent<PartyCreationScreen>()!;
        Assert.True(rig.host.StepUntil(() => party.state == PartyCreationScreen.TakingInput, 120));
        // Three separate pushes down lead from the first row to the start row.
        for (int i = 0; i < 3; i++) Push("Move Vertical", -1f);
        Assert.Equal(PartyCreationScreen.StartRow, party.ySelection);
        Press("Attack");
        Until("map_tutorial", 200);
        Assert.True(GameManager.gameInProgress);
        Assert.True(rig.ReadSlot(0).gameInProgress);
    }

    [Fact]
    public void A_saved_slot_continues_into_the_hub()
    {
        rig.Step();
        var gm = rig.gm;
        // The slot is chosen before the run starts, so the run is saved in slot 1 and not in slot
        // 0.
        gm.SetGameFile(1);
        rig.StartRunInHub();
        Assert.True(rig.ReadSlot(1).gameInProgress);
        gm.LoadTitleScreen();
        ToFileSelect();
        Assert.True(Screen.Card(1)!.gameInProgress);
        // the pointer starts on the last played slot; confirm continues it
        Assert.Equal(1, Screen.selection);
        Press("Attack");
        Until("map_mainhub", 200);
        Assert.Equal(1, gm.selectedFile);
    }

    [Fact]
    public void A_floor_exit_runs_through_the_wisdom_screen_and_the_transition_to_the_next_floor()
    {
        rig.StartRunInHub();
        Until("map_mainhub", 10);
        // The door is set and the fade started directly, so no hero has to walk to an exit.
        GameManager.doorEntered = 0;
        rig.Step(60);
        GameObject.FindWithTag(Tags.FadeoutManager)!.GetComponent<FadeoutManager>()!.StartFadeOut();
        Until(SceneNames.WisdomScreen, 120);
        Press("Attack"); // skip the line
        Until(SceneNames.LevelTransition, 200);
        var dial = GameObject.Find("Timepiece")!.GetComponent<Timepiece>()!;
        Assert.True(rig.host.StepUntil(() => dial.state == 8, 400));
        Press("Attack");
        // Any floor but the hub will do, since the test does not depend on which map is chosen.
        Assert.True(rig.host.StepUntil(() => rig.active.StartsWith("map_", StringComparison.Ordinal) && rig.active != "map_mainhub", 200));
        Assert.Equal(1, GameManager.level);
        Assert.False(GameManager.hubLevel);
    }

    [Fact]
    public void A_quit_from_a_floor_closes_the_iris_and_returns_to_the_file_select_screen()
    {
        rig.StartRunInHub();
        Until("map_mainhub", 10);
        rig.Step(60);
        GameObject.FindWithTag(Tags.FadeoutManager)!.GetComponent<FadeoutManager>()!.StartQuitFadeOut();
        Until(SceneNames.FileSelectScreen, 120);
        Assert.True(rig.host.StepUntil(() => FileSelectScreen.instance?.state == FileSelectScreen.Idle, 120));
        Assert.True(FileSelectScreen.instance!.Card(0)!.gameInProgress);
    }

    [Fact]
    public void A_weekly_floor_exit_shows_the_result_once_and_continue_returns_to_file_select()
    {
        rig.StartRunInHub();
        Until("map_mainhub", 10);
        GameServices.SignIn();
        GameManager.weeklyChallenge = true;
        GameManager.weeklyChallengeMode = 0;
        rig.Step(90);
        var level = Managers.Level!;
        var hud = Managers.Hud!;
        level.ExitReached();
        level.ExitReached(); // a second hero's exit walk changes nothing
        rig.Step(2);
        var menu = hud.challengeMenu!.GetComponent<ChallengeMenu>()!;
        Assert.True(menu.gameObject.activeSelf);
        Assert.True(rig.host.StepUntil(() => menu.state == ChallengeMenu.Waiting, 500));
        // The 90 frames stepped above are 1.5 seconds, so the score must hold at least the time
        // bonus for that long, less a margin of 10 for the frames around it.
        Assert.True(menu.score >= ChallengeMenu.TimeBonus(1.5f) - 10);
        Assert.Equal(menu.score, GameServices.bestScores[ChallengeMenu.SoloBoard]);
        Input.script.Press(0, "Attack", Input.nextFrame);
        Until(SceneNames.FileSelectScreen, 200);
    }

    [Fact]
    public void Confirm_pressed_again_during_the_closing_iris_starts_the_slot_once()
    {
        ToFileSelect();
        Press("Attack");
        // The first press opens the mode popup and the second confirms normal mode, which starts
        // the closing iris.
        Press("Attack");
        int intros = 0;
        // Counts loads of the intro scene, because a slot started twice would still end in the
        // right scene and Until alone would not notice.
        SceneManager.sceneLoaded += s => { if (s.name == SceneNames.Intro1) intros++; };
        for (int i = 0; i < 5; i++) Press("Attack");
        Until(SceneNames.Intro1, 200);
        // A few more frames give a second load the chance to show up in the count.
        rig.Step(5);
        Assert.Equal(1, intros);
    }
}
