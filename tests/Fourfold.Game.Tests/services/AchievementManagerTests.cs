/*
 * Tests achievement counting and reporting in two settings. AchievementManagerTests puts a
 * scripted service into Platform.gameService, calls the manager's counters, and reads the outcome
 * from the service's list of reports and the host's log. AchievementRestartTests works with save
 * files instead: it launches the game through a SaveGlueRig, saves, launches again and checks
 * which counters and unlocks come back. Throughout, an attempt may be logged at partial progress,
 * but a report is expected only at full progress.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.Core.Saves;

namespace Fourfold.Game.Tests.Services;

[Collection("Engine")]
public sealed class AchievementManagerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ScriptedGameService service = new() { IsAuthenticated = true };
    readonly AchievementManager achievements;

    public AchievementManagerTests()
    {
        Platform.gameService = service;
        achievements = new GameObject("GameManager").AddComponent<AchievementManager>();
    }

    public void Dispose() => host.Dispose();

    static string Id(int type) => AchievementManager.androidIDs[type];

    /// <summary>
    /// Counts full reports handed to the service, whether or not it accepted them. Partial progress
    /// is not counted, which is why tests that expect silence look at the whole list instead.
    /// </summary>
    int Sent(int type)
    {
        int n = 0;
        foreach (var (id, progress) in service.reportedProgress) if (id == Id(type) && progress >= 100) n++;
        return n;
    }

    [Fact]
    public void A_second_kill_of_one_type_changes_nothing_and_the_tenth_type_unlocks_the_achievement()
    {
        achievements.EnemyTypeSlain(4);
        achievements.EnemyTypeSlain(4);
        Assert.Equal(1, achievements.enemyTypesSlain[4]);
        // The message is matched whole, so this also shows that the one attempt was made without
        // full progress. The second kill stops before any attempt.
        Assert.Equal(1, host.log.lines.Count(l => l.message == "Try unlock achievement: 0"));
        Assert.Empty(service.reportedProgress);

        // Type 4 is already counted, so the loop adds nine new types and the tenth is reached only
        // at t = 9.
        for (int t = 0; t < 10; t++) achievements.EnemyTypeSlain(t);
        Assert.Equal(1, Sent(AchievementManager.KillTypes));
        Assert.True(host.log.Contains("Achievement reported successfully"));
    }

    [Fact]
    public void Partial_progress_is_logged_but_never_sent()
    {
        achievements.AddGoldSpent(2000);
        achievements.FloorVisited(0);
        Assert.True(host.log.Contains("Try unlock achievement: 12"));
        Assert.True(host.log.Contains("Try unlock achievement: 15"));
        Assert.False(host.log.Contains("Full progress"));
        Assert.Empty(service.reportedProgress);

        // 2000 + 3000 makes 5000, enough for full progress, so the report goes out at this call.
        achievements.AddGoldSpent(3000);
        Assert.Equal(1, Sent(AchievementManager.GoldSpent));
    }

    [Theory]
    // calls -> counter after, full reports
    [InlineData("runs", 4, 4, 0)]
    [InlineData("runs", 5, 5, 1)]
    [InlineData("runs", 6, 5, 2)]
    [InlineData("weekly", 10, 10, 1)]
    [InlineData("weekly", 12, 10, 3)]
    public void Completed_runs_and_weekly_challenges_stop_at_their_caps_and_report_again_each_time(string which, int calls, int counter, int reports)
    {
        // With runs, the fifth call fills the counter and reports, and the sixth leaves it at 5
        // but reports again, giving 2. Weekly challenges fill at 10, so calls 10, 11 and 12 give 3
        // reports.
        for (int i = 0; i < calls; i++)
        {
            if (which == "runs") achievements.IncrementTimesCompleted();
            else achievements.IncrementWeeklyChallenge();
        }
        Assert.Equal(counter, which == "runs" ? achievements.timesCompleted : achievements.weeklyChallengesCompleted);
        Assert.Equal(reports, Sent(which == "runs" ? AchievementManager.RunsCompleted : AchievementManager.WeeklyChallenges));
    }

    [Theory]
    [InlineData(-1)] [InlineData(10)] [InlineData(int.MaxValue)]
    public void An_item_kind_or_enemy_type_outside_the_list_changes_nothing(int type)
    {
        // The enemy list has ten entries, so -1 and 10 sit just outside its ends. No attempt may
        // be logged either, which shows that the call stops before the unlock step.
        achievements.ItemUsed(type);
        achievements.EnemyTypeSlain(type);
        Assert.All(achievements.itemsUsed, v => Assert.Equal(0, v));
        Assert.All(achievements.enemyTypesSlain, v => Assert.Equal(0, v));
        Assert.False(host.log.Contains("Try unlock"));
    }

    [Theory]
    [InlineData(-1)] [InlineData(34)] [InlineData(1000)]
    public void An_achievement_number_outside_the_list_is_only_logged(int type)
    {
        achievements.TestUnlockAchievement(type, 100f);
        Assert.True(host.log.Contains($"Try unlock achievement: {type}. Full progress"));
        Assert.Empty(service.reportedProgress);
    }

    /// <summary>
    /// A service whose real work fails. IsAuthenticated answers false without throwing, so a caller
    /// is not told it is signed in already; SignIn and SignOut do nothing.
    /// </summary>
    sealed class ThrowingGameService : IGameService
    {
        public string platformName => throw new InvalidOperationException("no platform");
        public bool IsAuthenticated => false;
        public void Initialize() => throw new InvalidOperationException("service down");
        public void Authenticate(Action<bool>? callback) => throw new InvalidOperationException("service down");
        public void ReportProgress(string achievementId, double progress, Action<bool>? callback) => throw new InvalidOperationException("service down");
        public void ShowAchievementsUI() => throw new InvalidOperationException("service down");
        public void ReportScore(string leaderboardId, long score, Action<bool>? callback) => throw new InvalidOperationException("service down");
        public void SignIn() { }
        public void SignOut() { }
    }

    [Fact]
    public void A_service_that_throws_is_logged_and_the_game_goes_on()
    {
        // The manager already exists, so this swap works only because the service is looked up
        // when a report is made.
        Platform.gameService = new ThrowingGameService();
        achievements.TestUnlockAchievement(9, 100f);
        Assert.True(host.log.Contains("Achievement send failed: service down"));

        GameServices.SignIn();
        GameServices.ShowAchievements();
        Assert.False(GameServices.signedIn);
        var social = achievements.gameObject.AddComponent<SocialManager>();
        host.Step();
        Assert.False(social.userAuthenticated);
        Assert.True(host.log.Contains("Failed to authenticate"));
    }

    [Theory]
    [InlineData(CallbackMode.Immediate)]
    [InlineData(CallbackMode.BackgroundThread)]
    public void A_refused_report_is_only_logged_and_the_next_trigger_sends_it_again(CallbackMode mode)
    {
        service.reportSucceeds = false;
        service.callbacks.mode = mode;
        achievements.TestUnlockAchievement(9, 100f);
        // In this mode the answer comes on another thread, so the log can be checked only after
        // that thread has finished.
        if (mode == CallbackMode.BackgroundThread) Assert.True(service.callbacks.WaitForBackground());
        Assert.True(host.log.Contains("Achievement reporting failed with: "));
        service.reportSucceeds = true;
        achievements.TestUnlockAchievement(9, 100f);
        if (mode == CallbackMode.BackgroundThread) Assert.True(service.callbacks.WaitForBackground());
        // Both tries count, the refused one too: a refusal does not mark the achievement as done.
        Assert.Equal(2, Sent(9));
        Assert.True(host.log.Contains("Achievement reported successfully"));
    }

    [Theory]
    [InlineData(true, "User authenticated")]
    [InlineData(false, "Failed to authenticate")]
    public void The_social_manager_remembers_whether_sign_in_worked(bool succeeds, string logged)
    {
        // The field starts signed in, so this is undone to make SocialManager go through an
        // authentication whose outcome the test picks.
        service.IsAuthenticated = false;
        service.authenticateSucceeds = succeeds;
        var social = achievements.gameObject.AddComponent<SocialManager>();
        host.Step();
        Assert.Equal(succeeds, social.userAuthenticated);
        Assert.False(social.isGameCenterPlatform);
        Assert.True(host.log.Contains(logged));
        Assert.True(host.log.Contains("platform name: Scripted"));
    }
}

[Collection("Engine")]
public sealed class AchievementRestartTests : IDisposable
{
    /// <summary>
    /// The rig's save folder lasts from one launch to the next, so a second Launch acts as a
    /// restart.
    /// </summary>
    readonly SaveGlueRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Counters_and_unlocks_survive_a_restart_and_the_tutorial_flag_reaches_the_record()
    {
        rig.Launch();
        var am = rig.achievements;
        am.FloorVisited(2);
        am.ItemUsed(0);
        for (int t = 0; t < 10; t++) am.EnemyTypeSlain(t);
        am.TutorialCompleted();
        rig.saves.SaveAchievements();

        rig.Launch();
        // Fetched again after the launch, so the counters read are the loaded ones and not those
        // left in memory.
        am = rig.achievements;
        Assert.Equal((1, 1, 1), (am.floorsVisited[2], am.itemsUsed[0], am.enemyTypesSlain[9]));
        Assert.Equal(1, rig.saves.achievements.tutorialCompleted);
        // the local game service kept the unlock in its own file
        var service = Assert.IsType<LocalGameService>(Platform.gameService);
        Assert.True(service.IsUnlocked(AchievementManager.androidIDs[AchievementManager.KillTypes]));
        Assert.False(service.IsUnlocked(AchievementManager.androidIDs[AchievementManager.WorldsVisited]));
        Assert.True(GameServices.signedIn);
        Assert.True(rig.gm.GetComponent<SocialManager>()!.userAuthenticated);
    }

    [Theory]
    // the cloud copy holds the newest counters, the local backup the ones before
    [InlineData(false, false, 0)]
    [InlineData(true, false, 300)]
    [InlineData(false, true, 400)]
    public void A_damaged_achievements_record_is_set_aside_and_the_counters_go_on_from_a_good_copy_or_from_zero(bool withBackup, bool withCloud, int gold)
    {
        rig.Launch();
        rig.achievements.AddGoldSpent(300);
        rig.saves.SaveAchievements();
        rig.achievements.AddGoldSpent(100);
        // The second save leaves 400 in the record and the cloud copy, while the 300 of the first
        // save becomes the backup. The two amounts then tell which copy recovery used.
        rig.saves.SaveAchievements();
        string path = rig.PathOf(SaveManager.AchievementsFileName);
        if (!withBackup) File.Delete(path + Fourfold.Engine.Serialization.RecordFile.BackupSuffix);
        if (!withCloud)
            foreach (var f in Directory.GetFiles(Path.Join(rig.folder, LocalFolderCloudStore.DefaultFolder), "Achievements*")) File.Delete(f);
        // The record is still there but can no longer be read, which differs from a missing file:
        // the damaged bytes are kept under the bad suffix.
        File.WriteAllBytes(path, new byte[] { 0, 1, 2, 3, 4, 5, 6, 7 });

        rig.Launch();
        var am = rig.achievements;
        Assert.Equal(gold, am.goldSpentInShop);
        Assert.Equal(10, am.enemyTypesSlain.Length);
        Assert.True(File.Exists(path + Fourfold.Engine.Serialization.RecordFile.BadSuffix));
        // play goes on: the counters count and the next level end writes a readable record
        am.EnemyTypeSlain(4);
        am.AddGoldSpent(50);
        rig.saves.SaveAchievements();
        // Read straight from disk, so the check does not depend on the running manager. After
        // recovery from the backup the sum is 300 + 50 = 350.
        var stored = SaveRecords.AchievementsFromBytes(File.ReadAllBytes(path));
        Assert.Equal((gold + 50, 1), (stored.goldSpentInShop, stored.enemyTypesSlain[4]));
    }
}
