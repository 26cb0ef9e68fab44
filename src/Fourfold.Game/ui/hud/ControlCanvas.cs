// STAND-IN, to be replaced by the touch controls: the object tagged "ControlCanvas" and the pair
// of calls the first player's hero makes when a game controller takes over or the touch wakes up.
using Fourfold.Engine;

namespace Fourfold.Game;

public class ControlCanvas : Behaviour
{

    public bool actionButtonsShown = true;

    public void EnableActionButtons() => actionButtonsShown = true;
    public void DisableActionButtons() => actionButtonsShown = false;

    // what the game manager's loaders and the splash screens switch (the buttons' own layout comes later)
    public bool buttonsShown;
    public bool touchControllerShown = true;

    /// <summary>Shows the on-screen action buttons and the move region.</summary>
    public void ActivateButtons()
    {
        buttonsShown = true;
        actionButtonsShown = true;
    }

    /// <summary>Hides the on-screen buttons but the attack button.</summary>
    public void HideButtons() => buttonsShown = false;

    /// <summary>Hides every on-screen button, the attack button too.</summary>
    public void HideAllButtons()
    {
        buttonsShown = false;
        actionButtonsShown = false;
    }

    public void EnableTouchController() => touchControllerShown = true;
    public void DisableTouchController() => touchControllerShown = false;

    /// <summary>The persistent touch-controls object, made once in "Setup".</summary>
    public static ControlCanvas CreateObject()
    {
        var go = new GameObject("ControlCanvas") { tag = Tags.ControlCanvas };
        MarkPersistent(go);
        return go.AddComponent<ControlCanvas>();
    }
}
