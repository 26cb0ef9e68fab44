// The front end's system tab as objects on a 1920 x 1080 screen canvas: a parchment panel with
// five rows (three volume sliders, the language button and name, the intro replay) and the
// pointer at the row in focus. The rows sit in their own units, 50 apart from row 0 at 65, each
// two canvas pixels. The file select screen's copy carries the tab bar of the three tabs.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Assembles the whole object tree once and wires it to a FrontEndSystemTab, which holds the
/// behaviour. Build creates the root and the tab component first, because the rows take their
/// heights from the tab and the sliders and buttons call its methods. RowLabel, RowButton and
/// SliderRow each make one piece of a row, and Tap makes an object pressable. Labels are created
/// with empty text, so the words have to be set afterwards. The finished tab comes back inactive
/// and the caller has to activate it.
/// </summary>
public static class SystemTabBuilder
{
    static readonly Color Ink = new(0.96f, 0.94f, 0.9f, 1f);
    static readonly Color Gold = new(1f, 0.86f, 0.54f, 1f);
    static readonly Color Dim = new(1f, 1f, 1f, 0.55f);
    static readonly Color Shade = new(0f, 0f, 0f, 0.7f);
    /// <summary>
    /// LabelX and ControlX are centres in row units, so a 200 wide slider at 110 spans 10 to 210
    /// there and covers 400 canvas pixels once RowScale is applied.
    /// </summary>
    const float RowScale = 2f, LabelX = -120f, ControlX = 110f;

    /// <summary>Builds the tab, hidden; with tabBar the save games and challenges labels flank its own.</summary>
    public static FrontEndSystemTab Build(Transform canvas, bool tabBar)
    {
        var root = ScreenKit.Rect("SettingsMenuMobile", canvas, ScreenKit.Centre, Vector2.Zero, ScreenKit.Reference);
        root.gameObject.AddComponent<ControllerInputHandler>();
        var tab = root.gameObject.AddComponent<FrontEndSystemTab>();
        var top = new Vector2(0.5f, 1f);
        if (tabBar)
        {
            // The shadow is the title's twin, 4 right and 4 down, and is made before it.
            tab.systemTextShadow = ScreenKit.Label("TitleShadow", root.transform, top, new Vector2(4f, -84f), 900f, 64f, "", Shade);
            tab.systemText = ScreenKit.Label("Title", root.transform, top, new Vector2(0f, -80f), 900f, 64f, "", Gold);
            tab.saveGamesText = ScreenKit.Label("SaveGamesTab", root.transform, top, new Vector2(-620f, -80f), 400f, 36f, "", Dim);
            tab.challengesText = ScreenKit.Label("ChallengesTab", root.transform, top, new Vector2(620f, -80f), 400f, 36f, "", Dim);
            FrontEndScenes.TabBarLayout(tab.systemText, tab.saveGamesText, tab.challengesText);
            Tap(tab.saveGamesText.gameObject, tab.OpenFileSelectMenu);
            Tap(tab.challengesText.gameObject, tab.OpenChallengesMenu);
        }
        var panel = ScreenKit.Image("Panel", root.transform, ScreenKit.Centre, new Vector2(0f, -40f), new Vector2(1120f, 840f), UiArt.Get("transition", "panel"), Color.white);
        tab.titleText = ScreenKit.Label("Heading", panel.transform, ScreenKit.Centre, new Vector2(0f, 320f), 800f, 48f, "", Gold);

        var rows = ScreenKit.Rect("Rows", panel.transform, ScreenKit.Centre, new Vector2(0f, 40f), new Vector2(520f, 320f));
        // Only x and y are scaled; everything parented to the rows is placed and sized in row
        // units from here on.
        rows.transform.localScale = new Vector3(RowScale, RowScale, 1f);
        var r = rows.transform;
        tab.musicText = RowLabel(r, "MusicLabel", 0, tab);
        tab.musicSlider = SliderRow(r, "MusicSlider", RowY(tab, 0), tab.ChangeMusicVolume);
        // The slider's track doubles as the row's button object, so moving or replacing the slider
        // changes both fields.
        tab.musicButton = tab.musicSlider.gameObject;
        tab.sfxText = RowLabel(r, "EffectsLabel", 1, tab);
        tab.sfxSlider = SliderRow(r, "EffectsSlider", RowY(tab, 1), tab.ChangeSoundVolume);
        tab.soundButton = tab.sfxSlider.gameObject;
        tab.ambienceText = RowLabel(r, "AmbienceLabel", 2, tab);
        tab.ambienceSlider = SliderRow(r, "AmbienceSlider", RowY(tab, 2), tab.ChangeAmbienceVolume);

        // The label inside the button goes straight into the tab through the out argument; the
        // language's name is a separate label on the same row, in the control column.
        var lang = RowButton(r, "LanguageButton", RowY(tab, 3), tab.LanguageButtonPressed, out tab.languageButtonText);
        tab.languageButton = lang;
        tab.languageText = ScreenKit.Label("LanguageName", r, ScreenKit.Centre, new Vector2(ControlX, RowY(tab, 3)), 200f, 16f, "", Gold);
        tab.introButton = RowButton(r, "IntroButton", RowY(tab, 4), tab.PlayIntro, out tab.introButtonText);

        // Shares the rows' parent and units, so the pointer can move to another row by taking that
        // row's RowY. It starts at row 0, hidden.
        var selector = ScreenKit.Picture("Selector", r, ScreenKit.Centre, new Vector2(FrontEndSystemTab.SelectorX, RowY(tab, 0)), UiArt.Get("transition", "finger"), 2.5f);
        selector.gameObject.SetActive(false);
        tab.selector = selector.gameObject;
        // Without the tab bar systemText was never made, and systemButton stays null.
        tab.systemButton = tab.systemText?.gameObject;
        root.gameObject.SetActive(false);
        return tab;
    }

    /// <summary>
    /// Heights fall as the row number rises: with 65 at the top and 50 between rows, row 3 lies at
    /// 65 - 150 = -85.
    /// </summary>
    static float RowY(FrontEndSystemTab tab, int row) => tab.topY - FrontEndSystemTab.RowSpacing * row;

    static Text RowLabel(Transform rows, string name, int row, FrontEndSystemTab tab) =>
        ScreenKit.Label(name, rows, ScreenKit.Centre, new Vector2(LabelX, RowY(tab, row)), 170f, 16f, "", Ink, TextAlignment.Left);

    /// <summary>
    /// The background is 190 wide and centred 5 right of LabelX, so its left edge is at -210, just
    /// outside the -205 where the 170 wide row labels begin.
    /// </summary>
    static GameObject RowButton(Transform rows, string name, float y, Action onClick, out Text? label)
    {
        var bg = ScreenKit.Image(name, rows, ScreenKit.Centre, new Vector2(LabelX + 5f, y), new Vector2(190f, 34f), UiArt.Get("front", "button_bg"), Color.white);
        Tap(bg.gameObject, onClick);
        label = ScreenKit.Label("Label", bg.transform, ScreenKit.Centre, Vector2.Zero, 186f, 14f, "", Ink);
        return bg.gameObject;
    }

    static Slider SliderRow(Transform rows, string name, float y, Action changed)
    {
        var track = ScreenKit.Image(name, rows, ScreenKit.Centre, new Vector2(ControlX, y), new Vector2(200f, 10f), UiArt.Get("xp_bg"), Color.white);
        // The track has to be a raycast target for the slider to receive the pointer.
        track.raycastTarget = true;
        var fill = ScreenKit.Image("Fill", track.transform, ScreenKit.Centre, Vector2.Zero, Vector2.Zero, UiArt.Get("xp_fill"), Gold);
        // Anchors from 0 to 0.5 across and 0 to 1 up, with no extra size or offset, make the fill
        // exactly the left half of the track: 100 by 10 units. A leftover sizeDelta would push it
        // past the track's edges.
        fill.rectTransform.anchorMin = new Vector2(0f, 0f);
        fill.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        fill.rectTransform.sizeDelta = Vector2.Zero;
        fill.rectTransform.anchoredPosition = Vector2.Zero;
        var handle = ScreenKit.Image("Handle", track.transform, ScreenKit.Centre, Vector2.Zero, new Vector2(16f, 16f), UiArt.Get("coin_icon"), Color.white);
        var s = track.gameObject.AddComponent<Slider>();
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        // The new value is not passed on; the handler has to read it from the slider.
        s.onValueChanged.AddListener(_ => changed());
        return s;
    }

    /// <summary>
    /// Adds a new Button on every call, so call it once per object. A row button keeps the Image it
    /// already has, while a bare label is given one.
    /// </summary>
    static void Tap(GameObject go, Action onClick)
    {
        // a label takes the pointer through a clear picture under it
        var graphic = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        // Only an object that itself carries a Text is made clear; a row button's text is on a
        // child, so its background art stays visible.
        if (go.GetComponent<Text>() != null) graphic.color = new Color(0f, 0f, 0f, 0f);
        graphic.raycastTarget = true;
        go.AddComponent<Button>().onClick.AddListener(onClick);
    }
}
