// Menu input, the polled kind: a menu that owns one asks it for directions and buttons of the
// four game players and the system player, evaluated at the moment of the call. The menu keeps
// its own dirControlReleased latch, so a held stick moves the selection once (see MenuStepLatch).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class ControllerInputHandler : Behaviour
{
    public const int SystemEntry = 4;

    public float deadZone = 0.3f;

    /// <summary>Entries 0 to 3 are the game players, entry 4 the system player.</summary>
    public readonly InputPlayer?[] p = new InputPlayer?[5];

    /// <summary>The last direction read for each entry of <see cref="p"/>; z is always 0.</summary>
    public readonly Vector3[] dir = new Vector3[5];

    public override void Start() => BindPlayers();

    void BindPlayers()
    {
        for (int i = 0; i < Input.PlayerCount; i++) p[i] = Input.GetPlayer(i);
        p[SystemEntry] = Input.GetSystemPlayer();
    }

    // a query before Start binds the players then, rather than reading nothing
    InputPlayer Player(int i)
    {
        if (p[i] == null) BindPlayers();
        return p[i]!;
    }

    public void SetInputDirection()
    {
        for (int i = SystemEntry; i >= 0; i--)
        {
            // a service screen over the menu takes the keys meant for it
            if (ServiceOverlay.BlocksMenus)
            {
                dir[i] = Vector3.Zero;
                continue;
            }
            var pl = Player(i);
            dir[i] = i == SystemEntry
                ? new Vector3(pl.GetAxis(InputActions.MenuHorizontal), pl.GetAxis(InputActions.MenuVertical), 0f)
                : new Vector3(pl.GetAxis(InputActions.MoveHorizontal), pl.GetAxis(InputActions.MoveVertical), 0f);
        }
    }

    public bool IsDirectionRight()
    {
        SetInputDirection();
        for (int i = 0; i < dir.Length; i++) if (dir[i].X > deadZone) return true;
        return false;
    }

    public bool IsDirectionLeft()
    {
        SetInputDirection();
        for (int i = 0; i < dir.Length; i++) if (dir[i].X < -deadZone) return true;
        return false;
    }

    public bool IsDirectionUp()
    {
        SetInputDirection();
        for (int i = 0; i < dir.Length; i++) if (dir[i].Y > deadZone) return true;
        return false;
    }

    public bool IsDirectionDown()
    {
        SetInputDirection();
        for (int i = 0; i < dir.Length; i++) if (dir[i].Y < -deadZone) return true;
        return false;
    }

    public bool IsDirectionZero()
    {
        if (ServiceOverlay.BlocksMenus) return false;
        SetInputDirection();
        for (int i = 0; i < dir.Length; i++)
            if (MathF.Abs(dir[i].X) > deadZone || MathF.Abs(dir[i].Y) > deadZone) return false;
        return true;
    }

    bool AnyGamePlayerDown(int action)
    {
        if (ServiceOverlay.BlocksMenus) return false;
        for (int i = 0; i < Input.PlayerCount; i++) if (Player(i).GetButtonDown(action)) return true;
        return false;
    }

    public bool IsAttackButtonPressed() => AnyGamePlayerDown(InputActions.Attack);
    public bool IsBackButtonPressed() => AnyGamePlayerDown(InputActions.Back);
    public bool IsPauseButtonPressed() => AnyGamePlayerDown(InputActions.Pause);
    public bool IsMenuSelectButtonPressed() => SystemDown(InputActions.MenuSelect);
    public bool IsMenuBackButtonPressed() => SystemDown(InputActions.MenuBack);

    bool SystemDown(int action) => !ServiceOverlay.BlocksMenus && Player(SystemEntry).GetButtonDown(action);

    public bool IsSwapHeroLeftButtonPressed() =>
        AnyGamePlayerDown(InputActions.SwapHeroLeft) || SystemDown(InputActions.SwapHeroLeft);

    public bool IsSwapHeroRightButtonPressed() =>
        AnyGamePlayerDown(InputActions.SwapHeroRight) || SystemDown(InputActions.SwapHeroRight);

    /// <summary>Confirm of the polled menus: a game player's attack or the system player's select.</summary>
    public bool IsConfirmPressed() => IsAttackButtonPressed() || IsMenuSelectButtonPressed();

    /// <summary>Back of the polled menus: a game player's back or the system player's menu back.</summary>
    public bool IsBackPressed() => IsBackButtonPressed() || IsMenuBackButtonPressed();
}

/// <summary>A menu step direction.</summary>
public enum MenuDirection { None, Right, Left, Up, Down }

public static class MenuDirectionSteps
{
    /// <summary>
    /// The polled menus' one step per push: the first direction true while the latch is set takes the
    /// step and clears it; the latch is set again once every stick is back within the dead zone.
    /// Horizontal directions are asked first unless <paramref name="verticalFirst"/>.
    /// </summary>
    public static MenuDirection TakeStep(this ControllerInputHandler input, ref bool dirControlReleased,
        bool horizontal = true, bool vertical = true, bool verticalFirst = false)
    {
        var step = MenuDirection.None;
        if (dirControlReleased)
        {
            if (verticalFirst) step = Vertical(input, vertical);
            if (step == MenuDirection.None && horizontal)
                step = input.IsDirectionRight() ? MenuDirection.Right : input.IsDirectionLeft() ? MenuDirection.Left : MenuDirection.None;
            if (step == MenuDirection.None && !verticalFirst) step = Vertical(input, vertical);
            if (step != MenuDirection.None)
            {
                dirControlReleased = false;
                GameManager.SetControllerUsed(true);
            }
        }
        if (input.IsDirectionZero()) dirControlReleased = true;
        return step;
    }

    static MenuDirection Vertical(ControllerInputHandler input, bool vertical) =>
        !vertical ? MenuDirection.None
        : input.IsDirectionUp() ? MenuDirection.Up
        : input.IsDirectionDown() ? MenuDirection.Down
        : MenuDirection.None;
}
