// The front end's quit question: yes closes the application, no puts the popup away; while it is
// shown the system tab under it takes no input.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

[ExecutionOrder(PerksMenu.MenuOrder)]
public class QuitGameConfirmation : QuitQuestion
{
    public static readonly Vector3 YesPosition = new(10f, -50f, 0f), NoPosition = new(-280f, -50f, 0f);

    protected override Vector3 YesAt => YesPosition;
    protected override Vector3 NoAt => NoPosition;

    public bool IsActive() => gameObject.activeInHierarchy;

    /// <summary>The pointer on the answer; with a controller the pointer shows and the controller counts as used.</summary>
    public void UpdateSelection(bool withController)
    {
        PlaceSelector();
        if (!withController) return;
        GameManager.SetControllerUsed(true);
        selector?.SetActive(true);
    }

    public override void YesButtonPressed()
    {
        Debug.Log("Quit game");
        Application.Quit();
    }

    public override void NoButtonPressed() => gameObject.SetActive(false);
}

/// <summary>The title's quit entry: it asks before the application closes.</summary>
public class QuitGameButton : Behaviour
{
    public QuitGameConfirmation? quitGameConfirmation;

    public void QuitGame() => quitGameConfirmation?.ActivateQuitConfirmation();
}
