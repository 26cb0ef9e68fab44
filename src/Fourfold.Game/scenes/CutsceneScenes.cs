// The story cutscenes: "cutscene1" after the tutorial (the party walks in, the Chronicler tells the
// tale, the boss key drops) and "cutscene2" to "cutscene5" before the boss of each door (the party
// stands ready; the last has the final boss in place of the Chronicler). Each scene: a camera over
// a dark stage, the director on the "LevelManager" object (the iris centres on it), the subtitle
// box and the hold-to-skip widget on a screen canvas.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class CutsceneScenes
{
    public const string Sheet = "cutscene";
    const float CameraSize = 7f;
    static readonly Color Stage = new(0.05f, 0.04f, 0.08f);
    static readonly Vector3 WalkStart = new(0f, -9f, 0f);   // the party walks up 10 units from here
    static readonly Vector3 ReadyPlace = new(0f, 0f, 0f);
    static readonly Vector3 FigurePlace = new(0f, 4f, 0f);

    /// <summary>Line range per cutscene type, by the cutscene text table.</summary>
    public static readonly (int first, int last)[] Lines = { (0, 5), (6, 7), (8, 10), (11, 13), (14, 18) };

    static Sprite? Art(string frame) => UiArt.Get(Sheet, frame);

    /// <summary>Builds the cutscene whose type (0 opening, 1 to 4 the boss that follows) is given.</summary>
    public static CutsceneManager Build(int cutsceneType)
    {
        bool final = cutsceneType == 4;
        var cam = ScreenKit.ScreenCamera(CameraSize, Stage);
        LookTemplates.AddSeasonLook(cam.gameObject, 0);
        EngineObject.Instantiate(LookTemplates.WeatherHandler, cam.transform.position, Quaternion.Identity);
        new GameObject("Main light").AddComponent<Light2D>().lightType = LightType.Global;
        FadeoutManager.CreateObject();
        BuildStage();

        var director = new GameObject("LevelManager") { tag = Tags.LevelManager };
        CutsceneManager manager = final ? director.AddComponent<CutsceneManagerVaskor>() : director.AddComponent<CutsceneManager>();
        director.transform.position = cutsceneType == 0 ? WalkStart : ReadyPlace;
        manager.cutsceneType = cutsceneType;
        manager.cutsceneMode = cutsceneType == 0 ? 0 : 1;
        manager.knight = HeroTemplates.Knight;
        manager.huntress = HeroTemplates.Huntress;
        manager.grandMaster = HeroTemplates.GrandMaster;
        manager.mage = HeroTemplates.Mage;
        manager.fogManager = LookTemplates.Fog(0);

        if (final)
        {
            // the final boss itself, made passive by the director when the scene starts
            ((CutsceneManagerVaskor)manager).vaskor = EngineObject.Instantiate(BossTemplates.Vaskor, FigurePlace, Quaternion.Identity);
        }
        else
        {
            var figure = EngineObject.Instantiate(BossTemplates.ChroniclerCutscene, FigurePlace, Quaternion.Identity);
            figure.SetActive(false);
            manager.chronicler = figure;
            if (cutsceneType == 0)
            {
                var key = EngineObject.Instantiate(WorldTemplates.SpecialKeyTemplate(0), FigurePlace, Quaternion.Identity);
                key.SetActive(false);
                manager.specialKey = key;
            }
        }

        var canvas = ScreenKit.Canvas("CutsceneCanvas", 0);
        manager.subtitles = BuildSubtitles(canvas.transform, manager, final, cutsceneType);
        manager.skipHandler = BuildSkip(canvas.transform).gameObject;
        return manager;
    }

    static void BuildStage()
    {
        var stage = new GameObject("Stage");
        for (int i = -3; i <= 3; i++)
        {
            var r = ScreenKit.WorldSprite("Flagstones", stage.transform, new Vector3(i * 4f, -2f, 0f), Art("floor"), 1f, -10);
            r.transform.localScale = new Vector3(4f, 20f, 1f);
        }
        ScreenKit.WorldSprite("Pillar", stage.transform, new Vector3(-5f, 3f, 0f), Art("pillar"), 1f, -5);
        ScreenKit.WorldSprite("Pillar", stage.transform, new Vector3(5f, 3f, 0f), Art("pillar"), 1f, -5);
    }

    static GameObject BuildSubtitles(Transform canvas, ICutsceneDirector director, bool final, int cutsceneType)
    {
        var bottom = new Vector2(0.5f, 0f);
        ScreenKit.Image("SubtitlePanel", canvas, bottom, new Vector2(0f, 130f), new Vector2(1500f, 180f), Art("panel"), new Color(1f, 1f, 1f, 0.85f));
        var text = ScreenKit.Label("Subtitles", canvas, bottom, new Vector2(0f, 130f), 1400f, 46f, "", Color.white, TextAlignment.TopLeft);
        text.height = 150f;
        text.GetComponent<RectTransform>()!.sizeDelta = new Vector2(1400f, 150f);
        CutsceneSubtitles box = final ? text.gameObject.AddComponent<CutsceneSubtitlesVaskor>() : text.gameObject.AddComponent<CutsceneSubtitles>();
        box.cutsceneManager = director;
        box.tmText = text;
        (box.firstLine, box.lastLine) = Lines[cutsceneType];
        return text.gameObject;
    }

    /// <summary>The hold-to-skip widget: a hint and a circle that fills while skip is held.</summary>
    public static SkipHandler BuildSkip(Transform canvas)
    {
        var corner = new Vector2(1f, 0f);
        var go = new GameObject("SkipHandler");
        go.transform.SetParent(canvas, false);
        var handler = go.AddComponent<SkipHandler>();
        var ring = ScreenKit.Image("SkipCircle", canvas, corner, new Vector2(-90f, 300f), new Vector2(72f, 72f), Art("skip_circle"), Color.white);
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        ring.fillAmount = 0f;
        handler.skipCircle = ring;
        handler.skipText = ScreenKit.Label("SkipText", canvas, corner, new Vector2(-300f, 300f), 340f, 36f, "", new Color(1f, 1f, 1f, 0f), TextAlignment.Right);
        handler.textAlpha = 0f;
        go.AddComponent<SkipTextLocalizer>().skipText = handler.skipText;
        // the mouse acts as touch: a press anywhere on the scene holds the skip as the attack button does
        go.AddComponent<RectTransform>().StretchToParent();
        var area = go.AddComponent<Button>();
        area.onPointerDown.AddListener(handler.Press);
        area.onPointerUp.AddListener(handler.Release);
        go.transform.SetAsLastSibling();
        return handler;
    }
}
