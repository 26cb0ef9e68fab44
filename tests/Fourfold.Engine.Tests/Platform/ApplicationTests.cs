/*
 * Checks which behaviours hear application focus and pause changes, and how often. Four listeners
 * are set up, namely one active, one disabled, one on an inactive object and one already marked
 * for destruction, then the static Application is driven through a full round trip. Only the
 * active one may hear anything.
 */
namespace Fourfold.Engine.Tests.Platform;

[Collection("Engine")]
public class ApplicationTests
{
    sealed class Listener : Behaviour
    {
        public readonly List<string> heard = new();
        public override void OnApplicationFocus(bool focus) => heard.Add("focus " + focus);
        public override void OnApplicationPause(bool pause) => heard.Add("pause " + pause);
    }

    [Fact]
    public void Focus_and_pause_reach_active_enabled_behaviours_once_per_change()
    {
        using var host = new HeadlessHost();
        var active = new GameObject("active").AddComponent<Listener>();
        var disabled = new GameObject("disabled").AddComponent<Listener>();
        disabled.enabled = false;
        var hidden = new GameObject("hidden").AddComponent<Listener>();
        hidden.gameObject.SetActive(false);
        var doomed = new GameObject("doomed").AddComponent<Listener>();
        EngineObject.Destroy(doomed.gameObject); // applied only at the end of the frame

        Application.RaiseFocus(false);
        Application.RaiseFocus(false); // no change, no call
        Application.RaisePause(true);
        Application.RaisePause(false);
        Application.RaiseFocus(true);

        // Five raises give four entries, because the repeated focus loss is dropped. The state
        // ends where it began, focused and not paused.
        Assert.Equal(new[] { "focus False", "pause True", "pause False", "focus True" }, active.heard);
        Assert.Empty(disabled.heard);
        Assert.Empty(hidden.heard);
        Assert.Empty(doomed.heard);
        Assert.True(Application.isFocused);
        Assert.False(Application.isPaused);
    }
}
