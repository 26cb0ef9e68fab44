// The front-end scenes: "TitleScreen" (logo, menu, the system tab),
// "FileSelectScreen" (three save cards and their popups), "PartyCreationScreen" (four heroes,
// their quality and star sign).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Builds the title, file select, party creation, hero select and end screens as trees of objects
/// on a canvas. A public Build method creates the pictures and labels and stores them in the fields
/// of that screen's controller component, which writes most of the texts and runs the screen
/// afterwards. Tap links a picture to a controller method, while Popup, PopupBody and PopupButton
/// give the questions one look and one scale. Later siblings lie over earlier ones, both for
/// drawing and for taps, so the order of creation matters. Popups and secondary tabs are filled
/// first and then switched off until a controller shows them.
/// </summary>
public static class FrontEndScenes
{
    const string Sheet = "front";
    /// <summary>
    /// The palette shared by the screens: Gold for titles and key values, Parchment for ordinary
    /// text, and Dim, which is white at 55 percent, for side tabs and minor lines.
    /// </summary>
    static readonly Color Parchment = new(0.95f, 0.93f, 0.88f);
    static readonly Color Ink = new(0.13f, 0.1f, 0.16f);
    static readonly Color Gold = new(1f, 0.86f, 0.54f);
    static readonly Color Dim = new(1f, 1f, 1f, 0.55f);

    static Sprite? Art(string frame) => UiArt.Get(Sheet, frame);

    // the weekly card's sparkles spread over its face: their spots span 100 x 40 before this scale
    const float WeeklySparkleScale = 6.5f;
    const float StarTime = 0.4f;

    /// <summary>One sparkle of the weekly card: unseen until "PlayAnimation" makes it flare and fade.</summary>
    static Template WeeklyStar => field ??= new Template("WeeklyStar", () =>
    {
        var img = new GameObject("WeeklyStar").AddComponent<Image>();
        img.sprite = UiArt.Get("spark_3");
        img.raycastTarget = false;
        // A sparkle is drawn inside the card's scaled sparkle area, so 5 units at full flare come
        // to 32.5 canvas pixels with a scale of 6.5. It takes no taps, which leaves them to the
        // card beneath.
        img.rectTransform.sizeDelta = new Vector2(5f, 5f);
        // Starts at zero width and height, as the idle state holds it, so nothing flashes before
        // the animator's first step.
        img.transform.localScale = new Vector3(0f, 0f, 1f);
        img.gameObject.AddComponent<Animator>().runtimeAnimatorController = StarController;
        return img.gameObject;
    });

    static AnimatorController StarController => field ??= StarFlare();

    /// <summary>
    /// Makes a two-state machine that is built once and shared by the sparkles through
    /// StarController. Idle holds the scale at 0, and the trigger "PlayAnimation" leads to the
    /// flare, which falls back to idle when it ends.
    /// </summary>
    static AnimatorController StarFlare()
    {
        var c = new AnimatorController("weekly star").AddTrigger("PlayAnimation");
        var idle = c.AddState("idle", new AnimationClip("idle", 0.1f, true)
            .Curve(CurveProperty.LocalScaleX, new Keyframe(0f, 0f)).Curve(CurveProperty.LocalScaleY, new Keyframe(0f, 0f)));
        // With a StarTime of 0.4 the sparkle grows to full size in 0.16 s and shrinks to nothing
        // by 0.4 s. It ends on the scale that idle holds, so the return does not jump.
        var flare = c.AddState("flare", new AnimationClip("flare", StarTime)
            .Curve(CurveProperty.LocalScaleX, new Keyframe(0f, 0f), new Keyframe(StarTime * 0.4f, 1f), new Keyframe(StarTime, 0f))
            .Curve(CurveProperty.LocalScaleY, new Keyframe(0f, 0f), new Keyframe(StarTime * 0.4f, 1f), new Keyframe(StarTime, 0f)));
        c.defaultState = idle;
        c.AddAnyStateTransition(flare).If("PlayAnimation");
        flare.AddExitTransition(idle);
        return c;
    }
    static Sprite? Finger => UiArt.Get("transition", "finger");

    /// <summary>
    /// Makes an object clickable. Its Image, if it has one, is turned into a raycast target, since
    /// a press is only noticed on a graphic that takes raycasts. An object without an Image still
    /// gets its Button, but needs some other graphic to be hit. Each call adds a new Button, so
    /// call it once per object.
    /// </summary>
    static Button Tap(GameObject go, Action onClick)
    {
        var graphic = go.GetComponent<Image>();
        if (graphic != null) graphic.raycastTarget = true;
        var b = go.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A camera and a level-director stand-in at the origin, so this screen's iris centres on the screen.</summary>
    static void IrisScene(Color background)
    {
        ScreenKit.ScreenCamera(5f, background);
        ScreenKit.IrisCentre();
    }

    /// <summary>
    /// Places the pointing hand in its parent's units, so the scale depends on the parent: 5 on an
    /// unscaled card, but 2 in a popup body that is itself doubled, which shows as 4. The hand is
    /// returned switched on; a caller that wants it hidden does that itself.
    /// </summary>
    static GameObject Pointer(Transform parent, Vector2 at, float scale)
    {
        var hand = ScreenKit.Picture("Pointer", parent, ScreenKit.Centre, at, Finger, scale);
        return hand.gameObject;
    }

    // ---- title

    public static void BuildTitle()
    {
        IrisScene(Color.black);
        var canvas = ScreenKit.Canvas("TitleCanvas", 0);
        canvas.gameObject.AddComponent<ScaleAnimator>();
        ScreenKit.FullScreen("Backdrop", canvas.transform, Color.white, Art("backdrop"));

        var screenRect = ScreenKit.Rect("TitleScreen", canvas.transform, ScreenKit.Centre, Vector2.Zero, ScreenKit.Reference);
        var title = screenRect.gameObject.AddComponent<TitleScreen>();
        var logo = Art("logo");
        // The shadow is the same picture, 10 units right of and below the logo. It has to be
        // created first, or it would lie over the logo.
        title.gameLogoShadow = ScreenKit.Picture("GameLogoShadow", screenRect.transform, ScreenKit.Centre, new Vector2(10f, 230f), logo, 26f);
        title.gameLogo = ScreenKit.Picture("GameLogo", screenRect.transform, ScreenKit.Centre, new Vector2(0f, 240f), logo, 26f);

        var menuRect = ScreenKit.Rect("TitleMenu", screenRect.transform, ScreenKit.Centre, Vector2.Zero, ScreenKit.Reference);
        var menu = menuRect.gameObject.AddComponent<TitleMenu>();
        // The screen and its menu hold each other: the menu calls back into the title screen, and
        // the title screen can switch the whole menu object on and off.
        menu.titleScreen = title;
        title.titleMenu = menuRect.gameObject;
        // the whole screen is the start entry for a tap; the real entries lie above it
        var tapAll = ScreenKit.Image("FullScreenStartButton", menuRect.transform, ScreenKit.Centre, Vector2.Zero, ScreenKit.Reference, null, new Color(0f, 0f, 0f, 0f));
        // The picture is fully transparent but still takes taps. It is created before the entries,
        // so start, quit, settings and achievements keep their own taps and only the free area
        // falls through to a new game.
        Tap(tapAll.gameObject, menu.NewGamePressed);
        tapAll.gameObject.SetActive(false);
        menu.fullScreenStartButton = tapAll.gameObject;

        // the entries are laid out in the menu's own units, 2.5 canvas pixels each
        var entries = ScreenKit.Rect("Entries", menuRect.transform, ScreenKit.Centre, new Vector2(0f, -150f), new Vector2(400f, 200f));
        // An entry of 120 by 30 units covers 300 by 75 canvas pixels, and the quit entry at -40
        // lies 100 pixels below the start entry. Change sizes inside this group in menu units, not
        // in pixels.
        entries.transform.localScale = new Vector3(2.5f, 2.5f, 1f);
        menu.startButtonBg = ScreenKit.Image("StartButton", entries.transform, ScreenKit.Centre, Vector2.Zero, new Vector2(120f, 30f), Art("button_bg"), Color.white);
        Tap(menu.startButtonBg.gameObject, menu.NewGamePressed);
        menu.newGameText = ScreenKit.Label("StartText", menu.startButtonBg.transform, ScreenKit.Centre, Vector2.Zero, 120f, 16f, "", Color.white);
        menu.quitButtonBg = ScreenKit.Image("QuitButton", entries.transform, ScreenKit.Centre, new Vector2(0f, -40f), new Vector2(120f, 30f), Art("button_bg"), Color.white);
        Tap(menu.quitButtonBg.gameObject, menu.QuitPressed);
        menu.quitText = ScreenKit.Label("QuitText", menu.quitButtonBg.transform, ScreenKit.Centre, Vector2.Zero, 120f, 16f, "", Color.white);
        var selectorObject = ScreenKit.Rect("Selector", entries.transform, ScreenKit.Centre, new Vector2(-130f, -2.5f), new Vector2(12f, 9f)).gameObject;
        var finger = selectorObject.AddComponent<FingerPointer>();
        // The picture is a child of the object that carries FingerPointer, so the selector's place
        // and the picture's own offset can change apart from each other.
        finger.fingerImage = ScreenKit.Picture("FingerImage", selectorObject.transform, ScreenKit.Centre, Vector2.Zero, Finger, 1.5f).gameObject;
        selectorObject.SetActive(false);
        menu.selector = finger;

        var corner = new Vector2(0f, 0f);
        menu.settingsButtonImage = ScreenKit.Picture("SettingsButton", menuRect.transform, corner, new Vector2(110f, 110f), Art("gear"), 7f);
        Tap(menu.settingsButtonImage.gameObject, menu.SettingsPressed);
        menu.settingsText = ScreenKit.Label("SettingsText", menu.settingsButtonImage.transform, ScreenKit.Centre, new Vector2(0f, -70f), 300f, 30f, "", Color.white);
        menu.gameCenterButtonImage = ScreenKit.Picture("AchievementsButton", menuRect.transform, new Vector2(1f, 0f), new Vector2(-110f, 110f), Art("trophy"), 7f);
        menu.gameCenterButton = menu.gameCenterButtonImage.gameObject;
        // The check runs at the time of the tap, so the button does nothing while the menu is not
        // active, even though the picture is still there to be tapped.
        Tap(menu.gameCenterButton, () => { if (menu.active) title.OpenGameCenter(); });
        menu.gameCenterText = ScreenKit.Label("AchievementsText", menu.gameCenterButtonImage.transform, ScreenKit.Centre, new Vector2(0f, -70f), 300f, 30f, "", Color.white);
        menu.versionNumberText = ScreenKit.Label("Version", menuRect.transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), 400f, 24f, "", Dim);
        // The title screen and the menu keep references to the same two objects. Replacing either
        // button means updating both holders.
        title.settingsButton = menu.settingsButtonImage.gameObject;
        title.gameCenterButton = menu.gameCenterButton;

        // the pulsing tap prompt under the entries; the title screen writes its line in the game's language
        var prompt = ScreenKit.Label("TapText", screenRect.transform, ScreenKit.Centre, new Vector2(0f, -370f), 1400f, 36f, "", Parchment);
        prompt.gameObject.AddComponent<TapText>().tText = prompt;
        title.tapText = prompt.gameObject;

        // the system tab stands in place of the title menu; the desktop controls list hangs off it
        var tab = SystemTabBuilder.Build(canvas.transform, tabBar: false);
        // The question needs the tab to exist already, because QuitQuestion also registers the
        // popup with it. The title's quit entry and the system tab therefore share one popup,
        // which is returned switched off; its component can be fetched all the same.
        var quitButton = menu.quitButtonBg.gameObject.AddComponent<QuitGameButton>();
        quitButton.quitGameConfirmation = QuitQuestion(canvas.transform, tab).GetComponent<QuitGameConfirmation>();
        menu.quitButton = quitButton;
        tab.titleScreen = title;
        var system = tab.gameObject;
        title.settingsMenuMobile = system;
        // The list is given the tab's object so that it can lead back to it, while the button
        // below leads from the tab to the list. The two are meant to show in turn, never together.
        var controls = ControlsList(canvas.transform, system);
        var controlsButton = ScreenKit.Image("ControlsButton", system.transform, new Vector2(1f, 1f), new Vector2(-200f, -90f), new Vector2(400f, 90f), Art("button_bg"), Color.white);
        tab.controlsButtonText = ScreenKit.Label("ControlsText", controlsButton.transform, ScreenKit.Centre, Vector2.Zero, 400f, 40f, "", Color.white);
        Tap(controlsButton.gameObject, () =>
        {
            system.SetActive(false);
            controls.SetActive(true);
            // The back button and the fade are created after the list and would lie over it, so
            // the list is raised to the top each time it is opened.
            controls.transform.SetAsLastSibling();
        });
        var back = ScreenKit.Image("BackButton", canvas.transform, new Vector2(0f, 1f), new Vector2(200f, -90f), new Vector2(300f, 80f), Art("button_bg"), Color.white);
        // This label is written at once when a text manager is present and stays empty otherwise.
        // The tab holds the label, so it can write it again later.
        tab.backButtonText = ScreenKit.Label("BackText", back.transform, ScreenKit.Centre, Vector2.Zero, 300f, 40f, Managers.Text?.GetMenuText(ChoicePopup.BackLine, 0) ?? "", Color.white);
        // The button hangs on the canvas and not on the tab, so hiding the tab does not hide it.
        // The title screen gets the object below and has to switch it itself.
        Tap(back.gameObject, title.CloseSettingsMenu);
        back.gameObject.SetActive(false);
        title.backButton = back.gameObject;

        // the fade's picture is plain black: the fade colours it white with its alpha
        var fade = ScreenKit.FullScreen("ScreenFade", canvas.transform, Color.black, Art("fade_black"));
        // Created after everything else on this canvas, so the fade covers the menu, the system
        // tab and the quit question.
        fade.gameObject.AddComponent<ScreenFade>();
        title.screenFade = fade.gameObject;
    }

    // the desktop controls list, in its own units (3 canvas pixels each); the list writes its labels when shown

    static GameObject ControlsList(Transform canvas, GameObject settingsList)
    {
        var panel = ScreenKit.Image("ControlsMenu", canvas, ScreenKit.Centre, Vector2.Zero, new Vector2(1000f, 760f), UiArt.Get("transition", "panel"), Color.white);
        var body = ScreenKit.Rect("Rows", panel.transform, ScreenKit.Centre, new Vector2(0f, 200f), new Vector2(300f, 220f));
        // Positions below are in list units: a row step of 20 is 60 canvas pixels, and a font of
        // 10 shows at 30. The panel itself stays unscaled, so only the rows grow.
        body.transform.localScale = new Vector3(3f, 3f, 1f);
        var menu = panel.gameObject.AddComponent<ControlsMenu>();
        menu.settingsMenu = settingsList;
        // one key column per keyboard player, each under its heading
        float[] columnX = { 65f, 125f };
        // Headings are indexed by player profile, and columnX holds one place for each. Raising
        // ControlsMenu.Profiles above two without adding an x value would run past the end of the
        // array.
        for (int c = 0; c < ControlsMenu.Profiles; c++)
            menu.columnHeadings[c] = ScreenKit.Label("Heading" + c, body.transform, ScreenKit.Centre, new Vector2(columnX[c], 41.5f), 60f, 10f, "", Color.white);
        for (int r = 0; r < ControlsMenu.RowCount; r++)
        {
            // Row 0 lies at 21.5, row 1 at 1.5 and row 2 at -18.5. The pointer below starts at
            // 21.5 too, level with the first row, so the two numbers must change together.
            float y = 21.5f - 20f * r;
            menu.menuTexts[r] = ScreenKit.Label("Row" + r, body.transform, ScreenKit.Centre, new Vector2(-30f, y), 140f, 10f, "", Color.white, TextAlignment.Left);
            // Rows from KeyRows onwards have a label but no keys, and their places in keyValues
            // and secondKeyValues are not filled here. Code that walks the key columns has to stop
            // at KeyRows.
            if (r < ControlsMenu.KeyRows)
            {
                menu.keyValues[r] = ScreenKit.Label("Key" + r, body.transform, ScreenKit.Centre, new Vector2(columnX[0], y), 60f, 10f, "", Gold);
                menu.secondKeyValues[r] = ScreenKit.Label("SecondKey" + r, body.transform, ScreenKit.Centre, new Vector2(columnX[1], y), 60f, 10f, "", Gold);
            }
        }
        menu.selector = Pointer(body.transform, new Vector2(-115f, 21.5f), 1f);
        // Hidden once its fields are filled; the controls button on the system tab shows it.
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // ---- file select

    public static void BuildFileSelect()
    {
        IrisScene(Color.black);
        var canvas = ScreenKit.Canvas("FileSelectCanvas", 0);
        canvas.gameObject.AddComponent<ScaleAnimator>();
        ScreenKit.FullScreen("Backdrop", canvas.transform, new Color(0.55f, 0.55f, 0.6f), Art("backdrop"));
        var screenRect = ScreenKit.Rect("FileSelectScreen", canvas.transform, ScreenKit.Centre, Vector2.Zero, ScreenKit.Reference);
        // The component is created with its fade template already set and only then added to the
        // object, so code that runs on adding it finds the template in place.
        var screen = screenRect.gameObject.AddComponent(new FileSelectScreen { cFadeout = CircleFadeout.template });

        var top = new Vector2(0.5f, 1f);
        // Shadow and title are two separate labels with the same font size, 4 units apart each
        // way. The controller has to write the same words to both, and the shadow comes first so
        // that it stays behind.
        screen.titleTextShadow = ScreenKit.Label("TitleShadow", screenRect.transform, top, new Vector2(4f, -84f), 900f, 64f, "", new Color(0f, 0f, 0f, 0.7f));
        screen.titleText = ScreenKit.Label("Title", screenRect.transform, top, new Vector2(0f, -80f), 900f, 64f, "", Gold);
        screen.challengesText = ScreenKit.Label("ChallengesTab", screenRect.transform, top, new Vector2(-620f, -80f), 400f, 36f, "", Dim);
        screen.systemText = ScreenKit.Label("SystemTab", screenRect.transform, top, new Vector2(620f, -80f), 400f, 36f, "", Dim);
        TabBarLayout(screen.titleText, screen.challengesText, screen.systemText);

        // The cards lie at y 200, -70 and -340. They are 240 tall and 270 apart, which leaves a
        // gap of 30 between them.
        for (int i = 0; i < 3; i++) screen.saveSlots[i] = Card(screenRect.transform, i, new Vector2(0f, 200f - 270f * i));

        // Has to run before the system tab is linked, because it sets screen.challengesMenu, which
        // the lines below read twice. With the order reversed, both tabs would lack their link to
        // each other.
        BuildChallengesTab(canvas.transform, screen);
        // Here the tab is one of three and shows the tab bar, while the title screen builds it
        // without one. It also gets its own quit question, whose returned object is not needed
        // since the tab keeps it.
        var system = SystemTabBuilder.Build(canvas.transform, tabBar: true);
        QuitQuestion(canvas.transform, system);
        system.fileSelectScreen = screen.gameObject;
        system.challengesMenu = screen.challengesMenu;
        screen.settingsMenuMobile = system.gameObject;
        // Completes the ring: the system tab knows the challenges tab, and now the challenges tab
        // knows the system tab. If the object or its component is missing, the link is skipped
        // without an error.
        if (screen.challengesMenu?.GetComponent<ChallengesMenu>() is { } challenges) challenges.systemMenu = system.gameObject;
        // The three popups are created after the cards and both tabs, so each one lies over them
        // and its panel catches the taps.
        screen.deleteSaveConfirmation = DeletePopup(canvas.transform);
        screen.gameModeSelection = ModePopup(canvas.transform);
        screen.cloudFileNotification = CloudPopup(canvas.transform);
    }

    /// <summary>The tab bar's layout pieces: the open tab's title underlined, the side labels placed by their shifters.</summary>
    public static void TabBarLayout(Text title, Text left, Text right)
    {
        // Reuses the channels of Gold at 60 percent opacity, so the line follows the title's
        // colour if Gold is changed.
        ScreenKit.Underline(title, new Color(Gold.r, Gold.g, Gold.b, 0.6f));
        ScreenKit.Shifted(left);
        ScreenKit.Shifted(right);
    }

    /// <summary>
    /// Builds the weekly challenge tab with its one slot and the solo or co-op question. It stores
    /// the tab and the slot in the given screen's fields, and leaves the tab and the question
    /// switched off. The question hangs on the canvas, not on the tab, so hiding one does not hide
    /// the other.
    /// </summary>
    static void BuildChallengesTab(Transform canvas, FileSelectScreen screen)
    {
        var tabRect = ScreenKit.Rect("ChallengesMenu", canvas, ScreenKit.Centre, Vector2.Zero, ScreenKit.Reference);
        var tab = tabRect.gameObject.AddComponent<ChallengesMenu>();
        tab.fileSelectScreen = screen.gameObject;
        var top = new Vector2(0.5f, 1f);
        tab.challengesTextShadow = ScreenKit.Label("TitleShadow", tabRect.transform, top, new Vector2(4f, -84f), 900f, 64f, "", new Color(0f, 0f, 0f, 0.7f));
        tab.challengesText = ScreenKit.Label("Title", tabRect.transform, top, new Vector2(0f, -80f), 900f, 64f, "", Gold);
        // The neighbours differ from those on the save games tab: system is on the left and save
        // games on the right. Read in a circle, the order of the three tabs stays the same.
        tab.systemText = ScreenKit.Label("SystemTab", tabRect.transform, top, new Vector2(-620f, -80f), 400f, 36f, "", Dim);
        tab.saveGamesText = ScreenKit.Label("SaveGamesTab", tabRect.transform, top, new Vector2(620f, -80f), 400f, 36f, "", Dim);
        TabBarLayout(tab.challengesText, tab.systemText, tab.saveGamesText);

        var slotBg = ScreenKit.Image("WeeklySlot", tabRect.transform, ScreenKit.Centre, new Vector2(0f, 60f), new Vector2(864f, 240f), Art("card_4"), Color.white);
        var slot = slotBg.gameObject.AddComponent<WeeklySlot>();
        slot.bgImage = slotBg;
        // Two backgrounds for the slot to choose from; the picture starts with the first of them,
        // the one it was created with.
        slot.bgSprites[0] = Art("card_4");
        slot.bgSprites[1] = Art("card_5");
        slot.challengesMenuObject = tabRect.gameObject;
        Tap(slotBg.gameObject, slot.SelectButtonPressed);
        ScreenKit.Image("Frame", slotBg.transform, ScreenKit.Centre, Vector2.Zero, new Vector2(864f, 240f), Art("card_frame"), Color.white);
        // A half-transparent black panel that keeps the text readable on the card art. The texts
        // are its children, so their places count from the panel's centre.
        var shade = ScreenKit.Image("Shade", slotBg.transform, ScreenKit.Centre, Vector2.Zero, new Vector2(700f, 190f), null, new Color(0f, 0f, 0f, 0.5f));
        slot.titleText = ScreenKit.Label("Service", shade.transform, ScreenKit.Centre, new Vector2(0f, 60f), 680f, 30f, "", Dim);
        slot.titleText2 = ScreenKit.Label("Title", shade.transform, ScreenKit.Centre, new Vector2(0f, 10f), 680f, 44f, "", Gold);
        slot.timeLeftText = ScreenKit.Label("TimeLeft", shade.transform, ScreenKit.Centre, new Vector2(0f, -55f), 680f, 34f, "", Parchment);
        var pointer = Pointer(slotBg.transform, new Vector2(-310f, 0f), 5f);
        pointer.SetActive(false);
        slot.selectedIcon = pointer;
        var sparkles = ScreenKit.Rect("WeeklyStars", shade.transform, ScreenKit.Centre, Vector2.Zero, new Vector2(100f, 40f));
        // The area of 100 by 40 becomes 650 by 260 canvas pixels, nearly as wide as the shade of
        // 700 and somewhat taller than the card's 240.
        sparkles.transform.localScale = new Vector3(WeeklySparkleScale, WeeklySparkleScale, 1f);
        sparkles.gameObject.AddComponent<WeeklyStarSpawner>().starFx = WeeklyStar;
        // The tab and the file select screen both keep the same slot object, so a change of its
        // state is seen by both.
        tab.weeklySlot = slotBg.gameObject;
        screen.weeklySlot = slotBg.gameObject;
        // This hand belongs to the tab and the one above to the slot. The slot is centred at y 60,
        // so the two lie at nearly the same spot on screen, x -308 and -310; if the slot is moved,
        // only its own hand follows.
        tab.selector = Pointer(tabRect.transform, new Vector2(-308f, 60f), 5f);
        tab.selector.SetActive(false);

        // the solo or co-op question
        var popup = Popup(canvas, "WeeklyModeSelection", new Vector2(1100f, 360f));
        var mode = popup.gameObject.AddComponent<WeeklyModeSelection>();
        popup.gameObject.AddComponent<ControllerInputHandler>();
        mode.challengesMenu = tabRect.gameObject;
        var body = PopupBody(popup);
        mode.mainText = ScreenKit.Label("MainText", body.transform, ScreenKit.Centre, new Vector2(0f, 40f), 520f, 22f, "", Parchment);
        // The label is written straight into the controller through the out argument, which works
        // only while singleText is a field; C# does not allow a property there.
        var solo = PopupButton(body.transform, "Solo", new Vector2(-200f, -43f), 110f, out mode.singleText!);
        var coop = PopupButton(body.transform, "Coop", new Vector2(150f, -43f), 110f, out mode.multiText!);
        Tap(solo.gameObject, mode.SingleButtonPressed);
        Tap(coop.gameObject, mode.MultiButtonPressed);
        mode.singleTextBG = solo.gameObject;
        mode.multiTextBG = coop.gameObject;
        var back = PopupButton(body.transform, "BackButton", new Vector2(-220f, 70f), 90f, out _);
        Tap(back.gameObject, mode.CancelWeeklyModeSelection);
        mode.backButton = back.gameObject;
        // The hand starts at the first of the places that WeeklyModeSelection defines. Those
        // places are in body units, so they have to be kept in step with the button positions
        // above.
        mode.selector = Pointer(body.transform, WeeklyModeSelection.Places[0].AsVector2(), 2f);
        mode.selector.SetActive(false);
        popup.gameObject.SetActive(false);
        tab.weeklyModeSelection = popup.gameObject;
        // Switched off at the end, when the tab and its question are complete; the file select
        // screen opens first with the save cards.
        tabRect.gameObject.SetActive(false);
        screen.challengesMenu = tabRect.gameObject;
    }

    /// <summary>
    /// Builds one save card and returns its object. The slot counts from 0 but the object's name
    /// from 1, so slot 0 is "SaveSlot1". Everything on the card is a child of its background, and
    /// the texts lie on a darker shade that is shifted 40 to the left to leave room for the delete
    /// button.
    /// </summary>
    static GameObject Card(Transform parent, int slot, Vector2 at)
    {
        var bg = ScreenKit.Image("SaveSlot" + (slot + 1), parent, ScreenKit.Centre, at, new Vector2(864f, 240f), Art("card_0"), Color.white);
        var card = bg.gameObject.AddComponent<SaveSlot>();
        card.worldBg = bg;
        // Six backgrounds, "card_0" to "card_5", are loaded in advance so that the card can change
        // its picture by index. It starts with the first.
        for (int w = 0; w < 6; w++) card.worldBgSprites[w] = Art("card_" + w);
        Tap(bg.gameObject, card.SelectButtonPressed);
        ScreenKit.Image("Frame", bg.transform, ScreenKit.Centre, Vector2.Zero, new Vector2(864f, 240f), Art("card_frame"), Color.white);
        var shade = ScreenKit.Image("Shade", bg.transform, ScreenKit.Centre, new Vector2(-40f, 10f), new Vector2(660f, 190f), null, new Color(0f, 0f, 0f, 0.45f));
        // the left column starts clear of the pointer and the runner at the card's left end
        card.slotNumberText = ScreenKit.Label("SlotNumber", shade.transform, ScreenKit.Centre, new Vector2(-50f, 70f), 340f, 40f, "", Gold, TextAlignment.Left);
        // Lies across the middle, where the world and mode texts are, and so starts hidden. Only
        // one of the two sets should show at a time, or the words overlap.
        card.newGameText = ScreenKit.Label("NewGame", shade.transform, ScreenKit.Centre, new Vector2(60f, 0f), 400f, 44f, "", Parchment);
        card.newGameText.gameObject.SetActive(false);
        // The left and right text boxes share the stretch from x -40 to 120 of the shade. Left and
        // right alignment keep short texts apart, so a much longer line in either column could run
        // into the other.
        card.dateTimeText = ScreenKit.Label("Date", shade.transform, ScreenKit.Centre, new Vector2(140f, 70f), 360f, 28f, "", Parchment, TextAlignment.Right);
        card.worldText = ScreenKit.Label("World", shade.transform, ScreenKit.Centre, new Vector2(-50f, 10f), 340f, 34f, "", Parchment, TextAlignment.Left);
        card.modeText = ScreenKit.Label("Mode", shade.transform, ScreenKit.Centre, new Vector2(140f, 10f), 360f, 34f, "", Parchment, TextAlignment.Right);
        card.progressText = ScreenKit.Label("Progress", shade.transform, ScreenKit.Centre, new Vector2(-50f, -55f), 340f, 34f, "", Gold, TextAlignment.Left);
        card.playTimeText = ScreenKit.Label("PlayTime", shade.transform, ScreenKit.Centre, new Vector2(140f, -55f), 360f, 34f, "", Parchment, TextAlignment.Right);
        // Sits on top of the card, which is a button too. Being the later child it gets the tap
        // first, so a press here deletes instead of selecting.
        var delete = ScreenKit.Picture("DeleteButton", bg.transform, ScreenKit.Centre, new Vector2(360f, 0f), Art("delete_button"), 8f);
        Tap(delete.gameObject, card.DeleteButtonPressed);
        card.deleteButton = delete.gameObject;
        var cloud = ScreenKit.Picture("CloudIcon", bg.transform, ScreenKit.Centre, new Vector2(360f, 85f), Art("cloud_icon"), 5f);
        cloud.gameObject.AddComponent<SaveSlotCloudIcon>();
        // Hidden by default, as are the runner and the pointer below; the card controller holds
        // all three and shows them when they apply.
        cloud.gameObject.SetActive(false);
        card.cloudIcon = cloud.gameObject;
        var runner = ScreenKit.Picture("Runner", bg.transform, ScreenKit.Centre, new Vector2(-330f, 40f), HeroArt.Frame("knight", HeroArt.FrameName("knight", "run", "right", 0)), 4f);
        runner.gameObject.SetActive(false);
        card.saveSlotRunner = runner.gameObject;
        var pointer = Pointer(bg.transform, new Vector2(-310f, 0f), 5f);
        pointer.SetActive(false);
        card.selectedIcon = pointer;
        return bg.gameObject;
    }

    /// <summary>The front end's quit question, hidden until asked; the system tab waits while it shows.</summary>
    static GameObject QuitQuestion(Transform canvas, FrontEndSystemTab tab)
    {
        // The panel of 900 by 300 pixels is 450 by 150 in body units, which is the space the
        // question and the two buttons have to fit into.
        var popup = Popup(canvas, "QuitGameConfirmation", new Vector2(900f, 300f));
        var body = PopupBody(popup).transform;
        var q = popup.gameObject.AddComponent<QuitGameConfirmation>();
        // ShadowText pairs a label with a shadow label; this popup has none, so the second part is
        // null. The wrapper is also why the button labels below go through local variables and not
        // straight into fields.
        q.mainText = new ShadowText(ScreenKit.Label("Question", body, ScreenKit.Centre, new Vector2(0f, 40f), 420f, 22f, "", Color.white), null);
        var no = PopupButton(body, "No", new Vector2(-130f, -50f), 160f, out var noLabel);
        var yes = PopupButton(body, "Yes", new Vector2(160f, -50f), 160f, out var yesLabel);
        q.noText = new ShadowText(noLabel, null);
        q.yesText = new ShadowText(yesLabel, null);
        Tap(no.gameObject, q.NoButtonPressed);
        Tap(yes.gameObject, q.YesButtonPressed);
        // The hand starts at the "No" place, so the harmless answer is the one first pointed at.
        q.selector = Pointer(body, new Vector2(QuitGameConfirmation.NoPosition.X, QuitGameConfirmation.NoPosition.Y), 2.5f);
        q.selector.SetActive(false);
        popup.gameObject.SetActive(false);
        // The tab keeps the popup itself, and the return value gives it to the title screen as
        // well, for its quit entry.
        tab.quitConfirmation = popup.gameObject;
        return popup.gameObject;
    }

    /// <summary>
    /// Creates the bare panel, centred on the canvas and switched on. The size is in canvas pixels,
    /// while the contents go into a PopupBody at half that measure. Callers fill the popup first
    /// and then switch it off.
    /// </summary>
    static Image Popup(Transform canvas, string name, Vector2 size)
    {
        var popup = ScreenKit.Image(name, canvas, ScreenKit.Centre, Vector2.Zero, size, UiArt.Get("transition", "panel"), Color.white);
        popup.raycastTarget = true; // swallows taps on the cards behind
        return popup;
    }

    /// <summary>A button in a popup's own units (half the canvas's pixels).</summary>
    static Image PopupButton(Transform popup, string name, Vector2 at, float width, out Text label)
    {
        // Only draws the button and its label; it does nothing until the caller passes its object
        // to Tap. A width of 110 shows as 220 canvas pixels and the height of 36 as 72.
        var b = ScreenKit.Image(name, popup, ScreenKit.Centre, at, new Vector2(width, 36f), Art("button_bg"), Color.white);
        label = ScreenKit.Label(name + "Text", b.transform, ScreenKit.Centre, Vector2.Zero, width, 18f, "", Color.white);
        return b;
    }

    /// <summary>
    /// Adds the scaled layer that holds a popup's contents. A child at (150, -44) lands 300 pixels
    /// right of and 88 below the popup's centre. The panel is not scaled, so its frame keeps its
    /// drawn size.
    /// </summary>
    static RectTransform PopupBody(Image popup)
    {
        var body = ScreenKit.Rect("Body", popup.transform, ScreenKit.Centre, Vector2.Zero, new Vector2(600f, 200f));
        body.transform.localScale = new Vector3(2f, 2f, 1f);
        return body;
    }

    /// <summary>
    /// Builds the question asked before a save is deleted and returns it switched off. Its hand
    /// starts at "No", so a hasty confirm does not point at the deletion.
    /// </summary>
    static GameObject DeletePopup(Transform canvas)
    {
        var popup = Popup(canvas, "DeleteSaveConfirmation", new Vector2(1100f, 360f));
        var confirm = popup.gameObject.AddComponent<DeleteSaveConfirmation>();
        var body = PopupBody(popup);
        confirm.mainText = ScreenKit.Label("MainText", body.transform, ScreenKit.Centre, new Vector2(0f, 30f), 520f, 20f, "", Parchment);
        // "Yes" is on the right and "No" on the left. The buttons carry no state of their own:
        // each one calls its method on the confirmation, which decides what happens.
        var yes = PopupButton(body.transform, "Yes", new Vector2(150f, -44f), 110f, out confirm.yesText!);
        var no = PopupButton(body.transform, "No", new Vector2(-170f, -44f), 110f, out confirm.noText!);
        Tap(yes.gameObject, confirm.YesButtonPressed);
        Tap(no.gameObject, confirm.NoButtonPressed);
        confirm.yesButton = yes.gameObject;
        confirm.noButton = no.gameObject;
        confirm.selector = Pointer(body.transform, DeleteSaveConfirmation.NoPlace.AsVector2(), 2f);
        confirm.selector.SetActive(false);
        popup.gameObject.SetActive(false);
        return popup.gameObject;
    }

    /// <summary>
    /// Builds the easy, normal and hard choice for a new game and returns it switched off. The
    /// outer buttons stand ButtonGap to either side of the middle one, a constant of the
    /// controller, so layout and controller use the same distance.
    /// </summary>
    static GameObject ModePopup(Transform canvas)
    {
        var popup = Popup(canvas, "GameModeSelection", new Vector2(1300f, 380f));
        var mode = popup.gameObject.AddComponent<GameModeSelection>();
        popup.gameObject.AddComponent<ControllerInputHandler>();
        var body = PopupBody(popup);
        mode.mainText = ScreenKit.Label("MainText", body.transform, ScreenKit.Centre, new Vector2(0f, 40f), 520f, 22f, "", Parchment);
        var easy = PopupButton(body.transform, "Easy", new Vector2(-GameModeSelection.ButtonGap, -43f), 110f, out mode.easyText!);
        var normal = PopupButton(body.transform, "Normal", new Vector2(0f, -43f), 110f, out mode.normalText!);
        var hard = PopupButton(body.transform, "Hard", new Vector2(GameModeSelection.ButtonGap, -43f), 110f, out mode.hardText!);
        Tap(easy.gameObject, mode.EasyButtonPressed);
        Tap(normal.gameObject, mode.NormalButtonPressed);
        Tap(hard.gameObject, mode.HardButtonPressed);
        mode.easyTextBG = easy.gameObject;
        mode.normalTextBG = normal.gameObject;
        mode.hardTextBG = hard.gameObject;
        var back = PopupButton(body.transform, "BackButton", new Vector2(-250f, 70f), 90f, out _);
        Tap(back.gameObject, mode.CancelGameModeSelection);
        mode.backButton = back.gameObject;
        // Places[1] is the second entry, counted from 0, so the hand starts there and not at the
        // first choice. The weekly question starts at its first.
        mode.selector = Pointer(body.transform, GameModeSelection.Places[1].AsVector2(), 2f);
        mode.selector.SetActive(false);
        popup.gameObject.SetActive(false);
        return popup.gameObject;
    }

    /// <summary>
    /// Builds the question that compares a cloud save with the local one and returns it switched
    /// off. It is the largest popup, 750 by 220 in body units, because its three lines are 700 wide
    /// and leave only 25 at each side.
    /// </summary>
    static GameObject CloudPopup(Transform canvas)
    {
        var popup = Popup(canvas, "CloudFileUpdateNotification", new Vector2(1500f, 440f));
        var cloud = popup.gameObject.AddComponent<CloudFileUpdateNotification>();
        var body = PopupBody(popup);
        cloud.mainText = ScreenKit.Label("MainText", body.transform, ScreenKit.Centre, new Vector2(0f, 80f), 700f, 20f, "", Parchment);
        cloud.cloudText = ScreenKit.Label("CloudText", body.transform, ScreenKit.Centre, new Vector2(0f, 40f), 700f, 14f, "", Parchment);
        cloud.localText = ScreenKit.Label("LocalText", body.transform, ScreenKit.Centre, new Vector2(0f, 10f), 700f, 14f, "", Parchment);
        var yes = PopupButton(body.transform, "Yes", new Vector2(150f, -83f), 110f, out cloud.yesText!);
        var no = PopupButton(body.transform, "No", new Vector2(-175f, -83f), 110f, out cloud.noText!);
        Tap(yes.gameObject, cloud.YesButtonPressed);
        Tap(no.gameObject, cloud.NoButtonPressed);
        // Starts at the "Yes" place, unlike the delete and quit questions, whose hands start at
        // "No".
        cloud.selector = Pointer(body.transform, CloudFileUpdateNotification.YesPlace.AsVector2(), 2f);
        cloud.selector.SetActive(false);
        popup.gameObject.SetActive(false);
        return popup.gameObject;
    }

    /// <summary>
    /// Drops z. The controllers keep their pointer places as three-part vectors, while the layout
    /// calls here take two.
    /// </summary>
    static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);

    // ---- party creation

    public static void BuildPartyCreation()
    {
        IrisScene(Color.black);
        var canvas = ScreenKit.Canvas("PartyCreationCanvas", 0);
        ScreenKit.FullScreen("Backdrop", canvas.transform, new Color(0.35f, 0.35f, 0.42f), Art("backdrop"));
        var screenRect = ScreenKit.Rect("PartyCreationScreen", canvas.transform, ScreenKit.Centre, Vector2.Zero, ScreenKit.Reference);
        // As on the file select screen, the fade template is set on the component before it is
        // added to the object.
        var screen = screenRect.gameObject.AddComponent(new PartyCreationScreen { cFadeout = CircleFadeout.template });
        screenRect.gameObject.AddComponent<ControllerInputHandler>();
        screenRect.gameObject.AddComponent<ScaleAnimator>();
        var top = new Vector2(0.5f, 1f);
        screen.titleTextShadow1 = ScreenKit.Label("Title1Shadow", screenRect.transform, top, new Vector2(4f, -84f), 1600f, 64f, "", new Color(0f, 0f, 0f, 0.7f));
        screen.titleText1 = ScreenKit.Label("Title1", screenRect.transform, top, new Vector2(0f, -80f), 1600f, 64f, "", Gold);
        screen.titleTextShadow2 = ScreenKit.Label("Title2Shadow", screenRect.transform, top, new Vector2(3f, -163f), 1600f, 36f, "", new Color(0f, 0f, 0f, 0.7f));
        screen.titleText2 = ScreenKit.Label("Title2", screenRect.transform, top, new Vector2(0f, -160f), 1600f, 36f, "", Parchment);

        // the heroes on the left, each under its spotlight, over its background
        for (int h = 0; h < 4; h++)
        {
            // The four backgrounds lie on the same spot, each the full width of the hero area, and
            // all start hidden. The controller is meant to show one at a time.
            var bg = ScreenKit.Image("HeroBg" + h, screenRect.transform, ScreenKit.Centre, new Vector2(-440f, 40f), new Vector2(920f, 552f), Art("hero_bg_" + h), Color.white);
            bg.gameObject.SetActive(false);
            screen.heroBgs[h] = bg.gameObject;
        }
        // A second loop, so that all backgrounds are created before any hero. In a single loop the
        // background of hero 1 would be drawn over hero 0.
        for (int h = 0; h < 4; h++)
        {
            // The heroes stand at x -770, -550, -330 and -110. Their middle is -440, the centre of
            // the backgrounds, so both have to be moved together.
            var at = new Vector2(-770f + 220f * h, 40f);
            var slot = ScreenKit.Rect("HeroImage" + h, screenRect.transform, ScreenKit.Centre, at, new Vector2(200f, 300f));
            var image = slot.gameObject.AddComponent<PartyHeroImage>();
            image.partyMenu = screen;
            image.heroNum = h;
            image.spotlights[0] = Art("spotlight_0");
            image.spotlights[1] = Art("spotlight_1");
            // Starts with the first of the two spotlight pictures; the component holds both and
            // can swap them.
            image.spotlight = ScreenKit.Image("Spotlight", slot.transform, ScreenKit.Centre, new Vector2(0f, 40f), new Vector2(128f, 192f), image.spotlights[0], Color.white);
            var art = HeroTemplates.PartyArt[h];
            var picture = ScreenKit.Picture("Hero", slot.transform, ScreenKit.Centre, new Vector2(0f, -40f), HeroArt.Frame(art, HeroArt.FrameName(art, "idle", "down", 0)), 8f);
            image.heroImage = picture.gameObject;
            // An invisible picture over the whole slot of 200 by 300, created last so that it lies
            // above the spotlight and the hero. It makes the full area tappable, not just the
            // drawn figure.
            var hit = ScreenKit.Image("Tap", slot.transform, ScreenKit.Centre, Vector2.Zero, new Vector2(200f, 300f), null, new Color(0f, 0f, 0f, 0f));
            Tap(hit.gameObject, image.ImagePressed);
            screen.heroImages[h] = slot.gameObject;
        }

        // the settings column on the right, in its own units (4 canvas pixels each)
        var column = ScreenKit.Rect("Settings", screenRect.transform, ScreenKit.Centre, new Vector2(520f, 120f), new Vector2(200f, 160f));
        // A row of 170 by 26 units shows as 680 by 104 canvas pixels, and the pointer's place
        // below is in these units too.
        column.transform.localScale = new Vector3(4f, 4f, 1f);
        // Both variables are reused for each row, so what a call returns has to be stored before
        // the next call overwrites it.
        Text? label, value;
        screen.buttons[0] = Row(column.transform, 0, screen.SelectCharacter, out label, out value);
        screen.bgText = label; screen.bgValue = value;
        screen.buttons[1] = Row(column.transform, 1, screen.SelectPerk, out label, out value);
        screen.perkText = label; screen.perkValue = value;
        screen.buttons[2] = Row(column.transform, 2, screen.SelectStarSign, out label, out value);
        screen.ssText = label; screen.ssValue = value;
        // The start row has no value, so that result is discarded. Its index of 3 has to equal
        // PartyCreationScreen.StartRow, which Row uses to choose the layout.
        screen.buttons[3] = Row(column.transform, 3, screen.StartGame, out label, out _);
        screen.startText = label;
        screen.fingerPointer = Pointer(column.transform, new Vector2(-80f, -1f), 1f);
        screen.fingerPointer.SetActive(false);

        // the info box
        // the panel's frame is a sixteenth of its width and an eighth of its height: the texts keep inside it
        var box = ScreenKit.Image("InfoBox", screenRect.transform, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(1700f, 280f), UiArt.Get("transition", "panel"), Color.white);
        // On a panel of 1700 by 280 the frame takes about 106 at each side and 35 at top and
        // bottom. That leaves y from -105 to 105, and the text below, 150 tall around -28, reaches
        // down to -103, so there is almost no room left to move it.
        screen.infoTitleText = ScreenKit.Label("InfoTitle", box.transform, ScreenKit.Centre, new Vector2(0f, 72f), 1400f, 36f, "", Gold);
        var info = ScreenKit.Label("InfoText", box.transform, ScreenKit.Centre, new Vector2(0f, -28f), 1400f, 32f, "", Color.white, TextAlignment.TopLeft);
        info.height = 150f;
        // The label's text height and the size of its rectangle are separate settings, and both
        // are given 150 so that they agree.
        info.GetComponent<RectTransform>()!.sizeDelta = new Vector2(1400f, 150f);
        var typewriter = info.gameObject.AddComponent<PartyCreationInfoText>();
        typewriter.font2 = GameFonts.font2;
        typewriter.font3 = GameFonts.font3;
        // The screen keeps the object and not the label, since the words are typed out by the
        // component added above, with the two extra fonts it is given.
        screen.infoText = info.gameObject;
    }

    /// <summary>
    /// Builds one row of the settings column and makes all of it tappable. Rows 0 to 3 lie at y 45,
    /// 15, -15 and -45. An ordinary row has a small label above a larger value; the start row has
    /// one centred label and gives back null for the value, so callers must allow for that.
    /// </summary>
    static GameObject Row(Transform column, int row, Action onTap, out Text label, out Text? value)
    {
        float y = 45f - 30f * row;
        var bg = ScreenKit.Image("Row" + row, column, ScreenKit.Centre, new Vector2(0f, y), new Vector2(170f, 26f), Art("button_bg"), Color.white);
        Tap(bg.gameObject, onTap);
        if (row == PartyCreationScreen.StartRow)
        {
            label = ScreenKit.Label("Label", bg.transform, ScreenKit.Centre, Vector2.Zero, 170f, 10f, "", Gold);
            value = null;
        }
        else
        {
            label = ScreenKit.Label("Label", bg.transform, ScreenKit.Centre, new Vector2(0f, 6f), 160f, 7f, "", Parchment);
            value = ScreenKit.Label("Value", bg.transform, ScreenKit.Centre, new Vector2(0f, -5f), 160f, 11f, "", Color.white);
        }
        return bg.gameObject;
    }

    // ---- hero select

    public static void BuildHeroSelect()
    {
        IrisScene(Color.black);
        var canvas = ScreenKit.Canvas("HeroSelectCanvas", 0);
        ScreenKit.FullScreen("Backdrop", canvas.transform, new Color(0.35f, 0.35f, 0.42f), Art("backdrop"));
        var screenRect = ScreenKit.Rect("HeroSelectScreen", canvas.transform, ScreenKit.Centre, Vector2.Zero, ScreenKit.Reference);
        // The component gets its fade template before it is added, as on the other screens that
        // leave through the circle fade.
        var screen = screenRect.gameObject.AddComponent(new HeroSelectScreen { cFadeout = CircleFadeout.template });
        var top = new Vector2(0.5f, 1f);
        screen.titleTextShadow = ScreenKit.Label("TitleShadow", screenRect.transform, top, new Vector2(4f, -84f), 1600f, 64f, "", new Color(0f, 0f, 0f, 0.7f));
        screen.titleText = ScreenKit.Label("Title", screenRect.transform, top, new Vector2(0f, -80f), 1600f, 64f, "", Gold);
        screen.infoText = ScreenKit.Label("Info", screenRect.transform, new Vector2(0.5f, 0f), new Vector2(0f, 120f), 1600f, 34f, "", Parchment);
        screen.joinGameText = ScreenKit.Label("JoinText", screenRect.transform, new Vector2(0.5f, 0f), new Vector2(0f, 200f), 1600f, 38f, "", Gold).gameObject;
        // The mode is read once, while the screen is built: the join line shows only when it is 1.
        // A later change of the mode does not switch the line by itself.
        screen.joinGameText.SetActive(GameManager.weeklyChallengeMode == 1);

        // the portraits and frames in the row's own units, 4 canvas pixels each
        var row = ScreenKit.Rect("Portraits", screenRect.transform, ScreenKit.Centre, new Vector2(0f, 40f), new Vector2(440f, 160f));
        row.transform.localScale = new Vector3(4f, 4f, 1f);
        for (int h = 0; h < 4; h++)
        {
            var artName = HeroTemplates.PartyArt[h];
            var sprite = HeroArt.Frame(artName, HeroArt.FrameName(artName, "idle", "down", 0));
            // Both picture sets receive the same sprite, so exchanging one for the other does not
            // change the drawing.
            screen.portraitImages[h] = sprite;
            screen.portraitImagesGs[h] = sprite;
            // The portraits lie at x -165, -55, 55 and 165, even about the centre. Panels are 90
            // wide and 110 apart, which leaves 20 between them, or 80 canvas pixels.
            var slot = ScreenKit.Rect("Portrait" + h, row.transform, ScreenKit.Centre, new Vector2(110f * h - 165f, 10f), new Vector2(90f, 110f));
            var p = slot.gameObject.AddComponent<HsPortrait>();
            p.portraitNumber = h;
            ScreenKit.Image("Panel", slot.transform, ScreenKit.Centre, Vector2.Zero, new Vector2(90f, 110f), UiArt.Get("transition", "panel"), Color.white);
            p.portrait = ScreenKit.Picture("Picture", slot.transform, ScreenKit.Centre, new Vector2(0f, 8f), sprite, 2.5f);
            // A half-transparent white sheet slightly smaller than the panel. It is created after
            // the portrait so that it lies over it, and stays hidden until the portrait's
            // component uses it.
            p.blinker = ScreenKit.Image("Blinker", slot.transform, ScreenKit.Centre, Vector2.Zero, new Vector2(86f, 106f), null, new Color(1f, 1f, 1f, 0.5f));
            p.blinker.gameObject.SetActive(false);
            p.selectedFrame = ScreenKit.Image("SelectedFrame", slot.transform, ScreenKit.Centre, Vector2.Zero, new Vector2(96f, 120f), Art("select_frame_0"), Color.white);
            p.selectedFrame.gameObject.SetActive(false);
            // All four frame pictures are loaded in advance, because which one is needed depends
            // on a choice made later. The number in the name matches the selector frames built
            // below.
            for (int f = 0; f < 4; f++) p.selectedFrames[f] = Art("select_frame_" + f);
            p.nameText = ScreenKit.Label("Name", slot.transform, ScreenKit.Centre, new Vector2(0f, -45f), 90f, 9f, "", Parchment);
            p.readyText = ScreenKit.Label("Ready", slot.transform, ScreenKit.Centre, new Vector2(0f, 44f), 90f, 9f, "", Gold);
            p.readyText.gameObject.SetActive(false);
            var markers = ScreenKit.Rect("Markers", slot.transform, ScreenKit.Centre, new Vector2(0f, 64f), new Vector2(64f, 8f));
            for (int m = 0; m < 4; m++)
            {
                // The four markers are stacked on the centre of their strip and hidden. Nothing
                // here spreads them out, so showing several needs their places set first.
                p.heroIndicators[m] = ScreenKit.Picture("Marker" + m, markers.transform, ScreenKit.Centre, Vector2.Zero, Art("marker_" + m), 1f).gameObject;
                p.heroIndicators[m]!.SetActive(false);
            }
            // Reaches from y -76 to -60 and so hangs below the panel, whose lower edge is at -55.
            var start = ScreenKit.Image("StartButton", slot.transform, ScreenKit.Centre, new Vector2(0f, -68f), new Vector2(80f, 16f), Art("button_bg"), Color.white);
            p.startText = ScreenKit.Label("StartText", start.transform, ScreenKit.Centre, Vector2.Zero, 80f, 8f, "", Color.white);
            Tap(start.gameObject, p.StartButtonTapped);
            start.gameObject.SetActive(false);
            p.startButton = start.gameObject;
            // An invisible tap area from y -37 to 53. It is created after the start button and
            // would win a shared tap, so it must not reach down to the button, whose upper edge is
            // at -60.
            var hit = ScreenKit.Image("Tap", slot.transform, ScreenKit.Centre, new Vector2(0f, 8f), new Vector2(90f, 90f), null, new Color(0f, 0f, 0f, 0f));
            Tap(hit.gameObject, p.PortraitTapped);
            screen.portraits[h] = slot.gameObject;
        }
        // The selection frames are children of the row, not of a portrait, so they can move from
        // one portrait to another. Being created after the portraits they are drawn over them, and
        // they begin hidden at the first place.
        for (int f = 0; f < 4; f++)
        {
            var frame = ScreenKit.Image("Frame" + f, row.transform, ScreenKit.Centre, HeroSelectionFrame.Place(0).AsVector2(), new Vector2(100f, 124f), Art("select_frame_" + f), Color.white);
            frame.gameObject.AddComponent<HeroSelectionFrame>();
            frame.gameObject.SetActive(false);
            screen.selectors[f] = frame.gameObject;
        }

        var strip = ScreenKit.Rect("ControllerInfo", screenRect.transform, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(800f, 80f));
        var info = strip.gameObject.AddComponent<HeroSelectControllerInfo>();
        info.controllerSprites[0] = Art("pad_off");
        info.controllerSprites[1] = Art("pad_on");
        for (int s2 = 0; s2 < 4; s2++)
        {
            info.enableNumbers[s2] = Art("player_" + s2 + "_on");
            info.disabledNumbers[s2] = Art("player_" + s2 + "_off");
            // Number and controller form a pair 70 apart: the numbers lie at x -340, -140, 60 and
            // 260, the controllers at -270, -70, 130 and 330. Each starts with its "off" picture,
            // so the sprites must be loaded before this line.
            info.numberImages[s2] = ScreenKit.Picture("Number" + s2, strip.transform, ScreenKit.Centre, new Vector2(-300f + 200f * s2 - 40f, 0f), info.disabledNumbers[s2], 6f);
            info.controllerImages[s2] = ScreenKit.Picture("Pad" + s2, strip.transform, ScreenKit.Centre, new Vector2(-300f + 200f * s2 + 30f, 0f), info.controllerSprites[0], 6f);
        }
        // Turns on the first player's slot. It has to follow the loop, when the sprites and the
        // pictures of that slot are in place.
        info.EnableSlot(0);
        screen.controllerInfo = strip.gameObject;
    }

    // ---- end screen

    public static void BuildEndScreen()
    {
        // Uses the plain camera without the iris centre of the other screens here, since this one
        // opens and closes with a ScreenFade.
        ScreenKit.ScreenCamera(5f, Color.black);
        var canvas = ScreenKit.Canvas("EndScreenCanvas", 0);
        ScreenKit.FullScreen("Backdrop", canvas.transform, new Color(0.3f, 0.3f, 0.38f), Art("backdrop"));
        var go = new GameObject("EndScreenManager");
        var end = go.AddComponent<EndScreenManager>();
        // The shine and the hourglass share one place, and the shine is created first so that it
        // glows from behind.
        end.shine = ScreenKit.Picture("Shine", canvas.transform, new Vector2(0.5f, 1f), new Vector2(-560f, -250f), Art("shine"), 14f);
        end.hourglass = ScreenKit.Picture("Hourglass", canvas.transform, new Vector2(0.5f, 1f), new Vector2(-560f, -250f), Art("hourglass"), 14f);
        end.theEndImage = ScreenKit.Picture("TheEnd", canvas.transform, new Vector2(0.5f, 1f), new Vector2(160f, -140f), Art("the_end"), 9f);
        // The anchor is the middle of the top edge, and the lines are moved 160 to the right of
        // it, clear of the hourglass at -560.
        var left = new Vector2(0.5f, 1f);
        // The only line with its words set here; the time, completion and treasure lines start
        // empty for the manager to write.
        end.headlineText = ScreenKit.Label("Headline", canvas.transform, left, new Vector2(160f, -260f), 1000f, 52f, "Your journey is complete", Gold);
        end.timeText = ScreenKit.Label("Time", canvas.transform, left, new Vector2(160f, -340f), 1000f, 40f, "", Parchment);
        end.completionText = ScreenKit.Label("Completion", canvas.transform, left, new Vector2(160f, -400f), 1000f, 40f, "", Parchment);
        end.treasuresText = ScreenKit.Label("TreasuresLine", canvas.transform, left, new Vector2(160f, -460f), 1000f, 40f, "", Parchment);
        // fifty treasure slots in five rows of ten
        var group = ScreenKit.Rect("Treasures", canvas.transform, ScreenKit.Centre, new Vector2(-420f, -200f), new Vector2(800f, 400f));
        end.treasureGroup = group.gameObject;
        for (int i = 0; i < EndScreenManager.TreasureCount; i++)
        {
            // The remainder gives the column and the quotient the row. Slot 0 is at (-315, 140),
            // slot 23 is column 3 of row 2 at (-105, 0), and slot 49 ends at (315, -140), so the
            // grid is centred in its group.
            var at = new Vector2(-315f + 70f * (i % 10), 140f - 70f * (i / 10));
            end.treasureBgs[i] = ScreenKit.Picture("TreasureSlot" + i, group.transform, ScreenKit.Centre, at, Art("treasure_slot"), 6f);
            // There are ten treasure pictures, used again in each row: treasure 23 shows
            // "treasure_3". The icon is created after its slot at the same place and so lies on
            // top of it.
            end.treasureIcons[i] = ScreenKit.Picture("Treasure" + i, group.transform, ScreenKit.Centre, at, Art("treasure_" + (i % 10)), 6f).gameObject;
        }
        for (int h = 0; h < 4; h++)
        {
            // The heroes stand at x 260, 430, 600 and 770. Their level texts and weapon marks are
            // children of the canvas, so their places are added to this point and would not follow
            // if a hero were moved later.
            var at = new Vector2(260f + 170f * h, -200f);
            var artName = HeroTemplates.PartyArt[h];
            end.heroes[h] = ScreenKit.Picture("Hero" + h, canvas.transform, ScreenKit.Centre, at, HeroArt.Frame(artName, HeroArt.FrameName(artName, "idle", "down", 0)), 7f).gameObject;
            // The fixed "LV." and the number are two labels, 55 apart, so the manager only has to
            // write the number.
            end.heroLevels2[h] = ScreenKit.Label("LevelLabel" + h, canvas.transform, ScreenKit.Centre, at + new Vector2(-20f, -150f), 100f, 30f, "LV.", Gold);
            end.heroLevels[h] = ScreenKit.Label("Level" + h, canvas.transform, ScreenKit.Centre, at + new Vector2(35f, -150f), 80f, 34f, "", Parchment);
            end.heroWeapons[h] = ScreenKit.Picture("Weapon" + h, canvas.transform, ScreenKit.Centre, at + new Vector2(60f, 70f), Art("weapon_mark"), 6f).gameObject;
        }
        // The fade has its own canvas with the order 10 against 0 for the screen, so it stays on
        // top even though the continue area is created after it.
        var fadeCanvas = ScreenKit.Canvas("EndFadeCanvas", 10);
        var fade = ScreenKit.FullScreen("ScreenFade", fadeCanvas.transform, Color.black, Art("fade_black"));
        fade.gameObject.AddComponent<ScreenFade>();
        end.screenFade = fade.gameObject;
        // An invisible picture over the whole screen, created last on its canvas, so a tap
        // anywhere reaches the manager's ButtonPressed.
        var tapAll = ScreenKit.Image("ContinueButton", canvas.transform, ScreenKit.Centre, Vector2.Zero, ScreenKit.Reference, null, new Color(0f, 0f, 0f, 0f));
        Tap(tapAll.gameObject, end.ButtonPressed);
    }
}
