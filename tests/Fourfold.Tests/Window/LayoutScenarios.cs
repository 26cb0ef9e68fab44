/*
 * Lists the game screens that the layout test visits. Each entry names a scene, may have a prepare
 * step that brings the running game into the wanted state, and has a measure step that compares
 * pieces through a LayoutProbe. LayoutScreen.Show loads the scene, runs settleFrames, calls
 * prepare, runs afterFrames and then measures. The probe collects faults instead of throwing, and
 * a piece it cannot measure becomes null, which its later rules pass over, so one run can report
 * many faults. The helpers at the top and bottom find live objects in the current scene.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game;

namespace Fourfold.Tests.Window;

/// <summary>The screens the layout test visits and the pieces each must keep apart.</summary>
public static class LayoutScenarios
{
    /// <summary>
    /// Looked up at each use, because every entry loads a scene and a stored HUD could belong to an
    /// earlier one.
    /// </summary>
    static HudManager Hud => GameObject.FindWithTag(Tags.HUD)!.GetComponent<HudManager>()!;

    /// <summary>
    /// A null root or an unknown path gives null, which the probe's Of reports as a piece that is
    /// not shown.
    /// </summary>
    static GameObject? Child(GameObject? root, string path) => root?.transform.Find(path)?.gameObject;

    static GameObject? Panel(int i) => Hud.playerDisplays[i];

    /// <summary>The pause screen on one of its tabs, with the pointer shown as a pad player sees it.</summary>
    static void OpenPause(int tab)
    {
        GameManager.SetControllerUsed(true);
        // LayoutScreen.Show sets this back to false before the next entry.
        GameManager.paused = true;
        Hud.OpenPauseMenu(0);
        // The other tabs are opened from the pause menu, so these calls follow OpenPauseMenu; tab
        // 0 needs no further call.
        if (tab == 1) Hud.OpenTreasuresMenu(0);
        if (tab == 2) Hud.OpenSettingsMenu(0);
    }

    /// <summary>
    /// The ornaments belong to the HUD and the buttons to the given menu. Both ornaments must be on
    /// the screen, but the buttons are compared with the top one alone. If the menu is null, each
    /// of the three buttons is reported as not shown.
    /// </summary>
    static void TabBarUnderOrnaments(LayoutProbe p, GameObject? tab)
    {
        var top = p.Of("top ornament", Hud.ornament1);
        var bottom = p.Of("bottom ornament", Hud.ornament2);
        p.OnScreen(top, bottom);
        foreach (var name in new[] { "CharactersTab", "TreasuresTab", "SystemTab" })
        {
            var button = p.Of(name + " button", Child(tab, name));
            p.OnScreen(button);
            p.Apart(top, button);
        }
    }

    /// <summary>
    /// The chest stands half a unit from the hero along x. Callers then step the world until its
    /// state becomes Offer.
    /// </summary>
    static AdsRewardChest PlaceChestAtHero()
    {
        var hero = GameObject.FindWithTag(Tags.Hero)!;
        var chest = EngineObject.Instantiate(AdChestTemplates.Landed, hero.transform.position + new Vector3(0.5f, 0f, 0f), Quaternion.Identity);
        return chest.GetComponent<AdsRewardChest>()!;
    }

    /// <summary>
    /// The entries run in this order in one process. Show clears the paused flag between them but
    /// not the controller flag, so an entry that depends on such state should set it in its own
    /// prepare step.
    /// </summary>
    public static readonly LayoutScenario[] All =
    {
        new("floor HUD", "map_cave_1", p =>
        {
            var name = p.Of("level name", Hud.hudLevelName?.main);
            p.OnScreen(name);
            var clock = p.Of("weekly clock", Child(Hud.levelTimer, "Time"));
            p.OnScreen(clock);
            for (int i = 0; i < Hud.playerDisplays.Count; i++)
            {
                var panel = Panel(i)!.GetComponent<PlayerDisplay>()!;
                // Hidden hearts are left out here, because Of would report each of them as a
                // fault.
                foreach (var heart in panel.hearts)
                    if (heart.activeInHierarchy) p.Apart(clock, p.Of($"panel {i + 1} heart", heart));
                p.Apart(clock, p.Of($"panel {i + 1} level", panel.levelText?.main));
                p.Apart(name, p.Of($"panel {i + 1} level", panel.levelText?.main));
            }
            var shop = p.Of("offer panel", Hud.shopDisplay);
            p.OnScreen(shop);
            // every buff's line, the longest names too
            for (var buff = GameManager.AdBuffs.DoubleAttack; buff <= GameManager.AdBuffs.Stamina; buff++)
            {
                // The loop walks the enum by number, so a new buff is covered only if its value
                // lies from DoubleAttack to Stamina. No frame runs between the change and the
                // measuring: the text is set directly, and the probe lays it out again when it
                // takes its ink.
                Hud.ActivateBuffHUD(buff, 180f);
                Hud.SetBuffTextWithTime();
                var icon = p.Of("buff icon", Hud.buffImage);
                var timer = p.Of(buff + " timer", Hud.buffText);
                p.OnScreen(icon, timer);
                p.Apart(icon, shop);
                p.Apart(timer, shop);
            }
        })
        {
            prepare = _ =>
            {
                // The measure step asks for the clock, and a hidden piece is a fault, so the timer
                // has to be switched on first.
                Hud.levelTimer!.SetActive(true);
                Hud.ActivateBuffHUD(GameManager.AdBuffs.DoubleAttack, 180f);
                Hud.ActivateWeaponDisplay(0, 0);
            },
        },

        new("benched heroes with ten hearts", "map_cave_1", p =>
        {
            for (int i = 0; i < Hud.playerDisplays.Count; i++)
            {
                var panel = Panel(i)!.GetComponent<PlayerDisplay>()!;
                var xp = p.Of($"panel {i + 1} experience bar", panel.xpBar);
                var level = p.Of($"panel {i + 1} level", panel.levelText?.main);
                p.OnScreen(xp, level);
                p.Apart(xp, level);
                // Unlike the floor HUD entry, this one does not skip hidden hearts: each heart in
                // the panel must be shown and must clear the bar and the level.
                foreach (var heart in panel.hearts)
                {
                    var h = p.Of($"panel {i + 1} heart", heart);
                    p.Apart(h, xp);
                    p.Apart(h, level);
                }
            }
        })
        {
            prepare = _ =>
            {
                for (int i = 0; i < Hud.playerDisplays.Count; i++)
                {
                    var panel = Panel(i)!.GetComponent<PlayerDisplay>()!;
                    // Maximum and current health are both raised, as the measure step expects the
                    // whole row of hearts to be visible.
                    panel.SetMaxHealth(30);
                    panel.SetHealth(30);
                }
            },
        },

        new("perks tab", "map_cave_1", p => TabBarUnderOrnaments(p, Hud.perksMenu)) { prepare = _ => OpenPause(0) },
        new("treasures tab", "map_cave_1", p => TabBarUnderOrnaments(p, Hud.treasuresMenu)) { prepare = _ => OpenPause(1) },

        new("system tab", "map_cave_1", p =>
        {
            TabBarUnderOrnaments(p, Hud.settingsMenu);
            // The pointer is required here, which is why OpenPause marks the controller as used.
            var finger = p.Of("pointer", Child(Hud.settingsMenu, "FingerPointer/Hand"));
            p.OnScreen(finger);
            foreach (var label in new[] { "MusicLabel", "EffectsLabel", "AmbienceLabel" })
                p.Apart(finger, p.Of(label, Child(Hud.settingsMenu, label)));
        })
        { prepare = _ => OpenPause(2) },

        new("reward chest under the pause screen", "map_cave_1", p =>
        {
            var quit = p.Of("quit button", Child(Hud.settingsMenu, "quitButton"));
            var offer = Hud.watchAdtext!.gameObject;
            // This piece must be hidden, the reverse of what Of demands, so the state is tested
            // directly and Fail is called by hand.
            if (offer.activeInHierarchy) p.Fail("the chest's offer panel shows through the pause screen");
            var button = GameObject.FindWithTag(Tags.ControlCanvas)!.GetComponent<ControlCanvas>()!.chestAdButton;
            // A missing or hidden chest button is acceptable; only a visible one has to keep clear
            // of the quit button.
            if (button != null && button.activeInHierarchy) p.Apart(p.Of("chest button", button), quit);
        })
        {
            prepare = _ =>
            {
                var chest = PlaceChestAtHero();
                // Waits for at most 30 fixed steps. If the chest has not reached Offer by then,
                // the entry goes on with the chest as it is.
                for (int i = 0; i < 30 && chest.state != AdsRewardChest.Offer; i++) World.Step(Time.fixedStep);
                // Pausing comes last, so that the pause screen opens over a chest that has already
                // made its offer.
                OpenPause(2);
            },
        },

        new("reward chest after its reward", "map_cave_1", p =>
        {
            var offer = Hud.watchAdtext!;
            var icon = offer.rewardIcon;
            // A visible box without a sprite counts as empty too.
            if (icon == null || !icon.gameObject.activeInHierarchy || icon.sprite == null) p.Fail("the reward's icon box is empty");
            // The text object may be absent or hidden; it is a fault only when the player can see
            // it.
            if (offer.actionText != null && offer.actionText.gameObject.activeInHierarchy) p.Fail("the panel still asks to press attack to watch: " + offer.actionText.text);
            p.OnScreen(p.Of("offer panel", offer));
        })
        {
            prepare = _ =>
            {
                var chest = PlaceChestAtHero();
                for (int i = 0; i < 30 && chest.state != AdsRewardChest.Offer; i++) World.Step(Time.fixedStep);
                // Calls the button's handler directly, after the wait for Offer, instead of
                // sending input.
                chest.PressedAdButton();
            },
        },
        new("tutorial", "map_tutorial", p =>
        {
            var glyphs = GameObject.Find("TutorialGlyphs");
            // A blank level name is allowed. It becomes null, which Apart passes over, whereas Of
            // would report a text without characters.
            var levelName = Hud.hudLevelName != null && Hud.hudLevelName.main.text.Trim().Length > 0 ? p.Of("level name", Hud.hudLevelName.main) : null;
            for (int row = 0; row < 6; row++)
            {
                var label = p.Of("control label " + row, Child(glyphs, $"LabelRow{row}/Label{row}"));
                var prompt = p.Of("control prompt " + row, Child(glyphs, "Prompt" + row));
                p.OnScreen(label, prompt);
                p.Apart(label, prompt);
                // The key's name is held to its own prompt, so a long name that spills over the
                // edge is a fault.
                p.Inside(p.Of("key name " + row, Child(glyphs, $"Prompt{row}/Key{row}")), prompt);
                p.Apart(label, levelName);
                for (int i = 0; i < Hud.playerDisplays.Count; i++)
                {
                    var panel = p.Of($"panel {i + 1}", Panel(i));
                    p.Apart(label, panel);
                    p.Apart(prompt, panel);
                }
            }
            var subtitle = p.Of("subtitle", GameObject.FindWithTag(Tags.TutorialSubtitles));
            var offer = p.Of("statue's offer panel", Hud.goddessText);
            p.OnScreen(subtitle, offer);
            p.Apart(subtitle, offer);
        })
        {
            prepare = _ => Hud.DisplayGoddessText(120, Vector3.Zero),
        },

        new("party creation", "PartyCreationScreen", p =>
        {
            p.OnScreen(p.Of("info box", GameObject.Find("InfoBox")));
            // The whole box must lie on the screen, but the texts are held to the area inside its
            // frame, so a text that runs onto the frame fails.
            var box = p.InsideFrame("info box", GameObject.Find("InfoBox"));
            p.Inside(p.Of("info title", GameObject.Find("InfoTitle")), box);
            var info = GameObject.Find("InfoText")!.GetComponent<Text>()!;
            var tm = GameObject.FindWithTag(Tags.GameManager)!.GetComponent<TextManager>()!;
            // Kept for the languages without a font of their own, and put back at the end.
            var font = info.font;
            for (int lang = 0; lang < TextManager.LanguageCount; lang++)
            {
                tm.SetSpecificLanguage(lang);
                // The font is changed by hand along with the language, since the ink is measured
                // with whichever font the text holds: 10 to 13 take font2, Arabic takes font3 and
                // the rest keep the scene's font.
                info.font = lang >= 10 && lang <= 13 ? GameFonts.font2 : lang == TextManager.Arabic ? GameFonts.font3 : font;
                for (int q = 0; q < 12; q++)
                {
                    // Tries descriptions 0 to 11 in each language without running a frame; the
                    // probe lays out each new text as it measures it.
                    info.text = tm.GetQualityDescriptionText(q);
                    p.Inside(p.Of($"description {q} in {TextManager.LanguageFolders[lang]}", info), box);
                }
            }
            // Later entries share this process, so the language goes back to 0.
            tm.SetSpecificLanguage(0);
            info.font = font;
        }),

        new("game mode choice", "FileSelectScreen", p =>
        {
            var popup = p.Of("mode popup", GameObject.Find("GameModeSelection"));
            p.OnScreen(popup);
            foreach (var name in new[] { "Easy", "Normal", "Hard" })
            {
                var button = p.Of(name + " button", GameObject.Find(name));
                // Label inside button and button inside popup form a chain, so checking the popup
                // against the screen covers them all, within the probe's slack.
                p.Inside(button, popup);
                p.Inside(p.Of(name + " label", GameObject.Find(name + "Text")), button);
            }
            int pointers = 0;
            // GameObject.Find returns a single object, so the canvases are walked to count the
            // pointers. None at all is a fault as well as two.
            foreach (var go in AllNamed("Pointer")) if (go.activeInHierarchy) pointers++;
            if (pointers != 1) p.Fail(pointers + " pointers are shown at once");
        })
        {
            settleFrames = 90,
            prepare = _ =>
            {
                GameManager.SetControllerUsed(true);
                var screen = FileSelectScreen.instance!;
                screen.Card(0)!.SelectSlot();
                screen.SelectFile(0, false);
            },
        },

        new("save slot card", "FileSelectScreen", p =>
        {
            var card = FileSelectScreen.instance!.Card(0)!;
            var world = p.Of("world line", card.worldText);
            // Of yields null for a hidden piece, and both rules in the loop skip it after that one
            // fault.
            foreach (var piece in new[] { p.Of("slot number", card.slotNumberText), p.Of("pointer", card.selectedIcon), p.Of("runner", card.saveSlotRunner) })
            {
                p.OnScreen(piece);
                p.Apart(piece, world);
            }
            // Of is called afresh for pieces measured above, so a missing slot number shows up in
            // the report more than once.
            p.Apart(p.Of("runner", card.saveSlotRunner), p.Of("slot number", card.slotNumberText));
            p.Apart(world, p.Of("mode", card.modeText));
            p.Apart(p.Of("slot number", card.slotNumberText), p.Of("date", card.dateTimeText));
            p.Apart(p.Of("progress", card.progressText), p.Of("play time", card.playTimeText));
        })
        {
            settleFrames = 90,
            prepare = _ =>
            {
                var card = FileSelectScreen.instance!.Card(0)!;
                // Slot 0 is the record behind Card(0). Its fields are filled in memory before
                // SetSlotData and SelectSlot are called on the card.
                var save = Managers.Save!.localSaves[0];
                save.gameInProgress = true;
                save.level = 7;
                save.doorEntered = 3;
                save.world = 2;
                save.inHub = save.inTutorial = false;
                save.dateArray = new[] { 2026, 12, 27, 18, 30, 5 };
                // 3 hours and 25 minutes in seconds, 12300.
                save.timePlayed = 3 * 3600 + 25 * 60;
                card.SetSlotData(true, true);
                card.SelectSlot();
                // The measure step needs the runner visible, as a hidden one would be a fault.
                card.ActivateRunner();
            },
        },
    };

    /// <summary>
    /// Inactive objects are included, so the caller filters by activeInHierarchy. The result
    /// follows the draw order of the canvases.
    /// </summary>
    static List<GameObject> AllNamed(string name)
    {
        var found = new List<GameObject>();
        foreach (var canvas in Canvases()) Collect(canvas.transform, name, found);
        return found;
    }

    static IEnumerable<Canvas> Canvases()
    {
        var list = new List<Canvas>();
        UiSystem.GetCanvasesInDrawOrder(list);
        return list;
    }

    static void Collect(Transform t, string name, List<GameObject> found)
    {
        // Tests the object itself and then goes on into its children even after a match, so a
        // match nested in another is found too.
        if (t.gameObject.name == name) found.Add(t.gameObject);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), name, found);
    }
}
