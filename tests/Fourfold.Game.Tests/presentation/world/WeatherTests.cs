/*
 * Checks a floor's weather in two halves: the WeatherHandler, which takes a rate from the season
 * and keeps a pool of particles, and the Snowflake and FallingLeaf particles themselves. Each test
 * has its own HeadlessHost and main camera. Emitter tests set the season, instantiate the handler,
 * step frames and look at the pool. Particle tests leave the handler out and call SetPosition
 * themselves. One stepped frame is a sixtieth of a second.
 */
using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Heroes;

namespace Fourfold.Game.Tests.Presentation.Worlds;

[Collection("Engine")]
public sealed class WeatherTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly GameObject cam;

    public WeatherTests()
    {
        // Statics outlive a test, and the last one here leaves GameManager.paused set, so the
        // reset comes before any object is made.
        GameManager.ResetStatics();
        cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Call this before Weather(): the tests rely on the season being in place when the handler
    /// first runs.
    /// </summary>
    static void Season(int s) => HeroRig.SleepingGameManager().season = s;

    static T Particle<T>(Template template) where T : WeatherParticle
    {
        var go = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        return go.GetComponent<T>()!;
    }

    static WeatherHandler Weather()
    {
        var go = EngineObject.Instantiate(LookTemplates.WeatherHandler, Vector3.Zero, Quaternion.Identity);
        return go.GetComponent<WeatherHandler>()!;
    }

    static int Active(WeatherHandler w)
    {
        int n = 0;
        foreach (var p in w.particles) if (p.gameObject.activeSelf) n++;
        return n;
    }

    // ---------------------------------------------------------------- the emitter

    [Theory]
    [InlineData(1, false, 2, true)]
    [InlineData(3, false, 20, true)]
    [InlineData(3, true, 2, true)]
    [InlineData(6, false, 7, true)]
    [InlineData(8, false, 3, false)]
    [InlineData(11, false, 3, true)]
    [InlineData(12, true, 2, true)]
    [InlineData(0, true, 1, false)]
    public void The_season_sets_the_weather_rate(int season, bool performance, int intensity, bool emits)
    {
        // Rate and emission are separate answers: season 8 has a rate of 3 yet emits nothing, and
        // season 3 falls from 20 to 2 in performance mode while it still emits.
        Assert.Equal(intensity, WeatherHandler.IntensityOf(season, performance));
        Assert.Equal(emits, WeatherHandler.Emits(season));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(9)]
    public void Season_0_and_the_heat_seasons_send_nothing_though_the_pool_is_there(int season)
    {
        Season(season);
        var w = Weather();
        host.Step(120);
        Assert.Equal(WeatherHandler.PoolSize, w.particles.Count);
        Assert.Equal(0, Active(w));
    }

    [Fact]
    public void A_floor_starts_with_forty_flakes_around_the_hero_then_snow_follows_the_camera_at_its_rate()
    {
        Season(2);
        var hero = new GameObject("Hero") { tag = Tags.Hero };
        hero.transform.position = new Vector3(40f, 20f, 0f);
        var w = Weather();
        host.Step();
        Assert.Equal(WeatherHandler.InitialParticles, Active(w));
        foreach (var p in w.particles)
        {
            if (!p.gameObject.activeSelf) continue;
            var at = p.transform.position;
            Assert.InRange(at.X, 10f, 69f);
            // moved down somewhere along its path from the hero's height + 12
            Assert.InRange(at.Y, 32f - p.travelMax - 0.1f, 32f);
            Assert.IsType<Snowflake>(p);
        }
        // The emitter hangs on the camera, not on the hero: (0, 0, -10) moved by 12 in y and 6 in
        // z gives (0, 12, -4).
        Assert.Equal(new Vector3(0f, 12f, -4f), w.transform.position);
        // 8 flakes a second under the emitter; none of the first ones has finished its 8 units yet
        host.Step(60);
        // Sixty frames are one second, so 40 + 8 = 48; 47 allows for the last flake coming a frame
        // late.
        Assert.InRange(Active(w), 47, 48);
    }

    [Fact]
    public void Leaves_fall_in_the_autumn_seasons()
    {
        Season(10);
        var w = Weather();
        host.Step();
        Assert.All(w.particles, p => Assert.IsType<FallingLeaf>(p));
        float y = w.particles[0].transform.position.Y;
        host.Step(30);
        Assert.True(w.particles[0].transform.position.Y < y);
    }

    // ---------------------------------------------------------------- the particles

    [Theory]
    [InlineData(1, false, 1, 1f, 0f, 1.2f, 0.2f)]
    [InlineData(2, false, 2, 1.5f, 0.5f, 1.0f, 0.2f)]
    [InlineData(3, false, 3, 12f, 8f, 0.8f, 0.2f)]
    [InlineData(3, true, 2, 1.5f, 0.5f, 1.0f, 0.2f)]
    [InlineData(5, false, 5, -0.6f, 0f, 2.5f, 0f)]
    public void A_flake_takes_its_season(int season, bool performance, int placedFor, float fall, float wind, float drift, float minAlpha)
    {
        Rng.Seed(3);
        var flake = Particle<Snowflake>(LookTemplates.Snowflake);
        flake.SetPosition(new Vector3(0f, 10f, 0f), season, performance);
        // The season kept on the flake is the one whose values it uses: season 3 in performance
        // mode is stored as 2 and gets that season's numbers. Season 5 has a negative fall speed,
        // the reverse of falling snow.
        Assert.Equal(placedFor, flake.season);
        Assert.Equal(fall, flake.fallSpeed);
        Assert.Equal(wind, flake.wind);
        Assert.Equal(drift, flake.driftVelMax);
        Assert.Equal(minAlpha, flake.minAlpha);
    }

    [Fact]
    public void Blizzard_flakes_always_travel_the_full_distance()
    {
        for (int seed = 0; seed < 10; seed++)
        {
            Rng.Seed(seed);
            var flake = Particle<Snowflake>(LookTemplates.Snowflake);
            flake.SetPosition(Vector3.Zero, 3, false);
            Assert.Equal(flake.maxDistance, flake.travelMax);
        }
    }

    [Fact]
    public void Pollen_starts_invisible_below_the_emitter_and_rises_to_it_while_snow_falls()
    {
        Rng.Seed(5);
        var pollen = Particle<Snowflake>(LookTemplates.Snowflake);
        pollen.SetPosition(new Vector3(0f, 30f, 0f), 4, false);
        Assert.Equal(0f, pollen.opacity);
        // Starting travelMax below the emitter means that a rise over the whole distance ends at
        // the emitter's height, 30.
        Assert.Equal(30f - pollen.travelMax, pollen.transform.position.Y, 4);
        var snow = Particle<Snowflake>(LookTemplates.Snowflake);
        snow.SetPosition(new Vector3(0f, 30f, 0f), 1, false);
        float pollenY = pollen.transform.position.Y, snowY = snow.transform.position.Y;
        // its first frame, where the first activation runs, leaves it all but invisible: one frame's brightening
        host.Step();
        // Brightening runs at 0.2 a second, so one frame adds about 0.0033; the extra 1e-4 covers
        // rounding.
        Assert.InRange(pollen.opacity, 0f, 0.2f / 60f + 1e-4f);
        host.Step(29);
        Assert.True(pollen.transform.position.Y > pollenY);
        Assert.True(snow.transform.position.Y < snowY);
    }

    [Fact]
    public void A_particle_first_shows_with_the_opacity_and_drift_of_the_season_it_was_placed_for()
    {
        // autumn's last season shows its leaves at 0.5 to 0.9 and drifts up to 2 either way; the
        // defaults before placement are 0.2 to 0.6 and 1.5
        Rng.Seed(11);
        var leaves = new List<FallingLeaf>();
        for (int i = 0; i < 20; i++)
        {
            var leaf = Particle<FallingLeaf>(LookTemplates.FallingLeaf);
            // The leaf is switched off and on before it is placed, so values kept from that moment
            // would be the defaults, which the ranges below would expose.
            leaf.gameObject.SetActive(false);
            leaf.gameObject.SetActive(true);
            leaf.SetPosition(new Vector3(i, 10f, 0f), 12);
            leaves.Add(leaf);
        }
        host.Step();
        Assert.All(leaves, l => Assert.InRange(l.opacity, 0.5f, 0.9f));
        // A drift above 1.5 is out of reach for the defaults, so one such leaf among the twenty is
        // enough to show that season 12 was used.
        Assert.Contains(leaves, l => MathF.Abs(l.driftVel) > 1.5f);
        Assert.All(leaves, l => Assert.InRange(MathF.Abs(l.driftVel), 0f, 2f + 2f / 60f * 2f));
    }

    [Fact]
    public void A_particle_goes_back_to_the_pool_after_its_travel_and_keeps_going_while_paused()
    {
        Rng.Seed(2);
        var flake = Particle<Snowflake>(LookTemplates.Snowflake);
        flake.SetPosition(new Vector3(0f, 10f, 0f), 1, false);
        // Set after SetPosition, which chooses its own travelMax. At 1 unit a second, 30 frames
        // cover 0.5 and the flake is still out; 61 frames cover just over 1 and it goes back.
        flake.travelMax = 1f;
        GameManager.paused = true;
        host.Step(30);
        Assert.True(flake.gameObject.activeSelf);
        Assert.True(flake.transform.position.Y < 10f);
        host.Step(31);
        Assert.False(flake.gameObject.activeSelf);
        // The distance returns to zero with the flake, or its next trip would end too early.
        Assert.Equal(0f, flake.distanceTraveled);
    }
}
