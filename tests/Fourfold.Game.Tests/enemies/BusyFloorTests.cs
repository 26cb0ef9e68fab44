using Fourfold.Engine;

namespace Fourfold.Game.Tests.Enemies;

[Collection("Engine")]
public class BusyFloorTests
{
    [Fact]
    public void A_running_fight_of_60_enemies_and_200_shots_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost(seed: 7);
        GameManager.ResetStatics();
        GameManager.risk = 50f;
        EnemyTestScenes.BuildBusyFloor();
        // forty seconds: every enemy wakes, and every pool and engine buffer grows to what the fight needs
        host.Step(2400);
        Assert.Equal(EnemyTestScenes.BusyEnemies, GameManager.enemiesLeft);

        long bytes = 0;
        var frames = new List<string>();
        // the fire ghost's "char collision" diagnostic is the one line a fight writes; a written
        // log line allocates, so the count runs with plain log lines off
        Debug.infoEnabled = false;
        try
        {
            for (int i = 0; i < 300; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long b = GC.GetAllocatedBytesForCurrentThread() - before;
                if (b > 0) frames.Add($"frame {i}: {b} B");
                bytes += b;
            }
        }
        finally { Debug.infoEnabled = true; }
        Assert.True(bytes == 0, $"{bytes} bytes over 300 frames: " + string.Join(", ", frames));
        Assert.InRange(EnemyRig.Count<EnemyProjectile>(), EnemyTestScenes.BusyShots - 20, EnemyTestScenes.BusyShots + 150);

    }

    [Fact]
    public void A_long_fight_allocates_nothing_when_an_enemy_first_winds_up_late()
    {
        using var host = new HeadlessHost(seed: 7);
        GameManager.ResetStatics();
        GameManager.risk = 50f;
        EnemyTestScenes.BuildBusyFloor();
        host.Step(2400);

        // another forty seconds: a skeleton first winds up about thirty seconds in, and pooled
        // copies made while the floor loaded start together on their first use
        long bytes = 0;
        var frames = new List<string>();
        Debug.infoEnabled = false;
        try
        {
            for (int i = 0; i < 2400; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long b = GC.GetAllocatedBytesForCurrentThread() - before;
                if (b > 0 && frames.Count < 10) frames.Add($"frame {i}: {b} B");
                bytes += b;
            }
        }
        finally { Debug.infoEnabled = true; }
        Assert.True(bytes == 0, $"{bytes} bytes over 2400 frames: " + string.Join(", ", frames));
    }
}
