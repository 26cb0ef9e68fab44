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

    static GameServices() => World.onReset += () => { signedIn = false; achievementsShown = 0; };
}

/// <summary>The desktop store's hook: never initialised in this build.</summary>
public class SteamManager : Behaviour
{
    public static bool Initialized => false;
}
