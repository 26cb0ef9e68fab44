// The number of every sound the game plays, one class per clip table (the class name is the
// table's file prefix with a capital: Enemy is content/sounds/enemy_<nn>.wav). Each constant is
// one clip; a constant X with a partner XLast names the clips X to XLast, both included, that a
// caller draws at random or reaches by X plus an index. The content check walks these names, so
// each one has its file.
namespace Fourfold.Game;

/// <summary>
/// Names the slots of the sound manager's clip tables, so that callers ask for a sound by constant
/// and not by bare number. SoundManager.Tables pairs each table with a file prefix, and LoadClips
/// fills slot n from the name that ClipFileName builds: Enemy.SkeletonDeath is 8 and so comes from
/// enemy_08.wav. A number has meaning only within its own table, because each class starts again at
/// 0. Renumbering a constant therefore means renaming its file, and going past the highest number
/// means raising that table's Count in SoundManager. The values are compiled into their callers, so
/// an assembly that uses them must be rebuilt after a change.
/// </summary>
public static class SoundIds
{
    /// <summary>
    /// The second and third blows of a chain do not follow the first in number, so they must be
    /// chosen by name and not by adding an index: SwordHit + 1 is FistHit, and ArrowHit + 1 is
    /// ArrowWall.
    /// </summary>
    public static class Attack
    {
        /// <summary>Melee chains of three: the first, second and third blow that lands.</summary>
        public const int SwordHit = 0, SwordHitSecond = 15, SwordHitThird = 16;
        public const int FistHit = 1, FistHitSecond = 19, FistHitThird = 20;
        public const int ArrowHit = 10, ArrowHitSecond = 17, ArrowHitThird = 18;
        public const int SwordMiss = 2;
        public const int FistMiss = 3;
        public const int BowShot = 4;
        public const int BookThrow = 5;
        public const int ItemThrow = 6;
        public const int BookReturn = 7;
        public const int BookHit = 9;
        public const int ArrowWall = 11;
        public const int BowSpecial = 12;
        public const int MeleeSpecial = 13;
        public const int BookSpecial = 14;
    }

    /// <summary>
    /// The ranges lie back to back: Crack covers 0 and 1, Smash covers 2, 3 and 4, and HeroHurt
    /// follows at 5. A third Crack clip would land on Smash, so widening a range means moving what
    /// comes after it.
    /// </summary>
    public static class Hit
    {
        /// <summary>Breaking light things (pots) and heavier ones (crates, barrels, statues).</summary>
        public const int Crack = 0, CrackLast = 1;
        public const int Smash = 2, SmashLast = 4;
        public const int HeroHurt = 5;
        public const int HeroHurtVoice = 6;
        public const int Poison = 7;
    }

    /// <summary>
    /// The table has 15 slots, 0 to 14, and CoinJingle holds the last. A new sound can use 1, which
    /// has no name here, or needs a larger ItemCount.
    /// </summary>
    public static class Item
    {
        public const int Coin = 0;
        public const int CoinTouch = 2;
        public const int Heal = 3;
        public const int Bought = 4;
        public const int Take = 5;
        public const int Fuse = 6;
        public const int ChestOpen = 7;
        public const int ChestLoot = 8;
        public const int Refuse = 9;
        public const int LeverTurn = 10;
        public const int CoinStack = 11;
        public const int BagOfGold = 12;
        public const int GoldenGear = 13;
        public const int CoinJingle = 14;
    }

    public static class Trap
    {
        public const int SpikesRise = 0;
        public const int PoisonChest = 1;
        public const int ArenaWave = 2;
    }

    /// <summary>
    /// These numbers fill all of WeaponCount, 0 to 12, without a gap, so one more weapon sound
    /// needs both a constant and a longer table.
    /// </summary>
    public static class Weapon
    {
        public const int Shuriken = 0;
        public const int BlackHole = 1;
        public const int Explosion = 2;
        public const int Resurrect = 3;
        public const int Cast = 4;
        public const int StormCast = 5;
        public const int AxeSpin = 6;
        public const int MeteorBurst = 7;
        public const int PeaShot = 8;
        public const int OrigamiFlight = 9;
        public const int WarheadLaunch = 10;
        public const int WarheadBlast = 11;
        public const int Totem = 12;
    }

    /// <summary>Doors, keys, the power gauge, dashes, swaps, level-ups and buffs.</summary>
    public static class Event
    {
        /// <summary>
        /// In the sound manager this table is the field specialSounds with length SpecialCount;
        /// only its file prefix, "event", matches the class name.
        /// </summary>
        public const int GateOpen = 0;
        public const int TrapDoor = 1;
        public const int Blessing = 2;
        public const int DoorOpen = 3;
        public const int WallCrumble = 4;
        public const int Rumble = 5;
        public const int Whoosh = 6;
        public const int BossKey = 7;
        public const int HubKey = 8;
        public const int KeyPickup = 9;
        public const int ChargeFull = 10;
        public const int ChargeStart = 11;
        public const int Dash = 12;
        public const int NoItem = 13;
        public const int Swap = 14;
        public const int Bubble = 15;
        public const int LevelUp = 16;
        public const int PowerUp = 17;
        public const int Illuminate = 18;
        /// <summary>A voice per buff type, the first buff first.</summary>
        public const int Buff = 19, BuffLast = 22;
        /// <summary>
        /// Sits directly after the buff voices. Buff type 3 gives 19 + 3 = 22, the last voice; a
        /// type 4 would play this fanfare unless the range were moved.
        /// </summary>
        public const int Fanfare = 23;
        public const int Blast = 24;
        public const int SpeechBubble = 25;
        /// <summary>
        /// The two clucks are separate names and not a range with a Last partner, so a caller names
        /// the one it wants.
        /// </summary>
        public const int ChickenCluck = 26, ChickenCluckSecond = 27;
    }

    /// <summary>
    /// Ranges in this table may share clips, so a number does not belong to one enemy alone. Look
    /// for other constants that cover the same number before replacing a file.
    /// </summary>
    public static class Enemy
    {
        /// <summary>A plain blow; also the default voice of an enemy without its own.</summary>
        public const int Impact = 0, ImpactLast = 1;
        public const int Stomp = 3;
        public const int ShotFired = 4;
        public const int SkeletonAttack = 5, SkeletonAttackLast = 7;
        public const int SkeletonDeath = 8, SkeletonDeathLast = 9;
        /// <summary>The skeleton mage's death takes the first damage rattle too.</summary>
        public const int SkeletonMageDeath = 8, SkeletonMageDeathLast = 10;
        /// <summary>
        /// Clip 10 is also the end of SkeletonMageDeath's range, and clip 11 is also
        /// SkeletonMageDamage. A new recording in either slot is therefore heard from both kinds of
        /// skeleton.
        /// </summary>
        public const int SkeletonDamage = 10, SkeletonDamageLast = 11;
        public const int SkeletonMageDamage = 11;
        public const int BatDamage = 13, BatDamageLast = 14;
        public const int GoblinAttack = 15, GoblinAttackLast = 18;
        public const int GoblinDeath = 19, GoblinDeathLast = 21;
        public const int GoblinDamage = 23, GoblinDamageLast = 25;
        public const int KaktosAttack = 26;
        public const int KaktosDeath = 27;
        public const int KaktosDamage = 28;
        /// <summary>
        /// Four clips, 29 to 32. Both ends count, so a draw needs the upper limit included or
        /// OgreAttackLast is never heard.
        /// </summary>
        public const int OgreAttack = 29, OgreAttackLast = 32;
        public const int OgreDeath = 33, OgreDeathLast = 34;
        public const int OgreDamage = 35, OgreDamageLast = 36;
        public const int ScarabaraAttack = 38;
        public const int ScarabaraAttackStart = 39;
        public const int ScarabaraDamage = 40, ScarabaraDamageLast = 42;
        public const int MechanoidWake = 43;
        public const int MechanoidDeath = 44, MechanoidDeathLast = 46;
        public const int MechanoidAttack = 49;
        public const int MechanoidDamage = 51;
        public const int GhostDeath = 52, GhostDeathLast = 53;
        public const int GhostDamage = 56, GhostDamageLast = 58;
        public const int TrooperAim = 60;
        public const int TrooperDeath = 61;
        public const int TrooperAttack = 62;
        public const int TrooperDamage = 63, TrooperDamageLast = 65;
        public const int DroneShot = 66;
        public const int DroneDeath = 67;
        public const int DroneDamage = 68;
        public const int MineArm = 69;
        public const int MineDamage = 70;
        public const int MineDeath = 71;
        public const int TetraoddRise = 72;
        public const int TetraoddHide = 73;
        public const int TetraoddAttack = 74;
        public const int TetraoddDamage = 75;
        public const int TetraoddDeath = 76;
        public const int Page = 77;
        /// <summary>
        /// From here the numbers have three digits. ClipFileName pads to at least two and cuts
        /// nothing off, so this is enemy_100.wav.
        /// </summary>
        public const int FireGhostMinibossShot = 100;
        public const int FireGhostMinibossDeath = 101;
        public const int FireGhostMinibossDamage = 102, FireGhostMinibossDamageLast = 104;
        public const int DroneMinibossDeath = 105;
        public const int ScarabaraMinibossDeath = 106;
        public const int ScarabaraMinibossCharge = 107;
        public const int ScarabaraMinibossDamage = 108;
        /// <summary>
        /// The highest number in the table; EnemyCount is 110 so that slot 109 exists.
        /// </summary>
        public const int OgreMinibossStomp = 109;
    }

    public static class Boss
    {
        /// <summary>A boss blowing up: Cepede's death, and under the Chronicler's dying voice.</summary>
        public const int Explosion = 0;
        /// <summary>Also the dragon statue's flames.</summary>
        public const int CepedeEnragedLoop = 1;
        /// <summary>
        /// The two roars lie between the enraged loop at 1 and the calm loop at 4, so the range has
        /// no room to grow in either direction.
        /// </summary>
        public const int CepedeRoar = 2, CepedeRoarLast = 3;
        public const int CepedeCalmLoop = 4;
        public const int ChroniclerDeath = 6;
        public const int ChroniclerVanish = 7;
        public const int ChroniclerThrow = 9;
        public const int ChroniclerAppear = 10;
        public const int ChroniclerDamage = 11, ChroniclerDamageLast = 14;
        public const int VaskorDeathRoar = 15;
        public const int VaskorHandSlam = 16;
        public const int VaskorMouthOpen = 17;
        public const int VaskorMouthClose = 18;
        public const int VaskorBeamLoop = 19;
        public const int VaskorDeathBlast = 20;
        public const int VaskorWave = 21;
        public const int VaskorDamage = 22, VaskorDamageLast = 23;
        public const int DragonDeath = 24;
        public const int DragonBreath = 25;
        public const int DragonDamage = 26;
        public const int DragonStep = 27;
        public const int ChroniclerShownLoop = 29;
    }

    /// <summary>
    /// A table of one clip, kept apart from Music.Transition, which is a streamed track with its
    /// own number in the music table.
    /// </summary>
    public static class Transition
    {
        public const int Timepiece = 0;
    }

    /// <summary>
    /// The two steps of a slot are four apart: slot 2 uses clips 2 and 6, slot 3 uses 3 and 7. This
    /// holds for slots 0 to 3 only, since slot 4 would give 4, which is slot 0's second step.
    /// </summary>
    public static class Hero
    {
        /// <summary>Footsteps: slot s's step t (0 or 1) is Step + s + 4t.</summary>
        public const int Step = 0, StepLast = 7;
        /// <summary>
        /// Each hero has one death clip with the hurt range right behind it, and the next hero
        /// follows without a gap. The hurt ranges differ in size, three clips here (9 to 11) but
        /// four for GrandMaster (17 to 20), so draw up to the Last constant and not over a fixed
        /// count.
        /// </summary>
        public const int KnightDeath = 8, KnightHurt = 9, KnightHurtLast = 11;
        public const int HuntressDeath = 12, HuntressHurt = 13, HuntressHurtLast = 15;
        public const int GrandMasterDeath = 16, GrandMasterHurt = 17, GrandMasterHurtLast = 20;
        public const int MageDeath = 21, MageHurt = 22, MageHurtLast = 25;
        public const int IlvoDeath = 26, IlvoHurt = 27, IlvoHurtLast = 29;
        public const int HeroCharDeath = 30, HeroCharHurt = 31, HeroCharHurtLast = 33;
        public const int OrmazulDeath = 34, OrmazulHurt = 35, OrmazulHurtLast = 37;
        public const int DravinDeath = 38, DravinHurt = 39, DravinHurtLast = 41;
    }

    public static class Menu
    {
        public const int Select = 0;
        /// <summary>Back, cancel and a refused purchase.</summary>
        public const int Back = 1;
        public const int HeroPicked = 2;
        public const int Splash = 3;
        public const int ScoreTick = 4;
        public const int TreasureShown = 5;
        public const int ScoreTotal = 6;
        public const int BonusShown = 7;
        public const int RecordShown = 8;
        public const int Finished = 9;
    }

    public static class Voiceover
    {
        public const int Story = 0, StoryLast = 3;
        /// <summary>Each hero stepping up in the intro, by hero slot.</summary>
        public const int HeroIntro = 4, HeroIntroLast = 7;
        /// <summary>
        /// The title voice lies between the two endings, so EndingFirst + 1 is Title and not
        /// EndingSecond.
        /// </summary>
        public const int EndingFirst = 8;
        public const int Title = 9;
        public const int EndingSecond = 10;
    }

    /// <summary>
    /// Step n speaks clip n. The last step, 11, fills the last of the TutorialVoiceoverCount slots,
    /// so a new step needs both numbers raised.
    /// </summary>
    public static class TutorialVoice
    {
        /// <summary>One voice per tutorial step, with its line.</summary>
        public const int Step = 0, StepLast = 11;
    }

    /// <summary>
    /// The table has 19 slots for 18 voices. Slot 18, for the silent last subtitle, is a valid
    /// index that stays empty, and having no constant it asks for no file.
    /// </summary>
    public static class CutsceneVoice
    {
        /// <summary>By cutscene subtitle; the last subtitle has no voice.</summary>
        public const int Subtitle = 0, SubtitleLast = 17;
    }

    /// <summary>
    /// SayingLast and WisdomVoiceoverCount move together: 37 sayings are numbered 0 to 36.
    /// </summary>
    public static class WisdomVoice
    {
        public const int Saying = 0, SayingLast = 36;
    }

    /// <summary>
    /// Eleven titles, 0 to 10, matching GameoverVoiceoverCount. Raising TitleLast alone would name
    /// a slot past the end of the table.
    /// </summary>
    public static class GameoverVoice
    {
        public const int Title = 0, TitleLast = 10;
    }

    /// <summary>
    /// Loaded from content/music and streamed, unlike the effects and voices. SoundManager plays
    /// these as looping layers, up to two at once, such as Wind with Drips.
    /// </summary>
    public static class Ambience
    {
        public const int Wind = 0;
        public const int Drips = 1;
        public const int Breeze = 2;
        public const int Deep = 3;
        public const int Crypt = 4;
        public const int Forest = 5;
        public const int Core = 6;
    }

    /// <summary>
    /// Also loaded from content/music. Most are started as the one current track; BossSting is the
    /// exception, laid over a track that is already playing.
    /// </summary>
    public static class Music
    {
        /// <summary>
        /// The A and B variants of a world are not neighbours and have no Last partner, so
        /// AlternateOfTwo is handed both numbers instead of a range.
        /// </summary>
        public const int CastleA = 0, CastleB = 26;
        public const int ForestA = 1, ForestB = 23;
        public const int CoreA = 2, CoreB = 3, CoreC = 6;
        public const int CaveA = 32, CaveB = 33;
        public const int Crypt = 22;
        public const int Transition = 10;
        public const int Boss = 11;
        public const int BossSting = 12;
        public const int Title = 13;
        public const int HeroSelect = 14;
        public const int Hub = 15;
        public const int Shop = 16;
        public const int Ending = 17;
        public const int Fanfare = 18;
        public const int Intro = 19;
        /// <summary>
        /// Takes the place of the world's own track in seasons 3, 6, 9 and 12, unless the weekly
        /// challenge or a retried floor decides otherwise.
        /// </summary>
        public const int Seasonal = 21;
        public const int Gameover = 25;
        public const int FinalBoss = 27;
        public const int Weekly = 28;
        public const int Bonus = 29;
        public const int Miniboss = 31;
        public const int EndScreen = 34;
        public const int MinibossFanfare = 35;
        public const int FinalDungeon = 36;
    }
}
