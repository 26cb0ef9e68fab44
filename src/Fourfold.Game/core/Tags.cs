// Every tag the game gives its objects, once. Objects find each other by these (the managers'
// object, the level director, the HUD, the floor's markers), so a misspelt tag is a compile error
// rather than an object that is silently never found.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = Camera.MainCameraTag;
    /// <summary>The persistent object with the game manager and its sibling managers.</summary>
    public const string GameManager = "GameManager";
    public const string SoundManager = "SoundManager";
    public const string RunSetup = "RunSetup";
    public const string LevelManager = "LevelManager";
    public const string HUD = "HUD";
    public const string ControlCanvas = "ControlCanvas";
    public const string Hero = "Hero";
    public const string Enemy = "Enemy";
    public const string DamageCollider = "DamageCollider";
    public const string HeroSpawnPoint = "HeroSpawnPoint";
    public const string Entrance = "Entrance";
    public const string Stairs = "Stairs";
    public const string EnemySpawnPoint = "EnemySpawnPoint";
    public const string MainhubGrate = "MainhubGrate";
    public const string GoddessStatue = "GoddessStatue";
    public const string Walls = "Walls";
    public const string WaterLevel = "WaterLevel";
    public const string FadeoutManager = "FadeoutManager";
    public const string GamblingMachine = "GamblingMachine";
    public const string Breakable = "Breakable";
    public const string WorldConfettiManager = "WorldConfettiManager";
    public const string CoinTimer = "CoinTimer";
    public const string FadeoutCanvas = "FadeoutCanvas";
    public const string GoldMagnet = "GoldMagnet";
    public const string IntroManager = "IntroManager";
    public const string SurviveText = "SurviveText";
    public const string TotemPickup = "TotemPickup";
    public const string TransitionHandler = "TransitionHandler";
    public const string TransitionTextHandler = "TransitionTextHandler";
    public const string TutorialSubtitles = "TutorialSubtitles";
    public const string TutorialGlyphs = "TutorialGlyphs";
}
