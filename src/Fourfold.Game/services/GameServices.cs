// STAND-IN, to be replaced by the local game service: the sign-in the game manager asks for at
// start. It signs in locally at once.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class GameServices
{
    public static bool signedIn { get; private set; }

    public static void SignIn()
    {
        signedIn = true;
        Debug.Log("Auth start authenticate");
    }

    /// <summary>How often the achievements screen was asked for.</summary>
    public static int achievementsShown { get; private set; }

    public static void ShowAchievements() => achievementsShown++;

    /// <summary>The best score reported per leaderboard.</summary>
    public static readonly Dictionary<string, long> bestScores = new();

    /// <summary>Keeps the best score of a leaderboard; true when reported.</summary>
    public static bool ReportScore(string board, long score)
    {
        if (!signedIn) return false;
        if (!bestScores.TryGetValue(board, out var best) || score > best) bestScores[board] = score;
        return true;
    }

    static GameServices() => World.onReset += () => { signedIn = false; achievementsShown = 0; bestScores.Clear(); };
}

/// <summary>The desktop store's hook: never initialised in this build.</summary>
public class SteamManager : Behaviour
{
    public static bool Initialized => false;
}
