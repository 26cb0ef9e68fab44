// The end of a floor: each way a floor can end freezes it and starts one iris fade-out; when the
// iris has closed, the fade manager calls back here and the next scene is chosen and loaded.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class LevelManager
{

    /// <summary>The three closing irises of a floor.</summary>
    public enum EndFade { Normal, Quit, Final }
    public const int FinalDungeonDoor = 3, FinalDungeonPart1 = 13, FinalDungeonPart2 = 14;
    public const float VaskorXp = 400f;
    public const int VaskorDungeonCleared = 4;
    public const int LastBossDoorToOpen = 2;        // door numbers the hub can still show opening
    // exit achievements by the number of living party heroes 1 to 4, and the high-risk one
    public const int TutorialAchievement = 11, HighRiskAchievement = 18, HighRisk = 100;
    static readonly int[] exitAchievementByLiving = { -1, 8, 7, 6, 5 };

    // one iris per floor, whichever end asked first
    bool endFadeStarted;
    bool weeklyResultShown;

    // ---------------------------------------------------------------- the ends

    /// <summary>A hero has finished its exit walk (or the umbrella or the debug menu took the party out).</summary>
    public virtual void ExitReached()
    {
        if (GameManager.weeklyChallenge)
        {
            // the score is taken once and must not change under the result menu
            if (weeklyResultShown) return;
            weeklyResultShown = true;
            Freeze();
            Managers.Hud?.StopLevelTimer();
            Managers.Hud?.ActivateChallengeMenu();
            return;
        }
        if (levelEnded) return;
        levelEnded = true;
        StartEndFade(EndFade.Normal);
        Freeze();
        if (!(GameManager.doorEntered == FinalDungeonDoor && GameManager.level == FinalDungeonPart1)) FindSoundManager()?.FadeSounds();
        HandleExitAchievement();
    }

    public void HandleExitAchievement()
    {
        int living = 0;
        for (int i = 0; i < heroList.Count; i++)
            if (HeroOf(heroList[i]).alive) living++;
        if (GameManager.inTutorial)
        {
            achievementManager?.TestUnlockAchievement(TutorialAchievement, 100f);
            achievementManager?.TutorialCompleted();
            return;
        }
        if (GameManager.shopLevel || GameManager.hubLevel) return;
        if (living >= 1 && living < exitAchievementByLiving.Length) achievementManager?.TestUnlockAchievement(exitAchievementByLiving[living], 100f);
        if (GameManager.risk >= HighRisk) achievementManager?.TestUnlockAchievement(HighRiskAchievement, 100f);
    }

    /// <summary>The boss end timer, every frame once its time is up; bNum counts the bosses from 0.</summary>
    public void BossDefeated(int bNum)
    {
        if (levelEnded) return;
        bossNumber = bNum;
        levelEnded = true;
        bossDefeated = true;
        StartEndFade(EndFade.Normal);
        Freeze();
        FindSoundManager()?.FadeSounds();
    }

    public void VaskorSlain()
    {
        AddXpForAllHeroes(VaskorXp);
        GameManager.dungeonCleared = VaskorDungeonCleared;
        levelEnded = true;
        StartEndFade(EndFade.Final);
        Freeze();
        FindSoundManager()?.FadeSounds();
    }

    public void QuitGame()
    {
        if (gameQuit) return;
        gameQuit = true;
        StartEndFade(EndFade.Quit);
        Freeze();
        FindSoundManager()?.FadeSounds();
    }

    /// <summary>The game-over menu: 0 continue, 1 quit, 2 retry the boss.</summary>
    public void QuitFromGameOver(int type)
    {
        switch (type)
        {
            case 2:
                // set first: without an iris the floor ends inside the call
                retryBoss = true;
                StartEndFade(EndFade.Normal);
                break;
            case 1:
                StartEndFade(EndFade.Quit);
                break;
            case 0:
                if (GameManager.IsBossRoom()) retryBoss = true;
                StartEndFade(EndFade.Normal);
                break;
        }
        FindSoundManager()?.FadeSounds();
    }

    public void QuitFromChallengeMenu()
    {
        StartEndFade(EndFade.Quit);
        FindSoundManager()?.FadeSounds();
    }

    // the common freeze of every end: no focus following, no pausing, no swaps
    void Freeze()
    {
        following = false;
        GameManager.canPause = false;
        swapDisabled = true;
    }

    void StartEndFade(EndFade kind)
    {
        if (endFadeStarted) return;
        endFadeStarted = true;
        var fade = GameObject.FindWithTag(Tags.FadeoutManager)?.GetComponent<FadeoutManager>();
        if (fade == null)
        {
            Debug.LogWarning("No fade manager on this floor; the floor ends without its iris.");
            FadeClosed(kind);
            return;
        }
        switch (kind)
        {
            case EndFade.Quit: fade.StartQuitFadeOut(); break;
            case EndFade.Final: fade.StartFinalFadeOut(); break;
            default: fade.StartFadeOut(); break;
        }
    }

    /// <summary>What the fade manager calls when its iris has closed.</summary>
    public void FadeClosed(EndFade kind)
    {
        switch (kind)
        {
            case EndFade.Quit: ReturnToTitleScreen(); break;
            case EndFade.Final: LoadEnding(); break;
            default:
                if (GameManager.weeklyChallenge) RetryWeeklyChallenge();
                else EndLevel();
                break;
        }
    }

    // ---------------------------------------------------------------- experience for all

    public void AddXpForAllHeroes(float xpAmount)
    {
        float amount = GameManager.debugXp ? xpAmount * DebugXpFactor : xpAmount;
        for (int i = 0; i < heroList.Count; i++) HeroOf(heroList[i]).GainXp(amount, true);
    }

    /// <summary>Nothing is submitted from a floor.</summary>
    public void SubmitScores() { }

    // ---------------------------------------------------------------- after the iris

    public virtual void ReturnToTitleScreen()
    {
        ControlCanvasOrNull()?.EnableTouchController();
        Managers.Party?.ResetTempVariables();
        Managers.Game?.LoadFileSelectFromGame();
    }

    public virtual void LoadEnding() => Managers.Game?.LoadEnding();

    public virtual void RetryWeeklyChallenge() => Managers.Game?.ResetGameAfterWeeklyChallenge();

    /// <summary>Saves what the floor changed and loads what comes next.</summary>
    public virtual void EndLevel()
    {
        Managers.Save?.SaveAchievements();
        if (GameManager.timeLeftUntilAdChest < GameManager.minimumTimeUntilChestFromLevelStart)
        {
            GameManager.timeLeftUntilAdChest = GameManager.minimumTimeUntilChestFromLevelStart;
            GameManager.spawnedChestThisLevel = false;
        }
        ControlCanvasOrNull()?.EnableTouchController();
        StoreHeroHealth();
        var gm = Managers.Game;
        if (gm == null) return;

        if (levelFailed)
        {
            Managers.Party?.GetItemsFromSave();
            if (retryBoss)
            {
                retryBoss = false;
                gm.RetryBoss();
            }
            else gm.RetryLevel();
            return;
        }
        if (bossDefeated)
        {
            // bossNumber counts from 0; the door behind the beaten boss opens once
            if (GameManager.dungeonCleared <= LastBossDoorToOpen && bossNumber >= GameManager.dungeonCleared)
            {
                GameManager.dungeonCleared++;
                GameManager.displayDoor = true;
                GameManager.displayDoorNumber = GameManager.dungeonCleared;
            }
            gm.ResetGameAfterBoss();
            return;
        }
        Debug.Log("hub level is " + (GameManager.hubLevel ? "True" : "False"));
        int door = GameManager.doorEntered, next = GameManager.level + 1;
        if (GameManager.shopLevel || GameManager.bonusLevel || GameManager.minibossLevel) gm.LoadWisdomScreen(1);
        else if (door == FinalDungeonDoor && GameManager.level == FinalDungeonPart1) gm.LoadFinalDungeonPart2();
        else if (door == FinalDungeonDoor && GameManager.level == FinalDungeonPart2) gm.LoadNextRoom();
        else if (GameManager.hubLevel)
        {
            gm.SetRandomVariables();
            if (door is >= 1 and <= 3) gm.LoadShopLevel();
            else if (door == 0) gm.LoadWisdomScreen(0);
        }
        else if (GameManager.IsShopLevel(next)) gm.LoadShopLevel();
        else if (GameManager.IsBonusLevel(next)) gm.LoadBonusLevel();
        else if (GameManager.IsMinibossLevel(next)) gm.LoadMinibossLevel();
        else gm.LoadWisdomScreen(1);
    }

    /// <summary>Each slot keeps the health its hero ends the floor with.</summary>
    void StoreHeroHealth()
    {
        if (Managers.Party == null) return;
        for (int i = 0; i < heroList.Count && i < Managers.Party.heroHealth.Length; i++) Managers.Party.heroHealth[i] = RoundedHealth(i);
    }

    static ControlCanvas? ControlCanvasOrNull() => Managers.Controls;

    // ---------------------------------------------------------------- debug loaders

    public void DebugLoadTestLevel()
    {
        StoreHeroHealth();
        Managers.Game?.LoadTestLevel();
    }

    public void DebugEndLevel(int area, int lvl, int s, int m)
    {
        StoreHeroHealth();
        Managers.Game?.DebugLoadLevel(area, lvl, s, m);
    }

    public void DebugLoadTown(int area, int lvl, int s, int m)
    {
        StoreHeroHealth();
        Managers.Game?.DebugLoadTown(area, lvl, s, m);
    }

    public void DebugLoadBonus(int area, int s, int m)
    {
        StoreHeroHealth();
        Managers.Game?.DebugLoadBonus(area, s, m);
    }

    public void DebugLoadMiniboss(int type, int s, int m)
    {
        StoreHeroHealth();
        Managers.Game?.DebugLoadMiniboss(type, s, m);
    }

    public void DebugLoadBossLevel(int bossNum)
    {
        StoreHeroHealth();
        Managers.Game?.DebugLoadBossLevel(bossNum);
    }
}
