/*
 * Checks that static run state does not leak from one engine host to the next: the first host's
 * values are changed and the host disposed, then a second host must show the defaults.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

[Collection("Engine")]
public sealed class GameManagerStateTests
{
    [Fact]
    public void An_engine_reset_puts_the_run_state_back()
    {
        using (var first = new HeadlessHost())
        {
            GameManager.ResetStatics();
            GameManager.paused = true;
            GameManager.canPause = false;
            GameManager.level = 9;
            GameManager.risk = 55f;
            GameManager.inHub = false;
            GameManager.controllerUsed = true;
            GameManager.versionNumber = "x";
            HeroManager.instance = new HeroManager();
            RunStateFixture.DetachedGameManager();
        }
        // GameManager.ResetStatics is deliberately not called here, so the defaults must come from
        // replacing the host alone. The managers registered in the first block must be gone too.
        using var host = new HeadlessHost();
        Assert.False(GameManager.paused);
        Assert.True(GameManager.canPause);
        Assert.Equal(1, GameManager.level);
        Assert.Equal(0f, GameManager.risk);
        Assert.True(GameManager.inHub);
        Assert.False(GameManager.controllerUsed);
        Assert.Equal("1.0.2", GameManager.versionNumber);
        Assert.Null(HeroManager.instance);
        Assert.Null(Managers.Game);
        Assert.Equal(GameManager.AdBuffs.None, GameManager.currentAdBuff);
    }
}
