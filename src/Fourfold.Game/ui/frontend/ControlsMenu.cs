// The desktop controls list: player 1 rebinds the keyboard keys of the two movement axes (each
// side) and of four actions; the input mapper listens for the next key, for at most 5 s. The
// bindings live in the input layer until the game closes; the menu saves nothing.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class ControlsMenu : Behaviour
{
    public const int Browsing = 1, Listening = 2;
    public const int RowCount = 10, KeyRows = 8, RestoreRow = 8, BackRow = 9;
    public const float ListenDelay = 0.1f;   // the press that chose the row is not the new key
    public const float ListenTimeout = 5f;
    // menu lines: the button that opens this list, the first row label (rows 0 to 8 follow on), "Press key..."
    public const int ControlsLine = TextLines.Menu.Controls, FirstRowLine = TextLines.Menu.ControlAction, PressKeyLine = TextLines.Menu.PressKey;

    // rows 0 to 3: the two movement axes, each side in its own row
    static readonly int[] rowAction = { InputActions.MoveHorizontal, InputActions.MoveHorizontal, InputActions.MoveVertical, InputActions.MoveVertical,
        InputActions.Attack, InputActions.UseItem, InputActions.SwapHeroLeft, InputActions.SwapHeroRight };
    static readonly AxisRange[] rowSide = { AxisRange.Negative, AxisRange.Positive, AxisRange.Positive, AxisRange.Negative,
        AxisRange.Positive, AxisRange.Positive, AxisRange.Positive, AxisRange.Positive };

    public GameObject? selector, settingsMenu;
    public Text?[] menuTexts = new Text?[RowCount];
    public Text?[] keyValues = new Text?[KeyRows];
    public Color selectedColor, baseColor;
    public int state = Browsing;
    public InputPlayer? player1, systemPlayer;
    public bool buttonReleased = true;
    public int selection;
    public int aId;
    public AxisRange actionRange = AxisRange.Positive;
    public ActionBinding? aem;
    public readonly ActionBinding?[] elementMaps = new ActionBinding?[KeyRows];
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

    ControllerMap? KeyboardMap => player1?.maps.GetKeyboardMap();

    /// <summary>Fills the eight key rows. Each axis shows at most one binding per side, so no row is written twice.</summary>
    public void SetKeyValues()
    {
        for (int i = 0; i < KeyRows; i++) elementMaps[i] = null;
        var map = KeyboardMap;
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
                    elementMaps[row] = scratch[b];
                    break;
                }
            }
        }
        for (int row = 0; row < KeyRows; row++) ShowKey(row);
    }

    void ShowKey(int row)
    {
        var t = keyValues[row];
        if (t != null) t.text = elementMaps[row]?.elementName ?? "-";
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
        if (buttonReleased && (a > 0f || b > 0f)) Step(-1);
        else if (buttonReleased && (a < 0f || b < 0f)) Step(1);
        if (Mathf.Approximately(a, 0f) && Mathf.Approximately(b, 0f)) buttonReleased = true;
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

    public void ChangeSelection()
    {
        for (int i = 0; i < menuTexts.Length; i++)
            if (menuTexts[i] != null) menuTexts[i]!.color = i == selection ? selectedColor : baseColor;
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
            if (keyValues[selection] != null) keyValues[selection]!.text = PressKey;
            aem = elementMaps[selection];
            aId = rowAction[selection];
            actionRange = rowSide[selection];
            StartInputListener();
            state = Listening;
        }
        else if (selection == RestoreRow)
        {
            player1?.maps.LoadDefaultMaps(ControllerType.Keyboard);
            SetKeyValues();
        }
        else Leave();
    }

    public void StartInputListener()
    {
        targetMap = KeyboardMap;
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
        if ((uint)selection < KeyRows) elementMaps[selection] = data.binding;
        inputMapperKeyboard.Stop();
    }

    void OnStopped(InputMapper.StoppedEventData data)
    {
        if ((uint)selection < KeyRows) ShowKey(selection);
        buttonReleased = false;
        state = Browsing;
        systemPlayer?.maps.LoadDefaultMaps(ControllerType.Keyboard);
    }
}
