// The intro "Intro1", a screen-space show in four acts directed through one full-screen fade: the
// typed title line, the rising story over the world, the hero parade over confetti, and the
// gathering with the white flash onto the title. A held skip fades out from the present opacity;
// the intro ends once (through that fade or 2 s after the skip), remembers "intro" and moves on.
using Fourfold.Engine;

namespace Fourfold.Game;

public class IntroManager : Behaviour
{
    public const int Skipped = 100, SkipDone = 101, Ended = 14, LastSkippable = 12;
    public const float StoryUntil = 62f;        // s after the first frame that act 2 ends
    public const float TitleHold = 3f;
    public const float SkipFallback = 2f;
    public const int TitleVoice = SoundIds.Voiceover.Title;
    public const string IntroPref = "intro";

    public GameObject? screenFade;
    public ScreenFade? fade;
    public GameObject? initialText, worldBg, risingText;
    public GameObject? heroBg1, heroBg2, heroVignette, confettiManager;
    public GameObject? heroImageBig, heroShadow, wallShadow, heroText;
    public GameObject?[] finalHeroes = new GameObject?[4];
    public GameObject?[] finalShadows = new GameObject?[4];
    public GameObject? whiteFlash, galaxyBG, titleText;
    public GameObject? skipHandler;
    public float startTime = -1f;
    public int state = 1;
    public int heroesInPosition;
    public float stateTimer;
    public bool skipping;
    public bool skipActivated;
    public float skipTimer;
    public bool ended;

    SkipHandler? skip;

    public override void Start()
    {
        Managers.Controls?.DisableTouchController();
        fade ??= screenFade?.GetComponent<ScreenFade>();
        fade?.StartFadein();
        initialText?.SetActive(true);
        skip = skipHandler?.GetComponent<SkipHandler>();
    }

    /// <summary>The title line's and the parade's call; a skip in progress keeps its own state.</summary>
    public void AdvanceState()
    {
        if (state < Skipped) state++;
    }
    public void IncrementHero() => heroesInPosition++;
    public int GetState() => state;

    /// <summary>The skip button's own call.</summary>
    public void SkipPressed()
    {
        if (skipping || state > LastSkippable) return;
        TakeSkip();
    }

    bool FadeActive => fade != null && fade.active;

    public override void Update()
    {
        if (startTime < 0f) startTime = Time.time;
        StateStep(Time.deltaTime);
        if (!skipActivated)
        {
            if (skip != null && skip.skip && state <= LastSkippable) TakeSkip();
        }
        else
        {
            skipTimer += Time.deltaTime;
            if (skipTimer >= SkipFallback) EndIntro();
        }
    }

    void TakeSkip()
    {
        state = Skipped;
        Managers.Sound?.FadeSounds();
        fade?.StartSkip();
        skipActivated = true;
    }

    void StateStep(float dt)
    {
        switch (state)
        {
            case 1: if (!FadeActive) state = 2; break;
            case 2: break;   // InitialText advances
            case 3: fade?.StartFadeout(); state = 4; break;
            case 4:
                if (FadeActive) break;
                initialText?.SetActive(false);
                fade?.StartFadein();
                worldBg?.SetActive(true);
                risingText?.SetActive(true);
                state = 5;
                break;
            case 5: if (Time.time - startTime >= StoryUntil) state = 6; break;
            case 6: fade?.StartFadeout(); state = 7; break;
            case 7:
                if (FadeActive) break;
                worldBg?.GetComponent<IntroWorldBg>()?.HideLayers();
                worldBg?.SetActive(false);
                risingText?.SetActive(false);
                SetAll(true, heroBg1, heroBg2, heroVignette, confettiManager);
                fade?.StartFadein();
                state = 8;
                break;
            case 8:
                if (FadeActive) break;
                SetAll(true, heroImageBig, heroShadow, wallShadow, heroText);
                state = 9;
                break;
            case 9: break;   // the big picture advances after the fourth hero
            case 10:
                foreach (var h in finalHeroes) h?.SetActive(true);
                state = 11;
                break;
            case 11:
                if (heroesInPosition < 4) break;
                foreach (var h in finalHeroes) h?.SetActive(false);
                foreach (var s in finalShadows) s?.SetActive(false);
                SetAll(false, heroBg1, heroBg2, heroVignette, confettiManager);
                SetAll(true, whiteFlash, galaxyBG, titleText, null);
                Managers.Sound?.PlayVoiceover(TitleVoice);
                state = 12;
                break;
            case 12:
                stateTimer += dt;
                if (stateTimer < TitleHold) break;
                fade?.StartFadeout();
                Managers.Sound?.FadeSounds();
                state = 13;
                break;
            case 13: if (!FadeActive) { EndIntro(); state = Ended; } break;
            case Skipped: if (!FadeActive) { EndIntro(); state = SkipDone; } break;
        }
    }

    static void SetAll(bool on, GameObject? a, GameObject? b, GameObject? c, GameObject? d)
    {
        a?.SetActive(on);
        b?.SetActive(on);
        c?.SetActive(on);
        d?.SetActive(on);
    }

    /// <summary>Remembers the intro as seen and moves on, once.</summary>
    public void EndIntro()
    {
        if (ended) return;
        ended = true;
        PlayerPrefs.SetInt(IntroPref, 1);
        PlayerPrefs.Save();
        Managers.Game?.ContinueAfterIntro();
    }
}
