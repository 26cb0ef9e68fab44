// The arena rooms' pieces: the trap door (a portcullis that rises out of its floor slot to close
// the way and sinks back to open it), the floor plate that starts the room, the detector box and
// the room's marks, drawn from the "arena_room" sheet. The map types that place them are in
// ArenaRoomTypes.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class ArenaTemplates
{
    public const string Folder = "world", Sheet = "arena_room";
    // the door spans a two-wide passage; its box covers its own row
    public static readonly Vector2 DoorSize = new(2f, 1f);
    public static readonly Vector2 PlateSize = new(2f, 1f);
    const float DoorRate = 10f, PlateRate = 1.5f;

    public static Sprite? Frame(string name) => SpriteSheets.Frame(Folder, Sheet, name);

    static AnimatorController? doorController, plateController;

    // open: flat in its slot; "CloseDoor" raises it, "OpenDoor" lowers it again
    public static AnimatorController DoorController() => doorController ??= BuildDoorController();

    static AnimatorController BuildDoorController()
    {
        var c = new AnimatorController("trap_door").AddTrigger("CloseDoor").AddTrigger("OpenDoor");
        Sprite?[] rise = { Frame("trap_door_rise_0"), Frame("trap_door_rise_1"), Frame("trap_door_rise_2"), Frame("trap_door_closed_0") };
        Sprite?[] sink = { Frame("trap_door_rise_2"), Frame("trap_door_rise_1"), Frame("trap_door_rise_0"), Frame("trap_door_open_0") };
        var open = c.AddState("Open", AnimationClip.FromFrames("trap_door_open", 1f, true, new[] { Frame("trap_door_open_0") }));
        var closing = c.AddState("Closing", AnimationClip.FromFrames("trap_door_closing", DoorRate, false, rise));
        var closed = c.AddState("Closed", AnimationClip.FromFrames("trap_door_closed", 1f, true, new[] { Frame("trap_door_closed_0") }));
        var opening = c.AddState("Opening", AnimationClip.FromFrames("trap_door_opening", DoorRate, false, sink));
        c.defaultState = open;
        open.AddTransition(closing).If("CloseDoor");
        closing.AddExitTransition(closed);
        closed.AddTransition(opening).If("OpenDoor");
        opening.AddExitTransition(open);
        return c;
    }

    static AnimatorController PlateController() => plateController ??= BuildPlateController();

    static AnimatorController BuildPlateController()
    {
        var c = new AnimatorController("arena_plate");
        c.defaultState = c.AddState("Idle", AnimationClip.FromFrames("arena_plate", PlateRate, true, new[] { Frame("arena_plate_0"), Frame("arena_plate_1") }));
        return c;
    }

    public static Template TrapDoor => field ??= new Template("TrapDoor", () =>
    {
        var go = new GameObject("TrapDoor") { layer = LayerMask.Walls };
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Frame("trap_door_open_0");
        var box = go.AddComponent<BoxCollider2D>();
        box.size = DoorSize;
        box.offset = new Vector2(0f, DoorSize.Y * 0.5f);
        go.AddComponent<Animator>().runtimeAnimatorController = DoorController();
        go.AddComponent<TrapDoor>();
        return go;
    });

    /// <summary>The plate a hero steps on to start the room, with a trigger box of the given size.</summary>
    public static GameObject Plate(Vector3 at, Vector2 size)
    {
        var go = new GameObject("ArenaTrapTrigger");
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Frame("arena_plate_0");
        sr.sortingLayerName = global::Fourfold.Game.TrapDoor.FlatLayer;
        go.AddComponent<Animator>().runtimeAnimatorController = PlateController();
        go.AddComponent<ArenaTrapTrigger>();
        return go;
    }

    /// <summary>The empty-room box; minibosses know it by its name, so it always carries it.</summary>
    public static GameObject Detector(Vector3 at, Vector2 size)
    {
        var go = new GameObject(FireGhostMiniboss.DetectorName);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        go.AddComponent<EnemyDetector>();
        return go;
    }

    /// <summary>A mark of the room (its centre or a spawn point): drawn for the map's editor, hidden in play.</summary>
    public static GameObject Mark(string name, Vector3 at, string frame)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Frame(frame);
        sr.sortingLayerName = global::Fourfold.Game.TrapDoor.FlatLayer;
        return go;
    }
}
