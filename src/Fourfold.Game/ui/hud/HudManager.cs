// The in-level HUD, found by the tag "HUD": the switchboard through which heroes, the level
// director, world objects, the reward chest and the menus show and hide the hero panels, the
// counters and banners, the context panels and every in-game menu. It has no state machine of
// its own; menus keep theirs.
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Dev;

namespace Fourfold.Game;

/// <summary>
/// Connects game code to the HUD's widgets: callers use its methods, which switch objects on and
/// off or pass the call to the component that does the work. Create builds one panel per party
/// slot, then Start places and fills them, and Update refreshes only the timed buff line. Opening a
/// menu is a matter of layers: background first, then the menu, with the ornaments on top in some
/// cases. Closing one back to the floor hides the background, enables touch control and clears
/// GameManager.paused, which some openers set and others leave to their caller. Missing widgets are
/// mostly tolerated through null checks.
/// </summary>
public class HudManager : Behaviour
{
    public const float GameCenterRepeatTime = 1f;

    public Template? playerDisplay;
    public GameObject? keyIcon, goldIcon;
    public ShadowText? goldText, keyText;
    public GameObject? goddessDisplay, goddessText, gamblingDisplay, debugMenu;
    public RateMePopup? rateMePopup;
    public GameObject? settingsMenu, treasuresMenu, pauseMenu, settingsButton, quitConfirmation, gameOverMenu, challengeMenu;
    public GameObject? tutorialGlyphs, levelTimer, menuBg, ornament1, ornament2, backButton1, backButton2;
    public GameObject? pauseMenuTitle, settingsMenuTitle, treasuresMenuTitle, gameSavedNotification, bossHealthbar;
    public GameObject? perksMenu, shopDisplay, levelNameDisplay, npcDialog;
    public Camera? cam;
    /// <summary>
    /// Position in the list is the hero's index in the party; Start, ArrangeDisplays and
    /// ContinueGame use it to read the party's arrays.
    /// </summary>
    public readonly List<GameObject> playerDisplays = new(HeroManager.PartySize);
    public GameObject? riskDisplay, debugLevelName, debugVersionNumber, controllerConnectionText, confettiManager, totemHeroImage, coinTimer;
    public ShadowText? hudLevelName;
    public GameObject? hudLevelDisplay;
    public bool hudActive = true;
    /// <summary>
    /// Set in Create and read in Start, which then places the hero panels far above the screen.
    /// </summary>
    public bool inCutscene;
    public ShadowText? surviveText;
    /// <summary>
    /// When the achievements button was last accepted, -1 before the first time.
    /// </summary>
    public float openGameCenterTime = -1f;
    public WatchAdtext? watchAdtext;
    public Sprite?[] rewardSprites = new Sprite?[8];
    public Text? buffText;
    public Image? buffImage;
    public GameObject? buffHUD;
    /// <summary>The hint shown while a player's controller is unplugged.</summary>
    public ShadowText? controllerConnectionLine;
    public PotentialRiskDisplay? potentialRiskDisplay;

    /// <summary>The figures last written, -1 until the first write.</summary>
    public int shownGold = -1;
    public int shownKeys = -1;

    /// <summary>The hero the pause menu was opened for, -1 while the perks board is closed.</summary>
    public int pauseMenuHeroIndex => perksMenu == null || perksMenu.activeSelf ? pausedHeroIndex : -1;
    public bool pauseMenuOpen => pauseMenuHeroIndex >= 0;
    public bool controllerConnectionTextShown => controllerConnectionText != null && controllerConnectionText.activeSelf;
    /// <summary>
    /// The hero last given to OpenPauseMenu. pauseMenuHeroIndex masks it while the perks board is
    /// inactive, so moving to another tab reports -1 and moving back reports the hero again.
    /// ContinueGame clears it.
    /// </summary>
    int pausedHeroIndex = -1;

    // ------------------------------------------------------------------ creation and start

    bool created;

    public override void Awake() => Create();

    /// <summary>The creation step; the builder runs it once its children are wired (outside a scene build, Awake comes first).</summary>
    public void Create()
    {
        // Without the panel template this returns before setting the flag, so an Awake that comes
        // too early does no harm and the builder's later call does the work. After that, the flag
        // keeps a second call from building again.
        if (created || playerDisplay == null) return;
        created = true;
        var lm = Managers.LevelObject;
        // A cutscene floor is recognised by the CutsceneManager component on the level object.
        if (lm != null && lm.GetComponent<CutsceneManager>() != null)
        {
            Debug.Log("in cutscene");
            inCutscene = true;
        }
        // Panels already in the list are kept, and none are added to them.
        if (playerDisplays.Count == 0)
            for (int i = 0; i < HeroManager.PartySize; i++)
            {
                var panel = Instantiate(playerDisplay, transform);
                // the panels draw under the banners and the menu layer
                panel.transform.SetSiblingIndex(i);
                var pd = panel.GetComponent<PlayerDisplay>();
                var r = panel.GetComponent<RectTransform>();
                // A provisional place; Start sets the final one once it reads the HUD's height.
                if (r != null) r.anchoredPosition = new Vector2(120f * i - 195f, -115f);
                if (pd != null)
                {
                    pd.SetHeroIndex(i);
                    pd.SetPortrait(i);
                }
                playerDisplays.Add(panel);
            }
        if (GameManager.bonusLevel) coinTimer?.SetActive(true);
    }

    public override void Start()
    {
        // Empty party slots keep their panel but show it faded. The party's activeHeroes must have
        // an entry for each panel.
        for (int i = 0; i < playerDisplays.Count; i++)
            if (Managers.Party != null && !Managers.Party.activeHeroes[i]) Panel(i)?.SetFaded(true);
        goddessDisplay?.SetActive(false);
        cam = Camera.main;
        if (Managers.Party != null)
        {
            // The counters get their opening figures here; without a party they keep what they
            // were built with and shownGold and shownKeys stay -1.
            SetGoldText(Managers.Party.gold);
            SetKeyText(Managers.Party.keys);
        }
        // Without a RectTransform the height is taken as 270 units.
        float h = GetComponent<RectTransform>()?.rect.height ?? 270f;
        for (int i = 0; i < playerDisplays.Count; i++)
        {
            // Panels stand 110 units apart, 20 below the top edge: at height 270, panel 2 goes to
            // x 45, y 115. In a cutscene y becomes 2115, out of view.
            var pos = new Vector2(-175f + 110f * i, h / 2f - 20f + (inCutscene ? 2000f : 0f));
            var r = playerDisplays[i].GetComponent<RectTransform>();
            if (r != null) r.anchoredPosition = pos;
            // The touch button for each hero follows its panel, including out of view in a
            // cutscene.
            if (Managers.Host != null) Managers.Controls?.SetHeroButtonPosition(i, new Vector3(pos, 0f));
        }
        SetTextLanguage();
        if (GameManager.weeklyChallenge) levelTimer?.SetActive(true);
        if (SceneManager.GetActiveScene().name == "map_tutorial") ActivateTutorialGlyphs();
        if (!GameManager.debugVersion)
        {
            debugLevelName?.SetActive(false);
            debugVersionNumber?.SetActive(false);
        }
        // The banner starts inactive or active alike; switching it on here lets its own Start look
        // up the name and its Update run the fade.
        levelNameDisplay?.SetActive(true);
    }

    public override void Update() => SetBuffTextWithTime();

    /// <summary>
    /// Gives null for an index out of range or a panel without the component, so callers can use a
    /// null-conditional call and skip it.
    /// </summary>
    PlayerDisplay? Panel(int i) => i >= 0 && i < playerDisplays.Count ? playerDisplays[i].GetComponent<PlayerDisplay>() : null;

    ControlCanvas? TouchLayer() => Managers.Controls;

    void TouchOff() => TouchLayer()?.DisableTouchController();
    void TouchOn() => TouchLayer()?.EnableTouchController();
    void Sound() => Managers.Sound?.PlayMenuSound(SoundIds.Menu.Select);

    // ------------------------------------------------------------------ counters, texts, visibility

    public void SetGoldText(int amount)
    {
        // The figure is recorded even when there is no text to write it to.
        shownGold = amount;
        goldText?.Set(TextUtil.FormatInt(amount));
    }

    public void SetKeyText(int amount)
    {
        shownKeys = amount;
        keyText?.Set(TextUtil.FormatInt(amount));
    }

    public void SetHudLevelName(string s) => hudLevelName?.Set(s);

    public void SetTextLanguage()
    {
        // Each widget fetches its own text again, while lines without a component of their own,
        // such as the survive and controller lines, are set directly here.
        riskDisplay?.GetComponent<RiskDisplay>()?.SetTextLanguage();
        hudLevelDisplay?.GetComponent<HudLevelName>()?.SetMapName();
        for (int i = 0; i < playerDisplays.Count; i++) Panel(i)?.SetHeroText();
        // Without a text manager these two lines keep their present wording.
        if (Managers.Text != null) surviveText?.Set(Managers.Text.GetMenuText(TextLines.Menu.Survive, 0));
        if (Managers.Text != null) controllerConnectionLine?.Set(Managers.Text.GetMiscText(TextLines.Misc.ControllerDisconnected, 0));
        // Only a visible risk line is told; one not yet shown reads its label in its own Start.
        if (potentialRiskDisplay != null && potentialRiskDisplay.gameObject.activeInHierarchy) potentialRiskDisplay.SetTextLanguage();
    }

    public void ArrangeDisplays()
    {
        // k counts the active heroes placed so far, so the gaps of missing heroes close up. With
        // heroes 0 and 2 active, they go to x -205 and -80. Without a party nothing moves.
        int k = 0;
        for (int i = 0; i < playerDisplays.Count; i++)
        {
            if (Managers.Party == null || !Managers.Party.activeHeroes[i]) continue;
            var r = playerDisplays[i].GetComponent<RectTransform>();
            if (r != null) r.anchoredPosition = new Vector2(125f * k - 205f, -115f);
            k++;
        }
    }

    public void HideHud() => SetHudShown(false);
    public void ShowHud() => SetHudShown(true);

    void SetHudShown(bool on)
    {
        // The flag is the record of the last request; every hero panel is then switched, whether
        // or not its slot holds an active hero.
        hudActive = on;
        for (int i = 0; i < playerDisplays.Count; i++) playerDisplays[i].SetActive(on);
        goldText?.SetActive(on);
        keyText?.SetActive(on);
        keyIcon?.SetActive(on);
        goldIcon?.SetActive(on);
        riskDisplay?.SetActive(on);
    }

    public void HidePortraitTexts()
    {
        for (int i = 0; i < playerDisplays.Count; i++) Panel(i)?.HideHeroTexts();
        tutorialGlyphs?.SetActive(false);
    }

    public void HideDebugStuff()
    {
        debugLevelName?.SetActive(false);
        debugVersionNumber?.SetActive(false);
        TouchLayer()?.HideDebugButton();
        tutorialGlyphs?.SetActive(false);
    }

    public void ActivateTutorialGlyphs() => tutorialGlyphs?.SetActive(true);
    public void ActivateControllerConnectionText() => controllerConnectionText?.SetActive(true);
    public void ActivateGameSavedNotification() => gameSavedNotification?.GetComponent<GameSavedNotification>()?.ActivateGameSavedNotification();
    public void ActivateConfettiManager()
    {
        // Any advance still pending in the confetti manager is cancelled before the object is
        // switched on.
        confettiManager?.GetComponent<ConfettiManager>()?.CancelAdvance();
        confettiManager?.SetActive(true);
    }
    public void StopLevelTimer() => levelTimer?.GetComponent<LevelTimer>()?.StopTimer();
    /// <summary>
    /// Only the seconds within the current minute: a clock at 75.5 gives 15.5. GetLevelTime gives
    /// the complete time as text. Without a clock they return 0 and "00:00.00".
    /// </summary>
    public float GetLevelSeconds() => levelTimer?.GetComponent<LevelTimer>()?.GetSeconds() ?? 0f;
    public string GetLevelTime() => levelTimer?.GetComponent<LevelTimer>()?.GetTimeString() ?? "00:00.00";

    // ------------------------------------------------------------------ timed buff line

    public void ActivateBuffHUD(GameManager.AdBuffs buff, float time)
    {
        // Both values are stored before the refresh because SetBuffTextWithTime takes no arguments
        // and reads them from GameManager. The countdown itself isn't done in this class.
        GameManager.timeLeftOnBuff = time;
        GameManager.currentAdBuff = buff;
        SetBuffTextWithTime();
    }

    /// <summary>
    /// The buff and second last written, compared each frame so that the string is built about once
    /// a second.
    /// </summary>
    GameManager.AdBuffs shownBuff = GameManager.AdBuffs.None;
    int shownBuffSeconds = -1;

    public void SetBuffTextWithTime()
    {
        var buff = GameManager.currentAdBuff;
        float left = GameManager.timeLeftOnBuff;
        // Either no buff or no time left hides the line, so callers need only let the time run
        // out.
        if (buff == GameManager.AdBuffs.None || left <= 0f)
        {
            HideActiveBuffHUD();
            return;
        }
        // Rounded up, so 4.2 seconds left reads 5 and the last fraction still reads 1; the line
        // disappears without showing 0.
        int seconds = Mathf.CeilToInt(left);
        // the line is rebuilt only when the buff or the whole second changes
        if (buff != shownBuff || seconds != shownBuffSeconds || buffHUD == null || !buffHUD.activeSelf)
        {
            shownBuff = buff;
            shownBuffSeconds = seconds;
            if (buffImage != null) buffImage.sprite = GetBuffRewardSprite(buff);
            if (buffText != null) UiText.Apply(buffText, GetBuffText(buff) + " : " + TextUtil.FormatInt(seconds));
            buffHUD?.SetActive(true);
        }
    }

    public void HideActiveBuffHUD()
    {
        // Clearing the remembered values makes the next buff write its line even if it is the same
        // one with the same time.
        shownBuff = GameManager.AdBuffs.None;
        shownBuffSeconds = -1;
        // Update gets here on every frame without a buff, so the text and the object are touched
        // only if they still show something.
        if (buffText != null && buffText.text.Length > 0) buffText.text = "";
        if (buffHUD != null && buffHUD.activeSelf) buffHUD.SetActive(false);
    }

    public Sprite? GetBuffRewardSprite(GameManager.AdBuffs buff)
    {
        // Sprites are stored from enum value 1 upward, so value 1 uses slot 0. A value without a
        // slot gives null, which clears the image.
        int i = (int)buff - 1;
        return i >= 0 && i < rewardSprites.Length ? rewardSprites[i] : null;
    }

    public string GetBuffText(GameManager.AdBuffs buff)
    {
        var tm = Managers.Text;
        // With no text manager, or for a buff without a line of its own, the enum's own name is
        // shown.
        if (tm == null) return buff.ToString();
        return buff switch
        {
            GameManager.AdBuffs.DoubleAttack => tm.GetPerkNameText(TextLines.PerkNames.DoubleAttack),
            GameManager.AdBuffs.ItemRecharge => tm.GetMenuText(TextLines.Menu.ItemFull, 0),
            GameManager.AdBuffs.IvoryTome => tm.GetMenuText(TextLines.Menu.ResurrectionTome, 0),
            GameManager.AdBuffs.FreeSuperAttack => tm.GetPerkNameText(TextLines.PerkNames.FreeSpecial),
            GameManager.AdBuffs.ExpShare => tm.GetPerkNameText(TextLines.PerkNames.SharedExperience),
            GameManager.AdBuffs.Invulnerable => tm.GetPerkNameText(TextLines.PerkNames.Invulnerable),
            GameManager.AdBuffs.GoldDoubler => tm.GetPerkNameText(TextLines.PerkNames.GoldDoubler),
            GameManager.AdBuffs.Stamina => tm.GetPerkNameText(TextLines.PerkNames.Stamina),
            _ => buff.ToString(),
        };
    }

    // ------------------------------------------------------------------ context panels

    Vector2 ScreenPointOf(Vector3 pos, RectTransform panel)
    {
        // Start caches the camera; a call before that looks up the main one. With no camera at all
        // the panel goes to the centre.
        var c = cam ?? Camera.main;
        if (c == null) return Vector2.Zero;
        var sp = c.WorldToScreenPoint(pos);
        // screen pixels to the HUD's own units, measured from its centre
        var parent = panel.transform.parent?.gameObject.GetComponent<RectTransform>();
        // The panel's position is relative to its parent, so the point is converted in the
        // parent's space. If there is no such parent or the conversion fails, raw screen pixels
        // are used.
        if (parent != null && parent.ScreenPointToLocal(new Vector2(sp.X, sp.Y), out var local)) return local;
        return new Vector2(sp.X, sp.Y);
    }

    void PlaceAt(GameObject? go, Vector3 pos)
    {
        var r = go?.GetComponent<RectTransform>();
        if (r == null) return;
        var p = ScreenPointOf(pos, r);
        // Z is set to zero so that the depth of the world position doesn't carry over to the
        // panel.
        r.transform.localPosition = new Vector3(p.X, p.Y, 0f);
    }

    public void DisplayGoddessText(int amount, Vector3 pos)
    {
        // The panel is shown, moved to the world position and then given its amount; the separate
        // goddess text receives the same amount.
        goddessDisplay?.SetActive(true);
        PlaceAt(goddessDisplay, pos);
        goddessDisplay?.GetComponent<GoddessDisplay>()?.SetText(amount);
        goddessText?.GetComponent<GoddessText>()?.ActivateGoddessText(amount);
    }

    public void HideGoddessText()
    {
        goddessText?.SetActive(false);
        // Both goddess hiding methods turn the ad button off, so hiding either part is enough to
        // remove it.
        TouchLayer()?.ToggleAdButton(false);
    }

    public void HideGoddessDisplay()
    {
        TouchLayer()?.ToggleAdButton(false);
        goddessDisplay?.SetActive(false);
    }

    public void DisplayFloatingGoddessText(int riskReduction) => goddessDisplay?.GetComponent<GoddessDisplay>()?.ChangeText(riskReduction);
    public void ResetFloatingGoddessText() => goddessDisplay?.GetComponent<GoddessDisplay>()?.ResetGoddessDisplay();
    /// <summary>
    /// Moves the panel to a new world position without changing its text or whether it shows, so it
    /// can be called repeatedly to follow something.
    /// </summary>
    public void UpdateFloatingGoddessText(Vector3 pos) => PlaceAt(goddessDisplay, pos);

    public void ActivateGamblingDisplay(int amount)
    {
        gamblingDisplay?.SetActive(true);
        gamblingDisplay?.GetComponent<GamblingDisplay>()?.ActivateGamblingDisplay(amount);
    }

    public void HideGamblingDisplay() => gamblingDisplay?.SetActive(false);

    /// <summary>The shop panel; shop items and weapon upgrades test whether it shows before claiming it.</summary>
    public ShopDisplay ShopPanel()
    {
        // Every shop call goes through here, so even HideShopDisplay can create the bare panel.
        // The new object is stored in shopDisplay, and the next call finds it.
        var panel = shopDisplay?.GetComponent<ShopDisplay>();
        if (panel != null) return panel;
        // a HUD built without its panels (a test floor) gets a bare one, so the shop still works
        shopDisplay = new GameObject("ShopDisplay");
        shopDisplay.transform.SetParent(transform, false);
        // Switched off before the component is added, so the bare panel stays hidden until
        // something is displayed on it.
        shopDisplay.SetActive(false);
        return shopDisplay.AddComponent<ShopDisplay>();
    }

    public void ActivateShopDisplay(Component item, int goodsCode, int amount, int actionType) => ShopPanel().ActivateShopDisplay(item, goodsCode, amount, actionType);
    public void ActivateWeaponDisplay(int type, int actionType) => ShopPanel().ActivateWeaponDisplay(type, actionType);
    public void HideShopDisplay() => ShopPanel().HideShopDisplay();

    public void DisplayWatchAdText()
    {
        // The goddess panels give way first; this also turns off the ad button.
        HideGoddessDisplay();
        HideGoddessText();
        watchAdtext?.ActivateWatchAdText();
    }

    public void SetAdRewardText(GameManager.AdBuffs buff) => watchAdtext?.SetAdRewardText(buff);
    public void CloseWatchAdText() => watchAdtext?.gameObject.SetActive(false);
    /// <summary>Whether a menu covers the floor (its background is up).</summary>
    public bool menuShown => menuBg != null && menuBg.activeSelf;

    /// <summary>
    /// Looks at the whole hierarchy, so a text whose parent is hidden counts as not active.
    /// </summary>
    public bool IsChestTextActive() => watchAdtext != null && watchAdtext.gameObject.activeInHierarchy;

    public void DisplayRateMePopup()
    {
        // Leaving early matters: pausing without a popup would leave the player with no popup to
        // close and touch control off.
        if (rateMePopup == null) return;
        rateMePopup.gameObject.SetActive(true);
        rateMePopup.ActivateRateMeText();
        TouchOff();
        GameManager.paused = true;
    }

    public void DisplayRateMeQuestion()
    {
        if (rateMePopup == null) return;
        rateMePopup.gameObject.SetActive(true);
        rateMePopup.ActivateRateMeQuestion();
        TouchOff();
        GameManager.paused = true;
    }

    public void CloseRateMePopup()
    {
        // Touch and the pause flag are restored even if there is no popup. The question is shown
        // in the same object, so its closing method comes here too.
        rateMePopup?.gameObject.SetActive(false);
        TouchOn();
        GameManager.paused = false;
    }

    public void CloseRateMeQuestion() => CloseRateMePopup();

    public void ActivateNpcDialog(int npcType) => npcDialog?.GetComponent<NpcDialog>()?.ActivateNpcDialog(npcType);

    public void ActivateTotemHeroImage(int totemType, int hId, int hIndex, Vector3 hPos, Vector2 dir) =>
        totemHeroImage?.GetComponent<TotemHeroBig>()?.ActivateTotemHeroImage(totemType, hId, hIndex, hPos, dir);

    // ------------------------------------------------------------------ in-game menus

    void ShowMenuBackground()
    {
        // Brought to the front of the layers, the background covers everything, so a caller must
        // raise its menu after this call or the menu ends up underneath.
        UiBuild.BringToFront(menuBg);
        menuBg?.SetActive(true);
        ornament1?.SetActive(true);
        ornament2?.SetActive(true);
    }

    void HideMenuBackground()
    {
        menuBg?.SetActive(false);
        ornament1?.SetActive(false);
        ornament2?.SetActive(false);
    }

    void OrnamentsToFront()
    {
        // Call this after raising a menu, otherwise the menu covers the ornaments.
        UiBuild.BringToFront(ornament1);
        UiBuild.BringToFront(ornament2);
    }

    /// <summary>Opens the perks board for a hero; the caller has set the pause flag.</summary>
    public void OpenPauseMenu(int heroIndex)
    {
        // Stored first, so the hero is already known when the board becomes active and
        // pauseMenuHeroIndex begins to report it.
        pausedHeroIndex = heroIndex;
        ShowMenuBackground();
        Sound();
        UiBuild.BringToFront(perksMenu);
        OrnamentsToFront();
        // The board is reset for this hero before it is switched on.
        perksMenu?.GetComponent<PerksMenu>()?.ResetPerksMenu(heroIndex);
        perksMenu?.SetActive(true);
        TouchOff();
    }

    public void UnlockLegendaryWeapon(int heroIndex)
    {
        var board = perksMenu?.GetComponent<PerksMenu>();
        if (board != null)
        {
            // The request is left on the board before OpenPauseMenu resets and shows it. The
            // hero's index also serves as the weapon type.
            board.unlockLegendaryWeapon = true;
            board.legendaryWeaponType = heroIndex;
        }
        OpenPauseMenu(heroIndex);
    }

    public void UnlockTreasure(int iType)
    {
        ShowMenuBackground();
        Sound();
        UiBuild.BringToFront(treasuresMenu);
        var tab = treasuresMenu?.GetComponent<TreasuresMenu>();
        if (tab != null)
        {
            // Both fields are filled before ActivateTreasuresMenu so that the menu finds the
            // request when it is prepared. The pause flag is not set here.
            tab.unlockTreasure = true;
            tab.treasureToUnlock = iType;
            tab.ActivateTreasuresMenu();
        }
        treasuresMenu?.SetActive(true);
        OrnamentsToFront();
        TouchOff();
    }

    public void OpenPerksMenu(int menuType)
    {
        // The three tab methods hide the other two tabs and show their own. They don't raise the
        // background, so it has to be up already.
        settingsMenu?.SetActive(false);
        treasuresMenu?.SetActive(false);
        Sound();
        UiBuild.BringToFront(perksMenu);
        // Passes -1, not a hero's index, and leaves pausedHeroIndex alone.
        perksMenu?.GetComponent<PerksMenu>()?.ResetPerksMenu(-1);
        perksMenu?.SetActive(true);
        TouchOff();
        OrnamentsToFront();
    }

    public void OpenSettingsMenu(int menuType)
    {
        perksMenu?.SetActive(false);
        treasuresMenu?.SetActive(false);
        Sound();
        UiBuild.BringToFront(settingsMenu);
        // The tab is prepared while it is still hidden, then shown.
        settingsMenu?.GetComponent<InGameSystemTab>()?.ActivateMenu();
        settingsMenu?.SetActive(true);
    }

    public void OpenTreasuresMenu(int menuType)
    {
        perksMenu?.SetActive(false);
        settingsMenu?.SetActive(false);
        Sound();
        UiBuild.BringToFront(treasuresMenu);
        treasuresMenu?.GetComponent<TreasuresMenu>()?.ActivateTreasuresMenu();
        treasuresMenu?.SetActive(true);
    }

    public void CloseTreasuresMenu()
    {
        // Returns straight to the floor, with touch control and game time running again.
        HideMenuBackground();
        Sound();
        TouchOn();
        GameManager.paused = false;
        treasuresMenu?.SetActive(false);
        treasuresMenuTitle?.SetActive(false);
    }

    public void CloseSettingsMenu()
    {
        HideMenuBackground();
        Sound();
        TouchOn();
        GameManager.paused = false;
        settingsMenu?.SetActive(false);
        // A language chosen in the settings has to reach the HUD's texts behind the menu.
        SetTextLanguage();
    }

    public void ContinueGame()
    {
        // Forgets the paused hero, then closes whichever of the three tabs is open, so the caller
        // needn't know which one it is.
        pausedHeroIndex = -1;
        HideMenuBackground();
        Sound();
        TouchOn();
        GameManager.paused = false;
        perksMenu?.SetActive(false);
        settingsMenu?.SetActive(false);
        treasuresMenu?.SetActive(false);
        // Hero levels are written again on leaving the menu; heroLevels must have an entry for
        // each panel.
        if (Managers.Party != null)
            for (int i = 0; i < playerDisplays.Count; i++) Panel(i)?.UpdateLevelText(Managers.Party.heroLevels[i]);
        riskDisplay?.GetComponent<RiskDisplay>()?.SetTextLanguage();
        hudLevelDisplay?.GetComponent<HudLevelName>()?.SetMapName();
    }

    public void OpenQuitConfirmation()
    {
        Sound();
        UiBuild.BringToFront(quitConfirmation);
        // The confirmation takes the place of the settings tab, while the background and the pause
        // stay as they are.
        settingsMenu?.SetActive(false);
        quitConfirmation?.GetComponent<QuitConfirmation>()?.SetTextLanguage();
        hudLevelDisplay?.GetComponent<HudLevelName>()?.SetMapName();
        quitConfirmation?.SetActive(true);
    }

    public void CloseQuitConfirmation(int closeType)
    {
        Sound();
        quitConfirmation?.SetActive(false);
        // Type 0 goes back to the settings tab with the game still paused. Every other value
        // closes the menus and resumes the floor.
        if (closeType == 0)
        {
            settingsMenu?.SetActive(true);
            return;
        }
        HideMenuBackground();
        TouchOn();
        GameManager.paused = false;
        pauseMenu?.SetActive(false);
        pauseMenuTitle?.SetActive(false);
        // The ad buttons are both turned off after touch control is enabled again, so they don't
        // come back with it.
        TouchLayer()?.ToggleAdButton(false);
        TouchLayer()?.ToggleChestAdButton(false);
    }

    public void ActivateGameOverMenu()
    {
        // Touch control is turned off and the menu raised above the rest; the pause flag is left
        // unchanged.
        TouchOff();
        UiBuild.BringToFront(gameOverMenu);
        gameOverMenu?.SetActive(true);
    }

    public void ActivateChallengeMenu()
    {
        TouchOff();
        UiBuild.BringToFront(challengeMenu);
        // the weekly result screen reads the clock through GetLevelSeconds and GetLevelTime
        challengeMenu?.SetActive(true);
    }

    public void OpenDebugMenu()
    {
        UiBuild.BringToFront(debugMenu);
        debugMenu?.GetComponent<DebugMenu>()?.ActivateMenu();
        // A flag separate from GameManager.paused, which this method doesn't set.
        GameManager.debugMenuOpen = true;
        TouchOff();
    }

    public void OpenGameCenter(GameObject? button)
    {
        // Presses within a second of the last accepted one are dropped. After one at 10.0, a press
        // at 10.8 does nothing and one at 11.2 goes through; a dropped press doesn't extend the
        // wait.
        if (openGameCenterTime >= 0f && Time.time - openGameCenterTime <= GameCenterRepeatTime) return;
        Debug.Log("open gamecenter");
        openGameCenterTime = Time.time;
        Sound();
        if (button != null) ScaleAnimator.Find(gameObject)?.StartScaling(button, 0.05f);
        // The sound and the button's bounce happen for every accepted press, but the achievements
        // open only for a signed-in player.
        if (GameServices.signedIn) GameServices.ShowAchievements();
    }

    public void ShowGameCenterAccessPoint() { }
    public void HideGameCenterAccessPoint() { }
}

