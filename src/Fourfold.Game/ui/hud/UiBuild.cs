// Building blocks of the HUD and menu trees: rectangles, pictures and texts with their shadow
// copies, laid out in the HUD canvas's reference units (480 x 270, the art's pixel grid x 1).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>A screen text and the shadow copy drawn under it; both always show the same string.</summary>
public sealed class ShadowText
{
    public readonly Text main;
    public readonly Text? shadow;

    public ShadowText(Text main, Text? shadow)
    {
        this.main = main;
        this.shadow = shadow;
    }

    public string text => main.text;

    /// <summary>Writes s to both, in the font and direction of the current language.</summary>
    public void Set(string s)
    {
        UiText.Apply(main, s);
        if (shadow != null) UiText.Apply(shadow, s);
    }

    public void SetAlpha(float a)
    {
        main.color = main.color with { a = a };
        if (shadow != null) shadow.color = shadow.color with { a = a };
    }

    public void SetActive(bool on)
    {
        main.gameObject.SetActive(on);
        shadow?.gameObject.SetActive(on);
    }

    public void SetEnabled(bool on)
    {
        main.enabled = on;
        if (shadow != null) shadow.enabled = on;
    }
}

public static class UiText
{
    /// <summary>The language the texts are set in: the text manager's, or English before it exists.</summary>
    public static int Language()
    {
        var tm = Managers.Text;
        return tm != null ? tm.language : 0;
    }

    // texts whose left alignment was turned to the right for Arabic, to turn back for other languages
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, object> mirrored = new();
    static readonly object mark = new();

    /// <summary>
    /// Writes s in the font of the current language. The text manager hands Arabic over shaped in visual
    /// order, so it is drawn left to right; left-aligned texts are aligned right instead.
    /// </summary>
    public static void Apply(Text t, string s)
    {
        int lang = Language();
        var font = GameFonts.ForLanguage(lang);
        if (t.font != font) t.font = font;
        bool arabic = lang == TextManager.Arabic;
        bool isMirrored = mirrored.TryGetValue(t, out _);
        if (arabic && !isMirrored && Mirror(t.alignment) != t.alignment)
        {
            t.alignment = Mirror(t.alignment);
            mirrored.AddOrUpdate(t, mark);
        }
        else if (!arabic && isMirrored)
        {
            t.alignment = Mirror(t.alignment);
            mirrored.Remove(t);
        }
        if (!string.Equals(t.text, s, StringComparison.Ordinal)) t.text = s;
    }

    static TextAlignment Mirror(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => TextAlignment.TopRight,
        TextAlignment.TopRight => TextAlignment.TopLeft,
        TextAlignment.Left => TextAlignment.Right,
        TextAlignment.Right => TextAlignment.Left,
        TextAlignment.BottomLeft => TextAlignment.BottomRight,
        TextAlignment.BottomRight => TextAlignment.BottomLeft,
        _ => a,
    };
}

public static class UiBuild
{
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 1f);
    public static readonly Color TextColor = new(0.96f, 0.94f, 0.9f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Canvas Canvas(string name, int sortingOrder, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag != null) go.tag = tag;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(480f, 270f);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = r.anchorMax = anchor ?? Centre;
        r.pivot = Centre;
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return r;
    }

    public static RectTransform Stretch(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<RectTransform>();
        r.StretchToParent();
        return r;
    }

    public static Image Picture(Transform parent, string name, string? frame, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var r = Rect(parent, name, position, size, anchor);
        var img = r.gameObject.AddComponent<Image>();
        img.sprite = frame != null ? UiArt.Get(frame) : null;
        img.raycastTarget = false;
        return img;
    }

    public static Image Fill(Transform parent, string name, Color color)
    {
        var r = Stretch(parent, name);
        var img = r.gameObject.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, TextAlignment align, Color color, Vector2? anchor = null)
    {
        var r = Rect(parent, name, position, size, anchor);
        var t = r.gameObject.AddComponent<Text>();
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color;
        t.font = GameFonts.font1;
        return t;
    }

    /// <summary>A text with its shadow one unit down and right; the shadow is made first, so it draws under.</summary>
    public static ShadowText Shadowed(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, TextAlignment align, Color? color = null, Vector2? anchor = null)
    {
        var shadow = Label(parent, name + "Shadow", position + new Vector2(1f, -1f), size, fontSize, align, ShadowColor, anchor);
        var main = Label(parent, name, position, size, fontSize, align, color ?? TextColor, anchor);
        return new ShadowText(main, shadow);
    }

    public static Button ButtonOn(GameObject go, Action onClick)
    {
        var b = go.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>Makes the object the last child of its parent, so it draws over its siblings.</summary>
    public static void BringToFront(GameObject? go)
    {
        if (go == null) return;
        go.transform.SetAsLastSibling();
    }
}
