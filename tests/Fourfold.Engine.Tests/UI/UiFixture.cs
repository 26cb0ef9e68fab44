/*
 * Builds the GameObjects that UI tests need and compares the rectangles they lay out to. A test
 * makes a canvas first, then hangs rects or boxes on its transform.
 */
using System.Numerics;

namespace Fourfold.Engine.Tests.UI;

/// <summary>Small builders for canvases and elements; every test sets its own screen size.</summary>
static class UiFixture
{
    public static Canvas MakeCanvas(string name, int sortingOrder = 0, bool persistent = false, CanvasScaler.ScaleMode mode = CanvasScaler.ScaleMode.ConstantPixelSize, float constantScale = 1f)
    {
        var go = new GameObject(name);
        // The scaler gets its settings before the canvas exists, and Refresh comes last, so the
        // refresh sees the scale, sorting order and persistence chosen here.
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = mode;
        scaler.scaleFactor = constantScale;
        scaler.referenceResolution = new Vector2(2688, 1512);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        if (persistent) EngineObject.MarkPersistent(go);
        canvas.Refresh();
        return canvas;
    }

    /// <summary>
    /// With equal anchors sizeDelta is the element's size; with spread anchors it is added to the
    /// anchored span, so anchors (0, 0) to (0.5, 1) with a zero sizeDelta fill the parent's left
    /// half.
    /// </summary>
    public static RectTransform MakeRect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.pivot = pivot;
        r.sizeDelta = sizeDelta;
        r.anchoredPosition = anchoredPosition;
        return r;
    }

    /// <summary>A centred element of the given size at an anchored position.</summary>
    public static RectTransform MakeBox(string name, Transform parent, Vector2 position, Vector2 size) =>
        MakeRect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);

    /// <summary>
    /// Each of the four numbers may differ by the tolerance on its own; a NaN fails, as its
    /// comparison is false.
    /// </summary>
    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
