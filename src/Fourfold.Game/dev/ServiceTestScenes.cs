// "test_ad_chest": a small walled room where the reward chest flies in at once and lands beside
// the party, for trying its offer by hand. "test_achievements" and "test_ad_card" put up the
// local game service's achievements list and the ad stand-in's card over that room.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

public static class ServiceTestScenes
{
    public const string TestAdChest = "test_ad_chest", TestAchievements = "test_achievements", TestAdCard = "test_ad_card";
    public static readonly Vector3 SpawnPoint = new(10f, 7f, 0f);

    static readonly string[] rows =
    {
        "######################",
        "#....................#",
        "#....................#",
        "#....................#",
        "#....................#",
        "#....................#",
        "#....................#",
        "#....................#",
        "#....................#",
        "#....................#",
        "#....................#",
        "#....................#",
        "#....................#",
        "######################",
    };

    public static void BuildAchievements()
    {
        CodeFloors.BuildFloor(rows, SpawnPoint);
        // a few unlocked, so both looks show
        Managers.Achievements?.TestUnlockAchievement(AchievementManager.HundredPercent, 100f);
        Managers.Achievements?.TestUnlockAchievement(9, 100f);
        GameServices.ShowAchievements();
    }

    public static void BuildAdCard()
    {
        CodeFloors.BuildFloor(rows, SpawnPoint);
        var ads = AdsManager.instance;
        if (ads == null) return;
        // as the debug menu does: consent is asked for first, then the card shows
        ads.startTimer = -1f;
        ads.ShowRewardAd((ok, type, amount) => Debug.Log("Test ad finished: " + ok), true, true);
    }

    public static void Build()
    {
        CodeFloors.BuildFloor(rows, SpawnPoint);
        var flyer = EngineObject.Instantiate(AdChestTemplates.Flying, SpawnPoint + Vector3.UnitY, Quaternion.Identity);
        flyer.GetComponent<AdsRewardChestFlying>()!.SetTarget(SpawnPoint + new Vector3(1.5f, -1.5f, 0f));
    }
}
