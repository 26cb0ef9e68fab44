// "sandbox_floor": the first cave floor with what it takes to try a hero's whole fight before the
// enemies exist: training dummies that hit back on a timer, a villager to talk to, and stairs down
// next to the start, so a swing chain, the charge, the special, a hit, a death and the take-over by
// a benched hero, and the walk out that ends the floor can all be seen.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

public static class SandboxScenes
{
    public const string Scene = "sandbox_floor", MapName = "map_cave_1";

    static readonly Vector3[] dummyOffsets = { new(3f, 1.5f, 0f), new(3.5f, -1f, 0f), new(0.5f, 3f, 0f) };
    static readonly Vector3 npcOffset = new(-3.5f, 1.5f, 0f);
    static readonly Vector3 exitOffset = new(-4.5f, -4.5f, 0f);

    public static LevelManager Build()
    {
        var level = FloorScenes.Build(MapName);
        var start = level.transform.position;
        var sheet = Sheet();
        foreach (var d in dummyOffsets) TrainingDummy.Create(start + d, sheet);
        SandboxNpc.Create(start + npcOffset, sheet);
        SandboxExit.Create(start + exitOffset, sheet);
        SandboxGrants.Create();
        return level;
    }

    static SpriteSheet? Sheet()
    {
        var path = ContentPaths.Get("sprites", "props", "sandbox.json");
        try
        {
            return SpriteSheet.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Debug.LogWarning("Sandbox sprites '" + path + "' could not be read (" + e.Message + ").");
            return null;
        }
    }

    public static Sprite? Frame(SpriteSheet? sheet, string name) => sheet != null && sheet.TryGet(name, out var s) ? s : null;

    public static SpriteRenderer Draw(GameObject go, Sprite? sprite)
    {
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingLayerName = "Characters";
        return sr;
    }
}
