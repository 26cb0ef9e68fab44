// The perks board: the first in-game tab and the screen every pause opens. The four heroes in a
// column, the selected hero's main perk and tree of 15 perks on a 5 x 4 board, a description box
// and a continue button. A hero at the level-up threshold unlocks one ready perk (the root, or a
// perk beside an unlocked one). The board also stages a legendary weapon's unlock.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Opening goes through ResetPerksMenu, which picks the hero, lays out the slots and places the
/// cursor. After that Update either stages a legendary weapon or reads input. Stick moves and
/// presses on icons meet in the same handlers (PerkIconPressed, MainPerkIconPressed,
/// HeroImagePressed), which keep the frame, description box, unlock button and cursor in agreement.
/// Hero numbers run from 1 to 4 while the arrays are indexed from 0, so HeroIndex converts.
/// </summary>
[ExecutionOrder(MenuOrder)]
public class PerksMenu : Behaviour
{
    /// <summary>Menus step after the heroes, so the press that closes a menu cannot reopen it in the same frame.</summary>
    public const int MenuOrder = 100;
    public const int Rows = 5, Columns = 4;
    /// <summary>
    /// One cell in the board's local units; world distances use boardCellSize instead.
    /// </summary>
    public const float CellSize = 32f;
    public const float BlinkTime = 1.3f;
    /// <summary>
    /// The offsets hold for a screen 2688 wide and are multiplied by ScreenScale: at width 1344 the
    /// scale is 0.5 and the 140 offset becomes 70.
    /// </summary>
    public const float FingerOffset = 140f, ButtonFingerOffset = 190f, ReferenceWidth = 2688f;

    /// <summary>
    /// Indexed by slot number from 0. A layout cell holds that number plus one, so that 0 can mean
    /// empty.
    /// </summary>
    public GameObject[] perkObjects = new GameObject[PerkManager.SlotCount];
    public GameObject[] heroImages = new GameObject[HeroManager.PartySize];
    public Image?[] heroBgImages = new Image?[HeroManager.PartySize];
    public Image? mainPerkSlot;
    public Image? perkEdgeSelector;
    public Color perkSelectorColor = Color.white;
    /// <summary>
    /// Negative until the first unlock, which keeps UpdateBlink from touching the frame.
    /// </summary>
    public float perkUnlockTime = -1f;
    public Sprite?[] mainPerkIcons = new Sprite?[HeroManager.PartySize];
    public GameObject? descriptionBox;
    public ShadowText? heroLevelText;
    public GameObject? fingerPointer;
    public GameObject? descriptionPointer;
    public GameObject[] topButtons = Array.Empty<GameObject>();
    public Transform? perkSlotsTransform, perkHeroesTransform;
    public GameObject? unlockButtonBg, unlockButton;
    public ShadowText? guideText;
    public GameObject? gameCenterButton, continueButton;
    public ControllerInputHandler? cInput;
    public PerkSlotLayouts? layouts;
    /// <summary>
    /// Counted from 1; use HeroIndex for array access.
    /// </summary>
    public int selectedHero = 1;
    /// <summary>
    /// The slot last chosen. UnlockPerk unlocks it, and the description box takes its icon from it.
    /// </summary>
    public int selectedSlot;
    public bool setupDone;
    /// <summary>
    /// The stick latch, handed to TakeStep by reference and so kept between frames.
    /// </summary>
    public bool dirControlReleased = true;
    /// <summary>
    /// Where the cursor is: 0 the hero column, 1 the main perk, 2 the perk tree, 3 the continue
    /// button.
    /// </summary>
    public int cursorMenu = 1;
    public Vector3 cursorPos_gameCenterButton, cursorPos_continueButton;
    /// <summary>
    /// The width of one column in world units, measured in Setup, so that finger positions follow
    /// the real size of the board.
    /// </summary>
    public float boardCellSize;
    public Vector3 topLeftCellPos;
    /// <summary>
    /// Within the tree these are column and row of the board. In the hero column cursorY is the
    /// hero index and cursorX is not used.
    /// </summary>
    public int cursorX, cursorY;
    public ShadowText? charactersTabText, treasuresTabText, systemTabText, guideTextLong, continueText, unlockText;
    /// <summary>
    /// While true, Update runs the staging in place of input, and the perk, hero, continue and tab
    /// handlers return at once.
    /// </summary>
    public bool unlockLegendaryWeapon;
    /// <summary>
    /// Used as a hero index from 0 when the weapon's picture is shown.
    /// </summary>
    public int legendaryWeaponType;
    /// <summary>
    /// 0 waits a second, 1 fades the weapon in, 2 holds it for a second before input returns.
    /// </summary>
    public int weaponState;
    public float stateTimer;
    public float weaponAlpha;
    public GameObject? puff;

    static float ScreenScale => Screen.width / ReferenceWidth;

    public override void Start()
    {
        // ResetPerksMenu may have run Setup already if the menu was opened before its Start; the
        // flag stops a second pass.
        if (!setupDone) Setup();
    }

    void Setup()
    {
        setupDone = true;
        cInput = GetComponent<ControllerInputHandler>();
        layouts = GetComponent<PerkSlotLayouts>();
        layouts?.SetLayouts();
        for (int i = 0; i < perkObjects.Length; i++)
        {
            // Each slot learns its own number and its menu here, which is what lets a press on it
            // reach PerkIconPressed with the right slot.
            var po = Slot(i);
            if (po != null) { po.slotNumber = i; po.perksMenu = this; }
        }
        Box()?.Setup();
        // Hero 1 is selected for the measurement because its layout has slot 0 in cell (0, 0);
        // hero 3, for example, has slot 0 on row 3. The real choice is put back afterwards.
        int keep = selectedHero;
        selectedHero = 1;
        SetPerkPositions();
        // the anchors are read with hero 1's layout placed: cell (0, 0) and one column's width
        UiSystem.RefreshAll();
        topLeftCellPos = perkObjects[0].transform.position;
        // Slot 1 lies on row 1, column 1 in hero 1's layout, so the X distance alone is one
        // column's width.
        boardCellSize = MathF.Abs(perkObjects[1].transform.position.X - perkObjects[0].transform.position.X);
        selectedHero = keep;
        // The slots must be placed again for the restored hero, or they would stay where hero 1's
        // layout put them.
        SetPerkPositions();
        SetPerks();
        SetMainPerk(false);
        SetLevelText();
        Box()?.DisplayMainPerk(selectedHero - 1);
        HeroImage(0)?.SelectHeroImage();
        float s = ScreenScale;
        if (gameCenterButton != null) cursorPos_gameCenterButton = gameCenterButton.transform.position + new Vector3(ButtonFingerOffset * s, 0f, 0f) with { Z = 0f };
        if (continueButton != null) cursorPos_continueButton = (continueButton.transform.position - new Vector3(ButtonFingerOffset * s, 0f, 0f)) with { Z = 0f };
        if (GameManager.IsControllerUsed()) fingerPointer?.SetActive(true);
        ShowHeroBackground();
        SetTextLanguage();
    }

    /// <summary>
    /// Gives null for a number out of range or a missing object. An empty cell yields -1 here, so
    /// callers need just a null check.
    /// </summary>
    PerkObject? Slot(int s) => s >= 0 && s < perkObjects.Length ? perkObjects[s]?.GetComponent<PerkObject>() : null;
    PerkHeroImage? HeroImage(int i) => i >= 0 && i < heroImages.Length ? heroImages[i]?.GetComponent<PerkHeroImage>() : null;
    PerkDescriptionBox? Box() => descriptionBox?.GetComponent<PerkDescriptionBox>();
    int HeroIndex => selectedHero - 1;

    public void SetTextLanguage()
    {
        var tm = Managers.Text;
        if (tm == null) return;
        charactersTabText?.Set(tm.GetMenuText(TextLines.Menu.PerksTab, 0));
        treasuresTabText?.Set(tm.GetMenuText(TextLines.Menu.TreasuresTab, 0));
        systemTabText?.Set(tm.GetMenuText(TextLines.Menu.System, 0));
        continueText?.Set(tm.GetMenuText(TextLines.Menu.Continue, 0));
        unlockText?.Set(tm.GetMenuText(TextLines.Menu.Unlock, 0));
        guideTextLong?.Set(tm.GetMenuText(TextLines.Menu.PerkGuide, 0));
        guideText?.Set(tm.GetMenuText(TextLines.Menu.Locked, 0));
    }

    // ------------------------------------------------------------------ the board

    int[,] Layout() => layouts?.LayoutOf(selectedHero) ?? PerkSlotLayouts.knightLayout;

    /// <summary>
    /// Moves the slot objects to the cells of the selected hero's layout. The same 15 objects serve
    /// all four heroes, so this must run after each change of selectedHero.
    /// </summary>
    public void SetPerkPositions()
    {
        var l = Layout();
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < Columns; x++)
            {
                int v = l[y, x];
                if (v <= 0) continue;
                var po = Slot(v - 1);
                if (po == null) continue;
                // The board is centred on its parent: columns run from -48 to 48 and rows from 64
                // down to -64.
                po.transform.localPosition = new Vector3(-48f + CellSize * x, 64f - CellSize * y, 0f);
                // The slot remembers its cell so that a direct press can move the stick cursor
                // there.
                po.slotX = x;
                po.slotY = y;
            }
    }

    /// <summary>
    /// Types go in before states, because an unlocked slot picks its icon from the hero and perk
    /// number that SetPerkType stores.
    /// </summary>
    public void SetPerks()
    {
        if (Managers.Perks == null) return;
        for (int s = 0; s < PerkManager.SlotCount; s++)
            Slot(s)?.SetPerkType(Managers.Perks.GetPerkType(s), Managers.Perks.GetPerkNum(selectedHero, s), selectedHero);
        SetPerkStates();
    }

    /// <summary>
    /// An entry of 1 means unlocked. The result is null without a perk manager or for a hero number
    /// outside 1 to 4, and callers then treat the perks as locked.
    /// </summary>
    int[]? Unlocked() => selectedHero switch
    {
        1 => Managers.Perks?.knightUnlockedPerks,
        2 => Managers.Perks?.huntressUnlockedPerks,
        3 => Managers.Perks?.grandmasterUnlockedPerks,
        4 => Managers.Perks?.mageUnlockedPerks,
        _ => null,
    };

    public void SetPerkStates()
    {
        // Two passes are needed: the first sets each slot's state and clears canUnlock, the second
        // marks the neighbours of unlocked perks. In a single pass a later reset would wipe out a
        // mark made earlier.
        var unlocked = Unlocked();
        for (int s = 0; s < PerkManager.SlotCount; s++)
            Slot(s)?.SetPerkState(unlocked != null ? unlocked[s] : 0);
        var l = Layout();
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < Columns; x++)
            {
                int v = l[y, x];
                // For hero 1 with just slot 0 unlocked, cell (0, 0) has an empty cell to its right
                // and value 8 below, so slot 7 becomes ready. Diagonals do not count.
                if (v <= 0 || unlocked == null || unlocked[v - 1] != 1) continue;
                if (y > 0) ReadyAt(l, x, y - 1);
                if (y < Rows - 1) ReadyAt(l, x, y + 1);
                if (x < Columns - 1) ReadyAt(l, x + 1, y);
                if (x > 0) ReadyAt(l, x - 1, y);
            }
        // The root has no unlocked neighbour at first, so it is made ready by rule. If it is
        // already unlocked, the call changes nothing.
        Slot(0)?.SetStateToReady();
    }

    /// <summary>
    /// Takes column then row, while the array is indexed row first. Empty cells are passed over,
    /// and the caller keeps x and y inside the board.
    /// </summary>
    void ReadyAt(int[,] l, int x, int y)
    {
        int v = l[y, x];
        if (v > 0) Slot(v - 1)?.SetStateToReady();
    }

    /// <summary>The root's row: heroes 1 and 2 on rows 0 and 1, heroes 3 and 4 on rows 3 and 4.</summary>
    public static int RootRow(int heroNumber) => heroNumber <= 2 ? heroNumber - 1 : heroNumber;

    /// <summary>
    /// The height of the root's row, 64 - 32 * RootRow: hero 3 has root row 3, giving 64 - 96 =
    /// -32. Change it together with RootRow and the layouts, or the main perk will no longer stand
    /// beside the root.
    /// </summary>
    public static float MainPerkHeight(int heroNumber) => heroNumber switch { 2 => 32f, 3 => -32f, 4 => -64f, _ => 64f };

    /// <summary>
    /// Just the height changes with the hero; X and Z keep their values. The frame follows the
    /// slot, so it has to be moved after the slot itself.
    /// </summary>
    public void SetMainPerk(bool bounce)
    {
        if (mainPerkSlot == null) return;
        var p = mainPerkSlot.transform.localPosition;
        mainPerkSlot.transform.localPosition = new Vector3(p.X, MainPerkHeight(selectedHero), p.Z);
        if (HeroIndex >= 0 && HeroIndex < mainPerkIcons.Length) mainPerkSlot.sprite = mainPerkIcons[HeroIndex];
        MoveFrameTo(mainPerkSlot.transform);
        if (bounce) perkEdgeSelector?.GetComponent<PerkEdgeSelector>()?.BounceSelector();
    }

    void MoveFrameTo(Transform t)
    {
        if (perkEdgeSelector == null) return;
        // World position is used so that the frame and its target need not share a parent.
        perkEdgeSelector.transform.position = t.position;
    }

    void SetLevelText()
    {
        if (Managers.Text == null || Managers.Party == null || HeroIndex < 0) return;
        // Names are consecutive menu lines: hero 1 reads HeroName and hero 4 reads HeroName + 3.
        heroLevelText?.Set(Managers.Text.GetMenuText(TextLines.Menu.HeroName - 1 + selectedHero, 0) + " Lv. " + TextUtil.FormatInt(Managers.Party.heroLevels[HeroIndex]));
    }

    void ShowHeroBackground()
    {
        for (int i = 0; i < heroBgImages.Length; i++) heroBgImages[i]?.gameObject.SetActive(i == HeroIndex);
    }

    void SetUnlockShown(bool unlock, bool guide)
    {
        unlockButton?.SetActive(unlock);
        unlockButtonBg?.SetActive(unlock);
        guideText?.SetActive(guide);
    }

    void SetFingerAlpha(float a) => fingerPointer?.GetComponent<FingerPointer>()?.SetImageColor(new Color(1f, 1f, 1f, a));

    /// <summary>
    /// Takes a world position and flattens it to Z = 0. The sign of the X scale chooses the facing.
    /// </summary>
    void PutFinger(Vector3 world, bool pointRight = true)
    {
        if (fingerPointer == null) return;
        fingerPointer.transform.position = world with { Z = 0f };
        var sc = fingerPointer.transform.localScale;
        // Taking the absolute value first makes repeated calls safe to mix: a finger at -1 that
        // should point right becomes 1, and stays 1 next time.
        fingerPointer.transform.localScale = new Vector3(pointRight ? MathF.Abs(sc.X) : -MathF.Abs(sc.X), sc.Y, sc.Z);
    }

    void ShowFingerIfController()
    {
        if (GameManager.IsControllerUsed()) fingerPointer?.SetActive(true);
    }

    /// <summary>The level-up threshold of a hero: 100 per level plus 400.</summary>
    public static bool ReachedLevelUp(float xp, int level) => xp >= 100f * level + 400f;

    // ------------------------------------------------------------------ opening

    public void ResetPerksMenu(int heroIndex)
    {
        SetTextLanguage();
        if (topButtons.Length > 0) ScaleAnimator.Find(gameObject)?.StartScaling(topButtons[0], 0.05f);
        descriptionPointer?.SetActive(false);
        SetFingerAlpha(1f);
        // The menu can be opened before its Start has run, and the steps below need numbered slots
        // and measured cells.
        if (!setupDone) Setup();
        // This switches level-up marks on and never off; UnlockPerk clears them. At level 1 a hero
        // needs 100 * 1 + 400 = 500 xp.
        if (Managers.Party != null)
            for (int i = 0; i < HeroManager.PartySize; i++)
                if (ReachedLevelUp(Managers.Party.heroXp[i], Managers.Party.heroLevels[i])) HeroImage(i)?.SetLevelUp(true);
        // An index out of range keeps the hero chosen last time. This must come before the calls
        // below, which all read selectedHero.
        if (heroIndex >= 0 && heroIndex < HeroManager.PartySize) selectedHero = heroIndex + 1;
        SetPerkPositions();
        SetPerks();
        SetMainPerk(false);
        SetLevelText();
        Box()?.DisplayMainPerk(HeroIndex);
        cursorMenu = 1;
        cursorX = cursorY = 0;
        // Clearing all the pictures before selecting one leaves a single spotlight lit, whichever
        // hero was shown before.
        for (int i = 0; i < HeroManager.PartySize; i++) HeroImage(i)?.DeSelectHeroImage();
        HeroImage(HeroIndex)?.SelectHeroImage();
        if (mainPerkSlot != null) PutFinger(mainPerkSlot.transform.position - new Vector3(FingerOffset * ScreenScale, 0f, 0f));
        ShowFingerIfController();
        SetUnlockShown(false, false);
        ShowHeroBackground();
        if (unlockLegendaryWeapon)
        {
            // a second unlock on the same floor fades in from nothing like the first
            weaponState = 0;
            stateTimer = 0f;
            weaponAlpha = 0f;
        }
    }

    // ------------------------------------------------------------------ each frame

    public override void Update()
    {
        // Staging takes the place of input, so no press can move the cursor or close the board
        // until the weapon is shown.
        if (unlockLegendaryWeapon) StepLegendary();
        else HandleInput();
        // Runs after input so that, whatever happened this frame, the finger is invisible while
        // the marker on the description is up.
        if (descriptionPointer != null && descriptionPointer.activeSelf) SetFingerAlpha(0f);
        UpdateBlink();
    }

    void HandleInput()
    {
        if (cInput == null) return;
        int mx = 0, my = 0;
        // The latch makes a held stick count as a step and not as continuous motion; a diagonal is
        // read as vertical first.
        var step = cInput.TakeStep(ref dirControlReleased, verticalFirst: true);
        switch (step)
        {
            case MenuDirection.Up: my = 1; break;
            case MenuDirection.Down: my = -1; break;
            case MenuDirection.Right: mx = 1; break;
            case MenuDirection.Left: mx = -1; break;
        }
        if (step != MenuDirection.None) fingerPointer?.SetActive(true);
        // Called even without a step, because in the tree it also puts the finger back at its cell
        // each frame. It comes before the confirm, which therefore acts on the place just reached.
        CursorStep(mx, my);
        bool acted = true;
        if (cInput.IsConfirmPressed()) Confirm();
        else if (cInput.IsBackPressed() || cInput.IsPauseButtonPressed())
        {
            // With the marker up, Back or Pause merely takes it down; a second press leaves the
            // menu.
            if (descriptionPointer != null && descriptionPointer.activeSelf)
            {
                descriptionPointer.SetActive(false);
                SetFingerAlpha(1f);
                Sound(SoundIds.Menu.Select);
            }
            else ContinuePressed();
        }
        else if (cInput.IsSwapHeroLeftButtonPressed()) SettingsPressed();
        else if (cInput.IsSwapHeroRightButtonPressed()) TreasuresPressed();
        else acted = false;
        // Reached with true for any of the buttons above, and it makes the finger visible for a
        // player who had not moved the stick yet.
        if (acted)
        {
            GameManager.SetControllerUsed(true);
            fingerPointer?.SetActive(true);
        }
    }

    void Sound(int n) => Managers.Sound?.PlayMenuSound(n);

    void CursorStep(int mx, int my)
    {
        float s = ScreenScale;
        switch (cursorMenu)
        {
            case 0:
                if (my != 0)
                {
                    // Up is +1 while hero indices grow downwards, hence the subtraction. The ends
                    // clamp and do not wrap. Moving here does not change the shown hero; that
                    // takes a confirm.
                    cursorY = Math.Clamp(cursorY - my, 0, HeroManager.PartySize - 1);
                    if (heroImages[cursorY] != null) PutFinger(heroImages[cursorY].transform.position - new Vector3(FingerOffset * s, 0f, 0f));
                }
                else if (mx > 0)
                {
                    cursorMenu = 1;
                    cursorX = cursorY = 0;
                    if (mainPerkSlot != null) PutFinger(mainPerkSlot.transform.position - new Vector3(FingerOffset * s, 0f, 0f));
                }
                break;
            case 1:
                if (mx > 0)
                {
                    cursorMenu = 2;
                    cursorX = 0;
                    // Entering the tree starts at the root, which is in column 0 on the hero's
                    // root row.
                    cursorY = RootRow(selectedHero);
                    MovedToSlot(0);
                }
                else if (mx < 0)
                {
                    cursorMenu = 0;
                    cursorX = 0;
                    // The column is entered at the selected hero, not at the top.
                    cursorY = HeroIndex;
                    if (heroImages[cursorY] != null) PutFinger(heroImages[cursorY].transform.position - new Vector3(FingerOffset * s, 0f, 0f));
                }
                break;
            case 2:
            {
                var l = Layout();
                if (mx != 0)
                {
                    // Empty cells are jumped over: on hero 1's top row, { 1, 0, 9, 13 }, a step
                    // right from column 0 lands on column 2, slot 8.
                    int nx = FindCellX(l, cursorX, cursorY, mx);
                    if (nx >= 0) { cursorX = nx; MovedToSlot(l[cursorY, cursorX] - 1); }
                    else if (mx > 0)
                    {
                        // Right past the row's last slot leads to the continue button; left past
                        // its first leads back to the main perk.
                        cursorMenu = 3;
                        PutFinger(cursorPos_continueButton);
                    }
                    else
                    {
                        cursorMenu = 1;
                        cursorX = cursorY = 0;
                        if (mainPerkSlot != null) PutFinger(mainPerkSlot.transform.position - new Vector3(FingerOffset * s, 0f, 0f));
                        MainPerkIconPressed();
                    }
                }
                else if (my != 0)
                {
                    // Rows count downwards while my counts upwards, so the sign is turned. In hero
                    // 1's column 0, down from row 1 skips the empty row 2 and lands on row 3. With
                    // no slot further on, the cursor stays.
                    int ny = FindCellY(l, cursorX, cursorY, -my);
                    if (ny >= 0) { cursorY = ny; MovedToSlot(l[cursorY, cursorX] - 1); }
                }
                // Asked again because the step above may have left the tree, and the finger must
                // then stay where that branch put it. It stands 0.7 of a cell left of its slot:
                // for column 2, row 1 that is 1.3 cells right of and one cell below the top-left
                // slot.
                if (cursorMenu == 2)
                    PutFinger(topLeftCellPos + new Vector3(boardCellSize * cursorX - 0.7f * boardCellSize, -boardCellSize * cursorY, 0f));
                break;
            }
            case 3:
                // cursorX and cursorY were kept, so the tree is re-entered at the cell it was left
                // from; the finger follows on the next call, through the case above.
                if (mx < 0 || my > 0) cursorMenu = 2;
                break;
        }
    }

    /// <summary>The next column with a slot from x in direction dx on row y, or -1.</summary>
    public static int FindCellX(int[,] l, int x, int y, int dx)
    {
        // dx must not be 0: on an empty cell the loop would never move on. Callers test the step
        // first.
        for (int nx = x + dx; nx >= 0 && nx < Columns; nx += dx)
            if (l[y, nx] > 0) return nx;
        return -1;
    }

    /// <summary>The next row with a slot from y in direction dy (down is +1) in column x, or -1.</summary>
    public static int FindCellY(int[,] l, int x, int y, int dy)
    {
        // The same search along a column, with the same need for a step other than 0.
        for (int ny = y + dy; ny >= 0 && ny < Rows; ny += dy)
            if (l[ny, x] > 0) return ny;
        return -1;
    }

    void MovedToSlot(int slot)
    {
        // Done here as well because PerkIconPressed returns before its own reset when the slot is
        // missing.
        descriptionPointer?.SetActive(false);
        SetFingerAlpha(1f);
        PerkIconPressed(slot);
    }

    void Confirm()
    {
        // On the main perk (1) a confirm has nothing to do, so there is no case for it.
        switch (cursorMenu)
        {
            case 0: HeroImagePressed(cursorY + 1); break;
            case 3: ContinuePressed(); break;
            case 2:
            {
                // Unlocking takes two confirms: the first puts the marker on the description, the
                // second spends the level-up. Without the unlock button showing, a confirm in the
                // tree does nothing.
                bool unlockShown = unlockButton != null && unlockButton.activeSelf;
                bool marker = descriptionPointer != null && descriptionPointer.activeSelf;
                if (unlockShown && !marker)
                {
                    descriptionPointer?.SetActive(true);
                    SetFingerAlpha(0f);
                    Sound(SoundIds.Menu.Select);
                }
                else if (unlockShown && marker) UnlockPerk();
                break;
            }
        }
    }

    // ------------------------------------------------------------------ choices

    public void PerkIconPressed(int sNum)
    {
        if (unlockLegendaryWeapon) return;
        var po = Slot(sNum);
        // A missing slot leaves the selection, frame and description as they were.
        if (po == null) return;
        descriptionPointer?.SetActive(false);
        SetFingerAlpha(1f);
        Sound(SoundIds.Menu.Back);
        // Must be set before DisplayPerk, which fetches its icon through GetCurrentIconSprite and
        // so from selectedSlot.
        selectedSlot = sNum;
        MoveFrameTo(po.transform);
        perkEdgeSelector?.GetComponent<PerkEdgeSelector>()?.BounceSelector();
        Box()?.DisplayPerk(HeroIndex, po.perkNumber);
        // Brings the stick cursor to the pressed slot, so a player who switches from pointer to
        // stick goes on from there.
        cursorMenu = 2;
        cursorX = po.slotX;
        cursorY = po.slotY;
        var hero = HeroImage(HeroIndex);
        // The button needs both a ready perk and a hero with a level-up waiting. A ready perk
        // without a level-up shows the locked text, and an unlocked perk shows neither.
        if (po.canUnlock && hero != null && hero.canLevelUp) SetUnlockShown(true, false);
        else SetUnlockShown(false, !po.unlocked);
    }

    public void MainPerkIconPressed()
    {
        if (unlockLegendaryWeapon) return;
        descriptionPointer?.SetActive(false);
        SetFingerAlpha(1f);
        Sound(SoundIds.Menu.Back);
        if (mainPerkSlot != null) MoveFrameTo(mainPerkSlot.transform);
        perkEdgeSelector?.GetComponent<PerkEdgeSelector>()?.BounceSelector();
        Box()?.DisplayMainPerk(HeroIndex);
        // Keeps the cursor in step when the icon is pressed directly, as PerkIconPressed does for
        // the tree.
        cursorMenu = 1;
        cursorX = cursorY = 0;
        SetUnlockShown(false, false);
    }

    public void HeroImagePressed(int hNum)
    {
        // hNum counts from 1. Pressing the hero already shown does nothing, so neither sound nor
        // bounce plays again.
        if (unlockLegendaryWeapon || hNum == selectedHero || hNum < 1 || hNum > HeroManager.PartySize) return;
        descriptionPointer?.SetActive(false);
        SetFingerAlpha(1f);
        Sound(SoundIds.Menu.Select);
        for (int i = 0; i < HeroManager.PartySize; i++) HeroImage(i)?.DeSelectHeroImage();
        HeroImage(hNum - 1)?.SelectHeroImage();
        // Set before the refresh below, since positions, perks, main perk and level text all read
        // it.
        selectedHero = hNum;
        SetPerkPositions();
        SetPerks();
        SetMainPerk(true);
        SetLevelText();
        Box()?.DisplayMainPerk(HeroIndex);
        cursorMenu = 0;
        cursorX = 0;
        cursorY = hNum - 1;
        SetUnlockShown(false, false);
        ShowHeroBackground();
    }

    /// <summary>
    /// Expects the unlock button to be showing, which PerkIconPressed arranges for a ready perk of
    /// a hero with a level-up waiting.
    /// </summary>
    public void UnlockPerk()
    {
        var po = Slot(selectedSlot);
        if (po == null || Managers.Perks == null || Managers.Party == null) return;
        // Hiding the button first means a further confirm finds nothing to unlock.
        SetUnlockShown(false, false);
        // One level-up buys one perk: the mark stays off until ResetPerksMenu tests the hero
        // again, now against the next level's threshold. Going from level 1 to 2 raises it from
        // 500 to 600.
        HeroImage(HeroIndex)?.SetLevelUp(false);
        Managers.Perks.UnlockPerk(selectedHero, selectedSlot);
        Managers.Party.heroLevels[HeroIndex]++;
        // Must follow the perk manager's unlock, as it reads the unlocked arrays again to show the
        // new perk and make its neighbours ready.
        SetPerkStates();
        SetLevelText();
        Managers.Level?.LevelUpHero(HeroIndex, po.perkNumber);
        Managers.Sound?.PlaySpecialSound(SoundIds.Event.LevelUp);
        // Starts the blink that UpdateBlink plays on the frame.
        perkUnlockTime = Time.time;
        descriptionPointer?.SetActive(false);
        SetFingerAlpha(1f);
    }

    public void ContinuePressed()
    {
        if (unlockLegendaryWeapon) return;
        Managers.Hud?.ContinueGame();
    }

    public void TreasuresPressed()
    {
        if (unlockLegendaryWeapon) return;
        Managers.Hud?.OpenTreasuresMenu(0);
    }

    public void SettingsPressed()
    {
        if (unlockLegendaryWeapon) return;
        Managers.Hud?.OpenSettingsMenu(0);
    }

    public void OpenGameCenter() => Managers.Hud?.OpenGameCenter(gameCenterButton);

    /// <summary>
    /// Moves the cursor and finger to the first hero picture; the selected hero and the description
    /// stay as they are.
    /// </summary>
    public void MoveCursorToHeroImage()
    {
        cursorMenu = 0;
        cursorY = 0;
        if (heroImages[0] != null) PutFinger(heroImages[0].transform.position - new Vector3(FingerOffset * ScreenScale, 0f, 0f));
    }

    public Sprite? GetCurrentIconSprite() => Slot(selectedSlot)?.GetSprite();

    // ------------------------------------------------------------------ blink and the legendary weapon

    /// <summary>The frame's alpha after an unlock: 0.25 for half of every 0.2 s for 1.3 s.</summary>
    public static float BlinkAlpha(float sinceUnlock, float time) =>
        sinceUnlock >= 0f && sinceUnlock < BlinkTime && time % 0.2f < 0.1f ? 0.25f : 1f;

    void UpdateBlink()
    {
        // Once a perk has been unlocked this keeps running, but after 1.3 s BlinkAlpha gives a
        // steady 1, so the frame ends opaque.
        if (perkEdgeSelector == null || perkUnlockTime < 0f) return;
        float a = BlinkAlpha(Time.time - perkUnlockTime, Time.time);
        // The colour is written just when the alpha changes. An exact comparison works because
        // BlinkAlpha returns one of two constants, 0.25 or 1.
        if (perkSelectorColor.a == a) return;
        perkSelectorColor.a = a;
        perkEdgeSelector.color = perkSelectorColor;
    }

    void StepLegendary()
    {
        stateTimer += Time.deltaTime;
        switch (weaponState)
        {
            // A second of stillness comes first, then the sound and puff play once as the state
            // moves on.
            case 0:
                if (stateTimer < 1f) break;
                weaponState = 1;
                stateTimer = 0f;
                Sound(SoundIds.Menu.Finished);
                puff?.GetComponent<UiPuff>()?.Activate();
                break;
            case 1:
                // At 0.75 per second the fade takes about 1.33 s.
                weaponAlpha += 0.75f * Time.deltaTime;
                if (weaponAlpha >= 1f)
                {
                    weaponAlpha = 1f;
                    weaponState = 2;
                    stateTimer = 0f;
                    ShowFingerIfController();
                    // The upgrade is granted as the fade ends, and once, because the state has
                    // already moved to 2.
                    Managers.Party?.UnlockWeaponUpgrade(legendaryWeaponType);
                }
                // Drawn after the clamp, so the last fade frame shows the weapon at exactly full
                // alpha.
                Box()?.ShowWeaponUnlock(legendaryWeaponType, weaponAlpha);
                break;
            case 2:
                if (stateTimer < 1f) break;
                weaponState = 0;
                stateTimer = 0f;
                // Clearing the flag gives input back to HandleInput, and the state returns to 0 so
                // a later unlock starts from the beginning. Pausing is allowed again at the same
                // moment.
                unlockLegendaryWeapon = false;
                GameManager.canPause = true;
                break;
        }
    }
}

/// <summary>The four board layouts: cell value v places perk slot v - 1, 0 leaves the cell empty.</summary>
public class PerkSlotLayouts : Behaviour
{
    /// <summary>
    /// Indexed [row, column]. Each table must hold 1 to 15 once: a missing value would leave that
    /// slot where the previous hero had it. Value 1, the root, must be in column 0 on the row
    /// RootRow gives.
    /// </summary>
    public static readonly int[,] knightLayout = { { 1, 0, 9, 13 }, { 8, 2, 3, 4 }, { 0, 0, 10, 0 }, { 14, 6, 5, 11 }, { 0, 12, 7, 15 } };
    public static readonly int[,] huntressLayout = { { 8, 3, 10, 13 }, { 1, 2, 0, 0 }, { 4, 9, 5, 11 }, { 0, 6, 0, 0 }, { 14, 12, 7, 15 } };
    public static readonly int[,] grandmasterLayout = { { 0, 0, 12, 15 }, { 14, 7, 6, 11 }, { 0, 0, 5, 10 }, { 1, 8, 13, 0 }, { 2, 3, 9, 4 } };
    public static readonly int[,] mageLayout = { { 0, 0, 12, 15 }, { 14, 5, 6, 11 }, { 0, 4, 0, 10 }, { 2, 8, 0, 7 }, { 1, 3, 9, 13 } };

    /// <summary>
    /// Null until SetLayouts runs; LayoutOf falls back on the static tables, so the order of calls
    /// does not matter.
    /// </summary>
    public int[,]? layoutKnight, layoutHuntress, layoutGrandmaster, layoutMage;

    public void SetLayouts()
    {
        layoutKnight = knightLayout;
        layoutHuntress = huntressLayout;
        layoutGrandmaster = grandmasterLayout;
        layoutMage = mageLayout;
    }

    /// <summary>
    /// Takes the hero number from 1; a number outside 2 to 4 gets the knight's board.
    /// </summary>
    public int[,] LayoutOf(int heroNumber) => heroNumber switch
    {
        2 => layoutHuntress ?? huntressLayout,
        3 => layoutGrandmaster ?? grandmasterLayout,
        4 => layoutMage ?? mageLayout,
        _ => layoutKnight ?? knightLayout,
    };
}

/// <summary>One of the 15 perk slots of the board.</summary>
public class PerkObject : Behaviour
{
    public Image? perkBg, perkIcon;
    public ShadowText? perkNumberText;
    public Sprite?[] bgImages = new Sprite?[3];
    public Sprite? lockedSprite, readySprite;
    /// <summary>
    /// Entry 0 is the shared icon used when a hero has no picture for a perk.
    /// </summary>
    public Sprite?[] perkIcons = new Sprite?[1];
    public Sprite?[] knightIcons = Array.Empty<Sprite?>(), huntressIcons = Array.Empty<Sprite?>(), grandmasterIcons = Array.Empty<Sprite?>(), mageIcons = Array.Empty<Sprite?>();
    public PerksMenu? perksMenu;
    public int state;
    public int slotNumber;
    public bool unlocked;
    public int slotX, slotY;
    /// <summary>
    /// True when the perk is locked but may be unlocked next. It says nothing of whether the hero
    /// has a level-up; the menu tests that apart.
    /// </summary>
    public bool canUnlock;
    public int perkNumber;
    public int heroNum;

    public override void Start()
    {
        // The menu normally sets itself in its Setup, so the search up the parents runs only if
        // that has not happened.
        perksMenu ??= GetComponentInParent<PerksMenu>();
        perkNumberText?.SetActive(false);
    }

    public void SetPerkType(int tier, int perkNum, int hNum)
    {
        perkNumber = perkNum;
        heroNum = hNum;
        // Tiers count from 1. One outside the array keeps the background the slot already had.
        if (perkBg != null && tier >= 1 && tier <= bgImages.Length) perkBg.sprite = bgImages[tier - 1];
        perkNumberText?.Set(TextUtil.FormatInt(perkNum));
    }

    public void SetPerkState(int s)
    {
        // Cleared on each call, so the menu has to mark ready perks again after setting the
        // states.
        canUnlock = false;
        state = s;
        if (s == 1)
        {
            unlocked = true;
            SetIcon();
        }
        else
        {
            unlocked = false;
            if (perkIcon != null) perkIcon.sprite = lockedSprite;
            // With debugXp on, locked perks become ready wherever they lie on the board.
            if (GameManager.debugXp) SetStateToReady();
        }
    }

    public void SetStateToReady()
    {
        // An unlocked perk must not turn ready again, so the menu can mark neighbours without
        // checking them first.
        if (unlocked) return;
        canUnlock = true;
        if (perkIcon != null) perkIcon.sprite = readySprite;
    }

    void SetIcon()
    {
        if (perkIcon != null) perkIcon.sprite = GetSprite();
    }

    public Sprite? GetSprite()
    {
        var icons = heroNum switch { 1 => knightIcons, 2 => huntressIcons, 3 => grandmasterIcons, 4 => mageIcons, _ => Array.Empty<Sprite?>() };
        // An index out of range and an empty entry both give null here, and then the shared icon
        // is used, or null if there is none.
        var own = perkNumber >= 0 && perkNumber < icons.Length ? icons[perkNumber] : null;
        return own ?? (perkIcons.Length > 0 ? perkIcons[0] : null);
    }

    public void SelectPerkIcon() => perksMenu?.PerkIconPressed(slotNumber);
}

public class MainPerkSlot : Behaviour
{
    public PerksMenu? perksMenu;
    public override void Start() => perksMenu ??= GetComponentInParent<PerksMenu>();
    public void MainPerkSlotPressed() => perksMenu?.MainPerkIconPressed();
}

/// <summary>One hero picture of the board's column, with its spotlight and level-up icon.</summary>
public class PerkHeroImage : Behaviour
{
    public PerksMenu? perksMenu;
    public GameObject? levelUpIcon, heroImage;
    public RectTransform? spotlightRect;
    public int heroNum;
    public Sprite?[] spotlights = new Sprite?[2];
    public Image? spotlight;
    public int heroNumber;
    public bool canLevelUp;
    public HeroManager? heroManager;
    public float spotlightScale = 0.25f, spotlightDefaultScale = 0.25f;

    /// <summary>
    /// Sets the visible mark and the flag together; PerkIconPressed reads the flag to decide on the
    /// unlock button.
    /// </summary>
    public void SetLevelUp(bool on)
    {
        canLevelUp = on;
        levelUpIcon?.SetActive(on);
    }

    public override void Update()
    {
        spotlightRect ??= spotlight?.GetComponent<RectTransform>();
        // After a selection the scale falls from 0.33 to 0.25 at 0.8 per second, which takes 0.1
        // s. The maximum stops it from going below the resting size on a long frame.
        if (spotlightScale > spotlightDefaultScale) spotlightScale = MathF.Max(spotlightDefaultScale, spotlightScale - 0.8f * Time.deltaTime);
        // The factor 4 turns the resting 0.25 into a scale of 1, and a fresh selection's 0.33 into
        // 1.32.
        if (spotlightRect != null) spotlightRect.transform.localScale = new Vector3(spotlightScale * 4f, spotlightScale * 4f, 1f);
    }

    public void SelectHeroImage()
    {
        // Entry 0 is the spotlight at rest and entry 1 the one for the selected hero, so the array
        // needs both.
        if (spotlight != null) spotlight.sprite = spotlights[1];
        spotlightScale = 0.33f;
    }

    public void DeSelectHeroImage()
    {
        if (spotlight != null) spotlight.sprite = spotlights[0];
    }

    public void ImagePressed() => perksMenu?.HeroImagePressed(heroNumber);
}

/// <summary>The frame around the selected perk; it swells a little on each selection.</summary>
public class PerkEdgeSelector : Behaviour
{
    public float imageScale = 1f, defaultScale = 1f;
    public RectTransform? rect;

    public override void Start() => rect ??= GetComponent<RectTransform>();

    public void BounceSelector() => imageScale = 1.1f;

    public override void Update()
    {
        // Shrinks by 1 per second, so the swell from 1.1 lasts 0.1 s; the maximum keeps a long
        // frame from undershooting.
        if (imageScale > defaultScale) imageScale = MathF.Max(defaultScale, imageScale - Time.deltaTime);
        transform.localScale = new Vector3(imageScale, imageScale, 1f);
    }
}

/// <summary>The perk description box: the main perk (quality, star sign, weapon) or the selected perk.</summary>
public class PerkDescriptionBox : Behaviour
{
    public Image? perkIcon;
    public PerksMenu? perksMenu;
    public Sprite?[] mainPerkIcons = new Sprite?[4];
    public ShadowText? titleText;
    public ShadowText? perkDescriptionText, starSignText, effectValueText;
    public string perkEffectsText = "";
    public Sprite?[] weaponIcons = new Sprite?[4], weaponIconsUnlocked = new Sprite?[4];
    public Image? weaponIcon;
    /// <summary>
    /// One line per perk, looked up by perk name number and not by slot or by the hero's own perk
    /// number.
    /// </summary>
    public string[] effectValues = Array.Empty<string>();
    public GameObject? starSign;

    public int perkEffectsLanguage;

    public override void Awake() => effectValues = perkEffectsText.Split('\n');

    // a language chosen on the system tab since the box was made brings its own effect lines
    void FollowLanguage(TextManager text)
    {
        // Splits the text again only when the language differs from the one last loaded, so
        // repeated displays cost one comparison.
        if (text.language == perkEffectsLanguage) return;
        perkEffectsLanguage = text.language;
        perkEffectsText = PerkEffects.Text(perkEffectsLanguage);
        effectValues = perkEffectsText.Split('\n');
    }

    public void Setup()
    {
    }

    public void DisplayMainPerk(int heroIndex)
    {
        if (Managers.Text == null) Setup();
        if (heroIndex < 0 || heroIndex >= HeroManager.PartySize) return;
        if (perkIcon != null) perkIcon.sprite = mainPerkIcons[heroIndex];
        if (Managers.Text != null && Managers.Party != null)
        {
            // Qualities count from 1: quality 1 reads the line after QualityBeforeFirst and the
            // first quality description.
            int q = Managers.Party.heroQualities[heroIndex];
            titleText?.Set(Managers.Text.GetMenuText(TextLines.Menu.QualityBeforeFirst + q, 0));
            perkDescriptionText?.Set(Managers.Text.GetQualityDescriptionText(TextLines.QualityDescriptions.Quality + q - 1));
            starSignText?.Set(Managers.Text.GetMenuText(TextLines.Menu.StarSign + Managers.Party.heroStarSigns[heroIndex], 0) + ". " + Managers.Text.GetMenuText(TextLines.Menu.StarSignInfo, 0));
        }
        // The star sign and the effect value take turns: this view shows the first and hides the
        // second, and DisplayPerk does the reverse.
        starSign?.SetActive(true);
        effectValueText?.SetActive(false);
        if (weaponIcon != null)
        {
            // Without a party the weapon counts as not upgraded and is drawn with its plain icon,
            // dimmed to 0.6.
            bool up = Managers.Party != null && Managers.Party.weaponUpgrades[heroIndex] == 1;
            weaponIcon.sprite = up ? weaponIconsUnlocked[heroIndex] : weaponIcons[heroIndex];
            weaponIcon.color = up ? new Color(1f, 1f, 1f, 1f) : new Color(0.6f, 0.6f, 0.6f, 1f);
        }
    }

    public void DisplayPerk(int heroIndex, int perkNum)
    {
        if (Managers.Text == null) Setup();
        // The icon comes from the menu's selectedSlot and not from perkNum, so the menu has to set
        // that slot before calling.
        if (perkIcon != null) perkIcon.sprite = perksMenu?.GetCurrentIconSprite();
        if (Managers.Text != null && Managers.Perks != null && heroIndex >= 0 && heroIndex < HeroManager.PartySize
            && perkNum >= 0 && perkNum < PerkManager.PerkNumberCount)
        {
            int n = Managers.Perks.GetPerkNameNumber(heroIndex, perkNum);
            titleText?.Set(Managers.Text.GetPerkNameText(n));
            // Hero index 3 has its own wording for this one perk, taken from the miscellaneous
            // texts; the other heroes use the ordinary description.
            perkDescriptionText?.Set(heroIndex == 3 && n == TextLines.PerkDescriptions.MagicTrick ? Managers.Text.GetMiscText(TextLines.Misc.BookTrick, 0) : Managers.Text.GetPerkDescriptionText(n));
            // Has to come before the next line, which reads effectValues and would otherwise show
            // the former language.
            FollowLanguage(Managers.Text);
            // A name number beyond the loaded lines gives an empty value instead of an index
            // error.
            effectValueText?.Set(n >= 0 && n < effectValues.Length ? Managers.Text.Shape(effectValues[n]) : "");
        }
        starSignText?.Set("");
        starSign?.SetActive(false);
        effectValueText?.SetActive(true);
        // Hidden through alpha, so DisplayMainPerk and ShowWeaponUnlock bring it back just by
        // setting a colour.
        if (weaponIcon != null) weaponIcon.color = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>
    /// For a main perk, perkNum is the hero index into mainPerkIcons, and one out of range clears
    /// the icon. Otherwise perkNum is ignored and the menu's selected slot decides.
    /// </summary>
    public void ChangeSelection(bool isMainPerk, int perkNum)
    {
        if (perkIcon == null) return;
        perkIcon.sprite = isMainPerk ? (perkNum >= 0 && perkNum < mainPerkIcons.Length ? mainPerkIcons[perkNum] : null) : perksMenu?.GetCurrentIconSprite();
    }

    /// <summary>
    /// Called on each frame of the staged fade with a growing alpha. It touches the weapon icon
    /// alone and leaves the rest of the box as it is.
    /// </summary>
    public void ShowWeaponUnlock(int heroIndex, float alpha)
    {
        if (weaponIcon == null || heroIndex < 0 || heroIndex >= weaponIconsUnlocked.Length) return;
        weaponIcon.sprite = weaponIconsUnlocked[heroIndex];
        weaponIcon.color = new Color(1f, 1f, 1f, alpha);
    }
}

/// <summary>The puff of an unlock: a few frames played once when activated.</summary>
public class UiPuff : Behaviour
{
    public const float FrameTime = 0.08f;
    public Sprite?[] frames = Array.Empty<Sprite?>();
    Image? image;
    /// <summary>
    /// Negative means not playing; Activate sets it to 0, which also restarts a puff already
    /// running.
    /// </summary>
    float timer = -1f;

    public override void Awake()
    {
        image = GetComponent<Image>();
        // Kept hidden until Activate, so the image does not show before the first puff.
        if (image != null) image.enabled = false;
    }

    public void Activate()
    {
        timer = 0f;
        if (image != null) image.enabled = true;
    }

    // plays under the pause its menu holds
    public override void Update()
    {
        if (timer < 0f || image == null) return;
        timer += Time.deltaTime;
        // The cast rounds down: at 0.20 s, 0.20 / 0.08 = 2.5 gives frame 2.
        int f = (int)(timer / FrameTime);
        // Past the last frame the puff stops and hides itself. With no frames this is true on the
        // first update, so the array is never indexed.
        if (f >= frames.Length)
        {
            timer = -1f;
            image.enabled = false;
            return;
        }
        image.sprite = frames[f];
    }
}
