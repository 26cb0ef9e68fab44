// The line numbers of every text the game asks for, one class per kind of table
// (content/text/<language>/<kind>.txt; the class name is the kind with a capital). Each constant
// is one line; a constant X with a partner XLast names the lines X to XLast, both included, that a
// caller reaches by X plus an index. A table may list lines it keeps empty on purpose in Empty.
// The content check walks these names, so a line named here is written in every language.
namespace Fourfold.Game;

public static class TextLines
{
    public static class Menu
    {
        public const int Back = 3;
        public const int Settings = 4;
        public const int Start = 5;
        public const int Achievements = 6;
        public const int Music = 7;
        public const int Effects = 8;
        public const int Ambience = 9;
        public const int Language = 10;
        public const int ReplayIntro = 11;
        public const int Slot = 13;
        public const int Normal = 14;
        public const int Hard = 15;
        public const int NewGame = 17;
        public const int DeleteSaveQuestion = 18;
        public const int No = 19;
        public const int Yes = 20;
        public const int CloudCopy = 21;
        public const int ThisComputer = 22;
        public const int Completion = 23;
        public const int PlayTime = 24;
        public const int NewerCloudSaveQuestion = 25;
        public const int ChooseDifficulty = 26;
        public const int ChooseYourHero = 27;
        /// <summary>Knight, Huntress, Grand Master, Mage, by hero slot.</summary>
        public const int HeroName = 28, HeroNameLast = 31;
        /// <summary>The eight star signs, The Rooster first.</summary>
        public const int StarSign = 32, StarSignLast = 39;
        /// <summary>The thirteen qualities, Arcane first; quality q (counted from 1) is QualityBeforeFirst + q.</summary>
        public const int Quality = 40, QualityLast = 52;
        public const int QualityBeforeFirst = Quality - 1;
        public const int Foolish = 44;
        public const int Extraordinary = 48;
        public const int Charismatic = 49;
        public const int Unlucky = 52;
        public const int PressAttackToJoin = 55;
        public const int Paused = 56;
        public const int Continue = 57;
        public const int Risk = 59;
        public const int Axe = 60;
        public const int Boomerang = 61;
        public const int StormWand = 63;
        public const int BlizzardWand = 64;
        public const int MeteorWand = 65;
        public const int BlackHoleTome = 66;
        public const int ResurrectionTome = 68;
        public const int Bomb = 69;
        public const int Gold = 70;
        public const int Health = 71;
        public const int HealthIsFull = 72;
        public const int SpeedUp = 73;
        public const int Survive = 74;
        /// <summary>Cave, Core, Crypt, Forest, Castle; world w (counted from 1) is World + w - 1.</summary>
        public const int World = 75, WorldLast = 79;
        public const int WorldLabel = 85;
        public const int WeeklyChallenge = 86;
        public const int ChangesIn = 88;
        public const int AloneOrTogether = 89;
        public const int Solo = 90;
        public const int Coop = 91;
        public const int Restart = 93;
        public const int ChallengeComplete = 94;
        public const int Time = 95;
        public const int TimeBonus = 96;
        public const int HealthBonus = 97;
        public const int GoldBonus = 98;
        public const int Score = 99;
        public const int Submit = 100;
        /// <summary>The tutorial's control labels: Move, Attack, Item, Dash, Special, Swap hero.</summary>
        public const int ControlLabel = 101, ControlLabelLast = 106;
        public const int Item = 103;
        public const int LeaveFloorQuestion = 108;
        public const int TreasuresCounter = 109;
        public const int CloudSavesUnavailable = 111;
        public const int Ok = 112;
        public const int SlotProgressLostQuestion = 113;
        public const int CannotBeUndoneQuestion = 114;
        public const int NoItemToRefill = 115;
        public const int ItemFull = 116;
        /// <summary>The eight hours of the day, Dawn first.</summary>
        public const int Hour = 117, HourLast = 124;
        /// <summary>The twelve months, Early spring first; season s (counted from 1) is Season + s - 1.</summary>
        public const int Season = 125, SeasonLast = 136;
        public const int RetryBossBattle = 139;
        public const int TreasuresTitle = 140;
        public const int Key = 141;
        public const int ConnectController = 142;
        public const int ContinueGame = 143;
        public const int TreasuresButton = 144;
        public const int BeginAdventure = 145;
        public const int PerkGuide = 148;
        public const int Challenges = 149;
        public const int StartHero = 151;
        public const int Ready = 152;
        public const int PerksTab = 153;
        public const int TreasuresTab = 154;
        public const int Unlock = 155;
        public const int LevelUp = 156;
        public const int Locked = 157;
        public const int StarSignInfo = 158;
        public const int NotEnoughGold = 159;
        public const int PressAttackToBuy = 160;
        public const int Cepede = 161;
        public const int Chronicler = 162;
        public const int Dragon = 163;
        public const int Vaskor = 164;
        public const int Shuriken = 165;
        public const int IlluminationTome = 166;
        public const int RefillFlask = 167;
        public const int JoinInfo = 168;
        public const int NoHeroesToResurrect = 169;
        public const int HoldToSkip = 170;
        public const int Easy = 171;
        public const int GameSaved = 172;
        public const int SaveGames = 173;
        public const int System = 174;
        public const int Quit = 175;
        public const int DashForHalfPrice = 176;
        public const int AttackForFullPrice = 177;
        public const int AdButtonHalfPrice = 178;
        public const int AdNotShown = 186;
        public const int TapForFullPrice = 187;
        public const int PlayerPressAttackToJoin = 188;
        public const int WindowSize = 189;
        public const int Apply = 190;
        public const int Controls = 191;
        /// <summary>The rebindable actions, Move left first.</summary>
        public const int ControlAction = 192, ControlActionLast = 200;
        public const int PressKey = 201;
        /// <summary>A keyboard player's column heading, "Player {0}".</summary>
        public const int PlayerColumn = 202;
    }

    public static class Misc
    {
        /// <summary>Goods codes 12 to 19 name themselves here: the four totems, then morning star, peashooter, origami birds, tiny warhead.</summary>
        public const int GoodsName = 0, GoodsNameLast = 7;
        public const int MorningStar = 4;
        public const int Peashooter = 5;
        public const int OrigamiBirds = 6;
        public const int TinyWarhead = 7;
        /// <summary>The legendary weapons by hero slot, Knight's blade first.</summary>
        public const int LegendaryWeapon = 8, LegendaryWeaponLast = 11;
        public const int LegendaryWeaponInfo = 12, LegendaryWeaponInfoLast = 15;
        /// <summary>What the key, peashooter, origami birds and tiny warhead do.</summary>
        public const int GoodsInfo = 16, GoodsInfoLast = 19;
        public const int Key = 20;
        public const int Free = 21;
        public const int QualityLabel = 23;
        public const int StarSignLabel = 24;
        /// <summary>A sentence on each hero, by hero slot.</summary>
        public const int HeroInfo = 25, HeroInfoLast = 28;
        public const int Invisible = 29;
        public const int PowerUp = 30;
        public const int CollectTheCoins = 31;
        public const int BookTrick = 32;
        /// <summary>The two lines typed under the ending's pictures.</summary>
        public const int Ending = 33, EndingLast = 34;
        public const int HeroLabel = 36;
        public const int FormYourParty = 37;
        public const int ChooseQualityAndStarSign = 38;
        public const int GoddessStatue = 39;
        public const int GoddessStatueInfo = 40;
        /// <summary>The minibosses' names, boss type 4 first: boss type t is MinibossBeforeFirst + t.</summary>
        public const int Miniboss = 41, MinibossLast = 44;
        public const int MinibossBeforeFirst = 37;
        public const int Coins = 45;
        public const int GamblingMachine = 46;
        public const int GamblingMachineInfo = 47;
        public const int RewardChest = 49;
        public const int Reward = 51;
        public const int RewardChestInfo = 53;
        public const int PressAttackToWatch = 55;
        public const int EnjoyingTheGame = 57;
        public const int ThankYou = 59;
        public const int RateTheGame = 61;
        public const int AlreadyRunning = 62;
        public const int ControllerDisconnected = 63;
        public const int PotentialRisk = 64;
        /// <summary>"Hold {0}": the key held down for the special.</summary>
        public const int HoldKey = 65;
    }

    public static class Cutscene
    {
        /// <summary>The subtitles of all cutscenes, in order; each cutscene owns a run of them.</summary>
        public const int Subtitle = 0, SubtitleLast = 18;
    }

    public static class Wisdom
    {
        public const int Saying = 0, SayingLast = 36;
    }

    public static class Tutorial
    {
        /// <summary>One line per tutorial step, each with its voice.</summary>
        public const int Step = 0, StepLast = 11;
    }

    public static class Notification
    {
        public const int WeeklyNew = 0;
        public const int WeeklyChanged = 1;
        public const int WeeklyRivals = 2;
        /// <summary>The three weekly reset reminders, taken in turn.</summary>
        public const int WeeklyReminder = 3, WeeklyReminderLast = 5;
        public const int BestRunProgress = 6;
        public const int DungeonAwaits = 7;
        public const int HeroesMissYou = 8;
        public const int GoddessCandle = 9;
        public const int TreasuresWaiting = 10;
    }

    public static class Treasure
    {
        /// <summary>The fifty treasures' names, by treasure number.</summary>
        public const int Name = 0, NameLast = 49;
    }

    public static class Intro
    {
        /// <summary>The story told before the heroes step up.</summary>
        public const int Story = 0, StoryLast = 3;
        /// <summary>Each hero's name and quote: hero h's name is HeroName + 2h, the quote the line after.</summary>
        public const int Hero = 4, HeroLast = 11;
        public const int HeroName = 4;
        public const int HeroQuote = 5;
        public const int Title = 12;
    }

    public static class PerkNames
    {
        /// <summary>By perk number; the perks past 75 are the ad buffs.</summary>
        public const int Perk = 0, PerkLast = 81;
        public const int DoubleAttack = 76;
        public const int FreeSpecial = 77;
        public const int SharedExperience = 78;
        public const int Invulnerable = 79;
        public const int GoldDoubler = 80;
        public const int Stamina = 81;
        /// <summary>Perk numbers no perk uses.</summary>
        public static readonly int[] Empty = { 29, 34 };
    }

    public static class PerkDescriptions
    {
        public const int Perk = 0, PerkLast = 75;
        public const int MagicTrick = 40;
        public static readonly int[] Empty = PerkNames.Empty;
    }

    public static class QualityDescriptions
    {
        /// <summary>By quality, counted from 0 here.</summary>
        public const int Quality = 0, QualityLast = 11;
    }

    public static class ItemDescriptions
    {
        /// <summary>By goods code less 2 (the bomb first).</summary>
        public const int Goods = 0, GoodsLast = 10;
    }

    public static class LevelNames
    {
        public const int Name = 0, NameLast = 78;
    }

    public static class Gameover
    {
        /// <summary>One title per game-over voice, by the same number.</summary>
        public const int Title = 0, TitleLast = 10;
    }

    public static class Npc
    {
        /// <summary>The townsfolk's lines; a talker's dialog line d (counted from 1) is Line + d - 1.</summary>
        public const int Line = 0, LineLast = 19;
    }

    public static class LevelNames2
    {
        public const int Name = 0, NameLast = 23;
    }
}
