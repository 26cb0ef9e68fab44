// "test_ad_chest": a small walled room where the reward chest flies in at once and lands beside
// the party, for trying its offer by hand.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class ServiceTestScenes
{
    public const string TestAdChest = "test_ad_chest";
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

    public static void Register() => SceneManager.Register(TestAdChest, () => Build());

    public static void Build()
    {
        WorldTestScenes.BuildFloor(rows, SpawnPoint);
        var flyer = EngineObject.Instantiate(AdChestTemplates.flying, SpawnPoint + Vector3.UnitY, Quaternion.Identity);
        flyer.GetComponent<AdsRewardChestFlying>()!.SetTarget(SpawnPoint + new Vector3(1.5f, -1.5f, 0f));
    }
}
