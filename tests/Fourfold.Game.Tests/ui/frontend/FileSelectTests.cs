/*
 * Tests the file select screen and the helpers behind its cards. The screen tests write saves
 * through SaveRun or straight into the save manager, call Open to load the scene and wait until it
 * is Idle, then act by scripted input or by calling button handlers. Saves and the controller flag
 * have to be set before Open, because the cards and the pointer are set up from them. The later
 * tests call static functions for completion, time and date on plain records.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.UI.Frontend;

[Collection("Engine")]
public sealed class FileSelectTests : IDisposable
{
    readonly GameManagerTestRig rig = new GameManagerTestRig().Boot();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The result is 0 for equal dates, 1 if the first is newer and 2 if the second is. In the
    /// third case the year decides, although each later field is larger in the older date. An
    /// all-zero date loses to a real one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2024, 3, 5, 7, 8, 9 }, new[] { 2024, 3, 5, 7, 8, 9 }, 0)]
    [InlineData(new[] { 2024, 3, 5, 7, 8, 9 }, new[] { 2024, 3, 5, 7, 8, 10 }, 2)]
    [InlineData(new[] { 2025, 1, 1, 0, 0, 0 }, new[] { 2024, 12, 31, 23, 59, 59 }, 1)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0 }, new[] { 2024, 1, 1, 0, 0, 0 }, 2)]
    public void Which_save_is_newer_is_decided_at_the_first_differing_field(int[] d1, int[] d2, int expected) =>
        Assert.Equal(expected, FileSelectScreen.WhichSaveNewer(d1, d2));

    /// <summary>
    /// Changes the record in memory and then writes it, so that the slot's file and the save
    /// manager agree.
    /// </summary>
    void SaveRun(int slot, int[] date)
    {
        var sm = rig.gm.GetComponent<SaveManager>()!;
        var s = sm.localSaves[slot];
        s.gameInProgress = true;
        s.dateArray = date;
        s.level = 3;
        s.world = 2;
        s.inHub = false;
        sm.SaveLocalFile(slot);
    }

    FileSelectScreen Open()
    {
        rig.Step();
        SceneManager.LoadSceneNow(SceneNames.FileSelectScreen);
        // While no screen exists, the null-conditional gives null, which is not Idle, so stepping
        // goes on. The limit is 120 frames, or 2 seconds.
        Assert.True(rig.host.StepUntil(() => FileSelectScreen.instance?.state == FileSelectScreen.Idle, 120));
        return FileSelectScreen.instance!;
    }

    [Fact]
    public void Each_tab_of_the_file_select_screen_underlines_its_title_and_shifts_its_side_labels_into_place()
    {
        Open();
        var underlines = new List<TabUnderline>();
        World.FindAll(underlines, includeInactive: true);
        // the save games, challenges and system tabs
        Assert.Equal(3, underlines.Count);
        foreach (var u in underlines)
        {
            var title = u.target!.GetComponent<RectTransform>()!;
            // Narrowing the title by 100 first shows that the underline follows the current width
            // and not one it was built with.
            title.sizeDelta = new Vector2(title.sizeDelta.X - 100f, title.sizeDelta.Y);
            // Stepping does not reach objects on a hidden tab, so their Start is called by hand;
            // the visible one gets an ordinary frame.
            if (!u.gameObject.activeInHierarchy) u.Start();
            else rig.Step();
            Assert.Equal(new Vector2(title.rect.width, TabUnderline.Height), u.GetComponent<RectTransform>()!.sizeDelta);
        }
        var shifters = new List<ButtonShifter>();
        World.FindAll(shifters, includeInactive: true);
        Assert.Equal(6, shifters.Count);
        foreach (var s in shifters)
            Assert.Equal(s.xValueMobile, s.GetComponent<RectTransform>()!.anchoredPosition.X);
        Assert.Contains(shifters, s => s.xValueMobile == -620);
        Assert.Contains(shifters, s => s.xValueMobile == 620);
    }

    /// <summary>
    /// Slots 0 and 2 share the date 10:00 and slot 1 is an hour later. With no run at all the
    /// result is -1, which matches no card, so no runner shows.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, -1)]
    [InlineData(true, false, true, 2)]     // equal dates: the higher slot
    [InlineData(true, true, false, 1)]     // slot 1 is newer
    public void The_last_played_slot_is_the_newest_run_and_the_higher_slot_on_a_tie(bool run0, bool newer1, bool run2, int expected)
    {
        rig.Step();
        if (run0) SaveRun(0, new[] { 2024, 1, 1, 10, 0, 0 });
        if (newer1) SaveRun(1, new[] { 2024, 1, 1, 11, 0, 0 });
        if (run2) SaveRun(2, new[] { 2024, 1, 1, 10, 0, 0 });
        var screen = Open();
        Assert.Equal(expected, screen.FindLastPlayed());
        for (int i = 0; i < 3; i++) Assert.Equal(i == expected, screen.Card(i)!.saveSlotRunner!.activeSelf);
    }

    [Fact]
    public void The_first_confirm_on_a_screen_opened_by_touch_only_shows_the_pointer()
    {
        // Must come before Open: the pointer starts hidden only if no controller has been used.
        GameManager.SetControllerUsed(false);
        var screen = Open();
        Assert.False(screen.Card(0)!.selectedIcon!.activeSelf);
        Input.script.Press(0, "Attack", Input.nextFrame);
        rig.Step(2);
        Assert.True(screen.Card(0)!.selectedIcon!.activeSelf);
        // Still Idle, so the press was spent on showing the pointer and did not also choose the
        // card.
        Assert.Equal(FileSelectScreen.Idle, screen.state);
    }

    [Fact]
    public void Down_on_the_last_card_keeps_it_and_right_on_an_empty_card_stays_on_the_card()
    {
        GameManager.SetControllerUsed(true);
        var screen = Open();
        // Four pushes on three cards: the selection reaches 2 and stays there. Each push is held
        // for two frames and let go for two, so that the next one counts as new.
        for (int i = 0; i < 4; i++)
        {
            Input.script.SetAxis(0, "Move Vertical", -1f, Input.nextFrame, 2);
            rig.Step(4);
        }
        Assert.Equal(2, screen.selection);
        Input.script.SetAxis(0, "Move Horizontal", 1f, Input.nextFrame, 2);
        rig.Step(4);
        // 0 is the card itself; an empty card has nothing to its right to move to.
        Assert.Equal(0, screen.xSelection);
    }

    [Fact]
    public void Choosing_an_empty_slot_opens_the_mode_choice_and_its_back_returns_the_cards_next_frame()
    {
        GameManager.SetControllerUsed(true);
        var screen = Open();
        screen.Card(0)!.SelectButtonPressed();
        Assert.Equal(FileSelectScreen.ModeChoiceOpen, screen.state);
        // The other cards are locked while the mode choice is open, so a press cannot reach one
        // behind it.
        Assert.False(screen.Card(1)!.canPress);
        var mode = screen.gameModeSelection!.GetComponent<GameModeSelection>()!;
        mode.CancelGameModeSelection(); // within 0.1 s of opening: ignored
        Assert.Equal(FileSelectScreen.ModeChoiceOpen, screen.state);
        // Ten frames are about 0.17 s, past the 0.1 s during which a cancel is ignored.
        rig.Step(10);
        mode.CancelGameModeSelection();
        Assert.Equal(FileSelectScreen.Opening, screen.state);
        // Cancelling only sets Opening; the cards are checked after one more frame has run.
        rig.Step();
        Assert.True(screen.Card(1)!.canPress);
    }

    [Fact]
    public void Holding_right_on_the_back_button_moves_the_pointer_to_easy_only()
    {
        GameManager.SetControllerUsed(true);
        var screen = Open();
        screen.SelectFile(0, false);
        rig.Step(2);
        var mode = screen.gameModeSelection!.GetComponent<GameModeSelection>()!;
        Input.script.SetAxis(0, "Move Vertical", 1f, Input.nextFrame, 2);
        rig.Step(4);
        Assert.Equal(GameModeSelection.BackButton, mode.selection);
        // Held for 20 frames, the axis must move the pointer once. If it repeated, the pointer
        // would run past Easy to Normal.
        Input.script.SetAxis(0, "Move Horizontal", 1f, Input.nextFrame, 20);
        rig.Step(22);
        Assert.Equal(GameModeSelection.Easy, mode.selection);
        // The axis was let go for the last two of the 22 frames, so this is a new push and moves
        // one further.
        Input.script.SetAxis(0, "Move Horizontal", 1f, Input.nextFrame, 2);
        rig.Step(4);
        Assert.Equal(GameModeSelection.Normal, mode.selection);
        mode.HardButtonPressed();
        // The first choice wins: hard mode stays set and easy mode is not added to it.
        mode.EasyButtonPressed(); // a second tap is ignored
        Assert.True(screen.hardMode);
        Assert.False(screen.easyMode);
    }

    /// <summary>
    /// The second question has to be answered no to go on, so pressing yes repeatedly cannot delete
    /// a save. Any other answer ends the dialog with the save kept.
    /// </summary>
    [Theory]
    [InlineData("yes yes", false)]
    [InlineData("yes no no", false)]
    [InlineData("no", false)]
    [InlineData("yes no yes", true)]
    public void Only_yes_no_yes_deletes_a_slot_and_only_that_slots_file_is_rewritten(string answers, bool deleted)
    {
        rig.Step();
        SaveRun(0, new[] { 2024, 1, 1, 10, 0, 0 });
        SaveRun(1, new[] { 2024, 1, 1, 10, 0, 0 });
        // Slot 0 is compared byte for byte, so even a rewrite that kept its meaning but changed
        // its bytes would be noticed.
        var before0 = File.ReadAllBytes(rig.SlotPath(0));
        var screen = Open();
        screen.HandleDeleteSave(1);
        var confirm = screen.deleteSaveConfirmation!.GetComponent<DeleteSaveConfirmation>()!;
        foreach (var a in answers.Split(' '))
            if (a == "yes") confirm.YesButtonPressed(); else confirm.NoButtonPressed();
        // Checked in the file and then on the card, since either could be updated without the
        // other.
        Assert.Equal(!deleted, rig.ReadSlot(1).gameInProgress);
        Assert.Equal(!deleted, screen.Card(1)!.gameInProgress);
        Assert.Equal(before0, File.ReadAllBytes(rig.SlotPath(0)));
        // Holds for each case: control returns to the screen whether the save was deleted or kept.
        Assert.True(screen.inControl);
    }

    [Fact]
    public void A_slot_whose_file_was_set_aside_as_damaged_shows_as_empty()
    {
        rig.Step();
        SaveRun(2, new[] { 2024, 1, 1, 10, 0, 0 });
        // The file is spoiled after a good save, and the save manager is then started again so
        // that it reads the damaged bytes and drops the good record it held in memory.
        File.WriteAllBytes(rig.SlotPath(2), new byte[] { 1, 2, 3, 4, 5 });
        rig.gm.GetComponent<SaveManager>()!.InitializeSaveManager(rig.host.dataFolder);
        var screen = Open();
        Assert.False(screen.Card(2)!.gameInProgress);
        Assert.False(screen.Card(2)!.deleteButton!.activeSelf);
    }

    // ---- the cards

    static Save Record(int level, int cleared)
    {
        var s = new Save();
        SaveManager.SetSaveDefaultValues(s);
        s.level = level;
        s.dungeonCleared = cleared;
        return s;
    }

    /// <summary>
    /// Treasures count 0.4 each, so 10 give 4 and all 50 give 20. With 4 doors cleared the rest is
    /// already 80 at level 3, which leaves exactly the treasures to reach 100.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0f)]
    [InlineData(5, 1, 10, 24f)]        // 8 + 12 + 4
    [InlineData(3, 4, 0, 80f)]
    [InlineData(13, 4, 50, 100f)]
    public void Local_completion_counts_floors_doors_and_treasures_up_to_100(int level, int cleared, int treasures, float percent) =>
        Assert.Equal(percent, SaveSlot.LocalCompletion(Record(level, cleared), treasures), 3);

    /// <summary>
    /// Takes the record alone, with no treasure count, so full progress reaches 100 by itself.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(3, 2, 55f)]
    [InlineData(20, 4, 100f)]
    public void Cloud_completion_ignores_treasures(int level, int cleared, float percent) =>
        Assert.Equal(percent, SaveSlot.CloudCompletion(Record(level, cleared)), 3);

    /// <summary>
    /// Hours neither wrap at 24 nor stop at two digits: 360000 / 3600 = 100.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(360000, "100:00:00")]
    [InlineData(0, "00:00:00")]
    public void Play_time_shows_hours_minutes_and_seconds(int seconds, string shown) =>
        Assert.Equal(shown, SaveSlot.ConvertGameTime(seconds));

    [Fact]
    public void Dates_and_percentages_read_the_same_on_every_machine()
    {
        // Fields are padded to two digits, with two spaces between date and time.
        Assert.Equal("2024/03/05  07:08:09", SaveSlot.FormatDate(new[] { 2024, 3, 5, 7, 8, 9 }));
        Assert.Equal("47.6%", SaveSlot.Percent(47.6f));
        // A whole percentage drops its decimal part; otherwise a dot separates it.
        Assert.Equal("80%", SaveSlot.Percent(80f));
    }

    [Fact]
    public void A_card_in_the_hub_shows_no_world_line_and_the_hub_picture()
    {
        rig.Step();
        var sm = rig.gm.GetComponent<SaveManager>()!;
        // The record is changed in memory only, without SaveLocalFile, and still reaches the card.
        sm.localSaves[0].gameInProgress = true;
        sm.localSaves[0].inHub = true;
        sm.localSaves[0].dateArray = new[] { 2024, 1, 1, 1, 1, 1 };
        var screen = Open();
        var card = screen.Card(0)!;
        Assert.Equal("", card.worldText!.text);
        // Picture 5 is the one for the hub.
        Assert.Same(card.worldBgSprites[5], card.worldBg!.sprite);
        // Numerals count from one, so slot 0 shows I.
        Assert.Equal("I", card.GetRomanNumeral());
    }

    [Fact]
    public void A_cloud_copy_and_a_local_record_alike_give_the_same_popup_completion()
    {
        var a = Record(4, 1);
        var b = Record(4, 1);
        Assert.Equal(CloudFileUpdateNotification.Completion(a, 7), CloudFileUpdateNotification.Completion(b, 7));
        // Treasures come in as an argument: 0.4 * 7 = 2.8, and with 6 and 20 for the progress the
        // total is 28.8.
        Assert.Equal(0.4f * 7 + 6f + 20f, CloudFileUpdateNotification.Completion(a, 7), 3);
    }
}
