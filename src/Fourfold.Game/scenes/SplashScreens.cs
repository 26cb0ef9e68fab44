// The start-up chain's short scenes. Each splash fades in from white, holds, fades out to white
// and asks the game manager for the next scene; none can be skipped and none looks at the pause.
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class SplashScreen : Behaviour
{
    public const float FadeInTime = 0.35f, HoldTime = 0.75f, FadeOutTime = 0.25f;

    public GameObject? screenFade;
    public TimedScreenFade? fade;
    public int state = 1;
    public float stateTimer;

    public override void Awake()
    {
        Managers.Controls?.DisableTouchController();
        fade = screenFade?.GetComponent<TimedScreenFade>();
        fade?.StartFadein(FadeInTime);
    }

    public override void Update()
    {
        switch (state)
        {
            case 1:
                if (fade == null || !fade.active)
                {
                    state = 2;
                    OnShown();
                }
                break;
            case 2:
                stateTimer += Time.deltaTime;
                if (stateTimer >= HoldTime)
                {
                    state = 3;
                    fade?.StartFadeout(FadeOutTime);
                }
                break;
            case 3:
                if (fade == null || !fade.active)
                {
                    state = 4;
                    var gm = Managers.Game;
                    if (gm != null) LoadNext(gm);
                }
                break;
        }
    }

    protected virtual void OnShown() { }
    protected abstract void LoadNext(GameManager gm);
}

public class SplashThornwick : SplashScreen
{
    protected override void OnShown() =>
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Splash, 0.8f);

    protected override void LoadNext(GameManager gm) => gm.LoadQuorraSplash();
}

public class SplashQuorra : SplashScreen
{
    protected override void LoadNext(GameManager gm) => gm.LoadArtSplash();
}

public class SplashArt : SplashScreen
{
    public GameObject? canvas;

    public override void Awake()
    {
        // the art is laid out to the screen's width
        var scaler = canvas?.GetComponent<CanvasScaler>();
        if (scaler != null) scaler.matchWidthOrHeight = 0f;
        base.Awake();
    }

    protected override void LoadNext(GameManager gm) => gm.LoadTitleScreen();
}

/// <summary>Shown for two seconds before the splash chain when the start asks for it.</summary>
public class LoadingScreen : Behaviour
{
    public const float DisplayTime = 2f;

    public float displayTimer;
    public int state = 1;

    public override void Awake()
    {
        Debug.Log("loading screen loaded");
        Managers.Controls?.DisableTouchController();
    }

    public override void Update()
    {
        if (state != 1) return;
        displayTimer += Time.deltaTime;
        if (displayTimer > DisplayTime)
        {
            state = 2;
            Managers.Game?.LoadArcadeSplash();
        }
    }
}
