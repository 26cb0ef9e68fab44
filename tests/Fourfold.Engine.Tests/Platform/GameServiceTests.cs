/*
 * Checks how the local game service stores achievements and scores, and how the scripted one
 * answers from another thread. A relaunch is played by building a second LocalGameService over the
 * same data folder, which sees only what the first wrote to disk. Reports count only while signed
 * in, and the helpers turn their callbacks into plain return values.
 */
namespace Fourfold.Engine.Tests.Platform;

[Collection("Engine")]
public class GameServiceTests
{
    /// <summary>
    /// Returns the answer given to the callback. It works only with a service that answers before
    /// ReportProgress returns; an answer that is late or missing leaves null and throws, so it
    /// cannot pass for a refusal.
    /// </summary>
    static bool Report(IGameService s, string id, double progress)
    {
        bool? answer = null;
        s.ReportProgress(id, progress, ok => answer = ok);
        return answer ?? throw new InvalidOperationException("no callback");
    }

    static bool Score(IGameService s, string board, long score)
    {
        bool? answer = null;
        s.ReportScore(board, score, ok => answer = ok);
        return answer ?? throw new InvalidOperationException("no callback");
    }

    /// <summary>
    /// Signs in through Authenticate and checks both the callback's answer and the property, so
    /// later refusals in a test have another cause than a failed sign-in.
    /// </summary>
    static LocalGameService SignedIn(string folder)
    {
        var s = new LocalGameService(folder);
        bool? signedIn = null;
        s.Authenticate(ok => signedIn = ok);
        Assert.True(signedIn);
        Assert.True(s.IsAuthenticated);
        return s;
    }

    [Fact]
    public void Progress_and_scores_survive_a_relaunch_and_progress_never_drops()
    {
        using var host = new HeadlessHost();
        var first = new LocalGameService(host.dataFolder);
        Assert.False(Report(first, "dash", 100)); // not signed in yet
        // Signing in without a callback is allowed.
        first.Authenticate(null);
        Assert.True(Report(first, "dash", 100));
        Assert.True(Report(first, "gold", 40));
        Assert.True(Report(first, "gold", 20)); // accepted, but progress stays at its best
        Assert.True(Score(first, "solo", 50));
        Assert.True(Score(first, "solo", 70));
        Assert.True(Score(first, "coop", 5));

        var relaunched = new LocalGameService(host.dataFolder);
        // The signed-in state is not carried over, yet stored progress and scores can be read
        // without signing in.
        Assert.False(relaunched.IsAuthenticated);
        Assert.True(relaunched.IsUnlocked("dash"));
        Assert.Equal(40, relaunched.GetProgress("gold"));
        Assert.False(relaunched.IsUnlocked("gold"));
        Assert.Equal(0, relaunched.GetProgress("never"));
        // Reported as 50 then 70, read back best first.
        Assert.Equal(new long[] { 70, 50 }, Array.ConvertAll(relaunched.GetScores("solo"), e => e.score));
        Assert.Single(relaunched.GetScores("coop"));
        Assert.Empty(relaunched.GetScores("none"));
    }

    [Fact]
    public void A_leaderboard_keeps_its_ten_best_scores_best_first()
    {
        using var host = new HeadlessHost();
        var s = SignedIn(host.dataFolder);
        long[] reported = { 5, 90, 30, 30, 12, 70, 1, 64, 45, 88, 2, 99 };
        foreach (var v in reported) Assert.True(Score(s, "weekly", v));

        var table = Array.ConvertAll(new LocalGameService(host.dataFolder).GetScores("weekly"), e => e.score);
        // Of the twelve scores the two lowest, 1 and 2, fall off. Equal scores are kept apart, so
        // 30 appears twice.
        Assert.Equal(new long[] { 99, 90, 88, 70, 64, 45, 30, 30, 12, 5 }, table);
    }

    [Fact]
    public void Signed_out_reports_fail_and_store_nothing()
    {
        using var host = new HeadlessHost();
        var s = SignedIn(host.dataFolder);
        s.SignOut();
        Assert.False(Report(s, "dash", 100));
        Assert.False(Score(s, "solo", 10));
        // Signed in again, so the next two refusals come from the empty id and the NaN progress.
        s.SignIn();
        Assert.False(Report(s, "", 100));
        Assert.False(Report(s, "dash", double.NaN));
        Assert.Equal(0, new LocalGameService(host.dataFolder).GetProgress("dash"));
        // No report was accepted, so the record file was never created.
        Assert.False(File.Exists(s.path));
    }

    [Fact]
    public void A_report_the_disk_refuses_answers_false_and_is_written_by_the_next_report()
    {
        using var host = new HeadlessHost();
        var s = SignedIn(host.dataFolder);
        // A folder standing where the record must go makes every write fail.
        var blocker = Directory.CreateDirectory(s.path);
        Assert.False(Report(s, "dash", 100));
        Assert.False(Score(s, "solo", 10));
        Assert.True(host.log.Contains("not saved"));
        // A report that could not be saved is not kept in memory either, so readers see the same
        // as the disk.
        Assert.Equal(0, s.GetProgress("dash"));

        // This plain Delete works only on an empty folder, so it also shows that the failed writes
        // left nothing inside.
        blocker.Delete();
        Assert.True(Report(s, "dash", 100));
        Assert.True(Score(s, "solo", 10));
        var relaunched = new LocalGameService(host.dataFolder);
        Assert.True(relaunched.IsUnlocked("dash"));
        Assert.Single(relaunched.GetScores("solo"));
    }

    /// <summary>
    /// The rows are broken JSON, a list at the root, a progress of 150, a progress given as text, a
    /// score given as text and a score entry without a date. One bad value is enough to set the
    /// whole file aside.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"achievements\": {\"dash\": 150}}")]
    [InlineData("{\"achievements\": {\"dash\": \"full\"}}")]
    [InlineData("{\"leaderboards\": {\"solo\": [{\"score\": \"x\", \"date\": \"2024-01-01T00:00:00Z\"}]}}")]
    [InlineData("{\"leaderboards\": {\"solo\": [{\"score\": 3}]}}")]
    public void A_damaged_file_is_set_aside_and_the_service_starts_empty(string content)
    {
        using var host = new HeadlessHost();
        var path = Path.Join(host.dataFolder, LocalGameService.FileName);
        // Written before the service is built, so that it finds the damaged record.
        File.WriteAllText(path, content);

        var s = SignedIn(host.dataFolder);
        Assert.Equal(0, s.GetProgress("dash"));
        Assert.Empty(s.GetScores("solo"));
        Assert.True(File.Exists(path + ".bad"));
        Assert.True(host.log.Contains("unreadable game service record"));

        Assert.True(Report(s, "dash", 100));
        // The damaged file must not block later saves: the new record is written under the usual
        // name and loads again.
        Assert.True(new LocalGameService(host.dataFolder).IsUnlocked("dash"));
    }

    [Fact]
    public void The_achievements_screen_is_whatever_answers_the_request()
    {
        using var host = new HeadlessHost();
        var s = new LocalGameService(host.dataFolder);
        s.ShowAchievementsUI(); // nobody listens: only logged
        int shown = 0;
        s.achievementsScreenRequested += () => shown++;
        s.ShowAchievementsUI();
        Assert.Equal(1, shown);
        Assert.Equal(LocalGameService.PlatformName, s.platformName);
    }

    [Fact]
    public void Scripted_reports_answer_from_a_background_thread_when_asked()
    {
        using var host = new HeadlessHost();
        var s = new ScriptedGameService();
        s.callbacks.mode = CallbackMode.BackgroundThread;
        int mainThread = Environment.CurrentManagedThreadId;
        int? callbackThread = null;
        bool? answer = null;
        s.Authenticate(null);
        s.ReportProgress("dash", 100, ok => { callbackThread = Environment.CurrentManagedThreadId; answer = ok; });
        // The callback fills both locals on another thread, so they may be read only after this
        // wait.
        Assert.True(s.callbacks.WaitForBackground());
        Assert.True(answer);
        Assert.NotEqual(mainThread, callbackThread);
        Assert.Equal(("dash", 100.0), s.reportedProgress[0]);
    }
}
