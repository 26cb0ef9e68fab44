// The development starts of the four boss fights: each builds the real boss floor of its name, so
// a fight can be tried without walking the worlds to it.
namespace Fourfold.Game.Dev;

public static class BossTestScenes
{
    public const string TestBossCepede = "test_boss_cepede";
    public const string TestBossDragon = "test_boss_dragon";
    public const string TestBossChronicler = "test_boss_chronicler";
    public const string TestBossVaskor = "test_boss_vaskor";
}
