using Fourfold.Engine;
using Fourfold.Game.Tests.Core;

namespace Fourfold.Game.Tests.Services;

[Collection("Engine")]
public sealed class ServiceScreensTests
{
    [Fact]
    public void The_local_ad_shows_its_card_and_reports_the_reward_when_the_card_is_closed()
    {
        using var host = new HeadlessHost();
        GameManager.currentDeviceType = DeviceType.ANDROID;
        var ads = new GameObject("Ads").AddComponent<AdsManager>();
        ads.startTimer = -1f;
        var results = new List<(bool, string, double)>();
        ads.ShowRewardAd((ok, type, amount) => results.Add((ok, type, amount)), true, true);
        host.Step(2);
        var card = Assert.IsType<AdCard>(AdCard.shown);
        Assert.True(ads.HasActiveAdData());
        // The callback must wait for the card to be closed; a result at this point would pay the
        // reward while the ad is still showing.
        Assert.Empty(results);
        card.Close();
        host.Step(2);
        Assert.Equal(new[] { (true, "Reward", 1.0) }, results);
        Assert.False(ads.HasActiveAdData());
        Assert.Null(AdCard.shown);
    }

    [Fact]
    public void Asking_for_the_achievements_screen_opens_the_list_with_the_unlocked_ones()
    {
        using var host = new HeadlessHost();
        var achievements = new GameObject("GameManager").AddComponent<AchievementManager>();
        GameServices.SignIn();
        Assert.True(GameServices.signedIn);
        achievements.TestUnlockAchievement(3, 100f);
        // A progress of 50 is not an unlock, so the list must count one achievement, not two.
        achievements.TestUnlockAchievement(4, 50f);
        GameServices.ShowAchievements();
        var list = Assert.IsType<AchievementsList>(AchievementsList.open);
        Assert.Equal(1, list.unlockedCount);
        // asking again while it is open keeps the one list
        GameServices.ShowAchievements();
        Assert.Same(list, AchievementsList.open);
        list.Close();
        host.Step();
        Assert.True(list.IsDestroyed);
    }

    [Theory]
    [InlineData(LocalGameService.FileName)]
    [InlineData(LocalNotificationService.FileName)]
    public void A_damaged_service_file_is_set_aside_and_the_service_starts_empty(string file)
    {
        using var host = new HeadlessHost();
        // The broken file has to be in place before the services are first used, since that is
        // when they must cope with it.
        File.WriteAllText(Path.Join(host.dataFolder, file), "{ not json");
        var achievements = new GameObject("GameManager").AddComponent<AchievementManager>();
        var notes = achievements.gameObject.AddComponent<NotificationManager>();
        GameServices.SignIn();
        achievements.TestUnlockAchievement(3, 100f);
        notes.StartAuthorizationRequest();
        notes.ScheduleNotifications();
        Assert.True(Assert.IsType<LocalGameService>(Platform.gameService).IsUnlocked(AchievementManager.androidIDs[3]));
        Assert.Equal(5, Assert.IsType<LocalNotificationService>(Platform.notifications).pending.Count);
        // The pattern also matches the service's own file, which may have been written anew, so
        // the check looks for a match with a different name: the copy set aside.
        Assert.Contains(Directory.GetFiles(host.dataFolder, file + "*"), f => Path.GetFileName(f) != file);
    }

    [Fact]
    public void While_the_achievements_list_is_open_the_title_menu_under_it_does_not_react()
    {
        using var rig = new GameManagerTestRig().Boot();
        rig.Step();
        SceneManager.LoadSceneNow(SceneNames.TitleScreen);
        rig.Step();
        var title = GameObject.Find("TitleScreen")!.GetComponent<TitleScreen>()!;
        var menu = title.titleMenu!.GetComponent<TitleMenu>()!;
        // The menu takes some time to become ready, and a press before that would not test the
        // entry; the wait is limited to 300 steps.
        Assert.True(rig.host.StepUntil(() => menu.state == TitleMenu.Ready, 300));
        // the achievements entry, chosen with the keyboard
        menu.xSelection = 0;
        // The press is booked for the coming frame, so it has to be scripted before the step that
        // reads it.
        Input.script.Press(Input.SystemPlayerId, "Menu Select", Input.nextFrame);
        rig.Step(2);
        var list = Assert.IsType<AchievementsList>(AchievementsList.open);
        Assert.Equal(TitleMenu.Ready, menu.state);
        // back to the entries under the list; the press that closes the list must not start a game
        menu.xSelection = 1;
        Input.script.Press(Input.SystemPlayerId, "Menu Select", Input.nextFrame);
        rig.Step(3);
        Assert.True(list.IsDestroyed);
        Assert.Equal(TitleMenu.Ready, menu.state);
        // The same press on the same entry now starts the flashing. This shows that the list was
        // what held the menu back before, and not a selection that does nothing.
        Input.script.Press(Input.SystemPlayerId, "Menu Select", Input.nextFrame);
        rig.Step(2);
        Assert.Equal(TitleMenu.Flashing, menu.state);
    }

    [Fact]
    public void The_pause_screens_achievements_button_opens_the_list_and_its_back_key_leaves_the_game_paused_in_the_tab()
    {
        using var fx = new Fourfold.Game.Tests.UI.HudFixture();
        GameServices.SignIn();
        GameManager.paused = true;
        fx.hud.OpenPauseMenu(0);
        fx.host.Step(2);
        var perks = fx.hud.perksMenu!.GetComponent<PerksMenu>()!;
        perks.OpenGameCenter();
        var list = Assert.IsType<AchievementsList>(AchievementsList.open);
        // one key that is both the system player's back and the first player's pause
        Input.script.Press(Input.SystemPlayerId, "Menu Back", Input.nextFrame);
        Input.script.Press(0, "Pause", Input.nextFrame);
        // Both presses fall on one frame. The list must use them up: if they reached the pause
        // menu too, the perks tab would close or the game would resume.
        fx.host.Step(3);
        Assert.True(list.IsDestroyed);
        Assert.True(fx.hud.perksMenu.activeSelf);
        Assert.True(GameManager.paused);
        // With the list gone, Back works on the tab again, so the list has not left the menu's
        // input blocked.
        fx.Tap(0, "Back");
        Assert.False(fx.hud.perksMenu.activeSelf);
    }

    [Fact]
    public void The_ad_layers_frame_loop_and_the_failure_notice_allocate_nothing_per_frame()
    {
        using var fx = new Fourfold.Game.Tests.UI.HudFixture();
        GameManager.currentDeviceType = DeviceType.ANDROID;
        var ads = new GameObject("Ads").AddComponent<AdsManager>();
        ads.startTimer = -1f;
        fx.host.Step(3);
        var notice = AdsErrorText.instance!;
        notice.Activate();
        // Keeps the notice from running out during the loops, so its active path is the one
        // measured.
        notice.showTime = float.MaxValue;
        // Ten unmeasured rounds first, so that one-time allocations on early calls are not
        // counted.
        for (int i = 0; i < 10; i++) { ads.Update(); notice.Update(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Update is called directly, which keeps the engine's own stepping out of the count. The
        // counter covers this thread, and one small allocation in any of the 600 rounds fails the
        // test.
        for (int i = 0; i < 600; i++) { ads.Update(); notice.Update(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Had the notice switched itself off, the zero above would say nothing about a notice on
        // show.
        Assert.True(notice.gameObject.activeSelf);
    }
}
