// Every change of scene is one of these loaders: it sets the run state the next scene expects,
// loads it (replacing everything but the persistent objects), starts its sound and switches the
// run timer. The front end, the start of a run and the resets come first, then floor to floor.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class GameManager
{
    // boss floors by scene number (door + 1), 1 to 4; distinct from a boss's own end number
    public const int BossSceneCentipede = 1, BossSceneDragon = 2, BossSceneChronicler = 3, BossSceneVaskor = 4;

    // ---- helpers shared by the loaders

    void RunTimerOn()
    {
        // The cached field is filled in Awake; the lookup covers a call made before that, and
        // without a timer nothing happens. Only the state and the active flag change, so the time
        // already counted carries on from scene to scene.
        var t = gameTimer ?? GetComponent<GameTimer>();
        if (t == null) return;
        t.state = GameTimer.Counting;
        t.active = true;
    }

    /// <summary>
    /// Unlike RunTimerOn this also clears currentRunTime. SaveGameData is what adds the run time to
    /// the slot's play time, so a caller that wants the time kept has to save before coming here.
    /// </summary>
    void RunTimerStopAndReset()
    {
        var t = gameTimer ?? GetComponent<GameTimer>();
        if (t == null) return;
        t.state = GameTimer.Stopped;
        t.active = false;
        t.currentRunTime = 0f;
    }

    // The cloud re-read of the slots and then the settings; the save manager skips both while the
    // cloud is inactive.
    void CloudReread()
    {
        var saves = saveManager ?? GetComponent<SaveManager>();
        if (saves == null) return;
        saves.LoadCloudSaveFiles();
        saves.LoadCloudSettings();
    }

    /// <summary>
    /// The first visit in a process only clears the flag; each later one re-reads the cloud.
    /// LoadTitleScreen and LoadFileSelectFromGame share the flag, so whichever runs first uses it
    /// up.
    /// </summary>
    void CloudRuleOfTitle()
    {
        if (firstTitleScreenLoad) firstTitleScreenLoad = false;
        else CloudReread();
    }

    /// <summary>
    /// These three do nothing while no control canvas is registered in Managers.
    /// </summary>
    static void ButtonsOn() => FindControlCanvas()?.ActivateButtons();
    static void ButtonsHidden() => FindControlCanvas()?.HideButtons();
    static void TouchControllerOn() => FindControlCanvas()?.EnableTouchController();

    /// <summary>
    /// The manager is kept once found. While it is still null each use looks again, and the
    /// callers' ?. turns the sound call into nothing.
    /// </summary>
    SoundManager? Sound => soundManager ??= Managers.Sound;

    static void Load(string scene) => SceneManager.LoadScene(scene);

    /// <summary>
    /// Sets all three kinds together so that none is left over from the previous floor.
    /// SaveGameData stores them and LoadSavedRoom picks its loader from them, so they must be right
    /// before a save. hubLevel is not included and has to be set by the caller.
    /// </summary>
    static void SetKinds(bool shop, bool bonus, bool miniboss)
    {
        shopLevel = shop;
        bonusLevel = bonus;
        minibossLevel = miniboss;
    }

    /// <summary>
    /// Kills and keys count per floor, so floor loaders and retries clear them. Without a hero
    /// manager both steps are skipped.
    /// </summary>
    void ResetKillsAndKeys()
    {
        var party = heroManager ?? GetComponent<HeroManager>();
        if (party == null) return;
        party.ResetKills();
        party.keys = 0;
    }

    // ---- front end and the end of the game

    public void LoadTitleScreen()
    {
        CloudRuleOfTitle();
        touchActionButtonsHidden = controllerUsed;
        RunTimerStopAndReset();
        Load(SceneNames.TitleScreen);
        Sound?.PlayTitleMusic();
    }

    /// <summary>
    /// Re-reads the cloud without looking at firstTitleScreenLoad, and makes no sound or timer
    /// call, so both go on as they were on the file select.
    /// </summary>
    public void LoadTitleFromFileSelect()
    {
        CloudReread();
        Load(SceneNames.TitleScreen);
    }

    /// <summary>
    /// The bare load: music, run timer and cloud are left alone, unlike in LoadFileSelectFromGame.
    /// </summary>
    public void LoadFileSelectScreen() => Load(SceneNames.FileSelectScreen);

    public void LoadFileSelectFromGame()
    {
        CloudRuleOfTitle();
        inTutorial = false;
        touchActionButtonsHidden = controllerUsed;
        RunTimerStopAndReset();
        Load(SceneNames.FileSelectScreen);
        Sound?.PlayTitleMusic();
    }

    /// <summary>lType 1 leads on to party creation, 0 back to file select.</summary>
    public void LoadIntro(int lType)
    {
        // Remembered because the intro scene ends in ContinueAfterIntro, which has no argument and
        // chooses the next screen from this field.
        introLoadType = lType;
        Sound?.PlayIntroMusic();
        Load(SceneNames.Intro1);
        RunTimerOn();
    }

    /// <summary>
    /// Any type other than 0 or 1 loads nothing and the intro scene stays.
    /// </summary>
    public void ContinueAfterIntro()
    {
        if (introLoadType == 1) LoadPartyCreationScreen();
        else if (introLoadType == 0)
        {
            // the intro watched from the title is not play time of any slot
            RunTimerStopAndReset();
            LoadFileSelectScreenFromHeroSelection();
        }
    }

    public void LoadFileSelectScreenFromHeroSelection()
    {
        Sound?.PlayTitleMusic();
        Load(SceneNames.FileSelectScreen);
    }

    public void LoadPartyCreationScreen()
    {
        Sound?.PlayHeroSelectMusic();
        Sound?.SetRandomTrack();
        Load(SceneNames.PartyCreationScreen);
    }

    public void LoadHeroSelectScreen()
    {
        Sound?.PlayHeroSelectMusic();
        Sound?.SetRandomTrack();
        Load(SceneNames.HeroSelectScreen);
    }

    public void LoadEnding()
    {
        Sound?.PlayEndingMusic();
        Load(SceneNames.Outro1);
        RunTimerOn();
    }

    public void LoadCredits()
    {
        Load(SceneNames.Credits);
        RunTimerOn();
    }

    public void LoadEndScreen()
    {
        Sound?.PlayEndScreenMusic();
        Load(SceneNames.EndScreen);
        RunTimerOn();
    }

    // ---- run start, continue and resets

    public void StartGameFromHeroScreen()
    {
        // A weekly challenge leaves here before any run state is reset or saved, so the slot's own
        // run is untouched.
        if (weeklyChallenge)
        {
            LoadWeeklyChallenge();
            return;
        }
        // SaveGameData copies the run fields as they stand when it is called, so everything from
        // here to the map arrays has to be done before that call.
        enemiesLeft = 0;
        risk = 0f;
        canPause = true;
        season = 0;
        persistentSeason = Rng.Int(1, 12);
        level = 1;
        inHub = gameInProgress = inTutorial = true;
        SetKinds(false, false, false);
        hubLevel = true;
        CreateMap();
        (perkManager ?? GetComponent<PerkManager>())?.RollNewPerks();
        bool forced = false;
        // Forces new maps once when a save was found. With saveFound true and newMapsForced 0,
        // this start passes true and leaves 1 behind, so the next start passes false. Without a
        // found save the counter stays at 0.
        if (saveFound && newMapsForced == 0)
        {
            newMapsForced = 1;
            (saveManager ?? GetComponent<SaveManager>())?.SaveSettings();
            forced = true;
        }
        (mapHandler ?? GetComponent<MapHandler>())?.GenerateMapArrays(forced);
        SaveGameData();
        Load(SceneNames.MapTutorial);
        Sound?.PlayHubMusic();
        Sound?.PlayTutorialAmbience();
        RunTimerOn();
    }

    /// <summary>
    /// Resumes the selected slot by its stored flags. The tutorial has to be tested first, because
    /// it also runs with inHub set and would otherwise be taken for the hub. A saved floor keeps
    /// its level and risk, while a hub save starts again at level 1 with no risk.
    /// </summary>
    public void ContinueGame()
    {
        (heroManager ?? GetComponent<HeroManager>())?.SetSavedStats(RunStateTable.Held(this));
        Sound?.SetRandomTrack();
        canPause = true;
        if (inTutorial) ContinueGameFromTutorial();
        else if (!inHub) LoadSavedRoom();
        else
        {
            enemiesLeft = 0;
            risk = 0f;
            level = 1;
            gameInProgress = true;
            CreateMap();
            LoadMainhub();
        }
        TouchControllerOn();
    }

    /// <summary>
    /// Sets the tutorial state again as StartGameFromHeroScreen does, but keeps persistentSeason,
    /// the perks and the generated map arrays, which belong to the run already begun.
    /// </summary>
    public void ContinueGameFromTutorial()
    {
        canPause = true;
        enemiesLeft = 0;
        risk = 0f;
        season = 0;
        level = 1;
        inHub = gameInProgress = inTutorial = true;
        SetKinds(false, false, false);
        hubLevel = true;
        CreateMap();
        SaveGameData();
        Load(SceneNames.MapTutorial);
        Sound?.PlayHubMusic();
        Sound?.PlayTutorialAmbience();
        RunTimerOn();
    }

    /// <summary>Only the first cutscene (number 0) is loaded this way; any other number does nothing.</summary>
    public void LoadCutscene(int cutsceneNumber)
    {
        if (cutsceneNumber != 0) return;
        Load(SceneNames.Cutscene1);
        Sound?.PlayCutsceneAmbience();
        RunTimerOn();
    }

    public void StartGameFromCutscene()
    {
        // Tells LoadMainhub below to skip its music call once. inTutorial is cleared before the
        // save so that a continued slot no longer returns to the tutorial.
        startedFromCutscene = true;
        ButtonsOn();
        inTutorial = false;
        SaveGameData();
        LoadMainhub();
    }

    /// <summary>
    /// Common end of the hub paths. It does not touch level or the dungeon map, so callers that
    /// begin a new run set level to 1 and call CreateMap first; the save in here then stores both.
    /// </summary>
    public void LoadMainhub()
    {
        // A one-time flag: it is used up here, so the next visit to the hub starts the music as
        // usual.
        if (startedFromCutscene) startedFromCutscene = false;
        else Sound?.PlayHubMusic();
        risk = 0f;
        season = 0;
        RunTimerOn();
        inHub = true;
        hubLevel = true;
        canPause = true;
        SaveGameData();
        Load(SceneNames.MapMainhub);
        Sound?.PlayHubAmbience();
    }

    public void ResetGameAfterBoss()
    {
        // Clears the slot mirrors of items, amounts and weapon upgrades along with the party's
        // items. The mirrors of levels and experience are left as they are, in contrast to
        // ResetGame, which resets the whole hero manager.
        savedItems = new int[HeroManager.PartySize];
        savedWeaponUpgrades = new int[HeroManager.PartySize];
        savedItemAmounts = new int[HeroManager.PartySize];
        (heroManager ?? GetComponent<HeroManager>())?.ResetItems();
        enemiesLeft = 0;
        risk = 0f;
        level = 1;
        CreateMap();
        LoadMainhub();
    }

    /// <summary>The week's floor from the weekly table; no save, no level kinds, no run timer.</summary>
    public void LoadWeeklyChallenge()
    {
        int n = weeklyChallengeNumber;
        Debug.Log(n);
        var table = challengeManager ?? GetComponent<ChallengeManager>();
        // Without a challenge table the fixed cave map is loaded, and enemyGroup, season and risk
        // keep their current values.
        string scene = table != null ? table.GetMapName(n) : "map_cave_1";
        if (table != null)
        {
            enemyGroup = table.GetChallengeGroup(n);
            season = table.GetChallengeSeason(n);
            risk = table.GetChallengeRisk(n);
        }
        canPause = true;
        Load(scene);
        ButtonsOn();
        Sound?.PlayLevelAmbience();
        Sound?.PlayGameMusic();
    }

    public void ResetGameAfterWeeklyChallenge()
    {
        enemiesLeft = 0;
        // With a challenge table this zero is replaced at once by the week's risk in
        // LoadWeeklyChallenge; it lasts only when there is no table.
        risk = 0f;
        (heroManager ?? GetComponent<HeroManager>())?.ResetWeeklyStats();
        LoadWeeklyChallenge();
    }

    /// <summary>
    /// Loads no scene. With doSave false only the memory is reset and the slot's file stays as it
    /// was.
    /// </summary>
    public void ResetGameStats(bool doSave)
    {
        RunStateTable.ResetNewGame(this);
        (heroManager ?? GetComponent<HeroManager>())?.ResetHeroManager();
        if (doSave) SaveGameData();
    }

    /// <summary>
    /// The number indexes the per-slot arrays and picks the file to save, so it must be 0 to 2; it
    /// is not checked here.
    /// </summary>
    public void SetGameFile(int fileNum) => selectedFile = fileNum;

    public void LoadFirstCutscene()
    {
        season = 0;
        LoadCutscene(0);
    }

    /// <summary>
    /// Stays in the current scene and only rewrites the slot, so that continuing it leads to the
    /// hub, or to the tutorial if inTutorial is still set.
    /// </summary>
    public void ResetAndSave()
    {
        enemiesLeft = 0;
        risk = 0f;
        level = 1;
        season = 0;
        inHub = hubLevel = true;
        CreateMap();
        SaveGameData();
    }

    /// <summary>
    /// Starts over from the hub with the hero manager, hour, enemy group and door reset as well.
    /// The save is made inside LoadMainhub.
    /// </summary>
    public void ResetGame()
    {
        risk = 0f;
        enemiesLeft = 0;
        hour = -1;
        enemyGroup = 0;
        (heroManager ?? GetComponent<HeroManager>())?.ResetHeroManager();
        doorEntered = 0;
        level = 1;
        CreateMap();
        LoadMainhub();
    }

    // ---- floor to floor

    public void LoadNextRoomFromHub()
    {
        // The level is not raised here: the hub leaves it at 1, which is the first floor. The save
        // follows the load call because LoadNextLevel still changes the level kinds and may change
        // the season.
        LoadNextLevel();
        inHub = false;
        SaveGameData();
        RunTimerOn();
    }

    public void LoadNextRoom()
    {
        Sound?.StopAllSounds();
        // Raised first, so that the boss test and the map choice concern the floor being entered.
        // From level 12 behind door 3, a step that is no boss room gives 13 and so the first final
        // dungeon map.
        level++;
        if (IsBossRoom())
        {
            Debug.Log("load boss");
            LoadBossCutscene();
        }
        else LoadNextLevel();
        inHub = false;
        // Neither LoadNextLevel nor LoadBossCutscene saves, so this one save covers both branches.
        SaveGameData();
        RunTimerOn();
    }

    /// <summary>A regular floor (or the final dungeon on door 3, floors 13 and 14); it does not save.</summary>
    public void LoadNextLevel()
    {
        ResetKillsAndKeys();
        inHub = false;
        SetKinds(false, false, false);
        hubLevel = false;
        var maps = mapHandler ?? GetComponent<MapHandler>();
        // The map number comes from the map handler for this world, level and door. Without a
        // handler the level itself is used, so level 4 gives map 4 of the world.
        int m = maps != null ? maps.GetMap(world, level, doorEntered) : level;
        string scene = "map_" + WorldPrefix(world) + m;
        canPause = true;
        bool finalDungeon = false;
        // These two floors replace the scene name built above, so the looked-up map number is then
        // not used.
        if (doorEntered == 3 && level == 13)
        {
            scene = SceneNames.MapFinalDungeon1;
            // Moves seasons 3, 6, 9 and 12 back by one, for example 12 to 11. Once the caller has
            // saved the 11, continuing on this floor does not lower it again, since 11 is not in
            // the list.
            if (season == 3 || season == 6 || season == 9 || season == 12) season--;
            finalDungeon = true;
        }
        else if (doorEntered == 3 && level == 14)
        {
            scene = SceneNames.MapFinalDungeon2;
            finalDungeon = true;
        }
        Sound?.StopAllSounds();
        Load(scene);
        ButtonsOn();
        Sound?.PlayLevelAmbience();
        if (finalDungeon) Sound?.PlayLastLevelMusic();
        else Sound?.PlayGameMusic();
        RunTimerOn();
    }

    public void LoadSavedRoom()
    {
        // The boss test comes before the kind flags. Boss floors are not saved by their loader, so
        // a slot left there resumes at the boss cutscene. The kind flags are next, and a floor
        // with none of them is a regular one.
        if (IsBossRoom())
        {
            Debug.Log("load boss");
            LoadBossCutscene();
        }
        else if (shopLevel) LoadShopLevel();
        else if (bonusLevel) LoadBonusLevel();
        else if (minibossLevel) LoadMinibossLevel();
        else LoadNextLevel();
        inHub = false;
        RunTimerOn();
    }

    public void LoadShopLevel()
    {
        // Has to run before the scene is chosen below, which depends on townVisitNumber being 1.
        UpdateTownVisitNumber();
        var party = heroManager ?? GetComponent<HeroManager>();
        // Only the keys are cleared in a shop; the kill counts are kept, unlike in
        // ResetKillsAndKeys.
        if (party != null) party.keys = 0;
        canPause = true;
        shopLevel = true;
        bonusLevel = minibossLevel = inHub = false;
        Load(townVisitNumber == 1 ? SceneNames.TownVisit1 : SceneNames.TownOfNex);
        ButtonsOn();
        Sound?.PlayLevelAmbience();
        Sound?.PlayShopMusic();
        RunTimerOn();
        SaveGameData();
    }

    /// <summary>
    /// Starts the level ambience but makes no music call. The flag is set before the save, so a
    /// continued slot comes back to the bonus floor.
    /// </summary>
    public void LoadBonusLevel()
    {
        canPause = true;
        bonusLevel = true;
        shopLevel = minibossLevel = inHub = false;
        Load("map_" + WorldPrefix(world) + "bonus");
        ButtonsOn();
        Sound?.PlayLevelAmbience();
        RunTimerOn();
        SaveGameData();
    }

    /// <summary>
    /// Takes the door number, 0 to 2; any other value gives the core. DebugLoadMiniboss numbers its
    /// types differently.
    /// </summary>
    public static string MinibossScene(int door) => door switch
    {
        0 => SceneNames.MapForestMiniboss,
        1 => SceneNames.MapCaveMiniboss,
        2 => SceneNames.MapCastleMiniboss,
        _ => SceneNames.MapCoreMiniboss,
    };

    public void LoadMinibossLevel()
    {
        canPause = true;
        minibossLevel = true;
        shopLevel = bonusLevel = inHub = false;
        Load(MinibossScene(doorEntered));
        ButtonsOn();
        Sound?.PlayLevelAmbience();
        Sound?.PlayMinibossMusic(30);
        RunTimerOn();
        SaveGameData();
    }

    /// <summary>
    /// Door 0 falls to the default, so doors 0 to 3 give cutscenes 2 to 5 in order.
    /// </summary>
    public static string BossCutsceneScene(int door) => door switch
    {
        1 => SceneNames.Cutscene3,
        2 => SceneNames.Cutscene4,
        3 => SceneNames.Cutscene5,
        _ => SceneNames.Cutscene2,
    };

    /// <summary>
    /// Does not save; LoadNextRoom does so after it returns. The touch buttons are not activated
    /// either, which is left to LoadBossLevel.
    /// </summary>
    public void LoadBossCutscene()
    {
        inHub = false;
        SetKinds(false, false, false);
        hubLevel = false;
        Load(BossCutsceneScene(doorEntered));
        Sound?.PlayCutsceneAmbience();
        RunTimerOn();
    }

    /// <summary>The boss floor of a boss scene number 1 to 4; any other number gives the dragon's.</summary>
    public static string BossScene(int bossSceneNumber) => bossSceneNumber switch
    {
        BossSceneCentipede => SceneNames.MapCepede,
        BossSceneChronicler => SceneNames.MapChronicler,
        BossSceneVaskor => SceneNames.MapVaskor,
        _ => SceneNames.MapDragon,
    };

    /// <summary>bossSceneNumber is door + 1 (1 to 4). It does not save.</summary>
    public void LoadBossLevel(int bossSceneNumber)
    {
        inHub = false;
        SetKinds(false, false, false);
        hubLevel = false;
        canPause = true;
        Load(BossScene(bossSceneNumber));
        ButtonsOn();
        PlayBossSounds(bossSceneNumber);
        RunTimerOn();
    }

    // the last boss has its own ambience and music
    void PlayBossSounds(int bossSceneNumber)
    {
        // The debug loader can pass numbers outside 1 to 4: above 4 plays the last boss's sounds,
        // below 1 the regular ones.
        if (bossSceneNumber < BossSceneVaskor)
        {
            Sound?.PlayLevelAmbience();
            Sound?.PlayBossMusic();
        }
        else
        {
            Sound?.PlayVaskorAmbience();
            Sound?.PlayFinalBossMusic();
        }
    }

    public void LoadFinalDungeonPart2()
    {
        canPause = true;
        // Set directly instead of through LoadNextRoom. With door 3 and level 14 saved,
        // LoadSavedRoom ends in LoadNextLevel, which picks this same map again.
        level = 14;
        Load(SceneNames.MapFinalDungeon2);
        SaveGameData();
    }

    public void LoadWisdomScreen(int t)
    {
        // Leaving the tutorial shows no wisdom screen: the way leads to the first cutscene, and
        // from there StartGameFromCutscene goes on to the hub.
        if (inTutorial)
        {
            season = 0;
            LoadCutscene(0);
            return;
        }
        // Kept for CloseWisdomScreen, where 0 means the party is coming from the hub and any other
        // value that it comes from a floor.
        wisdomScreenType = t;
        Load(SceneNames.WisdomScreen);
        RunTimerOn();
    }

    public void CloseWisdomScreen()
    {
        if (wisdomScreenType != 0) LoadLevelTransition();
        else LoadLevelTransitionFromHub();
    }

    public void LoadLevelTransitionFromHub()
    {
        // No floor was finished on the way out of the hub, so no risk is applied and the last
        // increase is shown as zero to whatever reads it.
        lastRiskIncrease = 0f;
        enemiesLeft = 0;
        Load(SceneNames.LevelTransition);
        ButtonsHidden();
        Sound?.PlayTransitionAmbience();
        Sound?.PlayTransitionMusic();
    }

    public void LoadLevelTransition()
    {
        // The step that separates this from the hub's transition, which only clears
        // lastRiskIncrease.
        ApplyTransitionRisk();
        Load(SceneNames.LevelTransition);
        ButtonsHidden();
        Sound?.PlayTransitionAmbience();
        Sound?.PlayTransitionMusic();
    }

    public void RetryLevel()
    {
        canPause = true;
        enemiesLeft = 0;
        ResetKillsAndKeys();
        // The bonus and miniboss flags are left alone, so a retry on such a floor still saves it
        // as that kind.
        shopLevel = hubLevel = inHub = false;
        // Reloads whatever scene is active by its name, so the map is not looked up again and the
        // retry is on the same one.
        Load(SceneManager.GetActiveScene().name);
        SaveGameData();
        ButtonsOn();
        var sound = Sound;
        sound?.PlayLevelAmbience();
        // Set before the music call below, so that the flag is already in place when the track is
        // started.
        if (sound != null) sound.repeatSameTrack = true;
        if (IsBossRoom()) sound?.PlayBossMusic();
        else if (doorEntered == 3 && (level == 13 || level == 14)) sound?.PlayLastLevelMusic();
        else sound?.PlayGameMusic();
        RunTimerOn();
    }

    public void RetryBoss()
    {
        enemiesLeft = 0;
        // Boss scene numbers are door + 1, so door 0 gives 1, the centipede, and door 3 gives 4,
        // Vaskor. The cutscene is skipped.
        LoadBossLevel(doorEntered + 1);
    }

    // ---- debug loaders (reached only from the debug menus)

    static int DebugSeason(int s, int m) => m + 3 * s + 1;

    public void LoadTestLevel()
    {
        ResetKillsAndKeys();
        inHub = false;
        SetKinds(false, false, false);
        hubLevel = false;
        canPause = true;
        Load(SceneNames.TestLevelTavik);
        ButtonsOn();
        Sound?.PlayLevelAmbience();
        Sound?.PlayGameMusic();
    }

    public void DebugLoadTown(int area, int lvl, int s, int m)
    {
        ResetKillsAndKeys();
        SetKinds(true, false, false);
        hubLevel = inHub = false;
        // Counts s in blocks of three: s = 2 and m = 1 give 1 + 6 + 1 = 8. With s from 0 to 3 and
        // m from 0 to 2 the result is 1 to 12.
        season = DebugSeason(s, m);
        // LoadShopLevel saves, so this debug jump also writes the selected slot.
        LoadShopLevel();
    }

    public void DebugLoadBonus(int area, int s, int m)
    {
        ResetKillsAndKeys();
        SetKinds(false, true, false);
        hubLevel = inHub = false;
        // The area is used as the world number itself here, while DebugLoadLevel adds 1 to it.
        world = area;
        season = DebugSeason(s, m);
        LoadBonusLevel();
    }

    public void DebugLoadMiniboss(int type, int s, int m)
    {
        ResetKillsAndKeys();
        canPause = true;
        SetKinds(false, false, true);
        hubLevel = inHub = false;
        season = DebugSeason(s, m);
        // Types 0 and 1 are cave and forest, the reverse of the door order in MinibossScene, so a
        // door number cannot be passed here unchanged.
        Load(type switch
        {
            0 => SceneNames.MapCaveMiniboss,
            1 => SceneNames.MapForestMiniboss,
            2 => SceneNames.MapCastleMiniboss,
            _ => SceneNames.MapCoreMiniboss,
        });
        ButtonsOn();
        Sound?.PlayLevelAmbience();
        Sound?.PlayMinibossMusic(30);
        RunTimerOn();
        SaveGameData();
    }

    /// <summary>The scene of the debug floor select's floor: the caves' floors 16 and 17 are the final dungeon.</summary>
    public static string DebugLevelScene(int area, int lvl) => (area, lvl) switch
    {
        (0, 16) => SceneNames.MapFinalDungeon1,
        (0, 17) => SceneNames.MapFinalDungeon2,
        _ => "map_" + WorldPrefix(area + 1) + (lvl + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public void DebugLoadLevel(int area, int lvl, int s, int m)
    {
        ResetKillsAndKeys();
        SetKinds(false, false, false);
        hubLevel = inHub = false;
        // Area and floor count from 0 here: area 0 with lvl 0 gives world 1 and its map number 1.
        // The run's level is not changed and nothing is saved.
        world = area + 1;
        season = DebugSeason(s, m);
        string scene = DebugLevelScene(area, lvl);
        canPause = true;
        SetEnemyGroup();
        Load(scene);
        ButtonsOn();
        Sound?.PlayLevelAmbience();
        Sound?.PlayGameMusic();
    }

    public void DebugLoadBossLevel(int bossNum)
    {
        ResetKillsAndKeys();
        SetKinds(false, false, false);
        hubLevel = inHub = false;
        level = 10;
        // a number without a boss loads nothing, but the rest of the start still happens
        if (bossNum >= BossSceneCentipede && bossNum <= BossSceneVaskor) Load(BossScene(bossNum));
        canPause = true;
        ButtonsOn();
        PlayBossSounds(bossNum);
    }

    public void LoadRandomLevel()
    {
        hubLevel = inHub = false;
        world = Rng.Int(1, 5);
        // Draws the map number directly, without the map handler, and leaves level as it is.
        string scene = "map_" + WorldPrefix(world) + Rng.Int(1, 10);
        SetRandomSeason();
        canPause = true;
        Load(scene);
        ButtonsOn();
        Sound?.PlayLevelAmbience();
        Sound?.PlayGameMusic();
        RunTimerOn();
    }
}
