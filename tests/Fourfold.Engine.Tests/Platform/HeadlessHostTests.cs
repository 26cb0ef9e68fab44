namespace Fourfold.Engine.Tests.Platform;

[Collection("Engine")]
public class HeadlessHostTests
{
    /// <summary>A flash that fades by frame time in its hook, as a white flash does.</summary>
    sealed class FadingFlash : ScreenOverlay
    {
        public int runs;
        public override void OnOverlay()
        {
            runs++;
            color.a = MathF.Max(0f, color.a - Time.deltaTime);
        }
    }

    [Fact]
    public void Each_step_runs_the_overlay_hooks_once_so_a_flash_fades_headless()
    {
        using var host = new HeadlessHost();
        var flash = new GameObject("flash").AddComponent<FadingFlash>();
        flash.color = new Color(1, 1, 1, 1);
        host.Step(30);
        Assert.Equal(30, flash.runs);
        Assert.Equal(0.5f, flash.color.a, 3);

        Assert.True(host.StepUntil(() => flash.color.a <= 0f, 100));
        Assert.InRange(flash.runs, 60, 61); // sixty steps of 1/60, give or take float rounding

        int runs = flash.runs;
        flash.enabled = false;
        host.Step(5);
        Assert.Equal(runs, flash.runs);
    }

    // The stream a launch plays with: a host given a seed keeps it through the start-up's clock
    // seed; a host given none lets the start-up reseed, as a device does.
    [Theory]
    [InlineData(7, 7)]
    [InlineData(null, 437)]
    public void A_seed_given_to_the_host_outlasts_the_start_up_seed(int? given, int expected)
    {
        using (var host = new HeadlessHost(given))
        {
            Rng.SeedLaunch(437);
            Assert.Equal(expected, Rng.seed);
            Assert.Equal(new SeededRandom(expected).Int(0, 1_000_000), Rng.Int(0, 1_000_000));
            // a test may still reseed on purpose
            Rng.Seed(3);
            Assert.Equal(new SeededRandom(3).Int(0, 1_000_000), Rng.Int(0, 1_000_000));
        }
        // the next launch starts free again
        Rng.SeedLaunch(11);
        Assert.Equal(new SeededRandom(11).Int(0, 1_000_000), Rng.Int(0, 1_000_000));
    }
}
