// Small builders the screen scenes share: canvases scaled to a 1920 x 1080 reference, images,
// labels and sprite objects, all placed by anchors and anchored positions.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Builds canvas and world objects in code and hands back the part the caller goes on to wire or
/// adjust. Canvas comes first, since its transform is the parent that screen pieces hang from; Rect
/// places a piece, Image and Label dress it, and Picture and Underline go through Image.
/// WorldSprite, ScreenCamera and IrisCentre work in world units instead of canvas pixels. No state
/// is kept between calls, so two calls with the same name make two objects.
/// </summary>
public static class ScreenKit
{
    public static readonly Vector2 Reference = new(1920f, 1080f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// A higher order draws over a lower one: the splash scenes put their white fade at 100 over a
    /// card at 0.
    /// </summary>
    public static Canvas Canvas(string name, int order)
    {
        var go = new GameObject(name);
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = Reference;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// Both anchors are one point, so sizeDelta is the piece's real size, and the centred pivot
    /// makes position the offset of its centre from that point. Anchor (0.5, 0) with position (0,
    /// 110) puts the centre 110 pixels above the middle of the parent's bottom edge.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = r.anchorMax = anchor;
        r.pivot = Centre;
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return r;
    }

    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color color)
    {
        var r = Rect(name, parent, anchor, position, size);
        var image = r.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        // Plain pictures let taps through; a caller that makes one a button must switch this on
        // again, as BuildTransition does for its prompt.
        image.raycastTarget = false;
        return image;
    }

    /// <summary>An image the size of the sprite's pixels times scale.</summary>
    public static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 position, Sprite? sprite, float scale)
    {
        // Without a sprite the size falls back to 16 x 16 pixels, so scale 7 still gives a 112 x
        // 112 block.
        var size = sprite != null ? new Vector2(sprite.rect.width, sprite.rect.height) * scale : new Vector2(16f, 16f) * scale;
        return Image(name, parent, anchor, position, size, sprite, Color.white);
    }

    /// <summary>
    /// Follows the parent's size by stretching, so it takes no anchor, position or size and does
    /// not go through Rect.
    /// </summary>
    public static Image FullScreen(string name, Transform parent, Color color, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().StretchToParent();
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// The box is 1.6 times the font size high, 76.8 for size 48. Width and height are set on both
    /// the rect and the text, so a caller that resizes a label has to change both.
    /// </summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, float width, float size, string text, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var r = Rect(name, parent, anchor, position, new Vector2(width, size * 1.6f));
        var t = r.gameObject.AddComponent<Text>();
        t.font = GameFonts.font1;
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.width = width;
        t.height = size * 1.6f;
        return t;
    }

    /// <summary>The bar under a tab's title, kept as wide as the title by its underline.</summary>
    public static TabUnderline Underline(Text title, Color color)
    {
        var r = title.GetComponent<RectTransform>()!;
        // Y grows upwards, so taking off half the title's height sets the bar's centre on the
        // title's bottom edge: 40 below the centre for a title 80 high. This relies on the centred
        // pivot Rect gives.
        var bar = Image("Underline", title.transform.parent!, r.anchorMin, r.anchoredPosition - new Vector2(0f, r.sizeDelta.Y / 2f), new Vector2(r.sizeDelta.X, TabUnderline.Height), null, color);
        bar.raycastTarget = false;
        var u = bar.gameObject.AddComponent<TabUnderline>();
        u.target = title.gameObject;
        return u;
    }

    /// <summary>A tab bar's side label: its shifter sets its x for the device type, here the same on every one.</summary>
    public static void Shifted(Text label)
    {
        var s = label.gameObject.AddComponent<ButtonShifter>();
        // The x is read once, so place the label before this call. The cast drops any fraction
        // towards zero.
        s.xValueMobile = s.xValuePC = (int)label.GetComponent<RectTransform>()!.anchoredPosition.X;
    }

    /// <summary>A world sprite object.</summary>
    public static SpriteRenderer WorldSprite(string name, Transform? parent, Vector3 localPosition, Sprite? sprite, float scale = 1f, int order = 0)
    {
        var go = new GameObject(name);
        // With no parent the object stays at the scene's root, and localPosition is then its world
        // position.
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// The size is half the view's height in world units: 30 shows 60 units from top to bottom.
    /// </summary>
    public static Camera ScreenCamera(float size, Color background)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        go.transform.position = new Vector3(0f, 0f, FloorScenes.CameraDepth);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = size;
        cam.backgroundColor = background;
        return cam;
    }

    /// <summary>The object tagged "LevelManager" at the origin, so an iris centres on the screen.</summary>
    public static GameObject IrisCentre()
    {
        var go = new GameObject("LevelManager") { tag = Tags.LevelManager };
        go.transform.position = Vector3.Zero;
        return go;
    }
}
