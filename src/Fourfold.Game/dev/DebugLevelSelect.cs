// The debug menu's floor select: pick a world, a floor, a season and a month with the first
// player's stick, each marked by a cross, then load that floor, its shop, the world's bonus floor
// or a miniboss floor. The grid cells are buttons too.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

[ExecutionOrder(PerksMenu.MenuOrder)]
public class DebugLevelSelect : Behaviour
{
    public const int Rows = 6, ActionRow = 5;
    public const float JoystickDeadZone = 0.3f;
    // per row: the last column and the selector's step
    static readonly int[] lastColumn = { 4, 9, 9, 3, 2, 3 };
    static readonly float[] step = { 50f, 20f, 20f, 50f, 20f, 65f };

    public DebugMenu? debugMenuMain;
    public GameObject? selector, areaCross, levelCross, seasonCross, monthCross;
    public int selectorX, selectorY;
    public bool stickReleased = true;
    public float joystickDeadZone = JoystickDeadZone;
    public int area, level, season, month;
    int shownFrame = -1;

    public void Show()
    {
        gameObject.SetActive(true);
        shownFrame = Time.frameCount;
        PlaceSelector();
    }

    public override void Update()
    {
        if (Time.frameCount == shownFrame || ServiceOverlay.BlocksMenus) return;
        var p = Input.GetPlayer(0);
        float h = p.GetAxis(InputActions.MoveHorizontal), v = p.GetAxis(InputActions.MoveVertical);
        if (stickReleased)
        {
            if (MathF.Abs(v) >= joystickDeadZone) { stickReleased = false; MoveRow(v > 0f ? -1 : 1); }
            else if (MathF.Abs(h) >= joystickDeadZone) { stickReleased = false; MoveColumn(h > 0f ? 1 : -1); }
        }
        else if (MathF.Abs(h) < joystickDeadZone && MathF.Abs(v) < joystickDeadZone) stickReleased = true;

        var system = Input.GetSystemPlayer();
        if (p.GetButtonDown(InputActions.Attack) || system.GetButtonDown(InputActions.MenuSelect)) Confirm();
        else if (p.GetButtonDown(InputActions.Back) || system.GetButtonDown(InputActions.MenuBack)) Back();
    }

    /// <summary>Up and down wrap over the rows; a new row starts at its first column.</summary>
    public void MoveRow(int d)
    {
        selectorY = (selectorY + d + Rows) % Rows;
        selectorX = 0;
        PlaceSelector();
    }

    public void MoveColumn(int d)
    {
        int n = lastColumn[selectorY] + 1;
        selectorX = (selectorX + d + n) % n;
        PlaceSelector();
    }

    void PlaceSelector()
    {
        if (selector != null) selector.transform.localPosition = new Vector3(step[selectorY] * selectorX - 109f, 81f - 30f * selectorY, 0f);
    }

    public void Confirm() => Choose(selectorY, selectorX, button: false);

    /// <summary>A cell chosen by stick or by tap: the choice rows set their value, the load row loads.</summary>
    void Choose(int row, int col, bool button)
    {
        switch (row)
        {
            case 0: SetArea(col); break;
            case 1: SetLevel(col); break;
            case 2: SetLevel(col + 10); break;
            case 3: SetSeason(col); break;
            case 4: SetMonth(col); break;
            default:
                switch (col)
                {
                    // the floor chosen on the grid keeps the touch controls as they are; its button turns them on
                    case 0: if (button) LoadLevel(); else LoadFloor(); break;
                    case 1: LoadShop(); break;
                    case 2: LoadBonus(); break;
                    default: LoadMiniboss(); break;
                }
                break;
        }
    }

    public void Back()
    {
        gameObject.SetActive(false);
        debugMenuMain?.ReturnToMain();
    }

    public void SetArea(int a)
    {
        area = Math.Clamp(a, 0, lastColumn[0]);
        Place(areaCross, 50f * area - 100f, 90f);
    }

    public void SetLevel(int l)
    {
        level = Math.Clamp(l, 0, 19);
        Place(levelCross, level % 10 * 20f - 100f, level < 10 ? 60f : 30f);
    }

    public void SetSeason(int s)
    {
        season = Math.Clamp(s, 0, lastColumn[3]);
        Place(seasonCross, 50f * season - 100f, 0f);
    }

    public void SetMonth(int m)
    {
        month = Math.Clamp(m, 0, lastColumn[4]);
        Place(monthCross, 20f * month - 100f, -30f);
    }

    static void Place(GameObject? cross, float x, float y)
    {
        if (cross != null) cross.transform.localPosition = new Vector3(x, y, 0f);
    }

    /// <summary>Whether the chosen world has the chosen floor: the caves go to 17, the castle to 16, the others to 15.</summary>
    public static bool FloorExists(int area, int level) => level <= area switch { 0 => 17, 4 => 16, _ => 15 };

    static LevelManager? Director() => Managers.Level;

    static void Leave()
    {
        GameManager.paused = false;
        GameManager.canPause = false;
        GameManager.debugMenuOpen = false;
    }

    static void TouchOn() => Managers.Controls?.EnableTouchController();

    /// <summary>Whether the chosen floor can be loaded: in the world's range and built (the castle has no ninth floor).</summary>
    public bool CanLoadFloor()
    {
        if (!FloorExists(area, level)) return false;
        string scene = GameManager.DebugLevelScene(area, level);
        if (SceneManager.IsRegistered(scene)) return true;
        // leaving the menu for a scene that is not there would strand it unpaused
        Debug.Log("No scene " + scene);
        return false;
    }

    public void LoadFloor()
    {
        if (!CanLoadFloor()) return;
        Leave();
        Director()?.DebugEndLevel(area, level, season, month);
    }

    /// <summary>The floor load of the on-screen button, which also turns the touch controls back on.</summary>
    public void LoadLevel()
    {
        if (!CanLoadFloor()) return;
        LoadFloor();
        TouchOn();
    }

    public void LoadShop()
    {
        if (!FloorExists(area, level)) return;
        Leave();
        Director()?.DebugLoadTown(area, level, season, month);
        TouchOn();
    }

    public void LoadBonus()
    {
        Leave();
        Director()?.DebugLoadBonus(area + 1, season, month);
        TouchOn();
    }

    public void LoadMiniboss()
    {
        Leave();
        Director()?.DebugLoadMiniboss(level, season, month);
        TouchOn();
    }

    static readonly string[] rowNames = { "World", "Floor", "Floor", "Season", "Month", "Load" };
    static readonly string[] actions = { "Floor", "Shop", "Bonus", "Miniboss" };

    public static DebugLevelSelect Build(Transform panel, DebugMenu main)
    {
        var root = UiBuild.Stretch(panel, "LevelSelect");
        var ls = root.gameObject.AddComponent<DebugLevelSelect>();
        ls.debugMenuMain = main;
        for (int r = 0; r < Rows; r++)
        {
            // the cells sit level with the selector; each row's cross marks the chosen cell's top edge
            float y = 81f - 30f * r;
            UiBuild.Shadowed(root.transform, "Row" + r, new Vector2(-165f, y), new Vector2(60f, 12f), 7f, TextAlignment.Left).Set(rowNames[r]);
            for (int c = 0; c <= lastColumn[r]; c++)
            {
                int row = r, col = c;
                float w = step[r] - 4f;
                var cell = UiBuild.Picture(root.transform, "Cell" + r + "_" + c, null, new Vector2(step[r] * c - 100f + (r == ActionRow ? 10f : 0f), y), new Vector2(w, 18f));
                cell.color = new Color(0.2f, 0.17f, 0.28f, 0.9f);
                cell.raycastTarget = true;
                UiBuild.ButtonOn(cell.gameObject, () => ls.Choose(row, col, button: true));
                string label = r switch
                {
                    0 => (c + 1).ToString(CultureInfo.InvariantCulture),
                    1 or 3 or 4 => c.ToString(CultureInfo.InvariantCulture),
                    2 => (c + 10).ToString(CultureInfo.InvariantCulture),
                    _ => actions[c],
                };
                UiBuild.Shadowed(cell.transform, "Label", Vector2.Zero, new Vector2(w - 2f, 12f), 7f, TextAlignment.Center).Set(label);
            }
        }
        ls.areaCross = Cross(root.transform, "AreaCross");
        ls.levelCross = Cross(root.transform, "LevelCross");
        ls.seasonCross = Cross(root.transform, "SeasonCross");
        ls.monthCross = Cross(root.transform, "MonthCross");
        ls.SetArea(0);
        ls.SetLevel(0);
        ls.SetSeason(0);
        ls.SetMonth(0);
        ls.selector = UiBuild.Picture(root.transform, "Selector", "finger", Vector2.Zero, new Vector2(12f, 10f)).gameObject;
        ls.PlaceSelector();
        DebugMenu.BackButton(root.transform, ls.Back);
        root.gameObject.SetActive(false);
        return ls;
    }

    static GameObject Cross(Transform parent, string name)
    {
        var cross = UiBuild.Rect(parent, name, Vector2.Zero, new Vector2(12f, 12f));
        UiBuild.Shadowed(cross.transform, "Mark", Vector2.Zero, new Vector2(12f, 12f), 9f, TextAlignment.Center, new Color(1f, 0.3f, 0.25f, 1f)).Set("x");
        return cross.gameObject;
    }
}
