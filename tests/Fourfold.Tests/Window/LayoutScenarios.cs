using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game;

namespace Fourfold.Tests.Window;

/// <summary>The screens the layout test visits and the pieces each must keep apart.</summary>
public static class LayoutScenarios
{
    static HudManager Hud => GameObject.FindWithTag(Tags.HUD)!.GetComponent<HudManager>()!;

    static GameObject? Child(GameObject? root, string path) => root?.transform.Find(path)?.gameObject;

    static GameObject? Panel(int i) => Hud.playerDisplays[i];

    /// <summary>The pause screen on one of its tabs, with the pointer shown as a pad player sees it.</summary>
    static void OpenPause(int tab)
    {
        GameManager.SetControllerUsed(true);
        GameManager.paused = true;
        Hud.OpenPauseMenu(0);
        if (tab == 1) Hud.OpenTreasuresMenu(0);
        if (tab == 2) Hud.OpenSettingsMenu(0);
    }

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

    static AdsRewardChest PlaceChestAtHero()
    {
        var hero = GameObject.FindWithTag(Tags.Hero)!;
        var chest = EngineObject.Instantiate(AdChestTemplates.landed, hero.transform.position + new Vector3(0.5f, 0f, 0f), Quaternion.Identity);
        return chest.GetComponent<AdsRewardChest>()!;
    }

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
                foreach (var heart in panel.hearts)
                    if (heart.activeInHierarchy) p.Apart(clock, p.Of($"panel {i + 1} heart", heart));
                p.Apart(clock, p.Of($"panel {i + 1} level", panel.levelText?.main));
                p.Apart(name, p.Of($"panel {i + 1} level", panel.levelText?.main));
            }
            var shop = p.Of("offer panel", Hud.shopDisplay);
            p.OnScreen(shop);
            p.Apart(p.Of("buff icon", Hud.buffImage), shop);
            p.Apart(p.Of("buff timer", Hud.buffText), shop);
        })
        {
            prepare = _ =>
            {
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
            if (offer.activeInHierarchy) p.Fail("the chest's offer panel shows through the pause screen");
            var button = GameObject.FindWithTag(Tags.ControlCanvas)!.GetComponent<ControlCanvas>()!.chestAdButton;
            if (button != null && button.activeInHierarchy) p.Apart(p.Of("chest button", button), quit);
        })
        {
            prepare = _ =>
            {
                var chest = PlaceChestAtHero();
                for (int i = 0; i < 30 && chest.state != AdsRewardChest.Offer; i++) World.Step(Time.fixedStep);
                OpenPause(2);
            },
        },

        new("reward chest after its reward", "map_cave_1", p =>
        {
            var offer = Hud.watchAdtext!;
            var icon = offer.rewardIcon;
            if (icon == null || !icon.gameObject.activeInHierarchy || icon.sprite == null) p.Fail("the reward's icon box is empty");
            if (offer.actionText != null && offer.actionText.gameObject.activeInHierarchy) p.Fail("the panel still asks to press attack to watch: " + offer.actionText.text);
            p.OnScreen(p.Of("offer panel", offer));
        })
        {
            prepare = _ =>
            {
                var chest = PlaceChestAtHero();
                for (int i = 0; i < 30 && chest.state != AdsRewardChest.Offer; i++) World.Step(Time.fixedStep);
                chest.PressedAdButton();
            },
        },
    };
}
