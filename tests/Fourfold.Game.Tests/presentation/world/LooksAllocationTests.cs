using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Heroes;

namespace Fourfold.Game.Tests.Presentation.Worlds;

[Collection("Engine")]
public sealed class LooksAllocationTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void Weather_fog_and_decorations_allocate_nothing_once_running(int season)
    {
        using var host = new HeadlessHost();
        GameManager.ResetStatics();
        GameManager.fogEnabled = true;
        GameManager.doorEntered = 3;
        HeroRig.SleepingGameManager().season = season;
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraDolly>();
        var director = new GameObject("LevelManager") { tag = Tags.LevelManager };
        director.transform.SetParent(cam.transform, false);
        LookTemplates.AddSeasonLook(cam, 2);
        EngineObject.Instantiate(LookTemplates.WeatherHandler, Vector3.Zero, Quaternion.Identity);
        for (int t = 1; t <= 2; t++)
            EngineObject.Instantiate(LookTemplates.Fog(2), Vector3.Zero, Quaternion.Identity).GetComponent<FogManager>()!.Setup(t);
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3(i * 6f, 0f, 0f);
            DecorationTemplates.Glow(at, "core");
            DecorationTemplates.CircuitTiles(at);
            DecorationTemplates.CogTile(at);
            DecorationTemplates.Wheel(at, i % 2 == 0);
            DecorationTemplates.LitFireBowl(at);
            DecorationTemplates.LitStairs(at, "core");
        }
        // the engine's lists grow while the pools fill for the first time
        host.Step(900);
        WarmUp(host);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // until the JIT has settled and every pool has been used once: a whole second with nothing allocated
    static void WarmUp(HeadlessHost host)
    {
        for (int i = 0; i < 60; i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            host.Step(60);
            if (GC.GetAllocatedBytesForCurrentThread() == b) return;
        }
    }

    // the camera walks down the floor, so fog rows keep coming and the fire bowls switch
    sealed class CameraDolly : Behaviour
    {
        public override void Update() => transform.position += new Vector3(0.05f, -0.05f, 0f);
    }
}
