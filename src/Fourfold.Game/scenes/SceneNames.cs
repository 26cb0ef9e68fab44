// Every scene the game loads by a fixed name, once. Regular floors are named by pattern
// ("map_" + world prefix + number, see GameManager.WorldPrefix) and are not listed here.
namespace Fourfold.Game;

public static class SceneNames
{
    // The start of every run: makes the persistent managers.
    public const string Setup = "Setup";
    // Shown instead of the game by a second copy started on the same data folder.
    public const string AlreadyRunning = "AlreadyRunning";

    // Splash cards and the loading screen.
    public const string LoadingScreen = "LoadingScreen";
    public const string SplashThornwick = "SplashThornwick";
    public const string SplashQuorra = "SplashQuorra";
    public const string SplashArt = "SplashArt";

    // Front end, story and transitions.
    public const string TitleScreen = "TitleScreen";
    public const string FileSelectScreen = "FileSelectScreen";
    public const string Intro1 = "Intro1";
    public const string PartyCreationScreen = "PartyCreationScreen";
    public const string HeroSelectScreen = "HeroSelectScreen";
    public const string Outro1 = "Outro1";
    public const string Credits = "Credits";
    public const string EndScreen = "EndScreen";
    public const string WisdomScreen = "WisdomScreen";
    public const string LevelTransition = "LevelTransition";
    public const string Cutscene1 = "cutscene1";
    public const string Cutscene2 = "cutscene2";
    public const string Cutscene3 = "cutscene3";
    public const string Cutscene4 = "cutscene4";
    public const string Cutscene5 = "cutscene5";

    // The hub, the tutorial, the towns and the special floors; regular floors are map_<world><number>.
    public const string MapTutorial = "map_tutorial";
    public const string MapMainhub = "map_mainhub";
    public const string TownVisit1 = "town_visit_1";
    public const string TownOfNex = "town_of_nex";
    public const string MapCaveBonus = "map_cave_bonus";
    public const string MapCoreBonus = "map_core_bonus";
    public const string MapCryptBonus = "map_crypt_bonus";
    public const string MapForestBonus = "map_forest_bonus";
    public const string MapCastleBonus = "map_castle_bonus";
    public const string MapForestMiniboss = "map_forest_miniboss";
    public const string MapCaveMiniboss = "map_cave_miniboss";
    public const string MapCastleMiniboss = "map_castle_miniboss";
    public const string MapCoreMiniboss = "map_core_miniboss";
    public const string MapCepede = "map_cepede";
    public const string MapDragon = "map_dragon";
    public const string MapChronicler = "map_chronicler";
    public const string MapVaskor = "map_vaskor";
    public const string MapFinalDungeon1 = "map_final_dungeon_1";
    public const string MapFinalDungeon2 = "map_final_dungeon_2";
    // the debug menu's test floor, built from its map as every floor is
    public const string TestLevelTavik = "test_level_tavik";
}
