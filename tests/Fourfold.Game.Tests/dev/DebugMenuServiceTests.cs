/*
 * Checks the debug menu's game service, achievement and notification buttons against scripted
 * platform services. The constructor puts those services into Platform, switches the debug flag on
 * and activates the menu; the tests then call the button methods directly. Results are read from
 * three places: the host's log, the GameServices state and the calls the scripted services
 * recorded. Tests that compare log lines clear the log after their own setup, so a preparatory
 * sign-in cannot satisfy an expectation.
 */
using Fourfold.Engine;
using Fourfold.Game.Tests.UI;

namespace Fourfold.Game.Tests.Dev;

/// <summary>
/// The fixture changes static state such as GameManager.debugVersion and Platform.gameService.
/// xUnit does not run tests of one collection in parallel, so they cannot overwrite each other's
/// services.
/// </summary>
[Collection("Engine")]
public sealed class DebugMenuServiceTests : IDisposable
{
    readonly HudFixture fx = new();
    readonly ScriptedGameService service = new();
    readonly ScriptedNotificationService centre = new() { permissionGranted = true };
    readonly DebugMenu dm;

    /// <summary>
    /// xUnit builds a new instance for each test and each data row, so every case starts from a
    /// newly built fixture and unused scripted services.
    /// </summary>
    public DebugMenuServiceTests()
    {
        // Has to precede ActivateMenu, which decides from this flag whether the service and ad
        // buttons show.
        GameManager.debugVersion = true;
        Platform.gameService = service;
        Platform.notifications = centre;
        fx.managers.AddComponent<AchievementManager>();
        fx.managers.AddComponent<NotificationManager>();
        dm = fx.hud.debugMenu!.GetComponent<DebugMenu>()!;
        dm.ActivateMenu();
        fx.host.Step();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Copies the messages under the lock, because a sign-in may be answered on another thread that
    /// logs meanwhile. The searches then run on the copy without holding the lock.
    /// </summary>
    List<string> Lines()
    {
        lock (fx.host.log.lines) return fx.host.log.lines.Select(l => l.message).ToList();
    }

    /// <summary>
    /// Takes the wanted lines separated by bars. Other lines may stand between them, but their
    /// order has to hold.
    /// </summary>
    void AssertLinesInOrder(string expected)
    {
        var lines = Lines();
        int at = 0;
        foreach (var want in expected.Split('|'))
        {
            int found = lines.FindIndex(at, l => l == want);
            Assert.True(found >= 0, $"missing \"{want}\" (in order) in:\n{string.Join('\n', lines)}");
            // The next search starts one past this match, so one logged line cannot satisfy two
            // wanted ones. After a match at index 3 it starts at 4; past the last line FindIndex
            // gives -1 and the assertion reports the missing text.
            at = found + 1;
        }
    }

    void Run(string op)
    {
        switch (op)
        {
            case "SignOut": dm.GameServicesSignOut(); break;
            case "Authenticate": dm.GameServicesAuthenticate(); break;
            case "Initialize": dm.GameServicesinitialize(); break;
            case "SetScore": dm.SetScore(); break;
            // A misspelt operation in a data row fails the test instead of pressing nothing.
            default: throw new ArgumentException(op);
        }
    }

    [Theory]
    // operation, signed in before, sign-in works, reports work, the lines logged in order, signed in after
    [InlineData("SignOut", true, true, true, "Signout|Auth status changed|Auth result: SignedOut", false)]
    [InlineData("Authenticate", false, true, true, "Auth start authenticate|Auth status changed|Auth result: Authenticated", true)]
    [InlineData("Authenticate", false, false, true, "Auth start authenticate|Auth status changed|Auth error: the game service refused the sign-in|Auth result: Failed", false)]
    [InlineData("Initialize", false, true, true, "Auth initialize", false)]
    [InlineData("SetScore", true, true, true, "Reported score successfully", true)]
    [InlineData("SetScore", true, true, false, "Failed to report score", true)]
    [InlineData("SetScore", false, true, true, "Failed to report score", false)]
    public void Each_game_service_button_logs_its_lines_and_leaves_the_sign_in_as_expected(
        string op, bool signedInBefore, bool authenticates, bool reports, string lines, bool signedInAfter)
    {
        // Brings about the state the row asks for while the service still has its default answers;
        // the row's own outcomes are set only afterwards.
        if (signedInBefore) GameServices.SignIn();
        Assert.Equal(signedInBefore, GameServices.signedIn);
        service.authenticateSucceeds = authenticates;
        service.reportSucceeds = reports;
        fx.host.log.Clear();

        Run(op);

        AssertLinesInOrder(lines);
        // The game's own flag and the service's state are compared separately, so a button that
        // changed only one of them would fail.
        Assert.Equal(signedInAfter, GameServices.signedIn);
        Assert.Equal(signedInAfter, service.IsAuthenticated);
    }

    [Fact]
    public void Initialise_starts_the_service_and_the_score_test_sends_ten_to_the_solo_weekly_board()
    {
        // Initialising must not sign the player in as a side effect, hence the count of zero for
        // authentication.
        dm.GameServicesinitialize();
        Assert.Equal(1, service.initializeCalls);
        Assert.Equal(0, service.authenticateCalls);
        // A score sent while signed out is reported as failed, so the sign-in has to come first.
        GameServices.SignIn();
        dm.SetScore();
        Assert.Equal(new[] { (ChallengeMenu.SoloBoard, 10L) }, service.reportedScores);
        // The score is also kept on the game's side as the best one for that board, besides being
        // sent to the service.
        Assert.Equal(10L, GameServices.bestScores[ChallengeMenu.SoloBoard]);
    }

    [Theory]
    [InlineData(0, "fourfold_achievement_00")]
    [InlineData(16, "fourfold_achievement_16")]
    [InlineData(33, "fourfold_achievement_33")]
    public void Unlocking_an_achievement_reports_it_at_full_progress(int id, string serviceId)
    {
        GameServices.SignIn();
        dm.UnlockAchievement(id);
        Assert.Equal(new[] { (serviceId, 100.0) }, service.reportedProgress);
        Assert.True(fx.host.log.Contains("Achievement reported successfully"));
    }

    /// <summary>
    /// The list runs from 0 to 33. One step back from 0 gives 33; the row -1, 1, 1 goes 33, 0, 1
    /// and so crosses the end in both directions.
    /// </summary>
    [Theory]
    // steps from 0, the achievement the button then reports
    [InlineData(new[] { -1 }, 33)]
    [InlineData(new[] { 1, 1, 1 }, 3)]
    [InlineData(new[] { -1, 1, 1 }, 1)]
    public void The_unlock_button_reports_the_achievement_its_arrows_chose_wrapping_over_the_list(int[] steps, int expected)
    {
        GameServices.SignIn();
        foreach (int s in steps) dm.StepAchievement(s);
        // The label has to follow the arrows before the button is pressed, since it tells the user
        // what will be unlocked.
        Assert.Equal("Unlock " + expected, dm.achievementText!.text);
        dm.UnlockSelectedAchievement();
        Assert.Equal(AchievementManager.androidIDs[expected], Assert.Single(service.reportedProgress).id);
    }

    [Fact]
    public void Asking_for_the_notification_permission_registers_the_channels_and_the_test_notice_schedules_nothing()
    {
        var notes = fx.managers.GetComponent<NotificationManager>()!;
        // Permission is already granted here, but no channels have been registered. The test
        // notice is tried again at the end with the channels in place, and both times nothing may
        // be scheduled.
        dm.ScheduleTestNotification();
        Assert.Empty(centre.scheduled);
        Assert.False(notes.channelsCreated);

        // Withdrawn so that the button has a permission to ask for; the request is then counted
        // and the channels are registered after it succeeds.
        centre.permissionGranted = false;
        dm.AskForNotificationAuthorization();
        Assert.Equal(1, centre.permissionRequests);
        Assert.True(fx.host.log.Contains("Successful permission got for notifications"));
        Assert.Equal(new[] { "cat1", "cat2", "cat3" }, centre.channels.Select(c => c.id));
        Assert.True(notes.channelsCreated);
        dm.ScheduleTestNotification();
        Assert.Empty(centre.scheduled);
    }

    /// <summary>
    /// Throws from every member, the two properties included, so a caller that guards only its
    /// method calls would still let an exception through.
    /// </summary>
    sealed class BrokenGameService : IGameService
    {
        public string platformName => throw new InvalidOperationException("no platform");
        public bool IsAuthenticated => throw new InvalidOperationException("no platform");
        public void Initialize() => throw new InvalidOperationException("service down");
        public void Authenticate(Action<bool>? callback) => throw new InvalidOperationException("service down");
        public void ReportProgress(string achievementId, double progress, Action<bool>? callback) => throw new InvalidOperationException("service down");
        public void ShowAchievementsUI() => throw new InvalidOperationException("service down");
        public void ReportScore(string leaderboardId, long score, Action<bool>? callback) => throw new InvalidOperationException("service down");
        public void SignIn() => throw new InvalidOperationException("service down");
        public void SignOut() => throw new InvalidOperationException("service down");
    }

    [Fact]
    public void A_failing_game_service_gives_the_failure_lines_and_never_throws_into_the_menu()
    {
        // signed in first, so the score test reaches the broken service
        GameServices.SignIn();
        // Swapped in after the sign-in, because this service could not complete one.
        Platform.gameService = new BrokenGameService();
        fx.host.log.Clear();

        dm.SetScore();
        dm.UnlockAchievement(5);
        dm.GameServicesinitialize();
        dm.GameServicesAuthenticate();
        dm.GameServicesSignOut();
        fx.host.Step();

        // The achievement and sign-in lines carry the exception's message, while the score line is
        // the same one a refused report gives. Signing out still ends in SignedOut although the
        // service throws.
        AssertLinesInOrder("Failed to report score|Achievement send failed: service down|Auth initialize|Auth start authenticate|Auth status changed|Auth error: service down|Auth result: Failed|Signout|Auth result: SignedOut");
        Assert.False(GameServices.signedIn);
        Assert.True(fx.hud.debugMenu!.activeSelf);
    }

    [Fact]
    public void A_sign_in_answered_on_another_thread_is_still_logged()
    {
        // The answer arrives on a background thread, so the test has to wait for it before reading
        // the log or the signed-in flag. Without the wait the result line might not be there yet.
        service.callbacks.mode = CallbackMode.BackgroundThread;
        dm.GameServicesAuthenticate();
        Assert.True(service.callbacks.WaitForBackground());
        AssertLinesInOrder("Auth start authenticate|Auth status changed|Auth result: Authenticated");
        Assert.True(GameServices.signedIn);
    }

    [Fact]
    public void The_service_buttons_show_only_with_the_debug_flag_and_a_removed_menu_stops_logging_sign_in_changes()
    {
        Assert.True(dm.serviceButtons!.activeSelf);
        // Changing the flag alone is not relied on to hide the buttons; the menu is activated
        // again so that it reads the new value.
        GameManager.debugVersion = false;
        dm.ActivateMenu();
        Assert.False(dm.serviceButtons.activeSelf);
        Assert.False(dm.adButtons!.activeSelf);

        GameObject.Destroy(fx.hud.debugMenu!);
        // The frame runs before the log is cleared, so the menu is gone and its last lines are out
        // of the way when the sign-out comes.
        fx.host.Step();
        fx.host.log.Clear();
        GameServices.SignOut();
        // This line still appears without the menu, which proves that the sign-out ran and the log
        // works. The missing status line therefore means the menu no longer listens.
        Assert.True(fx.host.log.Contains("Signout"));
        Assert.False(fx.host.log.Contains("Auth status changed"));
    }
}
