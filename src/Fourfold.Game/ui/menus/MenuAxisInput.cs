// Menu input, the self-read kind: the pause, quit, game-over, result, debug and front-end menus
// read the axes of their own players every frame. One step fires per push beyond the menu's
// threshold; the next push counts only after a frame in which every axis read is back at rest
// (exactly 0, which the input layer's dead zone gives). Confirm is a listened game player's
// "Attack" or the system player's "Menu Select".
using Fourfold.Engine;

namespace Fourfold.Game;

public sealed class MenuAxisInput
{
    /// <summary>Game players listened to: first..last (front-end screens listen to player 0 only).</summary>
    public readonly int firstPlayer, lastPlayer;

    /// <summary>Beyond ±this a game player's axis steps.</summary>
    public float threshold;

    /// <summary>Beyond ±this the system player's axis steps; 0 means any non-zero value.</summary>
    public float systemThreshold;

    public bool readsHorizontal, readsVertical;

    /// <summary>Set while every axis read has been at rest since the last step.</summary>
    public bool buttonReleased = true;

    public MenuAxisInput(float threshold, float systemThreshold, bool horizontal, bool vertical, int firstPlayer = 0, int lastPlayer = Input.PlayerCount - 1)
    {
        this.threshold = threshold;
        this.systemThreshold = systemThreshold;
        readsHorizontal = horizontal;
        readsVertical = vertical;
        this.firstPlayer = firstPlayer;
        this.lastPlayer = lastPlayer;
    }

    /// <summary>
    /// This frame's step: -1, 0 or +1 on each axis (+1 right and up), at most one axis per frame, vertical
    /// asked first. A step sets the controller-used flag, so the menu's pointer shows.
    /// </summary>
    public void ReadStep(out int dx, out int dy)
    {
        dx = dy = 0;
        // a service screen over the menu takes the keys meant for it
        if (ServiceOverlay.BlocksMenus) return;
        bool rest = true;
        int vy = 0, vx = 0;
        if (readsVertical) vy = Axis(InputActions.MoveVertical, InputActions.MenuVertical, ref rest);
        if (readsHorizontal) vx = Axis(InputActions.MoveHorizontal, InputActions.MenuHorizontal, ref rest);
        if (buttonReleased && (vy != 0 || vx != 0))
        {
            if (vy != 0) dy = vy; else dx = vx;
            buttonReleased = false;
            GameManager.SetControllerUsed(true);
        }
        if (rest) buttonReleased = true;
    }

    /// <summary>The vertical step alone (lists).</summary>
    public int ReadVertical()
    {
        ReadStep(out _, out int dy);
        return dy;
    }

    /// <summary>The horizontal step alone (yes/no rows).</summary>
    public int ReadHorizontal()
    {
        ReadStep(out int dx, out _);
        return dx;
    }

    int Axis(int gameAxis, int systemAxis, ref bool rest)
    {
        int step = 0;
        for (int i = firstPlayer; i <= lastPlayer; i++)
        {
            float v = Input.GetPlayer(i).GetAxis(gameAxis);
            if (!Mathf.Approximately(v, 0f)) rest = false;
            if (step == 0 && (v > threshold || v < -threshold)) step = v > 0f ? 1 : -1;
        }
        float s = Input.GetSystemPlayer().GetAxis(systemAxis);
        if (!Mathf.Approximately(s, 0f)) rest = false;
        if (step == 0 && (s > systemThreshold || s < -systemThreshold)) step = s > 0f ? 1 : -1;
        return step;
    }

    /// <summary>A listened game player's "Attack" or the system player's "Menu Select" went down; sets the controller-used flag.</summary>
    public bool ConfirmPressed()
    {
        if (ServiceOverlay.BlocksMenus) return false;
        bool pressed = Input.GetSystemPlayer().GetButtonDown(InputActions.MenuSelect);
        for (int i = firstPlayer; i <= lastPlayer && !pressed; i++)
            pressed = Input.GetPlayer(i).GetButtonDown(InputActions.Attack);
        if (pressed) GameManager.SetControllerUsed(true);
        return pressed;
    }

    /// <summary>A listened game player's "Back" or the system player's "Menu Back" went down.</summary>
    public bool BackPressed()
    {
        if (ServiceOverlay.BlocksMenus) return false;
        if (Input.GetSystemPlayer().GetButtonDown(InputActions.MenuBack)) return true;
        for (int i = firstPlayer; i <= lastPlayer; i++)
            if (Input.GetPlayer(i).GetButtonDown(InputActions.Back)) return true;
        return false;
    }

    /// <summary>A listened game player's "Pause" went down.</summary>
    public bool PausePressed()
    {
        if (ServiceOverlay.BlocksMenus) return false;
        for (int i = firstPlayer; i <= lastPlayer; i++)
            if (Input.GetPlayer(i).GetButtonDown(InputActions.Pause)) return true;
        return false;
    }
}
