// Runs scenes without a window: fixed 1/60 s frames, a seeded Rng, a temp data folder and a
// captured log. A seed given to the host holds through the game's start-up, so two launches
// with it play alike; without one the stream starts at seed 1 and the start-up reseeds it from
// the clock, as on a device. Game and engine tests drive the world through it. A step is the same World.Step
// the window runs, audio and overlay hooks included; only the drawing is missing.
namespace Fourfold.Engine;

public sealed class HeadlessHost : IDisposable
{
    public readonly CaptureLogSink log = new();
    public readonly string dataFolder;
    readonly bool ownsFolder;

    public HeadlessHost(int? seed = null, string? dataFolder = null, bool rethrow = true)
    {
        World.ResetAll();
        World.rethrowExceptions = rethrow;
        Application.isHeadless = true;
        Application.targetFrameRate = 60;
        if (seed is int held) Rng.HoldSeed(held);
        else Rng.Seed(1);
        ownsFolder = dataFolder == null;
        this.dataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "fourfold-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(this.dataFolder);
        Application.persistentDataPath = this.dataFolder;
        Debug.ClearSinks();
        Debug.AddSink(log);
    }

    /// <summary>Steps whole frames at the fixed step of the current frame rate.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOnce();
    }

    static void StepOnce() => World.Step(Time.fixedStep);

    /// <summary>Steps until the condition holds; false if it did not within maxFrames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepOnce();
        }
        return condition();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * Application.EffectiveFrameRate - 1e-3f));

    public void Dispose()
    {
        Debug.RemoveSink(log);
        World.ResetAll();
        if (ownsFolder)
        {
            try { Directory.Delete(dataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
