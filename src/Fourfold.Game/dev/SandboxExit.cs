// The sandbox floor's stairs down, for trying the exit walk.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

/// <summary>Stairs down: a hero that steps on them is flagged for its exit walk.</summary>
public sealed class SandboxExit : Behaviour
{
    public const float Reach = 1f;                // units
    readonly List<GameObject> heroes = new();

    public static SandboxExit Create(Vector3 at, SpriteSheet? sheet)
    {
        var go = new GameObject("Stairs down");
        go.transform.position = at;
        var sr = SandboxScenes.Draw(go, SandboxScenes.Frame(sheet, "exit_0"));
        sr.sortingLayerName = "Default";
        return go.AddComponent<SandboxExit>();
    }

    public override void Update()
    {
        GameObject.FindGameObjectsWithTag(Tags.Hero, heroes);
        var pos = transform.position;
        for (int i = 0; i < heroes.Count; i++)
        {
            var hp = heroes[i].transform.position;
            if (Vector2.Distance(new Vector2(hp.X, hp.Y), new Vector2(pos.X, pos.Y)) > Reach) continue;
            var ch = heroes[i].GetComponent<CharacterHealth>();
            if (ch != null) ch.exitTriggered = true;
        }
    }
}
