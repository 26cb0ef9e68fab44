using Fourfold.Engine;
using Fourfold.Game.Tests.Worlds;

namespace Fourfold.Game.Tests.Dev;

[Collection("Engine")]
public sealed class AutoplayDriverTests
{
    [Fact]
    public void On_a_floor_the_driver_joins_the_second_player_walks_the_party_to_the_stairs_and_allocates_nothing_on_the_way()
    {
        using var s = new BootedScene("map_cave_1");
        var driver = AutoplayDriver.Create();
        bool ended = false;
        SceneManager.sceneLoaded += _ => ended = true;
        s.Step(AutoplayDriver.SettleFrames + 60);
        Assert.True(s.heroManager.activeHeroes[1], "the second player has not joined");
        Assert.True(s.FirstHero.GetComponent<CharacterHealth>()!.godMode);

        // only the driver's own step is counted, and not when its blow broke a pot or felled an enemy:
        // the floor's enemies and effects are not its business
        long bytes = 0;
        Debug.infoEnabled = false;
        try
        {
            // the input script's list grows once to its working size; two driver steps a frame need
            // more room than one, so it is grown first (these presses lie in the past and expire)
            for (int k = 0; k < 32; k++) Input.script.Press(Input.SystemPlayerId, "DebugPause", 0);
            for (int i = 0; i < 180 && !ended; i++)
            {
                int blows = driver.blowsDealt;
                long before = GC.GetAllocatedBytesForCurrentThread();
                driver.Update();
                if (i >= 60 && driver.blowsDealt == blows) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                s.Step();
            }
        }
        finally { Debug.infoEnabled = true; }
        Assert.Equal(0, bytes);

        for (int i = 0; i < 60 * 90 && !ended; i++) s.Step();
        Assert.True(ended, "the party did not leave by the stairs");
        Assert.Equal(SceneNames.WisdomScreen, SceneManager.GetActiveScene().name);
    }
}
