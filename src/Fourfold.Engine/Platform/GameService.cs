// The platform's game service as the game uses it: sign-in, achievement progress, leaderboard
// scores and the achievements screen. Completion callbacks may arrive on any thread; the game
// only logs from them, or queues what it must act on for the main thread.
namespace Fourfold.Engine;

public interface IGameService
{
    /// <summary>The active social platform's name, shown on the weekly slot and logged at sign-in.</summary>
    string platformName { get; }
    bool IsAuthenticated { get; }

    /// <summary>Starts the service with its configured settings; harmless when repeated.</summary>
    void Initialize();
    /// <summary>Signs the local user in; the callback tells whether that succeeded.</summary>
    void Authenticate(Action<bool>? callback);
    /// <summary>Reports an achievement's progress, 0 to 100; 100 unlocks it.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool>? callback);
    void ShowAchievementsUI();
    void ReportScore(string leaderboardId, long score, Action<bool>? callback);

    // Debug menu actions.
    void SignIn();
    void SignOut();
}

public readonly struct LeaderboardEntry
{
    public readonly long score;
    /// <summary>When the score was reported, in UTC.</summary>
    public readonly DateTime date;
    public LeaderboardEntry(long score, DateTime date) { this.score = score; this.date = date; }
}
