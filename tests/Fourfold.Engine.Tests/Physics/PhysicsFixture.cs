/*
 * Builds the colliders that the physics tests share and turns results into text they can compare.
 * Box, Circle and Grid each create a new object on a layer and return its collider, ready to query
 * without a step. ContactLog is the component that tests attach to record trigger events in the
 * order they arrive.
 */
using System.Numerics;

namespace Fourfold.Engine.Tests.Physics;

/// <summary>Small builders for physics tests: colliders at a position, on a layer.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// The position is the centre, so a default box at x 1.5 covers 1 to 2.
    /// </summary>
    public static BoxCollider2D Box(string name, float x, float y, float w = 1, float h = 1, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, y, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(w, h);
        return c;
    }

    public static CircleCollider2D Circle(string name, float x, float y, float r = 0.5f, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, y, 0);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = r;
        return c;
    }

    /// <summary>A grid whose cell (0, 0) has its corner at the origin; "#" marks a solid cell, rows top first.</summary>
    public static TilemapCollider2D Grid(string name, int layer, params string[] rows)
    {
        var go = new GameObject(name) { layer = layer };
        var map = go.AddComponent<TilemapCollider2D>();
        // The first row sets the width, so at least one row is needed, and a later row that is
        // shorter would fail on the index.
        int h = rows.Length, w = rows[0].Length;
        map.SetSize(w, h);
        // Text runs from the top down while y grows upwards, so rows are flipped: of four rows,
        // index 3 becomes y 0.
        for (int r = 0; r < h; r++)
            for (int x = 0; x < w; x++)
                if (rows[r][x] == '#') map.SetTile(x, h - 1 - r);
        return map;
    }

    /// <summary>
    /// Sets one bit per layer, so layers 1 and 3 give 2 + 8 = 10; no layers give 0, and repeats
    /// change nothing.
    /// </summary>
    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }

    /// <summary>
    /// Reads just the first count entries, so leftovers of an earlier query in a reused array do
    /// not appear; a count of 0 gives an empty string.
    /// </summary>
    public static string Names(Collider2D[] results, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = results[i].gameObject.name;
        return string.Join(",", names);
    }
}

/// <summary>Records every contact its object receives, as "enter:Name" / "exit:Name".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> events = new();
    public Action<Collider2D>? onEnter;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        // Logged before the hook runs, so the entry stands even when the hook destroys the other
        // object.
        events.Add("enter:" + other.gameObject.name);
        onEnter?.Invoke(other);
    }

    public override void OnTriggerExit2D(Collider2D other) => events.Add("exit:" + other.gameObject.name);
}
