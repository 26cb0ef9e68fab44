// The director of a Chronicler cutscene ("cutscene1" to "cutscene4"): the party walks in (or
// stands ready), the Chronicler shows itself, the subtitles run, and the iris closes onto the
// boss floor that follows, or onto the hub after the opening cutscene. A held skip closes the
// iris at once; the next scene loads once, on the first frame after the iris has shut.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// The subclass changes the scene through virtual hooks (FigureTime, OnStarted, ShowFigure,
/// HideChronicler, LoadNext) while the state machine stays here. The subtitle box calls back
/// through ICutsceneDirector.
/// </summary>
public class CutsceneManager : Behaviour, ICutsceneDirector
{
    /// <summary>
    /// The order of the values matters: a test for cutsceneState &gt;= Closing means the ending has
    /// begun, so running states must stay below 100. Subtitles has no case in CutsceneStep; that
    /// state lasts until EndCutscene or a skip moves it on.
    /// </summary>
    public const int WalkingIn = 0, FigureShown = 1, Subtitles = 2, Closing = 100, Finished = 101;
    public const int OpeningCutscene = 0;

    public Template? knight, huntress, grandMaster, mage;
    public Template? fogManager;
    public GameObject? chronicler;
    public GameObject? subtitles;
    public GameObject? specialKey;
    public GameObject? skipHandler;
    public bool skipActivated;
    public int cutsceneMode;
    public int cutsceneType;
    public GameObject? fogManager1, fogManager2;
    public FadeoutManager? fadeoutManager;
    public readonly List<GameObject> heroList = new();
    public int cutsceneState;
    public float stateTimer;

    SkipHandler? skip;

    /// <summary>Seconds the figure stands before the first line.</summary>
    protected virtual float FigureTime => 3f;

    public override void Start()
    {
        Managers.Controls?.HideAllButtons();
        fadeoutManager = GameObject.FindWithTag(Tags.FadeoutManager)?.GetComponent<FadeoutManager>();
        CreateHeroes();
        var p = transform.position;
        if (fogManager != null)
        {
            fogManager1 = EngineObject.Instantiate(fogManager, new Vector3(p.X, p.Y, 0f), Quaternion.Identity);
            fogManager1.GetComponent<FogManager>()?.Setup(1);
            fogManager2 = EngineObject.Instantiate(fogManager, new Vector3(p.X, p.Y, 0f), Quaternion.Identity);
            fogManager2.GetComponent<FogManager>()?.Setup(2);
        }
        skip = skipHandler?.GetComponent<SkipHandler>();
        OnStarted();
    }

    protected virtual void OnStarted() { }

    /// <summary>
    /// An empty template slot is passed over, so a position in heroList can differ from heroIndex.
    /// Without a knight, the huntress is heroList[0] but keeps heroIndex 1 and her own place in the
    /// formation.
    /// </summary>
    void CreateHeroes()
    {
        var p = transform.position;
        Template?[] templates = { knight, huntress, grandMaster, mage };
        Vector3[] places =
        {
            new(p.X, p.Y, 0f), new(p.X + 1f, p.Y - 1f, 0f), new(p.X - 1f, p.Y - 1f, 0f), new(p.X, p.Y - 2f, 0f),
        };
        for (int i = 0; i < templates.Length; i++)
        {
            if (templates[i] == null) continue;
            var go = EngineObject.Instantiate(templates[i]!, places[i], Quaternion.Identity);
            var hero = go.GetComponent<Hero>();
            if (hero != null)
            {
                hero.heroIndex = i;
                hero.SetControlState(false);
                // The hero gets its mode and loses player control before its first Update, so it
                // does not start out under the player's input.
                hero.SetCutsceneMode(cutsceneMode);
                hero.originalSpawnPos = places[i];
            }
            // Placed again after the setup calls, so the formation place wins over any position
            // they leave behind.
            go.transform.position = places[i];
            heroList.Add(go);
        }
    }

    public override void Update()
    {
        // The step runs before the skip test. A skip taken in this frame therefore starts the fade
        // first, and Closing looks at the fade no earlier than the next frame.
        CutsceneStep(Time.deltaTime);
        if (!skipActivated) SkipTest();
    }

    void CutsceneStep(float dt)
    {
        switch (cutsceneState)
        {
            case WalkingIn:
                if (heroList.Count == 0) break;
                var lead = heroList[0].transform.position;
                // The director rides two units above the lead hero while the party walks and keeps
                // its own Z. It stops following once the state changes.
                transform.position = new Vector3(lead.X, lead.Y + 2f, transform.position.Z);
                var hero = heroList[0].GetComponent<Hero>();
                // This is the hero's own cutsceneState, not the director's; 1 counts as arrived.
                // An object without a Hero component counts as arrived too, so the scene goes on.
                if (hero == null || hero.cutsceneState == 1)
                {
                    cutsceneState = FigureShown;
                    ShowFigure();
                }
                break;
            case FigureShown:
                stateTimer += dt;
                if (stateTimer < FigureTime) break;
                cutsceneState = Subtitles;
                stateTimer = 0f;
                // The box sits idle until this call. From here it times its own lines and reports
                // back through HideChronicler and EndCutscene.
                subtitles?.GetComponent<CutsceneSubtitles>()?.StartNextLine();
                break;
            case Closing:
                // A missing fade manager counts as a finished fade, so the next scene then loads
                // without waiting.
                if (fadeoutManager != null && fadeoutManager.active) break;
                // Set before loading: Finished has no case, so later frames cannot call LoadNext
                // again.
                cutsceneState = Finished;
                LoadNext();
                break;
        }
    }

    protected virtual void ShowFigure() => chronicler?.SetActive(true);

    protected virtual void LoadNext()
    {
        var game = Managers.Game;
        if (game == null) return;
        if (cutsceneType != OpeningCutscene) { game.LoadBossLevel(cutsceneType); return; }
        // The door fields are static and are set before the hub is started, so they are in place
        // when it loads.
        GameManager.displayDoor = true;
        GameManager.displayDoorNumber = GameManager.dungeonCleared;
        game.StartGameFromCutscene();
    }

    void SkipTest()
    {
        // Once the ending has begun a skip is ignored, which keeps the fade from being started a
        // second time.
        if (skip == null || !skip.skip || cutsceneState >= Closing) return;
        fadeoutManager?.StartCutsceneFadeOut();
        cutsceneState = Closing;
        skipActivated = true;
        Managers.Sound?.FadeSounds();
    }

    public virtual void HideChronicler()
    {
        chronicler?.GetComponent<ChroniclerCutscene>()?.TeleportOut();
        if (cutsceneType != OpeningCutscene || specialKey == null) return;
        // DelayStart comes before activation, so what it sets is in place when the key appears.
        specialKey.GetComponent<SpecialKey>()?.DelayStart();
        specialKey.SetActive(true);
    }

    public void EndCutscene()
    {
        // The subtitle box keeps running after a skip and can still call this during the fade; the
        // guard makes that late call do nothing.
        if (cutsceneState >= Closing) return;
        fadeoutManager?.StartCutsceneFadeOut();
        cutsceneState = Closing;
    }
}

/// <summary>The final boss's cutscene: no Chronicler; the boss stands passive in the scene throughout.</summary>
public class CutsceneManagerVaskor : CutsceneManager
{
    public GameObject? vaskor;

    protected override float FigureTime => 2f;

    protected override void OnStarted() => vaskor?.GetComponent<Vaskor>()?.SetPassive();

    /// <summary>
    /// Nothing to reveal here, but the FigureShown state still runs, so FigureTime gives a
    /// two-second wait before the first line.
    /// </summary>
    protected override void ShowFigure() { }

    public override void HideChronicler() { }

    /// <summary>
    /// Chooses the destination as the base does, but leaves the door fields as they are on the way
    /// to the hub.
    /// </summary>
    protected override void LoadNext()
    {
        var game = Managers.Game;
        if (game == null) return;
        if (cutsceneType != OpeningCutscene) game.LoadBossLevel(cutsceneType);
        else game.StartGameFromCutscene();
    }
}
