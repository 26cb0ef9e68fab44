// What a second copy of the game shows: the data folder belongs to the copy already running, so
// this one says so in the system's language for a few seconds and quits. It makes no manager and
// touches no file.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public sealed class AlreadyRunningNotice : Behaviour
{
    public const int MiscLine = TextLines.Misc.AlreadyRunning;
    public const float ShowSeconds = 5f;

    public TextManager? text;
    public Text? label;
    float shownFor;

    public override void Start()
    {
        if (text == null || label == null) return;
        text.SetSpecificLanguage(TextManager.LanguageForCulture(Application.systemLanguage));
        label.text = text.GetMiscText(MiscLine, 0);
        label.font = GameFonts.ForLanguage(text.language);
        // a player who started this copy from a terminal reads it there too
        Debug.LogWarning(label.text);
    }

    public override void Update()
    {
        shownFor += Time.unscaledDeltaTime;
        if (shownFor >= ShowSeconds) Application.Quit();
    }

    public static void Build()
    {
        var canvas = ScreenKit.Canvas("AlreadyRunningCanvas", 0);
        ScreenKit.FullScreen("Background", canvas.transform, new Color(0.08f, 0.07f, 0.1f));
        var notice = new GameObject(SceneNames.AlreadyRunning).AddComponent<AlreadyRunningNotice>();
        notice.text = new GameObject("AlreadyRunningText").AddComponent<TextManager>();
        notice.label = ScreenKit.Label("Message", canvas.transform, ScreenKit.Centre, Vector2.Zero, 1600f, 64f, "", new Color(0.96f, 0.9f, 0.74f));
    }
}
