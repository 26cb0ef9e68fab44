/*
 * Builds the cameras and sprites that the rendering tests place in the world, and reads back the
 * draw order as object names. Creation order breaks ties in sorting, so the order in which a test
 * calls SpriteAt is part of its set-up.
 */
using System.Numerics;

namespace Fourfold.Engine.Tests.Rendering;

/// <summary>Small builders for rendering tests: a main camera and 16x16 sprites.</summary>
internal static class RenderFixtures
{
    /// <summary>
    /// Static, so one texture and one sprite serve every test and outlive World.ResetAll; tests
    /// replace a renderer's sprite instead of changing these.
    /// </summary>
    public static readonly Texture Tex16 = Texture.Solid("test-16", 16, 16, Color.white);
    public static readonly Sprite Square = Sprite.Create(Tex16); // 1x1 unit, pivot in the centre

    public static Camera MainCamera(Vector3 position, float orthographicSize = 5f, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("Camera") { tag = tag };
        go.transform.position = position;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = orthographicSize;
        return cam;
    }

    public static SpriteRenderer SpriteAt(string name, Vector3 position, string layer = "Default", int order = 0)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Square;
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return sr;
    }

    public static List<string> DrawOrderNames()
    {
        var names = new List<string>();
        // Sorts anew at each call, so the names reflect changes made since the last one.
        foreach (var r in RenderList.Sort()) names.Add(r.gameObject.name);
        return names;
    }
}
