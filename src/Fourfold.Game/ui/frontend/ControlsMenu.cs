// The desktop controls list: the keyboard keys of the two movement axes (each side) and of four
// actions, in one column per keyboard profile (the first and the second player's halves); left
// and right choose the column. The input mapper listens for the next key, for at most 5 s. The
// bindings live in the input layer until the game closes; the menu saves nothing.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class ControlsMenu : Behaviour
{
    public const int Browsing = 1, Listening = 2;
    public const int RowCount = 10, KeyRows = 8, RestoreRow = 8, BackRow = 9;
    public const int Profiles = 2;   // the keyboard's two players, one column each
    public const float ListenDelay = 0.1f;   // the press that chose the row is not the new key
    public const float ListenTimeout = 5f;
    // menu lines: the button that opens this list, the first row label (rows 0 to 8 follow on), "Press key...",
    // the column heading "Player {0}"
    public const int ControlsLine = TextLines.Menu.Controls, FirstRowLine = TextLines.Menu.ControlAction, PressKeyLine = TextLines.Menu.PressKey, PlayerColumnLine = TextLines.Menu.PlayerColumn;

    // rows 0 to 3: the two movement axes, each side in its own row
    static readonly int[] rowAction = { InputActions.MoveHorizontal, InputActions.MoveHorizontal, InputActions.MoveVertical, InputActions.MoveVertical,
        InputActions.Attack, InputActions.UseItem, InputActions.SwapHeroLeft, InputActions.SwapHeroRight };
    static readonly AxisRange[] rowSide = { AxisRange.Negative, AxisRange.Positive, AxisRange.Positive, AxisRange.Negative,
        AxisRange.Positive, AxisRange.Positive, AxisRange.Positive, AxisRange.Positive };

    public GameObject? selector, settingsMenu;
    public Text?[] menuTexts = new Text?[RowCount];
    public Text?[] keyValues = new Text?[KeyRows];
    /// <summary>The second player's keys, beside the first player's.</summary>
    public Text?[] secondKeyValues = new Text?[KeyRows];
    public Text?[] columnHeadings = new Text?[Profiles];
    public Color selectedColor, baseColor;
    public int state = Browsing;
    public InputPlayer? player1, systemPlayer;
    public bool buttonReleased = true;
    public int selection;
    /// <summary>The profile column of the key rows: 0 the first player's, 1 the second's.</summary>
    public int column;
    public int aId;
    public AxisRange actionRange = AxisRange.Positive;
    public ActionBinding? aem;
    public readonly ActionBinding?[] elementMaps = new ActionBinding?[KeyRows];
    public readonly ActionBinding?[] secondElementMaps = new ActionBinding?[KeyRows];
    public readonly InputMapper inputMapperKeyboard = new();

    ControllerMap? targetMap;
    float listenDelay = -1f;
    readonly List<ActionBinding> scratch = new(4);

    public static int RowAction(int row) => rowAction[row];
    public static AxisRange RowSide(int row) => rowSide[row];

    public override void OnEnable() => SetTextLanguage();

    /// <summary>Writes the row labels in the game's language; the list is shown again after each language change.</summary>
    public void SetTextLanguage()
    {
        var tm = Managers.Text;
        if (tm == null) return;
        for (int r = 0; r < menuTexts.Length; r++)
            if (menuTexts[r] != null) menuTexts[r]!.text = tm.GetMenuText(r == BackRow ? ChoicePopup.BackLine : FirstRowLine + r, 0);
        for (int c = 0; c < columnHeadings.Length; c++)
            if (columnHeadings[c] != null) columnHeadings[c]!.text = string.Format(CultureInfo.InvariantCulture, tm.GetMenuText(PlayerColumnLine, 0), c + 1);
    }

    public static string PressKey => Managers.Text?.GetMenuText(PressKeyLine, 0) ?? "...";

    public override void Start()
    {
        player1 = Input.GetPlayer(0);
        systemPlayer = Input.GetSystemPlayer();
        selectedColor = new Color(0.99f, 0.82f, 0.3f, 1f);
        baseColor = Color.white;
        inputMapperKeyboard.options.timeout = ListenTimeout;
        // a key already bound elsewhere may be taken here too; the two bindings then share it
        inputMapperKeyboard.options.checkForConflicts = false;
        inputMapperKeyboard.InputMapped += OnInputMapped;
        inputMapperKeyboard.Stopped += OnStopped;
        ChangeSelection();
        SetKeyValues();
    }

    public override void OnDestroy()
    {
        inputMapperKeyboard.Stop();
        inputMapperKeyboard.InputMapped -= OnInputMapped;
        inputMapperKeyboard.Stopped -= OnStopped;
    }

    static InputPlayer Profile(int c) => Input.GetPlayer(c);
    ActionBinding?[] Bindings(int c) => c == 0 ? elementMaps : secondElementMaps;
    Text?[] Keys(int c) => c == 0 ? keyValues : secondKeyValues;

    /// <summary>Fills the eight key rows of both columns. Each axis shows at most one binding per side, so no row is written twice.</summary>
    public void SetKeyValues()
    {
        for (int c = 0; c < Profiles; c++) FillColumn(c);
    }

    void FillColumn(int c)
    {
        var bindings = Bindings(c);
        for (int i = 0; i < KeyRows; i++) bindings[i] = null;
        var map = Profile(c).maps.GetKeyboardMap();
        if (map != null)
        {
            for (int row = 0; row < KeyRows; row++)
            {
                scratch.Clear();
                map.GetEnabledBindings(rowAction[row], scratch);
                for (int b = 0; b < scratch.Count; b++)
                {
                    // the axes are matched by side; the actions take their first binding
                    if (row < 4 && scratch[b].axisRange != rowSide[row]) continue;
                    bindings[row] = scratch[b];
                    break;
                }
            }
        }
        for (int row = 0; row < KeyRows; row++) ShowKey(c, row);
    }

    void ShowKey(int c, int row)
    {
        var t = Keys(c)[row];
        if (t != null) t.text = Bindings(c)[row]?.elementName ?? "-";
    }

    public override void Update()
    {
        if (listenDelay >= 0f)
        {
            listenDelay -= Time.deltaTime;
            if (listenDelay <= 0f)
            {
                listenDelay = -1f;
                StartListening();
            }
        }
        if (state == Browsing) HandleInput();
    }

    void HandleInput()
    {
        if (player1 == null || systemPlayer == null) return;
        float a = player1.GetAxis(InputActions.MoveVertical), b = systemPlayer.GetAxis(InputActions.MenuVertical);
        float h = player1.GetAxis(InputActions.MoveHorizontal), s = systemPlayer.GetAxis(InputActions.MenuHorizontal);
        if (buttonReleased && (a > 0f || b > 0f)) Step(-1);
        else if (buttonReleased && (a < 0f || b < 0f)) Step(1);
        else if (buttonReleased && (h != 0f || s != 0f)) StepColumn(h > 0f || s > 0f ? 1 : 0);
        if (Mathf.Approximately(a, 0f) && Mathf.Approximately(b, 0f) && Mathf.Approximately(h, 0f) && Mathf.Approximately(s, 0f)) buttonReleased = true;
        if (player1.GetButtonDown(InputActions.Pause) || systemPlayer.GetButtonDown(InputActions.Pause))
        {
            Leave();
            systemPlayer.maps.LoadDefaultMaps(ControllerType.Keyboard);
        }
        else if (player1.GetButtonDown(InputActions.Attack) || systemPlayer.GetButtonDown(InputActions.MenuSelect)) HandleSelection();
    }

    void Step(int d)
    {
        buttonReleased = false;
        selection = (selection + d + RowCount) % RowCount;
        ChangeSelection();
    }

    void StepColumn(int c)
    {
        buttonReleased = false;
        column = c;
        ChangeSelection();
    }

    public void ChangeSelection()
    {
        for (int i = 0; i < menuTexts.Length; i++)
            if (menuTexts[i] != null) menuTexts[i]!.color = i == selection ? selectedColor : baseColor;
        // the chosen column's heading is lit; the keys keep their own colour
        for (int c = 0; c < columnHeadings.Length; c++)
            if (columnHeadings[c] != null) columnHeadings[c]!.color = c == column ? selectedColor : baseColor;
        if (selector != null) selector.transform.localPosition = new Vector3(-115f, 21.5f - 20f * selection, 0f);
    }

    void Leave()
    {
        gameObject.SetActive(false);
        selection = 0;
        ChangeSelection();
        settingsMenu?.SetActive(true);
    }

    public void HandleSelection()
    {
        if (selection < KeyRows)
        {
            if (Keys(column)[selection] != null) Keys(column)[selection]!.text = PressKey;
            aem = Bindings(column)[selection];
            aId = rowAction[selection];
            actionRange = rowSide[selection];
            StartInputListener();
            state = Listening;
        }
        else if (selection == RestoreRow)
        {
            // both halves of the keyboard go back to their shipped keys
            for (int c = 0; c < Profiles; c++) Profile(c).maps.LoadDefaultMaps(ControllerType.Keyboard);
            SetKeyValues();
        }
        else Leave();
    }

    public void StartInputListener()
    {
        targetMap = Profile(column).maps.GetKeyboardMap();
        listenDelay = ListenDelay;
    }

    void StartListening()
    {
        if (targetMap == null)
        {
            OnStopped(new InputMapper.StoppedEventData(true));
            return;
        }
        inputMapperKeyboard.Start(new InputMapper.Context(aId, targetMap, actionRange, aem));
    }

    void OnInputMapped(InputMapper.InputMappedEventData data)
    {
        if ((uint)selection < KeyRows) Bindings(column)[selection] = data.binding;
        inputMapperKeyboard.Stop();
    }

    void OnStopped(InputMapper.StoppedEventData data)
    {
        if ((uint)selection < KeyRows) ShowKey(column, selection);
        buttonReleased = false;
        state = Browsing;
        systemPlayer?.maps.LoadDefaultMaps(ControllerType.Keyboard);
    }
}
