namespace Fourfold.Engine.Tests.Window;

using Audio = Fourfold.Engine.Audio;

/// <summary>The window's frame is the world step plus drawing: audio and overlay hooks run once.</summary>
[Collection("Window")]
public class WindowFrameTests
{
    readonly WindowFixture window;

    public WindowFrameTests(WindowFixture window)
    {
        this.window = window;
        // The world is static and shared by the window tests, so objects left by an earlier test
        // are cleared first.
        World.ResetAll();
        Application.targetFrameRate = 60;
    }

    sealed class CountingOverlay : ScreenOverlay
    {
        public int runs;
        public override void OnOverlay() => runs++;
    }

    [WindowFact]
    public void Each_drawn_frame_updates_audio_and_runs_the_overlay_hooks_once()
    {
        var host = window.Host;
        var speaker = new Fourfold.Engine.Tests.Audio.CountingAudioBackend();
        // The backend is static too, hence the finally block that replaces it even when an assert
        // fails.
        Audio.backend = speaker;
        try
        {
            var flash = new GameObject("flash").AddComponent<CountingOverlay>();
            for (int i = 0; i < 3; i++) host.RunFrame();
            // Three frames must give exactly 3; a hook run by both step and draw would give 6.
            Assert.Equal(3, speaker.updates);
            Assert.Equal(3, flash.runs);
            // drawing a paused world again steps nothing
            host.DrawFrame();
            Assert.Equal((3, 3), (speaker.updates, flash.runs));
        }
        finally { Audio.backend = new NullAudioBackend(); }
    }
}
