// The in-game menus' object trees on the HUD's menu layer: the perks board, the treasures tab,
// the system tab with its window size list, the quit popup, the game-over menu, the pause list
// and the debug menu. Units are the HUD canvas's 480 x 270.
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Dev;

namespace Fourfold.Game;

/// <summary>
/// Assembles the menus as trees of objects under one layer and hands their roots to the HudManager.
/// Build runs one builder per menu. The builders here put the menu's component on the root early,
/// so its methods can serve as button handlers while the tree grows, then point its fields at the
/// texts, pictures and buttons they make. The perks, treasures and settings screens share Tab,
/// TabBar, ContinueButton, GameCenterButton and Finger; the quit and pause boxes share Popup.
/// Labels are created without words and the roots built here come back hidden, so filling in text
/// and showing a menu happen later, through those fields.
/// </summary>
public static class MenuBuilder
{
    static readonly Vector2 Big = new(480f, 270f);
    /// <summary>
    /// Muted tone for secondary text, here the star sign line and the guide line; titles and
    /// highlighted labels take HudBuilder.Gold instead.
    /// </summary>
    static readonly Color Dim = new(0.75f, 0.72f, 0.68f, 1f);
    // low enough to leave the top strip to the ornament
    const float TabBarY = 112f;

    /// <summary>
    /// Run this before anything opens a menu through the HUD's fields. A second call would grow a
    /// second set of trees under the layer and point the fields at those, leaving the first set in
    /// place.
    /// </summary>
    public static void Build(Transform layer, HudManager hud)
    {
        hud.perksMenu = BuildPerksMenu(layer, hud);
        hud.treasuresMenu = BuildTreasuresMenu(layer, hud);
        hud.settingsMenu = BuildSettingsMenu(layer, hud);
        hud.quitConfirmation = BuildQuitConfirmation(layer);
        hud.gameOverMenu = BuildGameOverMenu(layer);
        hud.pauseMenu = BuildPauseMenu(layer);
        // The debug menu and the rate popup come from Build methods of their own classes, so the
        // shared helpers below do not shape them.
        hud.debugMenu = DebugMenu.Build(layer, hud);
        hud.rateMePopup = RateMePopup.Build(layer);
    }

    /// <summary>A full-screen tab, hidden, with its pop animator, its polled input and its menu component.</summary>
    static T Tab<T>(Transform layer, string name, out Transform t) where T : Behaviour, new()
    {
        // The object is switched off before the menu component T goes on, so T is attached to a
        // hidden object and the caller can fill its references before the tab is first shown. T
        // comes back as the result because the caller needs its methods for the buttons; t is the
        // parent for the tab's content.
        var r = UiBuild.Stretch(layer, name);
        r.gameObject.AddComponent<ScaleAnimator>();
        r.gameObject.AddComponent<ControllerInputHandler>();
        r.gameObject.SetActive(false);
        t = r.transform;
        return r.gameObject.AddComponent<T>();
    }

    /// <summary>
    /// The pointer is two objects: an outer one that carries the FingerPointer component and an
    /// inner picture it refers to as fingerImage. The outer one is returned switched off, so the
    /// menu has to activate it before the hand can be seen.
    /// </summary>
    static GameObject Finger(Transform parent)
    {
        var r = UiBuild.Rect(parent, "FingerPointer", Vector2.Zero, new Vector2(12f, 10f));
        var fp = r.gameObject.AddComponent<FingerPointer>();
        var hand = UiBuild.Picture(r.transform, "Hand", "finger", Vector2.Zero, new Vector2(12f, 10f));
        fp.fingerImage = hand.gameObject;
        r.gameObject.SetActive(false);
        return r.gameObject;
    }

    /// <summary>
    /// Makes a picture that reacts to presses and returns its object, so callers can hang a label
    /// on it or store it. A null frame means no sprite: the picture then becomes a dark, slightly
    /// transparent plate, which the game-over menu recolours to fully clear. A null anchor is
    /// handed on to UiBuild.Picture unchanged.
    /// </summary>
    static GameObject TapButton(Transform parent, string name, string? frame, Vector2 pos, Vector2 size, Action onClick, Vector2? anchor = null)
    {
        var img = UiBuild.Picture(parent, name, frame, pos, size, anchor);
        // The press has to land on this picture, so it is made a raycast target before the button
        // goes on the same object.
        img.raycastTarget = true;
        if (frame == null) img.color = new Color(0.2f, 0.17f, 0.28f, 0.9f);
        UiBuild.ButtonOn(img.gameObject, onClick);
        return img.gameObject;
    }

    /// <summary>The three tab labels along the top, each a button.</summary>
    static void TabBar(Transform t, out ShadowText chars, out ShadowText treasures, out ShadowText system, Action onChars, Action onTreasures, Action onSystem, int current, out GameObject first)
    {
        // The current index (0 characters, 1 treasures, 2 system) picks the highlighted frame here
        // and the gold label below. With 1, the middle button gets slot_bg_selected and gold, the
        // outer two get the plain panel and the default text colour. Centres 110 apart with a
        // width of 96 leave 14 units between buttons.
        var a = TapButton(t, "CharactersTab", current == 0 ? "slot_bg_selected" : "panel", new Vector2(-110f, TabBarY), new Vector2(96f, 18f), onChars);
        var b = TapButton(t, "TreasuresTab", current == 1 ? "slot_bg_selected" : "panel", new Vector2(0f, TabBarY), new Vector2(96f, 18f), onTreasures);
        var c = TapButton(t, "SystemTab", current == 2 ? "slot_bg_selected" : "panel", new Vector2(110f, TabBarY), new Vector2(96f, 18f), onSystem);
        chars = UiBuild.Shadowed(a.transform, "Label", Vector2.Zero, new Vector2(92f, 14f), 8f, TextAlignment.Center, current == 0 ? HudBuilder.Gold : null);
        treasures = UiBuild.Shadowed(b.transform, "Label", Vector2.Zero, new Vector2(92f, 14f), 8f, TextAlignment.Center, current == 1 ? HudBuilder.Gold : null);
        system = UiBuild.Shadowed(c.transform, "Label", Vector2.Zero, new Vector2(92f, 14f), 8f, TextAlignment.Center, current == 2 ? HudBuilder.Gold : null);
        // Hands back the button of the current tab; the perks menu keeps it in topButtons, the
        // other two tabs discard it.
        first = current == 0 ? a : current == 1 ? b : c;
    }

    /// <summary>
    /// The label is handed out separately because the menu component keeps its own reference to it,
    /// and no words are set here.
    /// </summary>
    static GameObject ContinueButton(Transform t, Action onClick, out ShadowText label)
    {
        var b = TapButton(t, "ContinueButton", "panel", new Vector2(170f, -118f), new Vector2(90f, 18f), onClick);
        label = UiBuild.Shadowed(b.transform, "Label", Vector2.Zero, new Vector2(86f, 14f), 8f, TextAlignment.Center, HudBuilder.Gold);
        return b;
    }

    /// <summary>
    /// Borrows the main_perk_3 picture as its icon and has no label, so there is no text reference
    /// to hand back.
    /// </summary>
    static GameObject GameCenterButton(Transform t, Action onClick) =>
        TapButton(t, "GameCenterButton", "main_perk_3", new Vector2(-205f, -118f), new Vector2(16f, 16f), onClick);

    // ------------------------------------------------------------------ perks board

    static GameObject BuildPerksMenu(Transform layer, HudManager hud)
    {
        // The component must exist before the tab bar is made, since the bar's buttons are bound
        // to this very instance's methods.
        var pm = Tab<PerksMenu>(layer, "PerksMenu", out var t);
        var go = pm.gameObject;
        go.AddComponent<PerkSlotLayouts>();
        // The menu's own tab gets an empty handler, so pressing the tab that is already open does
        // nothing; the other two tabs switch menus.
        TabBar(t, out var chars, out var treas, out var sys, () => { }, pm.TreasuresPressed, pm.SettingsPressed, 0, out var firstTab);
        pm.charactersTabText = chars;
        pm.treasuresTabText = treas;
        pm.systemTabText = sys;
        pm.topButtons = new[] { firstTab };

        // the hero column
        var heroes = UiBuild.Rect(t, "Heroes", new Vector2(-200f, 0f), new Vector2(40f, 200f));
        pm.perkHeroesTransform = heroes.transform;
        for (int i = 0; i < HeroManager.PartySize; i++)
        {
            // Heroes stand in one column, 40 units apart from the top: index 0 sits at 70, index 1
            // at 30, index 2 at -10.
            var y = 70f - 40f * i;
            var bg = UiBuild.Picture(heroes.transform, "HeroBg" + i, "slot_bg_selected", new Vector2(0f, y), new Vector2(30f, 30f));
            pm.heroBgImages[i] = bg;
            var spot = UiBuild.Picture(heroes.transform, "Spotlight" + i, "spotlight_0", new Vector2(0f, y - 11f), new Vector2(6f, 2f));
            var img = UiBuild.Picture(heroes.transform, "Hero" + i, "portrait_" + i, new Vector2(0f, y), new Vector2(24f, 24f));
            img.raycastTarget = true;
            var phi = img.gameObject.AddComponent<PerkHeroImage>();
            // Both number fields count from 1, while the arrays, object names and portrait
            // pictures count from 0: the hero at index 0 has number 1 and portrait_0. Keep the two
            // apart when looking up a hero's image.
            phi.heroNumber = phi.heroNum = i + 1;
            phi.spotlight = spot;
            phi.spotlights[0] = UiArt.Get("spotlight_0");
            phi.spotlights[1] = UiArt.Get("spotlight_1");
            phi.perksMenu = pm;
            phi.heroImage = img.gameObject;
            // Child of the portrait, so it moves and hides along with it; it starts hidden until
            // something switches it on.
            var up = UiBuild.Picture(img.transform, "LevelUp", "level_up", new Vector2(11f, 9f), new Vector2(7f, 8f));
            up.gameObject.SetActive(false);
            phi.levelUpIcon = up.gameObject;
            // Bound to this turn's phi, which is declared inside the loop, so each portrait
            // reports its own hero.
            UiBuild.ButtonOn(img.gameObject, phi.ImagePressed);
            pm.heroImages[i] = img.gameObject;
        }

        pm.heroLevelText = UiBuild.Shadowed(t, "HeroLevel", new Vector2(-60f, 96f), new Vector2(180f, 14f), 10f, TextAlignment.Center, HudBuilder.Gold);

        // the board, scaled down to fit the canvas
        var board = UiBuild.Rect(t, "PerkSlots", new Vector2(-48f, -8f), new Vector2(160f, 160f));
        // Everything parented to the board shrinks with it: a 28 unit perk slot appears about 20
        // wide, and the main slot's offset of -96 becomes about -69 canvas units. Positions given
        // to children of the board are therefore in board units, not canvas units.
        board.transform.localScale = new Vector3(0.72f, 0.72f, 1f);
        pm.perkSlotsTransform = board.transform;
        var main = UiBuild.Picture(board.transform, "MainPerkSlot", "main_perk_0", new Vector2(-96f, 64f), new Vector2(24f, 24f));
        main.raycastTarget = true;
        var mps = main.gameObject.AddComponent<MainPerkSlot>();
        mps.perksMenu = pm;
        UiBuild.ButtonOn(main.gameObject, mps.MainPerkSlotPressed);
        pm.mainPerkSlot = main;
        for (int i = 0; i < 4; i++) pm.mainPerkIcons[i] = UiArt.Get("main_perk_" + i);
        // Loaded once, indexed by perk number, and then shared by the slots made below instead of
        // being looked up again for each one.
        var perkIcons = new Sprite?[PerkManager.PerkNumberCount];
        for (int n = 0; n < perkIcons.Length; n++) perkIcons[n] = UiArt.Get("perk_" + n);
        for (int s = 0; s < PerkManager.SlotCount; s++)
        {
            // Slots are made on top of one another at the board's centre; this loop gives them no
            // place of their own, so they need positions before the board can be read.
            var bg = UiBuild.Picture(board.transform, "Perk" + s, "perk_bg_1", Vector2.Zero, new Vector2(28f, 28f));
            bg.raycastTarget = true;
            var po = bg.gameObject.AddComponent<PerkObject>();
            po.perkBg = bg;
            po.perkIcon = UiBuild.Picture(bg.transform, "Icon", "perk_locked", Vector2.Zero, new Vector2(20f, 20f));
            po.perkNumberText = UiBuild.Shadowed(bg.transform, "Number", new Vector2(8f, -8f), new Vector2(14f, 8f), 6f, TextAlignment.Right);
            // The pictures are numbered from 1 and the array from 0: bgImages[0] holds perk_bg_1
            // and bgImages[2] holds perk_bg_3.
            for (int k = 0; k < 3; k++) po.bgImages[k] = UiArt.Get("perk_bg_" + (k + 1));
            po.lockedSprite = UiArt.Get("perk_locked");
            po.readySprite = UiArt.Get("perk_ready");
            po.perkIcons = new[] { UiArt.Get("perk_0") };
            // The four hero icon fields point at one and the same array, also across slots.
            // Writing an entry through one of them changes the icon for the other heroes too; a
            // hero with different art needs an array of its own.
            po.knightIcons = po.huntressIcons = po.grandmasterIcons = po.mageIcons = perkIcons;
            po.perksMenu = pm;
            UiBuild.ButtonOn(bg.gameObject, po.SelectPerkIcon);
            pm.perkObjects[s] = bg.gameObject;
        }
        // Starts around the main perk slot, at the same board position. At 32 units against the
        // slot's 24 it stands out 4 units on each side.
        var frame = UiBuild.Picture(board.transform, "PerkEdgeSelector", "perk_frame", new Vector2(-96f, 64f), new Vector2(32f, 32f));
        frame.gameObject.AddComponent<PerkEdgeSelector>();
        pm.perkEdgeSelector = frame;

        // the description box
        var box = UiBuild.Picture(t, "DescriptionBox", "panel", new Vector2(130f, 0f), new Vector2(170f, 200f));
        var pdb = box.gameObject.AddComponent<PerkDescriptionBox>();
        pdb.perksMenu = pm;
        pdb.perkIcon = UiBuild.Picture(box.transform, "Icon", "main_perk_0", new Vector2(-62f, 78f), new Vector2(24f, 24f));
        pdb.titleText = UiBuild.Shadowed(box.transform, "Title", new Vector2(14f, 78f), new Vector2(120f, 24f), 9f, TextAlignment.Left, HudBuilder.Gold);
        pdb.perkDescriptionText = UiBuild.Shadowed(box.transform, "Description", new Vector2(0f, 20f), new Vector2(156f, 84f), 7f, TextAlignment.TopLeft);
        // This line and the effect value below are both centred at y -40 in the box, so they
        // overlap when shown together; starSign gives the menu an object to switch for this one.
        pdb.starSignText = UiBuild.Shadowed(box.transform, "StarSign", new Vector2(0f, -40f), new Vector2(156f, 30f), 7f, TextAlignment.TopLeft, Dim);
        pdb.effectValueText = UiBuild.Shadowed(box.transform, "EffectValue", new Vector2(0f, -40f), new Vector2(156f, 14f), 8f, TextAlignment.Left, HudBuilder.Gold);
        pdb.starSign = pdb.starSignText.main.gameObject;
        pdb.weaponIcon = UiBuild.Picture(box.transform, "Weapon", "weapon_0", new Vector2(0f, -72f), new Vector2(28f, 28f));
        for (int i = 0; i < 4; i++)
        {
            pdb.mainPerkIcons[i] = UiArt.Get("main_perk_" + i);
            // Both weapon arrays take the same picture, so a weapon's index means the same in
            // either of them.
            pdb.weaponIcons[i] = pdb.weaponIconsUnlocked[i] = UiArt.Get("weapon_" + i);
        }
        // The language number is stored beside the text read for it, so the two belong together;
        // whoever reloads the text after a language change must update both. Without a text
        // manager, language 0 is used.
        pdb.perkEffectsLanguage = Managers.Text?.language ?? 0;
        pdb.perkEffectsText = PerkEffects.Text(pdb.perkEffectsLanguage);
        pm.descriptionBox = box.gameObject;
        // This marker is a bare picture without a FingerPointer component, unlike the menu's main
        // pointer, so it must be shown and moved by other code.
        var marker = UiBuild.Picture(box.transform, "DescriptionPointer", "finger", new Vector2(-70f, -96f), new Vector2(12f, 10f));
        marker.gameObject.SetActive(false);
        pm.descriptionPointer = marker.gameObject;
        // Centred on the weapon picture and larger than it (36 against 28 units), so the puff
        // covers the weapon while it plays.
        var puff = UiBuild.Picture(box.transform, "Puff", "puff_0", new Vector2(0f, -72f), new Vector2(36f, 36f));
        var up2 = puff.gameObject.AddComponent<UiPuff>();
        up2.frames = new Sprite?[4];
        for (int i = 0; i < 4; i++) up2.frames[i] = UiArt.Get("puff_" + i);
        pm.puff = puff.gameObject;

        // A separate picture behind the button, not its parent: it extends 2 units past the button
        // on each side. Because they are siblings, moving or hiding one leaves the other as it
        // was.
        pm.unlockButtonBg = UiBuild.Picture(t, "UnlockBg", "slot_bg_selected", new Vector2(130f, -90f), new Vector2(84f, 18f)).gameObject;
        pm.unlockButton = TapButton(t, "UnlockButton", "panel", new Vector2(130f, -90f), new Vector2(80f, 14f), pm.UnlockPerk);
        pm.unlockText = UiBuild.Shadowed(pm.unlockButton.transform, "Label", Vector2.Zero, new Vector2(78f, 12f), 8f, TextAlignment.Center, new Color(0.55f, 0.88f, 0.29f, 1f));
        // Sits on the same spot as the unlock button, so the guide line and the button need to
        // take turns.
        pm.guideText = UiBuild.Shadowed(t, "GuideText", new Vector2(130f, -90f), new Vector2(160f, 14f), 6f, TextAlignment.Center, Dim);
        pm.gameCenterButton = GameCenterButton(t, pm.OpenGameCenter);
        pm.continueButton = ContinueButton(t, pm.ContinuePressed, out var cont);
        pm.continueText = cont;
        pm.fingerPointer = Finger(t);
        return go;
    }

    // ------------------------------------------------------------------ treasures tab

    static GameObject BuildTreasuresMenu(Transform layer, HudManager hud)
    {
        // Same shape as the perks screen: component first, then the bar with an empty handler for
        // the open tab, then the content and the shared corner buttons.
        var tm = Tab<TreasuresMenu>(layer, "TreasuresMenu", out var t);
        var go = tm.gameObject;
        TabBar(t, out var chars, out var treas, out var sys, tm.PerksPressed, () => { }, tm.SettingsPressed, 1, out _);
        tm.charactersTabText = chars;
        tm.treasuresTabText = treas;
        tm.systemTabText = sys;
        tm.titleText = UiBuild.Shadowed(t, "Title", new Vector2(0f, 96f), new Vector2(200f, 14f), 10f, TextAlignment.Center, HudBuilder.Gold);
        tm.amountText = UiBuild.Shadowed(t, "Amount", new Vector2(180f, 96f), new Vector2(60f, 14f), 10f, TextAlignment.Right);
        tm.treasureSelectedImage = UiArt.Get("slot_bg_selected");
        tm.treasureUnselectedImage = UiArt.Get("slot_bg");
        for (int n = 0; n < TreasuresMenu.Count; n++)
        {
            // Turns the running number into a grid cell, filling rows from left to right. Number 0
            // lands at (-171, 64); the first number of the second row gives x 0 and y 1, so (-171,
            // 30). Steps of 38 and 34 around 30 unit slots leave gaps of 8 and 4.
            int x = n % TreasuresMenu.Columns, y = n / TreasuresMenu.Columns;
            var slot = UiBuild.Rect(t, "Treasure" + n, new Vector2(-171f + 38f * x, 64f - 34f * y), new Vector2(30f, 30f));
            var bg = UiBuild.Picture(slot.transform, "bg", "slot_bg", Vector2.Zero, new Vector2(30f, 30f));
            bg.raycastTarget = true;
            // The handler runs long after the loop and a for loop has a single n, so capturing n
            // would make every slot report TreasuresMenu.Count. The copy fixes each slot's own
            // number.
            int tn = n;
            UiBuild.ButtonOn(bg.gameObject, () => tm.TreasurePressed(tn));
            var icon = UiBuild.Picture(slot.transform, "Icon", "treasure_" + n, Vector2.Zero, new Vector2(22f, 22f));
            // The bounce goes on the icon, not on the slot, so the frame behind it is not what the
            // component sits on.
            icon.gameObject.AddComponent<TreasureBounce>();
            // The array holds the slot's outer object, whose children are named bg and Icon, not
            // the button or the picture itself.
            tm.treasures[n] = slot.gameObject;
        }
        var nameBox = UiBuild.Rect(t, "TreasureName", new Vector2(0f, -100f), new Vector2(300f, 14f));
        tm.treasureNameText = UiBuild.Shadowed(nameBox.transform, "Name", Vector2.Zero, new Vector2(300f, 14f), 10f, TextAlignment.Center, HudBuilder.Gold);
        // The animator sits on the text's own object, so a new name can pop without scaling the
        // box around it.
        tm.treasureNameText.main.gameObject.AddComponent<ScaleAnimator>();
        // Made at the centre and not tied to a slot, since one puff serves the whole grid and has
        // to be moved to the treasure concerned.
        var puff = UiBuild.Picture(t, "Puff", "puff_0", Vector2.Zero, new Vector2(36f, 36f));
        var up = puff.gameObject.AddComponent<UiPuff>();
        up.frames = new Sprite?[4];
        for (int i = 0; i < 4; i++) up.frames[i] = UiArt.Get("puff_" + i);
        tm.puff = puff.gameObject;
        tm.gameCenterButton = GameCenterButton(t, tm.OpenGameCenter);
        tm.continueButton = ContinueButton(t, tm.CloseMenu, out var cont);
        tm.continueButtonText = cont;
        tm.fingerPointer = Finger(t);
        return go;
    }

    // ------------------------------------------------------------------ system tab

    static GameObject BuildSettingsMenu(Transform layer, HudManager hud)
    {
        var sm = Tab<InGameSystemTab>(layer, "SettingsMenu", out var t);
        var go = sm.gameObject;
        TabBar(t, out var chars, out var treas, out var sys, sm.PerksPressed, sm.TreasuresPressed, () => { }, 2, out _);
        sm.charactersTabText = chars;
        sm.treasuresTabText = treas;
        sm.systemTabText = sys;
        sm.titleText = UiBuild.Shadowed(t, "Title", new Vector2(0f, 92f), new Vector2(200f, 14f), 11f, TextAlignment.Center, HudBuilder.Gold);
        // Rows run down from 62 in steps of 26: the sliders at 62, 36 and 10, then language at
        // -16, window at -42 and quit at -68. A new row in between means raising the multiplier of
        // the rows after it.
        float y0 = 62f, dy = -26f;
        sm.musicText = Row(t, "Music", y0);
        // Shares its y with the label before it: the label spans x -150 to -30 and the slider
        // track 0 to 120, so they stand side by side.
        sm.musicSlider = SliderRow(t, "MusicSlider", y0, sm.ChangeMusicVolume);
        sm.sfxText = Row(t, "Effects", y0 + dy);
        sm.sfxSlider = SliderRow(t, "EffectsSlider", y0 + dy, sm.ChangeSoundVolume);
        sm.ambienceText = Row(t, "Ambience", y0 + 2 * dy);
        sm.ambienceSlider = SliderRow(t, "AmbienceSlider", y0 + 2 * dy, sm.ChangeAmbienceVolume);
        var lang = TapButton(t, "LanguageButton", "panel", new Vector2(-60f, y0 + 3 * dy), new Vector2(140f, 18f), sm.LanguageButtonPressed);
        sm.languageButton = lang;
        sm.languageButtonText = UiBuild.Shadowed(lang.transform, "Label", Vector2.Zero, new Vector2(136f, 14f), 8f, TextAlignment.Center);
        // Shows the name beside the button rather than on it; the button ends at x 10 and this
        // text starts at 15.
        sm.languageText = UiBuild.Shadowed(t, "LanguageName", new Vector2(70f, y0 + 3 * dy), new Vector2(110f, 14f), 9f, TextAlignment.Left, HudBuilder.Gold);
        var window = TapButton(t, "WindowButton", "panel", new Vector2(-60f, y0 + 4 * dy), new Vector2(140f, 18f), sm.OpenWindowList);
        sm.windowText = UiBuild.Shadowed(window.transform, "Label", Vector2.Zero, new Vector2(136f, 14f), 8f, TextAlignment.Center);
        var quit = TapButton(t, "quitButton", "panel", new Vector2(-60f, y0 + 5 * dy), new Vector2(140f, 18f), sm.QuitPressed);
        // The menu's backButton is the quit button here, so code that uses backButton acts on the
        // quit entry.
        sm.backButton = quit;
        sm.quitText = UiBuild.Shadowed(quit.transform, "Label", Vector2.Zero, new Vector2(136f, 14f), 8f, TextAlignment.Center, new Color(1f, 0.5f, 0.45f, 1f));
        sm.gameCenterButton = GameCenterButton(t, sm.OpenGameCenter);
        sm.continueButton = ContinueButton(t, sm.CloseMenu, out var cont);
        sm.continueButtonText = cont;
        sm.fingerPointer = Finger(t);
        // Parented to the tab, so it disappears with the tab; it is built hidden and the window
        // button's handler is OpenWindowList.
        sm.windowList = BuildWindowList(t);
        return go;
    }

    static ShadowText Row(Transform t, string name, float y) =>
        UiBuild.Shadowed(t, name + "Label", new Vector2(-90f, y), new Vector2(120f, 14f), 9f, TextAlignment.Left);

    /// <summary>
    /// Builds a track with a fill and a handle inside it and lets a Slider drive both. The callback
    /// carries no value, so the menu method has to read it from the slider field, which the caller
    /// assigns after this returns.
    /// </summary>
    static Slider SliderRow(Transform t, string name, float y, Action changed)
    {
        var track = UiBuild.Picture(t, name, "xp_bg", new Vector2(60f, y), new Vector2(120f, 6f));
        track.raycastTarget = true;
        var fill = UiBuild.Picture(track.transform, "Fill", "xp_fill", Vector2.Zero, Vector2.Zero);
        fill.color = HudBuilder.Gold;
        fill.rectTransform.anchorMin = new Vector2(0f, 0f);
        // With a zero size delta the anchors alone decide the fill's size: 0 to 0.5 of the 120
        // unit track makes it 60 wide at first, and full height.
        fill.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        fill.rectTransform.sizeDelta = Vector2.Zero;
        fill.rectTransform.anchoredPosition = Vector2.Zero;
        var handle = UiBuild.Picture(track.transform, "Handle", "coin_icon", Vector2.Zero, new Vector2(9f, 9f));
        var s = track.gameObject.AddComponent<Slider>();
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.onValueChanged.AddListener(_ => changed());
        return s;
    }

    static GameObject BuildWindowList(Transform parent)
    {
        var panel = UiBuild.Picture(parent, "WindowList", "panel", new Vector2(0f, 0f), new Vector2(240f, 150f));
        panel.raycastTarget = true;
        var list = panel.gameObject.AddComponent<WindowSizeList>();
        for (int i = 0; i < 5; i++)
        {
            // Copied for the handler, which would otherwise see i as 5 on every row after the loop
            // ends.
            int row = i;
            // Rows sit at 52, 26, 0, -26 and -52, which fits the panel's 150 units of height. The
            // loop count, these positions and rowTexts must agree if the number of rows changes.
            var b = TapButton(panel.transform, "Row" + i, null, new Vector2(0f, 52f - 26f * i), new Vector2(200f, 18f), () => list.Choose(row));
            list.rowTexts[i] = UiBuild.Shadowed(b.transform, "Label", Vector2.Zero, new Vector2(196f, 14f), 8f, TextAlignment.Center);
        }
        list.selector = UiBuild.Picture(panel.transform, "Selector", "finger", Vector2.Zero, new Vector2(12f, 10f)).gameObject;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // ------------------------------------------------------------------ quit, game over, pause list

    static GameObject Popup(Transform layer, string name, Vector2 size, out Transform t)
    {
        // Hidden before it is returned, so the caller adds its menu component to an inactive
        // object and can wire it up before it is shown. The box itself is a raycast target, so
        // presses between its buttons land on it.
        var box = UiBuild.Picture(layer, name, "panel", Vector2.Zero, size);
        box.raycastTarget = true;
        box.gameObject.AddComponent<ScaleAnimator>();
        t = box.transform;
        box.gameObject.SetActive(false);
        return box.gameObject;
    }

    static GameObject BuildQuitConfirmation(Transform layer)
    {
        var go = Popup(layer, "QuitConfirmation", new Vector2(300f, 90f), out var t);
        var q = go.AddComponent<QuitConfirmation>();
        q.mainText = UiBuild.Shadowed(t, "Question", new Vector2(0f, 18f), new Vector2(280f, 30f), 10f, TextAlignment.Center);
        var no = TapButton(t, "NoButton", "panel", new Vector2(-75f, -23f), new Vector2(90f, 20f), q.NoButtonPressed);
        q.noText = UiBuild.Shadowed(no.transform, "Label", Vector2.Zero, new Vector2(86f, 14f), 9f, TextAlignment.Center);
        var yes = TapButton(t, "YesButton", "panel", new Vector2(75f, -23f), new Vector2(90f, 20f), q.YesButtonPressed);
        q.yesText = UiBuild.Shadowed(yes.transform, "Label", Vector2.Zero, new Vector2(86f, 14f), 9f, TextAlignment.Center, new Color(1f, 0.5f, 0.45f, 1f));
        // The pointer starts beside No, taken from QuitConfirmation.NoPosition so that the drawn
        // place and the menu's own constant cannot drift apart.
        q.selector = UiBuild.Picture(t, "Selector", "finger", QuitConfirmation.NoPosition.AsVector2(), new Vector2(12f, 10f)).gameObject;
        q.selector.SetActive(false);
        return go;
    }

    static GameObject BuildGameOverMenu(Transform layer)
    {
        // Opaque and full-screen rather than a box, so it does not use Popup; being a raycast
        // target, it also takes presses that miss the buttons.
        var img = UiBuild.Fill(layer, "GameOverMenu", new Color(0.05f, 0.02f, 0.04f, 1f));
        img.raycastTarget = true;
        var go = img.gameObject;
        go.AddComponent<ScaleAnimator>();
        var t = go.transform;
        var g = go.AddComponent<GameOverMenu>();
        g.titleText = UiBuild.Shadowed(t, "Title", new Vector2(0f, 40f), new Vector2(400f, 40f), 16f, TextAlignment.Center, new Color(1f, 0.4f, 0.35f, 1f));
        var cont = TapButton(t, "ContinueButton", null, new Vector2(0f, -28f), new Vector2(120f, 20f), g.ContinuePressed);
        // The null frame gave the button a dark plate; clearing its alpha leaves just the label
        // visible while the picture still takes presses. The image is sure to be there, because
        // TapButton returns the object that carries it.
        cont.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, 0f);
        g.continueButton = cont;
        g.continueText = UiBuild.Shadowed(cont.transform, "Label", Vector2.Zero, new Vector2(116f, 16f), 11f, TextAlignment.Center);
        var quit = TapButton(t, "quitButton", null, new Vector2(0f, -53f), new Vector2(120f, 20f), g.QuitPressed);
        quit.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, 0f);
        g.quitButton = quit;
        g.quitText = UiBuild.Shadowed(quit.transform, "Label", Vector2.Zero, new Vector2(116f, 16f), 11f, TextAlignment.Center);
        // the retry entry is reached only through its own button where shown; this HUD leaves it hidden
        var retry = TapButton(t, "retryBattleButton", null, new Vector2(0f, -78f), new Vector2(120f, 20f), g.RetryBossBattlePressed);
        g.retryBattleText = UiBuild.Shadowed(retry.transform, "Label", Vector2.Zero, new Vector2(116f, 16f), 11f, TextAlignment.Center);
        retry.SetActive(false);
        g.retryBattleButton = retry;
        // Starts level with the continue button at y -28 and just left of its edge at x -60. The
        // entries lie 25 units apart, so the quit entry is one step lower.
        g.selector = UiBuild.Picture(t, "Selector", "finger", new Vector2(-70f, -28f), new Vector2(12f, 10f)).gameObject;
        g.selector.SetActive(false);
        go.SetActive(false);
        return go;
    }

    static GameObject BuildPauseMenu(Transform layer)
    {
        // Popup returns the box hidden, so PauseMenu is added and wired while it is inactive.
        var go = Popup(layer, "PauseMenu", new Vector2(320f, 160f), out var t);
        var p = go.AddComponent<PauseMenu>();
        p.titleText = UiBuild.Shadowed(t, "Title", new Vector2(0f, 60f), new Vector2(200f, 16f), 12f, TextAlignment.Center, HudBuilder.Gold);
        var c = TapButton(t, "Continue", null, new Vector2(0f, -31f + 31f), new Vector2(110f, 18f), p.ContinuePressed);
        p.continueButton = c;
        p.continueText = UiBuild.Shadowed(c.transform, "Label", Vector2.Zero, new Vector2(106f, 14f), 9f, TextAlignment.Center);
        var tr = TapButton(t, "Treasures", null, new Vector2(0f, -25f), new Vector2(110f, 18f), p.TreasuresPressed);
        p.treasuresText = UiBuild.Shadowed(tr.transform, "Label", Vector2.Zero, new Vector2(106f, 14f), 9f, TextAlignment.Center);
        var q = TapButton(t, "Quit", null, new Vector2(0f, -50f), new Vector2(110f, 18f), p.QuitPressed);
        p.quitButton = q;
        p.quitText = UiBuild.Shadowed(q.transform, "Label", Vector2.Zero, new Vector2(106f, 14f), 9f, TextAlignment.Center);
        p.settingsButton = TapButton(t, "Settings", "panel", new Vector2(120f, -55f), new Vector2(60f, 18f), p.SettingsPressed);
        // One button fills both fields, so hiding or moving it through either name affects the
        // other as well.
        p.settingsListButton = p.settingsButton;
        p.settingsText = UiBuild.Shadowed(p.settingsButton.transform, "Label", Vector2.Zero, new Vector2(56f, 14f), 7f, TextAlignment.Center);
        p.gameCenterButton = TapButton(t, "GameCenter", "main_perk_3", new Vector2(-130f, -55f), new Vector2(16f, 16f), () => { });
        p.selector = UiBuild.Picture(t, "Selector", "finger", new Vector2(-63f, -31f), new Vector2(12f, 10f)).gameObject;
        p.selector.SetActive(false);
        return go;
    }

    /// <summary>
    /// Drops Z, because menu positions are kept as Vector3 while UiBuild places things by Vector2.
    /// </summary>
    static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}

/// <summary>The effect line of each perk name number, a text table of its own in every language.</summary>
public static class PerkEffects
{
    /// <summary>
    /// Inside this class the name File means this constant, which is why the read below spells out
    /// System.IO.File.
    /// </summary>
    public const string File = "perkEffects";

    /// <summary>The table of one language as it is on disk; an unreadable table is logged and gives no lines.</summary>
    public static string Text(int language)
    {
        var folders = TextManager.LanguageFolders;
        // The cast to uint checks both ends at once: -1 turns into a huge number and fails the
        // test just like an index past the end. Either way the folder of language 0 is used.
        string path = Path.Combine(ContentPaths.Root, "text", folders[(uint)language < (uint)folders.Length ? language : 0], File + ".txt");
        try
        {
            // Line ends become a bare \n, so code that splits the table on it gets no stray \r at
            // the end of a line.
            return System.IO.File.ReadAllText(path).Replace("\r\n", "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file or folder ends up here too, as those exceptions derive from
            // IOException; other kinds of exception pass on to the caller.
            Debug.LogWarning("Text table '" + path + "' could not be read: " + e.Message);
            return "";
        }
    }
}
