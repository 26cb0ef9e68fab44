/*
 * Tests the title screen with its menu, tap prompt and quit question, and the party creation
 * screen. The Open and Ready helpers load a scene and wait where needed, so a test starts from a
 * known state. Timings are measured by counting frames and dividing by 60, the number of frames in
 * a second. Input arrives in three ways: scripted actions for keys, simulated pointer taps, and
 * direct calls to the handlers a button would invoke. The quit tests never end the process; they
 * read the quitRequested flag instead.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.UI.Frontend;

[Collection("Engine")]
public sealed class TitleAndPartyTests : IDisposable
{
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    /// <summary>
    /// Runs one frame after booting, before a test loads its own scene over the start scene.
    /// </summary>
    public TitleAndPartyTests() => rig.Step();

    public void Dispose() => rig.Dispose();

    TitleScreen OpenTitle()
    {
        SceneManager.LoadSceneNow(SceneNames.TitleScreen);
        rig.Step();
        return GameObject.Find("TitleScreen")!.GetComponent<TitleScreen>()!;
    }

    [Fact]
    public void The_logo_waits_half_a_second_then_the_menu_fades_in_once_it_is_a_third_visible()
    {
        var title = OpenTitle();
        var menu = title.titleMenu!.GetComponent<TitleMenu>()!;
        // 28 frames are 0.47 seconds and the 4 after them make 0.53, so the two checks enclose the
        // half-second wait.
        rig.Step(28);
        Assert.Equal(0, title.logoFadeState);
        rig.Step(4);
        Assert.Equal(1, title.logoFadeState);
        // 0.3 alpha at 0.22 per second: about 1.4 s of fading
        int frames = 0;
        while (menu.state == TitleMenu.Waiting && frames < 200) { rig.Step(); frames++; }
        Assert.InRange(frames / 60f, 1.3f, 1.45f);
        Assert.Equal(TitleScreen.Idle, title.state);
        // The menu is still fading after 30 frames and ready after 70, which puts the length of
        // its fade between about 0.5 and 1.2 seconds.
        rig.Step(30);
        Assert.Equal(TitleMenu.FadingIn, menu.state);
        rig.Step(40);
        Assert.Equal(TitleMenu.Ready, menu.state);
        Assert.True(title.gameLogo!.color.a > 0.3f);
        // The shadow follows the logo at 0.7 of its alpha, also while the logo is still fading in.
        Assert.Equal(0.7f * title.gameLogo.color.a, title.gameLogoShadow!.color.a, 3);
    }

    [Fact]
    public void The_menu_ignores_input_before_its_fade_in_and_a_second_tap_during_the_flash()
    {
        var title = OpenTitle();
        var menu = title.titleMenu!.GetComponent<TitleMenu>()!;
        // This press comes while the menu is still waiting and must leave no trace, neither now
        // nor once the menu is ready.
        Input.script.Press(0, "Attack", Input.nextFrame);
        rig.Step(3);
        Assert.Equal(TitleMenu.Waiting, menu.state);
        rig.host.StepUntil(() => menu.state == TitleMenu.Ready, 300);
        menu.NewGamePressed();
        Assert.Equal(TitleMenu.Flashing, menu.state);
        // A second request during the flash must not start it again; if it did, the flash would
        // have more flips to run. Sixteen flips of 0.05 seconds are 0.8 seconds, and the range
        // leaves a few frames of slack.
        menu.NewGamePressed();
        int frames = 0;
        while (menu.state == TitleMenu.Flashing && frames < 120) { rig.Step(); frames++; }
        // sixteen flips of 0.05 s
        Assert.InRange(frames / 60f, 0.78f, 0.9f);
        Assert.Equal(TitleScreen.ToFileSelect, title.state);
        Assert.True(rig.host.StepUntil(() => rig.active == SceneNames.FileSelectScreen, 120));
    }

    [Fact]
    public void The_title_opens_with_its_pulsing_tap_prompt_in_the_game_s_language()
    {
        var title = OpenTitle();
        var texts = rig.gm.GetComponent<TextManager>()!;
        var prompt = title.tapText!.GetComponent<TapText>()!;
        Assert.True(title.tapText.activeInHierarchy);
        Assert.Equal("Tap or press attack to start", prompt.tText!.text);
        // it rests a second at full strength, then dims
        rig.Step(58);
        Assert.Equal(1f, prompt.tText.color.a);
        rig.Step(30);
        Assert.InRange(prompt.tText.color.a, 0.4f, 0.8f);

        // a language chosen in the system tab shows on the prompt when the tab closes
        title.OpenSettingsMenu();
        texts.ChangeLanguage(1);
        title.CloseSettingsMenu();
        // The expected text is read from the text manager, so the test holds no translation. The
        // check after it proves that the prompt really left English.
        Assert.Equal(texts.GetMenuText(TextLines.Menu.TapToStart, 0), prompt.tText.text);
        Assert.NotEqual("Tap or press attack to start", prompt.tText.text);

        title.TapButtonPressed();
        Assert.False(title.tapText.activeSelf);
    }

    [Fact]
    public void A_second_achievements_request_within_a_second_is_refused()
    {
        var title = OpenTitle();
        Assert.True(title.OpenGameCenter());
        rig.Step(30);
        Assert.False(title.OpenGameCenter());
        // 70 frames, or about 1.17 seconds, have now passed since the accepted request, but only
        // 40 since the refused one. Success here shows that a refused request does not start the
        // wait anew.
        rig.Step(40);
        Assert.True(title.OpenGameCenter());
    }

    // ---- the quit entry

    TitleMenu ReadyTitle(out QuitGameConfirmation question)
    {
        var title = OpenTitle();
        var menu = title.titleMenu!.GetComponent<TitleMenu>()!;
        Assert.True(rig.host.StepUntil(() => menu.state == TitleMenu.Ready, 300));
        // The question is reached through the quit button, so it can be handed out while it is
        // still closed.
        question = menu.quitButton!.quitGameConfirmation!;
        return menu;
    }

    /// <summary>
    /// A tap is the pointer held down for one frame and released in the next, at the centre of the
    /// component. The simulation is stopped even if a step throws, so it cannot leak into later
    /// input.
    /// </summary>
    void TapOn(Component c)
    {
        var at = c.GetComponent<RectTransform>()!.screenRect.center;
        try
        {
            Pointer.Simulate(at, true);
            rig.Step();
            Pointer.Simulate(at, false);
            rig.Step();
        }
        finally { Pointer.StopSimulating(); }
    }

    /// <summary>
    /// Inactive children are searched too, so a button is found even while the question is closed.
    /// A name that does not exist throws.
    /// </summary>
    static Component Button(QuitGameConfirmation q, string name)
    {
        var buttons = new List<Button>();
        q.GetComponentsInChildren(buttons, true);
        return buttons.First(b => b.gameObject.name == name);
    }

    [Fact]
    public void Tapping_quit_asks_first_no_gives_the_menu_back_and_yes_closes_the_application()
    {
        var menu = ReadyTitle(out var question);
        TapOn(menu.quitButtonBg!);
        Assert.True(question.IsActive());
        // The menu goes inactive while the question is open, so the same input cannot reach both.
        Assert.False(menu.active);
        Assert.False(Application.quitRequested);
        // a tap beside the question starts nothing while it is open
        Pointer.Simulate(new System.Numerics.Vector2(20f, 20f), true);
        rig.Step();
        Pointer.Simulate(new System.Numerics.Vector2(20f, 20f), false);
        rig.Step();
        Pointer.StopSimulating();
        Assert.Equal(TitleMenu.Ready, menu.state);

        TapOn(Button(question, "No"));
        Assert.False(question.IsActive());
        // The menu becomes active again a frame after the question closes, not in the frame of the
        // tap.
        rig.Step();
        Assert.True(menu.active);
        Assert.False(Application.quitRequested);

        // Quit can be asked again after a no, and only the yes sets the flag.
        TapOn(menu.quitButtonBg!);
        TapOn(Button(question, "Yes"));
        Assert.True(Application.quitRequested);
        Assert.True(rig.host.log.Contains("Quit game"));
    }

    [Fact]
    public void With_keys_the_question_opens_on_no_answers_only_once_the_pointer_shows_and_its_no_starts_nothing()
    {
        // Marks the controller as not in use, so the question opens without its pointer showing.
        GameManager.SetControllerUsed(false);
        var menu = ReadyTitle(out var question);
        TapOn(menu.quitButtonBg!);
        Assert.Equal(0, question.selection);
        // the first confirm only counts once a direction has shown the pointer
        Input.script.Press(0, "Attack", Input.nextFrame);
        rig.Step(3);
        Assert.True(question.IsActive());
        Assert.False(question.selector!.activeSelf);

        // The first direction both shows the pointer and moves it, from no (0) to yes (1).
        Input.script.SetAxis(0, "Move Horizontal", 1f, Input.nextFrame, 2);
        rig.Step(4);
        Assert.Equal(1, question.selection);
        Assert.True(question.selector.activeSelf);
        Input.script.SetAxis(0, "Move Horizontal", -1f, Input.nextFrame, 2);
        rig.Step(4);
        Assert.Equal(0, question.selection);
        Input.script.Press(0, "Attack", Input.nextFrame);
        rig.Step(3);
        Assert.False(question.IsActive());
        // the press that answered no neither starts the game nor asks again
        Assert.Equal(TitleMenu.Ready, menu.state);
        Assert.True(menu.active);
        Assert.False(Application.quitRequested);

        // The same route again with the menu actions of the system player. The direction shows the
        // pointer on yes, so a single select is enough to quit.
        TapOn(menu.quitButtonBg!);
        Input.script.SetAxis(Input.SystemPlayerId, "Menu Horizontal", 1f, Input.nextFrame, 2);
        rig.Step(4);
        Input.script.Press(Input.SystemPlayerId, "Menu Select", Input.nextFrame);
        rig.Step(3);
        Assert.True(Application.quitRequested);
    }

    // ---- party creation

    PartyCreationScreen OpenParty()
    {
        SceneManager.LoadSceneNow(SceneNames.PartyCreationScreen);
        rig.Step();
        var p = GameObject.Find("PartyCreationScreen")!.GetComponent<PartyCreationScreen>()!;
        rig.host.StepUntil(() => p.state == PartyCreationScreen.TakingInput, 120);
        return p;
    }

    /// <summary>
    /// Qualities run from 1 to 12: 12 + 1 = 13 becomes 1, and 1 - 1 = 0 becomes 12.
    /// </summary>
    [Theory]
    [InlineData(12, 1, 1)]
    [InlineData(1, -1, 12)]
    [InlineData(6, 1, 7)]
    public void Qualities_wrap_round_twelve(int from, int dir, int to) =>
        Assert.Equal(to, PartyCreationScreen.WrapQuality(from + dir));

    /// <summary>
    /// Star signs run from 0 to 7: 8 becomes 0, and -1 becomes 7.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 0)]
    [InlineData(0, -1, 7)]
    public void Star_signs_wrap_round_eight(int from, int dir, int to) =>
        Assert.Equal(to, PartyCreationScreen.WrapStarSign(from + dir));

    [Fact]
    public void Stepping_a_quality_and_a_star_sign_edits_the_party_and_their_labels()
    {
        var p = OpenParty();
        var hm = rig.gm.GetComponent<HeroManager>()!;
        // Replaces the rolled values with the two ends of their ranges, so that one step of each
        // has to wrap.
        hm.heroQualities[0] = 12;
        hm.heroStarSigns[0] = 0;
        p.ChangePerk(1);
        p.ChangeStarSign(-1);
        Assert.Equal(1, hm.heroQualities[0]);
        Assert.Equal(7, hm.heroStarSigns[0]);
        // The quality is shown as stored, but the star sign is shown one higher, since it counts
        // from 0: index 7 reads as 8 of 8.
        Assert.EndsWith("(1/12)", p.perkText!.text);
        Assert.EndsWith("(8/8)", p.ssText!.text);
    }

    [Fact]
    public void Right_on_the_character_row_of_hero_3_selects_hero_0_and_left_goes_back()
    {
        var p = OpenParty();
        // Starts at the last hero, so a step to the right has to wrap to the first and a step to
        // the left has to wrap back.
        p.selectedHero = 3;
        Input.script.SetAxis(0, "Move Horizontal", 1f, Input.nextFrame, 2);
        rig.Step(4);
        Assert.Equal(0, p.selectedHero);
        Input.script.SetAxis(0, "Move Horizontal", -1f, Input.nextFrame, 2);
        rig.Step(4);
        Assert.Equal(3, p.selectedHero);
        Assert.Equal(PartyCreationScreen.CharacterRow, p.ySelection);
        // The highlight has to move with the selection: on for hero 3 and off again for hero 0.
        Assert.True(p.heroBgs[3]!.activeSelf);
        Assert.False(p.heroBgs[0]!.activeSelf);
    }

    [Fact]
    public void Up_on_the_first_row_and_down_on_the_start_row_keep_the_row_and_a_held_stick_steps_once()
    {
        var p = OpenParty();
        Input.script.SetAxis(0, "Move Vertical", 1f, Input.nextFrame, 2);
        rig.Step(4);
        Assert.Equal(0, p.ySelection);
        // Holds the stick for 30 frames; the row may change only once, from 0 to 1, until the
        // stick is let go.
        Input.script.SetAxis(0, "Move Vertical", -1f, Input.nextFrame, 30);
        rig.Step(32);
        Assert.Equal(1, p.ySelection);
        // Four pushes from row 1 are more than the way down needs, so the last ones press against
        // the start row and must not wrap to the top.
        for (int i = 0; i < 4; i++)
        {
            Input.script.SetAxis(0, "Move Vertical", -1f, Input.nextFrame, 2);
            rig.Step(4);
        }
        Assert.Equal(PartyCreationScreen.StartRow, p.ySelection);
    }

    [Fact]
    public void The_info_box_types_two_characters_a_step_and_jumps_a_blank()
    {
        var p = OpenParty();
        var info = p.infoText!.GetComponent<PartyCreationInfoText>()!;
        // At 60 frames a second this is three frames for each step of the text, which sets the
        // frame counts below.
        info.revealTime = 0.05f;
        info.SetText("a bcdefgh");
        Assert.Equal(0, info.currentChar);
        rig.Step(3);
        Assert.Equal(2, info.currentChar); // "a " ends on a blank: the next step comes at once
        rig.Step();
        Assert.Equal(4, info.currentChar);
        rig.Step();
        Assert.Equal(4, info.currentChar); // "a bc" ends on a letter: the normal wait again
        // The text has nine characters, an odd number, so steps of two would overshoot from 8 to
        // 10; the count has to stop at the total.
        rig.host.StepUntil(() => info.state == PartyCreationInfoText.Shown, 60);
        Assert.Equal(info.totalChars, info.currentChar);
    }

    [Fact]
    public void Qualities_and_star_signs_are_rolled_fresh_for_a_new_party()
    {
        var p = OpenParty();
        var hm = rig.gm.GetComponent<HeroManager>()!;
        for (int i = 0; i < 4; i++)
        {
            Assert.InRange(hm.heroQualities[i], 1, 12);
            Assert.InRange(hm.heroStarSigns[i], 0, 7);
        }
        // A new party starts with hero 0 active, played by player 0 and selected on the screen.
        Assert.True(hm.activeHeroes[0]);
        Assert.Equal(0, hm.humanPlayers[0]);
        Assert.Equal(0, p.selectedHero);
    }
}
