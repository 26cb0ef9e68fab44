// What the local platform services show on this machine: the game service's achievements screen
// as an in-game list (one tile per achievement, gold once unlocked), and the ad stand-in's short
// full-screen placeholder card with a close control. Both sit over everything and close on a
// click of their close control, or on back, select or pause from any pad or the keyboard.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class ServiceOverlay : Behaviour
{
    public const int SortingOrder = 950;
    int openedFrame = -1;
    bool counted;

    static int openCount;
    static int closedFrame = -1;

    static ServiceOverlay() => World.onReset += () => { openCount = 0; closedFrame = -1; };

    /// <summary>
    /// True while an overlay is up, and on the frame one closed: the menus under it read the same
    /// keys, and must not act on the press that was meant for the overlay.
    /// </summary>
    public static bool BlocksMenus => openCount > 0 || closedFrame == Time.frameCount;

    protected static T Build<T>(string name, Color background, out Transform root) where T : ServiceOverlay, new()
    {
        var canvas = UiBuild.Canvas(name, SortingOrder);
        root = canvas.transform;
        var fill = UiBuild.Fill(root, "Background", background);
        fill.raycastTarget = true;
        var overlay = canvas.gameObject.AddComponent<T>();
        overlay.openedFrame = Time.frameCount;
        overlay.counted = true;
        openCount++;
        return overlay;
    }

    protected static void CloseControl(Transform root, ServiceOverlay overlay)
    {
        var box = UiBuild.Rect(root, "Close", new Vector2(-14f, -14f), new Vector2(20f, 20f), new Vector2(1f, 1f));
        var bg = box.gameObject.AddComponent<Image>();
        bg.color = new Color(0.75f, 0.2f, 0.16f, 1f);
        UiBuild.Label(box.transform, "X", Vector2.Zero, new Vector2(20f, 20f), 12f, TextAlignment.Center, UiBuild.TextColor).text = "X";
        UiBuild.ButtonOn(box.gameObject, overlay.Close);
    }

    public override void Update()
    {
        // the press that opened it must not close it again
        if (Time.frameCount == openedFrame) return;
        var system = Input.GetSystemPlayer();
        if (system != null && (system.GetButtonDown(InputActions.MenuBack) || system.GetButtonDown(InputActions.Back)
            || system.GetButtonDown(InputActions.MenuSelect) || system.GetButtonDown(InputActions.Pause)))
            Close();
    }

    public virtual void Close()
    {
        if (IsDestroyed) return;
        Uncount();
        Destroy(gameObject);
    }

    void Uncount()
    {
        closedFrame = Time.frameCount;
        if (!counted) return;
        counted = false;
        openCount = Math.Max(0, openCount - 1);
    }

    public override void OnDestroy() => Uncount();
}

/// <summary>The achievements screen of the local game service.</summary>
public sealed class AchievementsList : ServiceOverlay
{
    public const int Columns = 7;
    public static readonly Color Unlocked = new(0.96f, 0.76f, 0.2f, 1f), Locked = new(0.25f, 0.24f, 0.3f, 1f);

    public static AchievementsList? open;
    public int unlockedCount;

    static AchievementsList() => World.onReset += () => open = null;

    public static AchievementsList Open(LocalGameService service)
    {
        if (open != null && !open.IsDestroyed) return open;
        var list = Build<AchievementsList>("AchievementsList", new Color(0.05f, 0.04f, 0.09f, 0.94f), out var root);
        var title = WorldObjects.MenuText(TextLines.Menu.Achievements);
        UiBuild.Shadowed(root, "Title", new Vector2(0f, -20f), new Vector2(300f, 20f), 14f, TextAlignment.Center, null, new Vector2(0.5f, 1f)).Set(title);
        int n = AchievementManager.AchievementCount;
        int rows = (n + Columns - 1) / Columns;
        const float TileW = 46f, TileH = 32f;
        for (int i = 0; i < n; i++)
        {
            bool got = service.IsUnlocked(AchievementManager.androidIDs[i]);
            if (got) list.unlockedCount++;
            int c = i % Columns, r = i / Columns;
            var pos = new Vector2((c - (Columns - 1) / 2f) * (TileW + 6f), ((rows - 1) / 2f - r) * (TileH + 6f) - 10f);
            var tile = UiBuild.Rect(root, "Achievement" + i.ToString(CultureInfo.InvariantCulture), pos, new Vector2(TileW, TileH));
            tile.gameObject.AddComponent<Image>().color = got ? Unlocked : Locked;
            UiBuild.Label(tile.transform, "Number", Vector2.Zero, new Vector2(TileW, TileH), 12f, TextAlignment.Center, got ? new Color(0.2f, 0.12f, 0.05f, 1f) : UiBuild.TextColor).text =
                (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        UiBuild.Shadowed(root, "Count", new Vector2(0f, 16f), new Vector2(200f, 16f), 11f, TextAlignment.Center, null, new Vector2(0.5f, 0f))
            .Set(list.unlockedCount.ToString(CultureInfo.InvariantCulture) + " / " + n.ToString(CultureInfo.InvariantCulture));
        CloseControl(root, list);
        open = list;
        return list;
    }
}

/// <summary>The ad stand-in's placeholder card: it reports the ad closed when the player closes it.</summary>
public sealed class AdCard : ServiceOverlay
{
    public static AdCard? shown;
    public AdKind kind;
    Action? onClosed;

    static AdCard() => World.onReset += () => shown = null;

    public static void Show(AdKind kind, Action closed)
    {
        // one card at a time; a second request closes at once, as a busy SDK would refuse it
        if (shown != null && !shown.IsDestroyed)
        {
            closed();
            return;
        }
        var card = Build<AdCard>("AdCard", new Color(0f, 0f, 0f, 1f), out var root);
        card.kind = kind;
        card.onClosed = closed;
        var panel = UiBuild.Rect(root, "Card", Vector2.Zero, new Vector2(300f, 160f));
        panel.gameObject.AddComponent<Image>().color = kind == AdKind.Rewarded ? new Color(0.14f, 0.32f, 0.56f, 1f) : new Color(0.3f, 0.18f, 0.44f, 1f);
        var stripe = UiBuild.Rect(panel.transform, "Stripe", new Vector2(0f, -10f), new Vector2(300f, 24f));
        stripe.gameObject.AddComponent<Image>().color = new Color(0.96f, 0.76f, 0.2f, 1f);
        var chest = UiBuild.Rect(panel.transform, "Chest", new Vector2(0f, 34f), new Vector2(48f, 48f));
        chest.gameObject.AddComponent<Image>().sprite = SpriteSheets.Frame(AdChestTemplates.Folder, AdChestTemplates.SheetName, "ad_chest_closed_0");
        CloseControl(root, card);
        shown = card;
    }

    public override void Close()
    {
        if (IsDestroyed) return;
        var closed = onClosed;
        onClosed = null;
        if (shown == this) shown = null;
        base.Close();
        closed?.Invoke();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        // a scene change takes the card too: the ad still has to report its close
        var closed = onClosed;
        onClosed = null;
        if (shown == this) shown = null;
        closed?.Invoke();
    }
}
