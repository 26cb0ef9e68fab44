// The platform services the game calls, one active instance each. Each starts as the local
// stand-in over the data folder current at first use; tests put scripted fakes in. A world
// reset (every test host) puts the local ones back.
namespace Fourfold.Engine;

public static class Platform
{
    static IGameService? gameServiceField;
    static IAdService? adsField;
    static INotificationService? notificationsField;
    static IReviewPrompt? reviewField;
    static ISharedPreferences? sharedPreferencesField;
    static ICloudStore? cloudStoreField;

    public static IGameService gameService
    {
        get => gameServiceField ??= new LocalGameService(Application.persistentDataPath);
        set => gameServiceField = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IAdService ads
    {
        get => adsField ??= new LocalAdService();
        set => adsField = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static INotificationService notifications
    {
        get => notificationsField ??= new LocalNotificationService(Application.persistentDataPath);
        set => notificationsField = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IReviewPrompt review
    {
        get => reviewField ??= new LocalReviewPrompt();
        set => reviewField = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static ISharedPreferences sharedPreferences
    {
        get => sharedPreferencesField ??= new LocalSharedPreferences();
        set => sharedPreferencesField = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static ICloudStore cloudStore
    {
        get => cloudStoreField ??= new LocalFolderCloudStore(Application.persistentDataPath);
        set => cloudStoreField = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static void Reset()
    {
        gameServiceField = null;
        adsField = null;
        notificationsField = null;
        reviewField = null;
        sharedPreferencesField = null;
        cloudStoreField = null;
    }
}
