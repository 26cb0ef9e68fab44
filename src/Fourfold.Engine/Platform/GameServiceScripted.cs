// A game service for tests: every call is recorded, and the test says whether sign-in and
// reports succeed and whether their callbacks run at once, later, or on a background thread.
namespace Fourfold.Engine;

/// <summary>
/// Stands in for the game service with no platform behind it: calls bump counters, add to lists or
/// flip IsAuthenticated, and the outcome comes from public switches a test sets beforehand. Each
/// result is fixed during the call and handed to callbacks, which runs the caller's callback.
/// Reports succeed only while IsAuthenticated is true, so a test signs in first or sets it
/// directly.
/// </summary>
public sealed class ScriptedGameService : IGameService
{
    public string platformName { get; set; } = "Scripted";
    public bool IsAuthenticated { get; set; }

    public bool authenticateSucceeds = true;
    public bool reportSucceeds = true;
    public readonly ScriptedCallbacks callbacks = new();

    public int initializeCalls;
    public int authenticateCalls;
    public int achievementsScreenCalls;
    public readonly List<(string id, double progress)> reportedProgress = new();
    public readonly List<(string id, long score)> reportedScores = new();

    public void Initialize() => initializeCalls++;

    public void Authenticate(Action<bool>? callback)
    {
        authenticateCalls++;
        // Copied now, so flipping authenticateSucceeds before a delayed callback runs does not
        // change its answer. A failed attempt leaves an earlier sign-in standing.
        bool ok = authenticateSucceeds;
        if (ok) IsAuthenticated = true;
        if (callback != null) callbacks.Run(() => callback(ok));
    }

    public void ReportProgress(string achievementId, double progress, Action<bool>? callback)
    {
        // Recorded before the outcome is worked out, so refused reports are listed too.
        lock (reportedProgress) reportedProgress.Add((achievementId, progress));
        bool ok = reportSucceeds && IsAuthenticated;
        if (callback != null) callbacks.Run(() => callback(ok));
    }

    public void ReportScore(string leaderboardId, long score, Action<bool>? callback)
    {
        lock (reportedScores) reportedScores.Add((leaderboardId, score));
        bool ok = reportSucceeds && IsAuthenticated;
        if (callback != null) callbacks.Run(() => callback(ok));
    }

    public void ShowAchievementsUI() => achievementsScreenCalls++;
    public void SignIn() => IsAuthenticated = true;
    public void SignOut() => IsAuthenticated = false;
}
