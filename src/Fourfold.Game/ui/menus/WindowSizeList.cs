// The window size list of the in-game system tab: 960 x 540 and 1440 x 810 in a window,
// 1920 x 1080 full screen.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>The window size list: three presets, apply, back. The choice resizes the window.</summary>
[ExecutionOrder(PerksMenu.MenuOrder + 1)]
public class WindowSizeList : Behaviour
{
    /// <summary>
    /// The order is shared with the rows, with PresetOfWindow and with
    /// ResolutionHandler.windowPresets, so all of them must change together.
    /// </summary>
    public static readonly string[] presetNames = { "960x540(Windowed)", "1440x810(Windowed)", "1920x1080(Full Screen)" };
    /// <summary>
    /// These follow directly on the three presets; another preset would shift both.
    /// </summary>
    public const int ApplyRow = 3, BackRow = 4;

    public readonly MenuAxisInput input = new(0f, 0f, horizontal: false, vertical: true);
    public int selection;
    /// <summary>
    /// The preset marked with "&gt;", which is what Apply uses; selection is only the row the
    /// pointer is on.
    /// </summary>
    public int chosenPreset = 1;
    public GameObject? selector;
    public ShadowText?[] rowTexts = new ShadowText?[5];
    InGameSystemTab? owner;
    int openedFrame = -1;

    public void Open(InGameSystemTab from)
    {
        owner = from;
        openedFrame = Time.frameCount;
        selection = Math.Clamp(PresetOfWindow(), 0, 2);
        // Set before SetTextLanguage, which draws the mark from it.
        chosenPreset = selection;
        SetTextLanguage();
        gameObject.SetActive(true);
        PlaceSelector();
    }

    /// <summary>The preset nearest the window's width.</summary>
    public static int PresetOfWindow() => Screen.fullScreen ? 2 : Screen.width < 1200 ? 0 : 1;

    public void SetTextLanguage()
    {
        var tm = Managers.Text;
        // Preset names are not translated, so they are written even without a text manager.
        for (int i = 0; i < presetNames.Length; i++)
            rowTexts[i]?.Set((i == chosenPreset ? "> " : "  ") + presetNames[i]);
        if (tm != null)
        {
            rowTexts[ApplyRow]?.Set(tm.GetMenuText(TextLines.Menu.Apply, 0));
            rowTexts[BackRow]?.Set(tm.GetMenuText(TextLines.Menu.Back, 0));
        }
    }

    void PlaceSelector()
    {
        var t = rowTexts[selection]?.main;
        if (selector == null || t == null) return;
        // The 110 is measured on a 480 wide screen: at 1440 the pointer sits 330 pixels left of
        // the text.
        selector.transform.position = t.transform.position - new Vector3(110f * Screen.width / 480f, 0f, 0f);
        selector.SetActive(true);
    }

    public override void Update()
    {
        // Skips the frame of opening, so the press that opened the list is not also taken as a
        // choice in it.
        if (Time.frameCount == openedFrame) return;
        int dy = input.ReadVertical();
        if (dy != 0)
        {
            // A positive dy moves toward row 0; the ends don't wrap.
            selection = Math.Clamp(selection - dy, 0, BackRow);
            PlaceSelector();
        }
        if (input.ConfirmPressed()) Choose(selection);
        else if (input.BackPressed() || input.PausePressed()) Close();
    }

    public void Choose(int row)
    {
        Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);
        // A preset row only moves the mark; the window changes on the apply row.
        if (row < presetNames.Length)
        {
            chosenPreset = row;
            SetTextLanguage();
        }
        else if (row == ApplyRow) Apply();
        else Close();
    }

    public void Apply()
    {
        var handler = Camera.main?.GetComponent<ResolutionHandler>();
        // ChangeResolution numbers these presets from 2, so full screen, preset 2, is passed as 4.
        // Without a handler on the main camera the preset table is read directly, with no offset.
        if (handler != null) handler.ChangeResolution(chosenPreset + 2);
        else
        {
            var (w, h, full) = ResolutionHandler.windowPresets[chosenPreset];
            Screen.SetResolution(w, h, full);
        }
    }

    /// <summary>
    /// Leaves without applying, so a preset that was only marked is dropped: Open sets the mark
    /// from the window again.
    /// </summary>
    public void Close()
    {
        gameObject.SetActive(false);
        owner?.WindowListClosed();
    }
}
