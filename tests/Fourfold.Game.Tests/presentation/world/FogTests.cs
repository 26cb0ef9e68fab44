/*
 * Checks how a FogManager fills its cloud pool at set-up, when it adds rows, and how its clouds
 * drift and hide. xUnit builds a new instance for each test case, so the constructor first resets
 * the static game state, then switches fog on and places the camera; Dispose ends the host. Layer
 * makes a manager and calls Setup before any step is run. Expected heights and times are worked
 * from the camera at (5, 8) and from 60 steps to a second.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Presentation.Worlds;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which these need because they change
/// static GameManager fields.
/// </summary>
[Collection("Engine")]
public sealed class FogTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly GameObject cam;

    public FogTests()
    {
        GameManager.ResetStatics();
        GameManager.fogEnabled = true;
        cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(5f, 8f, -10f);
        cam.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    static FogManager Layer(int type, Vector3 at)
    {
        var fog = EngineObject.Instantiate(LookTemplates.Fog(1), at, Quaternion.Identity).GetComponent<FogManager>()!;
        fog.Setup(type);
        return fog;
    }

    /// <summary>
    /// Entries stay null when fog is off, and a pooled cloud out of use is inactive, so both are
    /// tested.
    /// </summary>
    static int Shown(FogManager fog) => fog.clouds.Count(c => c != null && c.gameObject.activeSelf);

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 6f)]
    public void A_layer_lays_five_rows_of_six_clouds_over_its_start(int type, float lift)
    {
        var at = new Vector3(10f, 20f, 0f);
        var fog = Layer(type, at);
        Assert.True(fog.setupDone);
        Assert.Equal(type, fog.type);
        Assert.Equal(FogManager.PoolSize, fog.clouds.Count(c => c != null));
        Assert.Equal(30, Shown(fog));
        Assert.Equal(30, fog.currentCloud);
        Assert.All(fog.clouds, c => Assert.Equal(type, c!.type));
        for (int i = 0; i < 5; i++)
            for (int k = 0; k < 6; k++)
            {
                var p = fog.clouds[i * 6 + k]!.transform.position;
                Assert.Equal(at.X + FogManager.RowOffsets[k], p.X);
                // Rows lie 13 apart from 40 above the start, with a scatter of -3 to 2. The last
                // row of type 2 is centred on 20 + 40 - 52 + 6 = 14, so its clouds lie between 11
                // and 16.
                Assert.InRange(p.Y, at.Y + 40f - 13f * i - 3f + lift, at.Y + 40f - 13f * i + 2f + lift);
                Assert.Equal(10f, p.Z);
            }
        Assert.Equal(fog.clouds[29]!.transform.position.Y, fog.lastSpawnY);
    }

    [Fact]
    public void The_level_director_sets_up_its_two_fog_copies_as_layers_1_and_2_at_the_spawn()
    {
        SceneCatalogue.RegisterAll();
        DevScenes.Register();
        RunSetup.Create(SceneNames.MapCaveBonus, 1);
        SceneManager.LoadSceneNow(SceneNames.Setup);
        host.Step(3);
        var level = Managers.Level!;
        Assert.Same(LookTemplates.WeatherHandler, level.weatherHandler);
        Assert.Same(EnemyTemplates.DeathPuff, level.deathEffect);
        var one = level.fogManager1!.GetComponent<FogManager>()!;
        var two = level.fogManager2!.GetComponent<FogManager>()!;
        Assert.Equal((1, 2), (one.type, two.type));
        Assert.True(one.setupDone && two.setupDone);
        var spawn = GameObject.FindWithTag(Tags.HeroSpawnPoint)!.transform.position;
        Assert.Equal(new Vector3(spawn.X, spawn.Y, 0f), one.transform.position);
        var weather = new List<WeatherHandler>();
        World.FindAll(weather);
        Assert.Single(weather);
    }

    [Fact]
    public void With_fog_switched_off_no_cloud_is_made_and_the_layer_stays_idle()
    {
        GameManager.fogEnabled = false;
        var fog = Layer(1, Vector3.Zero);
        // Ten seconds, longer than the seven after which a running layer adds a row.
        host.Step(600);
        Assert.False(fog.fogEnabled);
        Assert.False(fog.setupDone);
        Assert.All(fog.clouds, Assert.Null);
        var clouds = new List<FogCloud>();
        World.FindAll(clouds, includeInactive: true);
        Assert.Empty(clouds);
    }

    [Fact]
    public void A_still_camera_gets_a_row_at_once_and_then_every_seven_seconds()
    {
        var fog = Layer(1, new Vector3(5f, 8f, 0f));
        host.Step();
        Assert.Equal(36, fog.currentCloud);
        Assert.Equal(8f - 20f, fog.lastSpawnY);
        // 400 steps after the first row fall short of the 420 in seven seconds; 30 more pass them,
        // and a row adds six to the count.
        host.Step(400);
        Assert.Equal(36, fog.currentCloud);
        host.Step(30);
        Assert.Equal(42, fog.currentCloud);
    }

    [Fact]
    public void A_camera_going_down_gets_a_row_each_seven_units()
    {
        var fog = Layer(1, new Vector3(5f, 8f, 0f));
        host.Step();
        // From 8 down to 1.5 is 6.5 units, too little for a row; 0.9 makes it 7.1.
        cam.transform.position = new Vector3(5f, 1.5f, -10f);
        host.Step();
        Assert.Equal(36, fog.currentCloud);
        cam.transform.position = new Vector3(5f, 0.9f, -10f);
        host.Step();
        Assert.Equal(42, fog.currentCloud);
        Assert.Equal(0.9f - 20f, fog.lastSpawnY, 4);
    }

    [Fact]
    public void Clouds_drift_up_and_left_stop_while_paused_and_hide_well_above_the_camera()
    {
        var fog = Layer(2, new Vector3(5f, 8f, 0f));
        host.Step();
        // the third row, 8 + 40 - 26 + 6 (+ -3 to 2) high
        var cloud = fog.clouds[12]!;
        var before = cloud.transform.position;
        host.Step(60);
        var after = cloud.transform.position;
        Assert.Equal(before.X - 1.5f, after.X, 3);
        Assert.Equal(before.Y + 1.5f, after.Y, 3);
        GameManager.paused = true;
        host.Step(60);
        Assert.Equal(after, cloud.transform.position);
        GameManager.paused = false;
        // it goes at 40 above the camera's 8, some 20 units on
        host.Step(60 * 10);
        // The cloud began between 25 and 30 and has risen 16.5 in eleven unpaused seconds, to 46.5
        // at most, still under 48. Six more seconds add 9, so it is then at 50.5 or higher.
        Assert.True(cloud.gameObject.activeSelf);
        host.Step(60 * 6);
        Assert.False(cloud.gameObject.activeSelf);
    }
}
