/*
 * Plays the pause menu through a full open and close on a headless host. PausingHero stands in for
 * a hero: its Update turns a Pause press into GameManager.paused and a call to OpenPauseMenu,
 * while the HUD does the closing. Both see the same input and share GameManager's static flags, so
 * the test steps frame by frame to show that one press never does both jobs.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.UI;

[Collection("Engine")]
public sealed class HudManagerTests
{
    /// <summary>Opens the pause menu on a Pause press, as a hero does.</summary>
    sealed class PausingHero : Behaviour
    {
        public HudManager? hud;
        public override void Update()
        {
            // Without the canPause check, the Pause press that closes the menu could open it again
            // here.
            if (GameManager.paused || !GameManager.canPause) return;
            if (!Input.GetPlayer(0).GetButtonDown(InputActions.Pause)) return;
            GameManager.paused = true;
            hud!.OpenPauseMenu(0);
        }
    }

    [Theory]
    [InlineData(0, "Pause")]
    [InlineData(2, "Pause")]
    [InlineData(0, "Back")]
    [InlineData(-1, "Menu Back")]
    public void The_pause_menu_closes_on_a_later_press_and_that_press_does_not_reopen_it(int player, string action)
    {
        using var host = new HeadlessHost();
        // The pause flags are static and would otherwise carry over from an earlier test.
        GameManager.ResetStatics();
        var hud = HudBuilder.Build();
        new GameObject("Hero").AddComponent(new PausingHero { hud = hud });
        host.Step();
        // the press that opened it must not also close it
        Input.script.Press(0, "Pause", Input.nextFrame);
        host.Step();
        Assert.True(hud.pauseMenuOpen);
        Assert.Equal(0, hud.pauseMenuHeroIndex);
        Assert.True(GameManager.paused);
        host.Step(); // the button comes up again
        Assert.True(hud.pauseMenuOpen);

        // A negative player number in the cases selects the system player, who presses Menu Back.
        if (player < 0) Input.script.Press(Input.SystemPlayerId, action, Input.nextFrame);
        else Input.script.Press(player, action, Input.nextFrame);
        host.Step();
        Assert.False(hud.pauseMenuOpen);
        Assert.False(GameManager.paused);
        // Five more frames give the hero time to react wrongly to the closing press, and canPause
        // time to return.
        host.Step(5);
        Assert.False(hud.pauseMenuOpen);
        Assert.True(GameManager.canPause);
        Assert.False(hud.menuBg!.activeSelf);
    }
}
