// The development build's debug menu: a main grid of switches and the boss select, over a paused
// floor. It opens only in a development build; a release build never sets the debug flag.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

/// <summary>
/// Builds the menu panel and drives it by keys, while its buttons call the same methods directly.
/// Build makes the object tree once and leaves it inactive; ActivateMenu shows it and rereads the
/// labels, and from then on Update turns key steps into selector moves and a confirm into Act or
/// LoadBoss. The item and floor menus read their own keys while shown, and the floor menu hands
/// control back through ReturnToMain. The pause state lives in GameManager's static flags, which
/// ActivateMenu does not touch, so each way out of the menu has to clear paused and debugMenuOpen
/// itself.
/// </summary>
[ExecutionOrder(PerksMenu.MenuOrder)]
public class DebugMenu : Behaviour
{
    /// <summary>
    /// The size of the main grid, used for the wrap in Update, the cell number in Act and the loops
    /// in Build. The labels table has to keep the same shape, or Build indexes past its end.
    /// </summary>
    public const int Columns = 3, Rows = 6;

    public GameObject? debugMenuMain, bossMenu;
    public DebugItemMenu? itemMenu;
    public DebugLevelSelect? levelMenu;
    public ShadowText? godText, hideButtonsText, debugXpText, forceTrapsText, riskText, fogText, perfText;
    public GameObject? fpsDisplay;
    public HudManager? hud;
    /// <summary>
    /// These two switches are kept here rather than in GameManager. They outlast closing the menu
    /// because the object is only deactivated, and ActivateMenu writes their labels from them.
    /// </summary>
    public bool godMode, hideButtons;
    /// <summary>
    /// Indexed by row, then column. The named text fields for the switches point at entries of this
    /// same array, so setting one changes the caption of its cell.
    /// </summary>
    public ShadowText?[,] cells = new ShadowText?[Rows, Columns];
    public GameObject? selector;
    public GameObject? bossSelector;
    /// <summary>The row of ad buttons under the grid; shown only in a development build.</summary>
    public GameObject? adButtons;
    /// <summary>The rows of game-service and notification buttons; shown only in a development build.</summary>
    public GameObject? serviceButtons;
    /// <summary>The solo weekly-challenge leaderboard the score test reports to.</summary>
    public string soloBoardId = ChallengeMenu.SoloBoard;
    public const int TestScore = 10;
    /// <summary>The achievement the unlock button reports, stepped by its arrows.</summary>
    public int achievementId;
    public ShadowText? achievementText;
    /// <summary>
    /// Both player bounds are 0, so the menu follows the same player whose debug key Update reads.
    /// </summary>
    public readonly MenuAxisInput input = new(0.3f, 0.3f, horizontal: true, vertical: true, firstPlayer: 0, lastPlayer: 0);
    /// <summary>
    /// Row (0 to 5) and column (0 to 2) on the main grid. ActivateMenu does not reset them, so the
    /// menu reopens on the cell last used.
    /// </summary>
    public int selection, xSelection;
    /// <summary>
    /// Row and column on the two by two boss grid, 0 or 1 each, kept apart so that visiting it does
    /// not move the main selector.
    /// </summary>
    public int bossSelection, bossXSelection;
    /// <summary>
    /// The frame in which the menu was opened or a sub-menu went back. Update skips that frame, so
    /// the key press that led here is not read a second time; -1 matches no frame.
    /// </summary>
    int openedFrame = -1;

    public bool bossMenuShown => bossMenu != null && bossMenu.activeSelf;
    /// <summary>
    /// The boss grid is left out because this class reads its keys itself; counting it here would
    /// make Update return before handling them.
    /// </summary>
    bool subMenuShown => (itemMenu != null && itemMenu.gameObject.activeSelf) || (levelMenu != null && levelMenu.gameObject.activeSelf);

    /// <summary>
    /// Rewrites the captions from the current flags on every opening, since GameManager's values
    /// can change while the menu is closed.
    /// </summary>
    public void ActivateMenu()
    {
        // Keeps the HUD passed to Build and looks one up only when there is none.
        hud ??= Managers.Hud;
        gameObject.SetActive(true);
        debugMenuMain?.SetActive(true);
        // The debug key can close the panel while a sub-menu is up, and that sub-menu then stays
        // active under the inactive panel. Without these three calls it would reappear over the
        // main grid, and an item or floor menu would also keep Update from reading the grid's
        // keys.
        bossMenu?.SetActive(false);
        itemMenu?.gameObject.SetActive(false);
        levelMenu?.gameObject.SetActive(false);
        openedFrame = Time.frameCount;
        debugXpText?.Set(GameManager.debugXp ? "Debug xp true" : "Debug xp false");
        forceTrapsText?.Set(GameManager.forceTrapSpawn ? "Force traps on" : "Force traps off");
        riskText?.Set("Risk " + TextUtil.FormatShortest(GameManager.risk));
        perfText?.Set(GameManager.performanceMode ? "perf mode true" : "perf mode false");
        fogText?.Set(GameManager.fogEnabled ? "Fog ON" : "Fog OFF");
        godText?.Set(godMode ? "God mode on" : "God mode off");
        hideButtonsText?.Set(hideButtons ? "Show buttons" : "Hide buttons");
        adButtons?.SetActive(GameManager.debugVersion);
        serviceButtons?.SetActive(GameManager.debugVersion);
        achievementText?.Set(AchievementLabel(achievementId));
        PlaceSelector();
    }

    /// <summary>
    /// The event belongs to the GameServices type and outlives this menu. OnDestroy has to remove
    /// the handler, or a menu built later would have each status change logged twice.
    /// </summary>
    public override void Start() => GameServices.authStatusChanged += OnAuthStatusChanged;

    public override void OnDestroy() => GameServices.authStatusChanged -= OnAuthStatusChanged;

    // may run on the service's thread: it only logs
    static void OnAuthStatusChanged(AuthStatus status, string? error)
    {
        Debug.Log("Auth status changed");
        if (!string.IsNullOrEmpty(error)) Debug.Log("Auth error: " + error);
        Debug.Log("Auth result: " + status.ToString());
    }

    /// <summary>
    /// For going back to the same floor: HideMenu does the closing, then pausing is allowed again.
    /// Use HideMenu alone when the floor is about to end.
    /// </summary>
    public void CloseMenu()
    {
        HideMenu();
        GameManager.canPause = true;
    }

    /// <summary>Closes the menu but leaves pausing off (the floor is about to end).</summary>
    public void HideMenu()
    {
        GameManager.paused = false;
        GameManager.debugMenuOpen = false;
        gameObject.SetActive(false);
        Managers.Controls?.EnableTouchController();
    }

    void PlaceSelector()
    {
        // The x is 60 less than the one Build gives the cell, half its width of 120, and the y is
        // the same. Row 1, column 2 gives x = 260 - 190 = 70 and y = 50, beside the cell at 130,
        // 50. These numbers must change together with Build's.
        if (selector != null) selector.transform.localPosition = new Vector3(130f * xSelection - 190f, 80f - 30f * selection, 0f);
        // The same rule for the boss grid: 70 left of the button, half its width of 140. Both
        // selectors are placed on each call, so the hidden one is already right when its grid
        // appears.
        if (bossSelector != null) bossSelector.transform.localPosition = new Vector3(165f * bossXSelection - 150f, 80f - 40f * bossSelection, 0f);
    }

    public override void Update()
    {
        // the ad card over the menu takes the keys meant for it
        if (Time.frameCount == openedFrame || ServiceOverlay.BlocksMenus) return;
        // Read before the sub-menu test, so the debug key closes the whole menu from the floor
        // select and the item spawner too.
        if (Input.GetPlayer(0).GetButtonDown(InputActions.DebugMenu)) { CloseMenu(); return; }
        // the floor select and the item spawner read their own keys
        if (subMenuShown) return;
        input.ReadStep(out int dx, out int dy);
        // Read once, before any action. A confirm that opens the boss grid therefore cannot also
        // load a boss in the same call.
        bool boss = bossMenuShown;
        if (dx != 0 || dy != 0)
        {
            if (boss)
            {
                // Adding 2 before the remainder keeps the result from going negative, as C#'s %
                // takes the sign of its left side: row 0 with dy = 1 gives (0 - 1 + 2) % 2 = 1.
                bossSelection = (bossSelection - dy + 2) % 2;
                bossXSelection = (bossXSelection + dx + 2) % 2;
            }
            else
            {
                // A positive dy lowers the row number, which moves the selector up, and both
                // directions wrap: row 0 with dy = 1 gives (0 - 1 + 6) % 6 = 5.
                selection = (selection - dy + Rows) % Rows;
                xSelection = (xSelection + dx + Columns) % Columns;
            }
            PlaceSelector();
        }
        if (input.ConfirmPressed())
        {
            // Boss cells are numbered down each column, the order in which Build places them. Row
            // 0, column 1 is cell 2, LoadChronicler.
            if (boss) LoadBoss(bossSelection + 2 * bossXSelection);
            else Act(selection, xSelection);
        }
        else if (input.BackPressed())
        {
            if (boss) HideBossMenu();
            else CloseMenu();
        }
    }

    /// <summary>The main grid's cell actions, by row and column.</summary>
    public void Act(int row, int column)
    {
        // Cells are numbered along the rows: row 2, column 1 is 2 * 3 + 1 = 7, the god mode
        // switch. Moving an action means changing its case here, its caption in labels and, for a
        // switch, the cell Build assigns to its text field. A number outside 0 to 17 does nothing.
        switch (row * Columns + column)
        {
            case 0: Managers.Level?.ResurrectHeroes(); break;
            case 1: ShowLevelMenu(); break;
            case 2: ToggleHud(); break;
            case 3: ShowItemMenu(); break;
            case 4: JumpToNextLevel(); break;
            case 5: Managers.Level?.SetFreeCamera(); break;
            case 6: ShowBossMenu(); break;
            case 7: SetGodMode(); break;
            case 8: hud?.HideDebugStuff(); break;
            case 9: CloseMenu(); break;
            case 10: SetButtonState(); break;
            case 11: ToggleFog(); break;
            case 12: ToggleFps(); break;
            case 13: TogglePerfMode(); break;
            case 14: hud?.HidePortraitTexts(); break;
            case 15: ToggleDebugXp(); break;
            case 16: ToggleForceTraps(); break;
            case 17: IncreaseRisk(); break;
        }
    }

    public void ShowItemMenu()
    {
        debugMenuMain?.SetActive(false);
        itemMenu?.Show();
    }

    /// <summary>
    /// The floor select's Show notes the current frame and ignores its keys, so the confirm that
    /// opened it does not also choose a cell there.
    /// </summary>
    public void ShowLevelMenu()
    {
        debugMenuMain?.SetActive(false);
        levelMenu?.Show();
    }

    /// <summary>A sub-menu went back: the main grid again, deaf to this frame's keys.</summary>
    public void ReturnToMain()
    {
        debugMenuMain?.SetActive(true);
        // The floor select calls this from its own Update, and this menu's Update may still run in
        // the same frame with the back key down. Without the stamp that one press could close the
        // whole menu.
        openedFrame = Time.frameCount;
        PlaceSelector();
    }

    /// <summary>
    /// Clears the flags before asking for the load, as the boss and floor loads do, and leaves
    /// canPause false while the floor is being replaced.
    /// </summary>
    public void LoadTestLevel()
    {
        GameManager.paused = false;
        GameManager.canPause = false;
        GameManager.debugMenuOpen = false;
        Managers.Level?.DebugLoadTestLevel();
        Managers.Controls?.EnableTouchController();
    }

    public void HideBossMenu()
    {
        bossMenu?.SetActive(false);
        ReturnToMain();
    }

    public void ShowBossMenu()
    {
        debugMenuMain?.SetActive(false);
        bossMenu?.SetActive(true);
        PlaceSelector();
    }

    public void JumpToNextLevel()
    {
        // Hidden first, so the game is no longer paused when the level manager handles the exit.
        HideMenu();
        Managers.Level?.ExitReached();
    }

    public void SetGodMode()
    {
        godMode = !godMode;
        godText?.Set(godMode ? "God mode on" : "God mode off");
        Managers.Level?.SetGodMode(godMode);
    }

    /// <summary>
    /// This caption names what the next press will do, unlike the god mode and fog captions, which
    /// name the present state.
    /// </summary>
    public void SetButtonState()
    {
        hideButtons = !hideButtons;
        if (hideButtons) { hideButtonsText?.Set("Show buttons"); Managers.Controls?.HideButtonImages(); }
        else { hideButtonsText?.Set("Hide buttons"); Managers.Controls?.ShowButtonImages(); }
    }

    public void ToggleFps()
    {
        GameManager.showFps = !GameManager.showFps;
        fpsDisplay?.SetActive(GameManager.showFps);
    }

    /// <summary>
    /// The direction comes from the HUD's own hudActive, so it stays right if something else has
    /// shown or hidden the HUD. The touch button images follow it, and the level manager's hideHud
    /// is set to match.
    /// </summary>
    public void ToggleHud()
    {
        if (hud == null) return;
        if (hud.hudActive)
        {
            hud.HideHud();
            hideButtonsText?.Set("Show buttons");
            Managers.Controls?.HideButtonImages();
            if (Managers.Level != null) Managers.Level.hideHud = true;
        }
        else
        {
            hud.ShowHud();
            hideButtonsText?.Set("Hide buttons");
            Managers.Controls?.ShowButtonImages();
            if (Managers.Level != null) Managers.Level.hideHud = false;
        }
    }

    public void ToggleDebugXp()
    {
        GameManager.debugXp = !GameManager.debugXp;
        debugXpText?.Set(GameManager.debugXp ? "Debug xp true" : "Debug xp false");
    }

    public void ToggleForceTraps()
    {
        GameManager.forceTrapSpawn = !GameManager.forceTrapSpawn;
        forceTrapsText?.Set(GameManager.forceTrapSpawn ? "Force traps on" : "Force traps off");
    }

    /// <summary>Ten more risk; past 109 back to 0, past 100 (below 109) held at 100.</summary>
    public static float NextRisk(float risk)
    {
        // From the 75 that LoadCepede can set, presses give 85 and 95, then 105 is held at 100,
        // and the next press makes 110 and returns 0. Without the hold, the cycle from such a
        // value would step over 100.
        float r = risk + 10f;
        if (r > 109f) return 0f;
        if (r > 100f && r < 109f) return 100f;
        return r;
    }

    public void IncreaseRisk()
    {
        GameManager.risk = NextRisk(GameManager.risk);
        riskText?.Set("Risk " + TextUtil.FormatShortest(GameManager.risk));
    }

    public void TogglePerfMode()
    {
        // The new caption is the opposite of the value read before the call, so it relies on
        // SetPerformanceMode flipping the flag.
        bool was = GameManager.performanceMode;
        Managers.Game?.SetPerformanceMode();
        perfText?.Set(was ? "perf mode false" : "perf mode true");
    }

    public void ToggleFog()
    {
        GameManager.fogEnabled = !GameManager.fogEnabled;
        fogText?.Set(GameManager.fogEnabled ? "Fog ON" : "Fog OFF");
    }

    // ---- ads: these requests answer the consent question for the player, so they never ship

    public void ShowRewardsAd()
    {
        if (!GameManager.debugVersion) return;
        var ads = AdsManager.instance;
        // A missing ads manager shows the same error text as a failed ad does in RewardAdDone, so
        // the button gives an answer either way.
        if (ads == null) AdsErrorText.instance?.Activate();
        else ads.ShowRewardAd(RewardAdDone, true, true);
    }

    public void ShowInterstitialsAd()
    {
        if (!GameManager.debugVersion) return;
        AdsManager.instance?.ShowInterstitialAd(InterstitialAdDone, true, true);
    }

    public void ResetConsentInformation()
    {
        if (!GameManager.debugVersion) return;
        AdsManager.instance?.ResetConsentInformation();
    }

    static void RewardAdDone(bool success, string type, double amount)
    {
        if (success) Debug.Log(string.Format(CultureInfo.InvariantCulture, "Reward ad done and successfull! Type: {0}. Amount: {1}", type, amount));
        else AdsErrorText.instance?.Activate();
    }

    /// <summary>
    /// Has the same signature as RewardAdDone, but a failed interstitial is passed over without
    /// showing the error text.
    /// </summary>
    static void InterstitialAdDone(bool success, string type, double amount)
    {
        if (success) Debug.Log(string.Format(CultureInfo.InvariantCulture, "Interstitial ad done and successfull! Type: {0}. Amount: {1}", type, amount));
    }

    // ---- game service and notifications

    public void GameServicesSignOut() => GameServices.SignOut();

    public void GameServicesAuthenticate() => GameServices.Authenticate();

    public void GameServicesinitialize() => GameServices.Initialize();

    public void UnlockAchievement(int id) => Managers.Achievements?.TestUnlockAchievement(id, 100f);

    public void UnlockSelectedAchievement() => UnlockAchievement(achievementId);

    /// <summary>Steps the unlock button's achievement number, wrapping over the list.</summary>
    public void StepAchievement(int step)
    {
        // The double remainder keeps the number in 0 to n - 1 for a step of any size or sign. With
        // n = 20, stepping -1 from 0 gives -1 % 20 = -1, then (-1 + 20) % 20 = 19. The count must
        // not be zero, or % throws.
        int n = AchievementManager.AchievementCount;
        achievementId = ((achievementId + step) % n + n) % n;
        achievementText?.Set(AchievementLabel(achievementId));
    }

    static string AchievementLabel(int id) => "Unlock " + id.ToString(CultureInfo.InvariantCulture);

    public void SetScore() =>
        Debug.Log(GameServices.ReportScore(soloBoardId, TestScore) ? "Reported score successfully" : "Failed to report score");

    /// <summary>
    /// The notification manager is looked up on the host at each press; if there is no host, the
    /// press does nothing.
    /// </summary>
    public void ScheduleTestNotification() => Managers.Host?.GetComponent<NotificationManager>()?.ScheduleTestNotification();

    public void AskForNotificationAuthorization() => Managers.Host?.GetComponent<NotificationManager>()?.StartAuthorizationRequest();

    /// <summary>
    /// The position in this array is the cell number LoadBoss takes and also decides where Build
    /// puts the button. The name serves as object name and caption, risk is the least risk for the
    /// fight, and boss is the number handed to the level manager.
    /// </summary>
    static readonly (string name, float risk, int boss)[] bosses =
    {
        ("LoadDragon", 50f, 1), ("LoadCepede", 75f, 2), ("LoadChronicler", 90f, 3), ("LoadVaskor", 90f, 4),
    };

    public void LoadBoss(int cell)
    {
        if (cell < 0 || cell >= bosses.Length) return;
        var (_, risk, boss) = bosses[cell];
        // Raises the risk but never lowers it: for LoadDragon a risk of 20 becomes 50, while 95
        // stays 95. The change remains in GameManager afterwards.
        if (GameManager.risk < risk) GameManager.risk = risk;
        GameManager.paused = false;
        GameManager.canPause = false;
        GameManager.debugMenuOpen = false;
        Managers.Level?.DebugLoadBossLevel(boss);
        Managers.Controls?.EnableTouchController();
    }

    /// <summary>
    /// Fixed captions by row and column, in the order Act numbers the cells. Cells that show a
    /// switch or the risk get their text from ActivateMenu instead.
    /// </summary>
    static readonly string[,] labels =
    {
        { "Resurrect", "Floor select", "HUD on/off" },
        { "Item spawner", "Next floor", "Free camera" },
        { "Boss select", "", "Hide debug" },
        { "Close", "", "" },
        { "FPS", "", "Hide portrait texts" },
        { "", "", "" },
    };

    /// <summary>A row of plain buttons centred on the panel; returns each button's label.</summary>
    static ShadowText[] ButtonRow(Transform parent, string name, float y, float width, (string label, Action act)[] buttons)
    {
        var row = UiBuild.Rect(parent, name, new Vector2(0f, y), new Vector2(440f, 14f));
        var labels = new ShadowText[buttons.Length];
        // Buttons stand 6 apart, and the first centre is half the row's span left of the middle.
        // Four buttons 100 wide give a step of 106 and centres at -159, -53, 53 and 159, which
        // fits the panel's 440; check this sum before adding a button.
        float step = width + 6f, left = -step * (buttons.Length - 1) / 2f;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = UiBuild.Picture(row.transform, buttons[i].label.Replace(" ", "", StringComparison.Ordinal) + "Button", null, new Vector2(left + step * i, 0f), new Vector2(width, 14f));
            b.color = new Color(0.36f, 0.2f, 0.16f, 0.95f);
            b.raycastTarget = true;
            UiBuild.ButtonOn(b.gameObject, buttons[i].act);
            labels[i] = UiBuild.Shadowed(b.transform, "Label", Vector2.Zero, new Vector2(width - 4f, 12f), 7f, TextAlignment.Center);
            labels[i].Set(buttons[i].label);
        }
        return labels;
    }

    /// <summary>A sub-menu's way back for the mouse, at the panel's foot.</summary>
    public static void BackButton(Transform menu, Action back) => ButtonRow(menu, "Back", -126f, 80f, new (string, Action)[] { ("Back", back) });

    static GameObject AdButtons(Transform main, DebugMenu dm)
    {
        // The wrapper lets ActivateMenu show or hide the whole row with one call. It starts
        // inactive, so nothing shows until the debug flag has been read.
        var ads = UiBuild.Rect(main, "AdButtons", Vector2.Zero, new Vector2(440f, 14f));
        ButtonRow(ads.transform, "Ads", -94f, 100f, new (string, Action)[]
        {
            ("Reward ad", dm.ShowRewardsAd), ("Interstitial ad", dm.ShowInterstitialsAd), ("Reset consent", dm.ResetConsentInformation), ("Set score", dm.SetScore),
        });
        ads.gameObject.SetActive(false);
        return ads.gameObject;
    }

    static GameObject ServiceButtons(Transform main, DebugMenu dm)
    {
        var services = UiBuild.Rect(main, "ServiceButtons", Vector2.Zero, new Vector2(440f, 14f));
        // The three button rows sit at -94, -110 and -126, each 14 high with 2 between them. The
        // last shares its height with the sub-menus' Back button, which does not clash because the
        // main grid is hidden while a sub-menu is shown.
        ButtonRow(services.transform, "SignIn", -110f, 78f, new (string, Action)[]
        {
            ("Sign out", dm.GameServicesSignOut), ("Authenticate", dm.GameServicesAuthenticate), ("Initialize", dm.GameServicesinitialize),
            ("Test notice", dm.ScheduleTestNotification), ("Ask permission", dm.AskForNotificationAuthorization),
        });
        var unlock = ButtonRow(services.transform, "Achievements", -126f, 60f, new (string, Action)[]
        {
            ("<", () => dm.StepAchievement(-1)), (AchievementLabel(0), dm.UnlockSelectedAchievement), (">", () => dm.StepAchievement(1)), ("Test level", dm.LoadTestLevel),
        });
        // Index 1 is the unlock button between the two arrows; this must follow if the order of
        // the buttons above changes.
        dm.achievementText = unlock[1];
        services.gameObject.SetActive(false);
        return services.gameObject;
    }

    /// <summary>
    /// Builds the whole menu under the given layer and returns it inactive; the caller shows it
    /// through ActivateMenu, which also places the selectors and fills in the switch captions.
    /// </summary>
    public static GameObject Build(Transform layer, HudManager hud)
    {
        var panel = UiBuild.Picture(layer, "DebugMenu", "panel", Vector2.Zero, new Vector2(440f, 268f));
        panel.raycastTarget = true;
        var go = panel.gameObject;
        var dm = go.AddComponent<DebugMenu>();
        dm.hud = hud;
        var main = UiBuild.Stretch(panel.transform, "Main");
        dm.debugMenuMain = main.gameObject;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                // Each button needs its own copy. A lambda captures a for loop's variable, not its
                // value, so without the copies every cell would call Act with the values left
                // after the loops.
                int row = r, col = c;
                var cell = UiBuild.Picture(main.transform, "Cell" + r + c, null, new Vector2(130f * c - 130f, 80f - 30f * r), new Vector2(120f, 22f));
                cell.color = new Color(0.2f, 0.17f, 0.28f, 0.9f);
                cell.raycastTarget = true;
                UiBuild.ButtonOn(cell.gameObject, () => dm.Act(row, col));
                var t = UiBuild.Shadowed(cell.transform, "Label", Vector2.Zero, new Vector2(116f, 14f), 7f, TextAlignment.Center);
                t.Set(labels[r, c]);
                dm.cells[r, c] = t;
            }
        // These positions have to agree with Act: cells[5, 2], for example, is cell 17, which
        // raises the risk.
        dm.godText = dm.cells[2, 1];
        dm.hideButtonsText = dm.cells[3, 1];
        dm.fogText = dm.cells[3, 2];
        dm.perfText = dm.cells[4, 1];
        dm.debugXpText = dm.cells[5, 0];
        dm.forceTrapsText = dm.cells[5, 1];
        dm.riskText = dm.cells[5, 2];
        dm.selector = UiBuild.Picture(main.transform, "Selector", "finger", Vector2.Zero, new Vector2(12f, 10f)).gameObject;
        dm.adButtons = AdButtons(main.transform, dm);
        dm.serviceButtons = ServiceButtons(main.transform, dm);

        var boss = UiBuild.Stretch(panel.transform, "Bosses");
        for (int i = 0; i < bosses.Length; i++)
        {
            int cell = i;
            // Integer division gives the column and the remainder the row: cell 3 is column 1, row
            // 1, at x = 165 - 80 = 85 and y = 40.
            var b = UiBuild.Picture(boss.transform, bosses[i].name, null, new Vector2(165f * (i / 2) - 80f, 80f - 40f * (i % 2)), new Vector2(140f, 26f));
            b.color = new Color(0.2f, 0.17f, 0.28f, 0.9f);
            b.raycastTarget = true;
            UiBuild.ButtonOn(b.gameObject, () => dm.LoadBoss(cell));
            UiBuild.Shadowed(b.transform, "Label", Vector2.Zero, new Vector2(136f, 14f), 8f, TextAlignment.Center).Set(bosses[i].name);
        }
        dm.bossSelector = UiBuild.Picture(boss.transform, "Selector", "finger", Vector2.Zero, new Vector2(12f, 10f)).gameObject;
        BackButton(boss.transform, dm.HideBossMenu);
        boss.gameObject.SetActive(false);
        dm.bossMenu = boss.gameObject;
        // The sub-menus hang from the panel beside the main grid, not inside it, so hiding the
        // grid leaves them visible while closing the panel hides everything.
        dm.itemMenu = DebugItemMenu.Build(panel.transform, dm);
        dm.levelMenu = DebugLevelSelect.Build(panel.transform, dm);
        go.SetActive(false);
        return go;
    }
}
