// "test_arena_room": a real floor with an arena room (the fourth cave floor), with the party set
// down just outside the room's entry door and the Knight unhurt, to walk in and watch the room
// close, fight and open.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

public static class ArenaTestScene
{
    public const string Name = "test_arena_room", Map = "map_cave_4";

    public static void Build()
    {
        FloorScenes.TryBuild(Map);
        new GameObject("ArenaTestStart").AddComponent<ArenaTestStart>();
    }
}

/// <summary>Moves the party outside the room's entry door on the first frame, once the director has made it.</summary>
public class ArenaTestStart : Behaviour
{
    public const float Outside = 2.5f;

    public override void Start()
    {
        var trigger = FindObjectOfType<ArenaTrapTrigger>();
        var level = Managers.Level;
        var door = trigger?.arenaTrap?.GetComponent<ArenaTrap>()?.door1;
        if (trigger == null || level == null || door == null) return;
        var d = door.transform.position;
        var away = Vector3.Normalize(d - trigger.transform.position);
        var at = new Vector3(d.X + away.X * Outside, d.Y + away.Y * Outside, 0f);
        for (int i = 0; i < level.heroList.Count; i++)
        {
            var spot = at + new Vector3(i, 0f, 0f);
            level.heroList[i].transform.position = spot;
            // the hero's own first step puts it back on its spawn point
            level.heroList[i].GetComponent<Hero>()?.SetOriginalSpawnPos(spot);
            var health = level.heroList[i].GetComponent<CharacterHealth>();
            if (health != null) health.godMode = true;
        }
        level.transform.position = at;
        var cam = GameObject.FindWithTag(Tags.MainCamera);
        if (cam != null) cam.transform.position = new Vector3(at.X, at.Y, FloorScenes.CameraDepth);
        Destroy(gameObject);
    }
}
