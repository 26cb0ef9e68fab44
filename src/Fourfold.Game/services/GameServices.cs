// The game's side of the platform's game service: the sign-in the game manager asks for at start
// and the achievements screen the menus open. No call here may throw into the game or wait on
// the service; answers may come on another thread and only set a flag.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class GameServices
{
    static volatile bool signedInField;

    public static bool signedIn => signedInField;

    /// <summary>Raised on every change of the sign-in, with the error's text when it failed; may come on another thread.</summary>
    public static event Action<AuthStatus, string?>? authStatusChanged;

    /// <summary>The sign-in the game manager asks for at start: start the service, then authenticate.</summary>
    public static void SignIn() => Authenticate(initialize: true);

    /// <summary>Signs in to the game service that is already started.</summary>
    public static void Authenticate() => Authenticate(initialize: false);

    static void Authenticate(bool initialize)
    {
        Debug.Log("Auth start authenticate");
        try
        {
            var service = Platform.gameService;
            if (initialize) service.Initialize();
            service.Authenticate(OnAuthenticated);
            ShowListOn(service);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>Starts the game service with its configured settings.</summary>
    public static void Initialize()
    {
        Debug.Log("Auth initialize");
        try
        {
            Platform.gameService.Initialize();
        }
        catch (Exception e)
        {
            Debug.LogWarning("Game service start failed: " + e.Message);
        }
    }

    public static void SignOut()
    {
        Debug.Log("Signout");
        try
        {
            Platform.gameService.SignOut();
        }
        catch (Exception e)
        {
            Debug.LogWarning("Game service sign-out failed: " + e.Message);
        }
        signedInField = false;
        Raise(AuthStatus.SignedOut, null);
    }

    static void OnAuthenticated(bool ok)
    {
        signedInField = ok;
        Raise(ok ? AuthStatus.Authenticated : AuthStatus.Failed, ok ? null : "the game service refused the sign-in");
    }

    static void Failed(Exception e)
    {
        signedInField = false;
        Debug.LogWarning("Game service sign-in failed: " + e.Message);
        Raise(AuthStatus.Failed, e.Message);
    }

    static void Raise(AuthStatus status, string? error)
    {
        try
        {
            authStatusChanged?.Invoke(status, error);
        }
        catch (Exception e)
        {
            Debug.LogWarning("Auth status listener failed: " + e.Message);
        }
    }

    /// <summary>How often the achievements screen was asked for.</summary>
    public static int achievementsShown { get; private set; }

    public static void ShowAchievements()
    {
        achievementsShown++;
        try
        {
            Platform.gameService.ShowAchievementsUI();
        }
        catch (Exception e)
        {
            Debug.LogWarning("Achievements screen failed: " + e.Message);
        }
    }

    /// <summary>The best score reported per leaderboard in this run of the game.</summary>
    public static readonly Dictionary<string, long> bestScores = new();

    /// <summary>Reports a leaderboard score to the game service (the local one keeps its tables in its file); true when reported.</summary>
    public static bool ReportScore(string board, long score)
    {
        if (!signedIn) return false;
        bool ok = false;
        try
        {
            // the local service answers at once; a service that answers later counts as not reported yet
            Platform.gameService.ReportScore(board, score, reported => ok = reported);
        }
        catch (Exception e)
        {
            Debug.LogWarning("Score report failed: " + e.Message);
            return false;
        }
        if (!ok) return false;
        if (!bestScores.TryGetValue(board, out var best) || score > best) bestScores[board] = score;
        return true;
    }

    static LocalGameService? listShownBy;

    // the local service has no screen of its own: the game's list answers for it
    static void ShowListOn(IGameService service)
    {
        if (service is not LocalGameService local || local == listShownBy) return;
        local.achievementsScreenRequested += () => AchievementsList.Open(local);
        listShownBy = local;
    }

    static GameServices() => World.onReset += () => { signedInField = false; authStatusChanged = null; achievementsShown = 0; listShownBy = null; bestScores.Clear(); };
}

/// <summary>Where the game service's sign-in stands after a change.</summary>
public enum AuthStatus { Authenticated, SignedOut, Failed }

/// <summary>
/// Signs the player in to the social service at start and remembers whether that worked; the
/// menus open the achievements screen only then. A component of the object tagged "GameManager".
/// </summary>
public class SocialManager : Behaviour
{
    volatile bool userAuthenticatedField;

    public bool userAuthenticated => userAuthenticatedField;
    public bool isGameCenterPlatform;

    public override void Start()
    {
        try
        {
            var service = Platform.gameService;
            service.Authenticate(ProcessAuthentication);
            string name = service.platformName ?? "";
            Debug.Log("platform name: " + name);
            isGameCenterPlatform = name.Contains("GameCenter", StringComparison.Ordinal);
        }
        catch (Exception e)
        {
            Debug.Log("Failed to authenticate");
            Debug.LogWarning("Social sign-in failed: " + e.Message);
        }
    }

    /// <summary>The sign-in's answer; it may come on another thread.</summary>
    public void ProcessAuthentication(bool success)
    {
        if (!success)
        {
            Debug.Log("Failed to authenticate");
            return;
        }
        Debug.Log("User authenticated");
        userAuthenticatedField = true;
    }
}

/// <summary>The desktop store's hook: never initialised in this build.</summary>
public class SteamManager : Behaviour
{
    public static bool Initialized => false;
}
