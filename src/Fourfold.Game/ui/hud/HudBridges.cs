// STAND-INS for the calls the HUD and its menus make on neighbours that have not grown them yet.
// An instance method of the same name wins over these extensions, so each one falls silent the
// moment its owner adds the real call; delete it then.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class HudBridges
{
    /// <summary>The reward chest's ad button; false while no chest answers it.</summary>
    public static bool PressCurrentChestAdButton()
    {
        var chest = AdsRewardChest.currentChest;
        if (chest == null || chest.IsDestroyed) return false;
        chest.PressedAdButton();
        return true;
    }

    public static void WatchAd(this GoddessStatue statue) { }

    /// <summary>The level director's totem change: refused while paused or while a pause is not allowed.</summary>
    public static void ActivateTotemHero(this LevelManager level, int totemType, int hId, int hIndex, Vector3 hPos, Vector2 dir)
    {
        if (GameManager.paused || !GameManager.canPause) return;
        Debug.Log("totem hero " + totemType + " for slot " + hIndex);
    }

    /// <summary>The level-up of a hero after a perk unlock: experience back to 0 on the party state and its panel.</summary>
    public static void LevelUpHero(this LevelManager level, int heroNum, int perkNum)
    {
        Debug.Log("unlocked perk: " + perkNum);
        var hm = GameObject.FindWithTag(Tags.GameManager)?.GetComponent<HeroManager>();
        if (hm == null || heroNum < 0 || heroNum >= HeroManager.PartySize) return;
        hm.heroXp[heroNum] = 0f;
        var hud = GameObject.FindWithTag(Tags.HUD)?.GetComponent<HudManager>();
        if (hud != null && heroNum < hud.playerDisplays.Count)
        {
            var panel = hud.playerDisplays[heroNum].GetComponent<PlayerDisplay>();
            panel?.SetXp(0f, hm.heroLevels[heroNum]);
            panel?.UpdateLevelText(hm.heroLevels[heroNum]);
        }
    }

    /// <summary>Leaves the floor for the file select screen, once per floor.</summary>
    public static void QuitGame(this LevelManager level)
    {
        if (level.gameQuit) return;
        level.gameQuit = true;
        GameManager.canPause = false;
        level.following = false;
        GameObject.FindWithTag(Tags.SoundManager)?.GetComponent<SoundManager>()?.FadeSounds();
        level.Invoke(static () =>
        {
            GameManager.instance?.GetComponent<HeroManager>()?.ResetTempVariables();
            GameManager.instance?.LoadFileSelectFromGame();
        }, QuitFadeTime);
    }

    public const float QuitFadeTime = 1f;

    /// <summary>After game over: 0 plays the floor again, 1 quits, 2 retries the boss.</summary>
    public static void QuitFromGameOver(this LevelManager level, int type)
    {
        GameObject.FindWithTag(Tags.SoundManager)?.GetComponent<SoundManager>()?.FadeSounds();
        if (type == 1)
        {
            level.QuitGame();
            return;
        }
        if (type == 2 || GameManager.IsBossRoom()) level.retryBoss = true;
        level.levelFailed = true;
        string scene = SceneManager.GetActiveScene().name;
        level.Invoke(() =>
        {
            GameManager.paused = false;
            GameManager.canPause = true;
            SceneManager.LoadScene(scene);
        }, QuitFadeTime);
    }
}

public static class HeroManagerBridges
{
    /// <summary>Marks the slot's legendary weapon unlocked (the floor's weapon damage follows with the heroes).</summary>
    public static void UnlockWeaponUpgrade(this HeroManager heroes, int i)
    {
        if (i >= 0 && i < HeroManager.PartySize) heroes.weaponUpgrades[i] = 1;
    }
}

public static class LevelManagerDialogBridges
{
    /// <summary>Ends dialog mode: players may join again and every hero gets control back.</summary>
    public static void DisableDialogMode(this LevelManager level)
    {
        level.dialogMode = false;
        level.playersCanJoin = true;
        for (int i = 0; i < level.heroList.Count; i++)
            level.heroList[i].GetComponent<Hero>()?.SetControlState(true);
    }
}

public static class LevelManagerDebugBridges
{
    /// <summary>God mode on or off for every hero of the floor.</summary>
    public static void SetGodMode(this LevelManager level, bool gState)
    {
        for (int i = 0; i < level.heroList.Count; i++)
        {
            var h = level.heroList[i].GetComponent<CharacterHealth>();
            if (h != null) h.godMode = gState;
        }
    }

    /// <summary>The debug load of a boss floor: the heroes' health is kept, the game manager loads it.</summary>
    public static void DebugLoadBossLevel(this LevelManager level, int bossNum) => GameManager.instance?.DebugLoadBossLevel(bossNum);
}
