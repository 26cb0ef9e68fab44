// The loaders of the start-up chain: studio, publisher and art splash, then the title screen.
// The first launch picks the text language from the system just before the art splash.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class GameManager
{
    public void LoadThornwickSplash() => SceneManager.LoadScene(SceneNames.SplashThornwick);

    public void LoadQuorraSplash() => SceneManager.LoadScene(SceneNames.SplashQuorra);

    public void LoadArtSplash()
    {
        SetInitialLanguageOnFirstLaunch();
        SceneManager.LoadScene(SceneNames.SplashArt);
    }

    public void LoadLoadingScreen()
    {
        goToLoadingScreen = false;
        SceneManager.LoadScene(SceneNames.LoadingScreen);
    }

    public void LoadArcadeSplash() => LoadThornwickSplash();

    public void ContinueAfterSplash() => LoadTitleScreen();

    /// <summary>A stored language is never overwritten: only a settings file made by this launch (or none) takes the system's.</summary>
    void SetInitialLanguageOnFirstLaunch()
    {
        var saves = saveManager ?? GetComponent<SaveManager>();
        if (saves != null && saves.DoesSettingsFileExist() && !SaveManager.settingsFileMadeThisRun) return;
        var texts = GetComponent<TextManager>();
        if (texts == null) return;
        int language = texts.SetInitialLanguage();
        if (saves == null) return;
        saves.settings.language = language;
        saves.SaveSettings();
    }
}
