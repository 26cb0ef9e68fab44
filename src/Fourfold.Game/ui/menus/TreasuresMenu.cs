// The treasures tab: the save slot's 50 treasures on a 10 x 5 grid with their names and the count
// owned. Picking up a treasure opens it in unlock mode: a puff, the icon fading in, the treasure
// recorded (once), then the ordinary tab.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs the treasure grid in two modes chosen by unlockTreasure: StepUnlock plays the reveal on a
/// timer, and HandleInput moves the selection. ActivateTreasuresMenu is the entry point and reads
/// unlockTreasure and treasureToUnlock, so both must be set before it is called. The selection is
/// kept as a column and a row, and Index turns them into the treasure number used for names, icons
/// and ownership. prevSelectedTreasure remembers which background is lit so that it can be put out
/// before the next. Ownership is asked of the game manager each time, and leaving the tab goes
/// through the Hud. TreasureBounce, the icons' hop, runs on its own until the menu cancels it.
/// </summary>
[ExecutionOrder(PerksMenu.MenuOrder)]
public class TreasuresMenu : Behaviour
{
    public const int Columns = 10, Rows = 5, Count = Columns * Rows;
    public const string Unknown = "?????";

    public ControllerInputHandler? cInput;
    public GameObject? fingerPointer;
    public GameObject? gameCenterButton, continueButton;
    /// <summary>
    /// Indexed by treasure number, row by row. In each cell child 1 is the icon, and the background
    /// is found by the name "bg".
    /// </summary>
    public GameObject[] treasures = new GameObject[Count];
    public GameObject? puff;
    public Sprite? treasureSelectedImage, treasureUnselectedImage;
    public bool unlockTreasure;
    public int treasureToUnlock;
    public bool active;
    public int amount;
    public float stateTimer;
    /// <summary>
    /// Step of the unlock: 0 waits, 1 fades the icon in, 2 holds the result. It has no meaning
    /// outside unlock mode.
    /// </summary>
    public float state;
    public float treasureAlpha;
    public ShadowText? titleText, backText, treasureNameText, amountText;
    public ShadowText? charactersTabText, treasuresTabText, systemTabText, continueButtonText;
    public int xSelection, ySelection;
    /// <summary>
    /// False from a step until the direction control returns to zero, so a held direction moves one
    /// cell only.
    /// </summary>
    public bool dirControlReleased = true;
    /// <summary>
    /// 1 while the grid has the focus, 2 while the continue button has it.
    /// </summary>
    public int cursor = 1;
    public Vector3 cursorPos_gameCenterButton, cursorPos_continueButton;
    /// <summary>
    /// Number of the lit cell, or -1 before the first selection; ChangeTreasureSelection ignores
    /// -1.
    /// </summary>
    public int prevSelectedTreasure = -1;
    bool started;

    public override void Start() => StartOnce();

    /// <summary>
    /// Called by both Start and ActivateTreasuresMenu, since the menu may be opened before its
    /// Start has run; the flag lets only the first call through.
    /// </summary>
    void StartOnce()
    {
        if (started) return;
        started = true;
        cInput = GetComponent<ControllerInputHandler>();
        float s = Screen.width / PerksMenu.ReferenceWidth;
        // The 190 is in reference pixels: on a screen twice the reference width the offset becomes
        // 380. Z is flattened to 0.
        if (gameCenterButton != null) cursorPos_gameCenterButton = (gameCenterButton.transform.position + new Vector3(190f * s, 0f, 0f)) with { Z = 0f };
        if (continueButton != null) cursorPos_continueButton = (continueButton.transform.position - new Vector3(190f * s, 0f, 0f)) with { Z = 0f };
        if (GameManager.IsControllerUsed()) fingerPointer?.SetActive(true);
        SetTreasureNameText(Index);
    }

    /// <summary>
    /// Column 3 in row 2 gives 3 + 10 * 2 = 23.
    /// </summary>
    int Index => xSelection + Columns * ySelection;

    /// <summary>
    /// Numbers outside the grid, a missing game manager and any state other than 1 all count as not
    /// owned.
    /// </summary>
    bool Owned(int n) => Managers.Game != null && n >= 0 && n < Count && Managers.Game.GetTreasureState(n) == 1;

    /// <summary>
    /// Null for a number out of range, an empty slot or a cell with fewer than two children, so
    /// callers test the result.
    /// </summary>
    Image? Icon(int n) => n >= 0 && n < treasures.Length && treasures[n] != null && treasures[n].transform.childCount > 1
        ? treasures[n].transform.GetChild(1).gameObject.GetComponent<Image>() : null;

    public void SetTextLanguage()
    {
        if (Managers.Text == null) return;
        titleText?.Set(Managers.Text.GetMenuText(TextLines.Menu.TreasuresTitle, 0));
        backText?.Set(Managers.Text.GetMenuText(TextLines.Menu.Back, 0));
        charactersTabText?.Set(Managers.Text.GetMenuText(TextLines.Menu.PerksTab, 0));
        treasuresTabText?.Set(Managers.Text.GetMenuText(TextLines.Menu.TreasuresTitle, 0));
        systemTabText?.Set(Managers.Text.GetMenuText(TextLines.Menu.System, 0));
        continueButtonText?.Set(Managers.Text.GetMenuText(TextLines.Menu.Continue, 0));
    }

    public void ActivateTreasuresMenu()
    {
        StartOnce();
        if (treasuresTabText != null) ScaleAnimator.Find(gameObject)?.StartScaling(treasuresTabText.main.gameObject, 0.05f);
        active = true;
        SetTextLanguage();
        if (GameManager.IsControllerUsed()) fingerPointer?.SetActive(true);
        RefreshAmount();
        for (int n = 0; n < Count; n++)
        {
            // Owned icons are stopped and put back at their resting place; the others are made
            // transparent, which also hides a treasure about to be unlocked until its fade.
            if (Owned(n)) treasures[n]?.transform.GetChild(1).gameObject.GetComponent<TreasureBounce>()?.CancelBounce();
            else if (Icon(n) is { } icon) icon.color = new Color(1f, 1f, 1f, 0f);
        }
        xSelection = ySelection = 0;
        cursor = 1;
        // In unlock mode the old highlight is only put out; the new treasure is lit, with its
        // sound, when the fade ends.
        if (!unlockTreasure) TriggerSelectionEffects(prevSelectedTreasure < 0 ? 0 : prevSelectedTreasure);
        else if (prevSelectedTreasure >= 0) ChangeTreasureSelection(prevSelectedTreasure, false);
        if (GameManager.IsControllerUsed())
        {
            fingerPointer?.SetActive(true);
            PutFinger(0);
        }
        if (unlockTreasure)
        {
            fingerPointer?.SetActive(false);
            // Splits the number back into a cell: treasure 37 is column 7, row 3.
            xSelection = treasureToUnlock % Columns;
            ySelection = treasureToUnlock / Columns;
            PutFinger(treasureToUnlock);
            // The name stays invisible until the treasure has been recorded, when StepUnlock shows
            // it again.
            treasureNameText?.SetAlpha(0f);
            // each unlock on a floor stages its fade from nothing
            state = 0;
            stateTimer = 0f;
            treasureAlpha = 0f;
        }
    }

    void RefreshAmount()
    {
        amount = Managers.Game?.GetTreasureAmount() ?? 0;
        // The total is written out as text, so a change to Columns or Rows has to be made here
        // too.
        amountText?.Set(TextUtil.FormatInt(amount) + "/50");
    }

    void PutFinger(int n)
    {
        if (fingerPointer == null || n < 0 || n >= treasures.Length || treasures[n] == null) return;
        var icon = treasures[n].transform.childCount > 1 ? treasures[n].transform.GetChild(1) : treasures[n].transform;
        // As a child of the icon the finger moves along with it, and the offset is in the icon's
        // own units. For a bad number or an empty cell the finger stays where it was.
        fingerPointer.transform.SetParent(icon, false);
        fingerPointer.transform.localPosition = new Vector3(-25f, -3f, 0f);
    }

    public override void Update()
    {
        if (!active) return;
        // Input is not read during an unlock, so the controller can't move or close the menu until
        // StepUnlock clears the flag.
        if (unlockTreasure) StepUnlock();
        else HandleInput();
    }

    void Sound(int n) => Managers.Sound?.PlayMenuSound(n);

    /// <summary>
    /// Lasts about 3.3 seconds: 1 of waiting, 1 / 0.75 = 1.33 of fading and 1 of holding. The timer
    /// is set to zero at each change of step so that the next wait counts from its own start.
    /// </summary>
    void StepUnlock()
    {
        stateTimer += Time.deltaTime;
        if (state == 0)
        {
            if (stateTimer < 1f) return;
            stateTimer = 0f;
            state = 1;
            Sound(SoundIds.Menu.Finished);
            var icon = Icon(treasureToUnlock);
            if (puff != null && icon != null)
            {
                puff.transform.SetParent(icon.transform, false);
                puff.transform.localPosition = Vector3.Zero;
                puff.GetComponent<UiPuff>()?.Activate();
            }
        }
        else if (state == 1)
        {
            treasureAlpha += 0.75f * Time.deltaTime;
            if (treasureAlpha >= 1f)
            {
                treasureAlpha = 1f;
                state = 2;
                stateTimer = 0f;
                if (GameManager.IsControllerUsed()) fingerPointer?.SetActive(true);
                // Recorded before the calls below, because the name, the selection sound and the
                // count all read ownership back; in another order they would show "?????" and the
                // old count.
                Managers.Game?.AddTreasure(treasureToUnlock);
                SetTreasureNameText(treasureToUnlock);
                TriggerSelectionEffects(treasureToUnlock);
                treasureNameText?.SetAlpha(1f);
                RefreshAmount();
            }
            // Runs after the cap at 1, so the last frame of the fade leaves the icon fully opaque.
            if (Icon(treasureToUnlock) is { } img) img.color = new Color(1f, 1f, 1f, treasureAlpha);
        }
        else
        {
            if (stateTimer < 1f) return;
            stateTimer = 0f;
            state = 0;
            unlockTreasure = false;
        }
    }

    void HandleInput()
    {
        if (cInput == null) return;
        if (cursor == 2)
        {
            // Returns at once so that a back button pressed in the same frame can't close the menu
            // a second time.
            if (cInput.IsAttackButtonPressed()) { CloseMenu(); return; }
            if (dirControlReleased && (cInput.IsDirectionUp() || cInput.IsDirectionLeft()))
            {
                dirControlReleased = false;
                cursor = 1;
                // Up or left from the continue button goes back to the last cell, 49, the one cell
                // that leads to it.
                xSelection = Columns - 1;
                ySelection = Rows - 1;
                ChangeSelection();
            }
        }
        else if (dirControlReleased)
        {
            bool moved = true, toContinue = false;
            // One direction counts per step, with up tested first. The edges don't wrap, and a
            // push against one still goes through ChangeSelection and repeats its effects.
            if (cInput.IsDirectionUp()) ySelection = Math.Max(ySelection - 1, 0);
            else if (cInput.IsDirectionDown()) ySelection = Math.Min(ySelection + 1, Rows - 1);
            else if (cInput.IsDirectionLeft()) xSelection = Math.Max(xSelection - 1, 0);
            else if (cInput.IsDirectionRight())
            {
                // Right leaves the grid only from the bottom right cell; at the end of any other
                // row the selection stays put.
                if (xSelection == Columns - 1 && ySelection == Rows - 1) toContinue = true;
                else if (xSelection < Columns - 1) xSelection++;
            }
            else moved = false;
            if (moved)
            {
                dirControlReleased = false;
                if (toContinue)
                {
                    cursor = 2;
                    if (fingerPointer != null && continueButton != null)
                    {
                        fingerPointer.transform.SetParent(continueButton.transform, false);
                        fingerPointer.transform.localPosition = new Vector3(-100f, 0f, 0f);
                    }
                }
                else ChangeSelection();
            }
        }
        // Checked after the movement, so a release takes effect from the next frame.
        if (cInput.IsDirectionZero()) dirControlReleased = true;
        if (cInput.IsBackButtonPressed() || cInput.IsPauseButtonPressed() || cInput.IsMenuBackButtonPressed()) CloseMenu();
        else if (cInput.IsSwapHeroLeftButtonPressed()) PerksPressed();
        else if (cInput.IsSwapHeroRightButtonPressed()) SettingsPressed();
    }

    /// <summary>
    /// A step made with the controller also marks the controller as used, which makes later
    /// openings show the finger.
    /// </summary>
    void ChangeSelection()
    {
        fingerPointer?.SetActive(true);
        GameManager.SetControllerUsed(true);
        PutFinger(Index);
        SetTreasureNameText(Index);
        TriggerSelectionEffects(Index);
    }

    /// <summary>
    /// Selects a cell directly by number, ignoring numbers outside the grid. Unlike ChangeSelection
    /// it neither marks the controller as used nor shows a hidden finger.
    /// </summary>
    public void TreasurePressed(int tNum)
    {
        if (tNum < 0 || tNum >= Count) return;
        xSelection = tNum % Columns;
        ySelection = tNum / Columns;
        SetTreasureNameText(tNum);
        TriggerSelectionEffects(tNum);
        PutFinger(tNum);
    }

    public void SetTreasureNameText(int n)
    {
        if (treasureNameText == null) return;
        treasureNameText.Set(Owned(n) && Managers.Text != null ? Managers.Text.GetTreasureText(TextLines.Treasure.Name + n) : Unknown);
        var anim = treasureNameText.main.gameObject.GetComponent<ScaleAnimator>();
        anim?.StartScaling(treasureNameText.main.gameObject, 0.1f);
    }

    /// <summary>
    /// The old cell is put out before the new one is lit; the other way round, choosing the same
    /// treasure twice would leave it unlit. Owned treasures play sound 0, others sound 1.
    /// </summary>
    public void TriggerSelectionEffects(int n)
    {
        ChangeTreasureSelection(prevSelectedTreasure, false);
        prevSelectedTreasure = n;
        ChangeTreasureSelection(n, true);
        Sound(Owned(n) ? 0 : 1);
    }

    /// <summary>
    /// Swaps the sprite on the first child named "bg" that has an Image, then stops looking. The
    /// scaling plays when a cell is put out as well as when it is lit.
    /// </summary>
    public void ChangeTreasureSelection(int index, bool select)
    {
        if (index < 0 || index >= treasures.Length || treasures[index] == null) return;
        var t = treasures[index].transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (go.name != "bg") continue;
            var img = go.GetComponent<Image>();
            if (img == null) continue;
            img.sprite = select ? treasureSelectedImage : treasureUnselectedImage;
            ScaleAnimator.Find(gameObject)?.StartScaling(go, 0.5f);
            return;
        }
    }

    public void OpenGameCenter() => Managers.Hud?.OpenGameCenter(gameCenterButton);

    public void CloseMenu() => Managers.Hud?.CloseTreasuresMenu();
    public void PerksPressed() => Managers.Hud?.OpenPerksMenu(1);
    public void SettingsPressed() => Managers.Hud?.OpenSettingsMenu(1);
}

/// <summary>A treasure icon's hop: four landings, each lower.</summary>
public class TreasureBounce : Behaviour
{
    public int bounces;
    public Vector3 velocity;
    public Vector3 originalPos = Vector3.Zero;
    public float yVel = 250f;
    public float gravity = 1500f;
    /// <summary>
    /// 1 while hopping, 2 at rest.
    /// </summary>
    public int state = 1;
    public RectTransform? rect;

    public override void Start() => rect = GetComponent<RectTransform>();

    public override void Update()
    {
        if (state != 1) return;
        float dt = Time.deltaTime;
        // The fall is capped at 700 units a second, which bounds the drop in one frame.
        yVel = MathF.Max(yVel - gravity * dt, -700f);
        velocity = new Vector3(0f, yVel, 0f);
        transform.localPosition += new Vector3(0f, yVel * dt, 0f);
        // Only a position below the resting height is a landing; it is then set back exactly, so
        // no error builds up over the hops.
        if (transform.localPosition.Y >= originalPos.Y) return;
        transform.localPosition = originalPos;
        bounces++;
        // Launch speeds run 250, 190, 130, 70, for hops of roughly 21, 12, 5.6 and 1.6 units
        // (speed squared over twice the gravity). The fourth landing ends the hopping.
        yVel = 250f - 60f * bounces;
        if (bounces >= 4) state = 2;
    }

    public void CancelBounce()
    {
        state = 2;
        transform.localPosition = originalPos;
    }
}
