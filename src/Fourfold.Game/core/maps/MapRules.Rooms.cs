// The rules for objects that work together: an arena room has both doors, its spawn marks (or its
// boss mark) and its detector, one trigger plate that starts it, and every part on ground the
// party can walk to; its marks lie inside the detector's box, or their enemies would never keep
// the room closed; a lever door's lever can be reached without passing that door, and a spike
// lever without passing its own field.
using Fourfold.Engine;

namespace Fourfold.Game;

public static partial class MapRules
{
    /// <summary>
    /// Runs late in Check, which hands over the start it found and open, the cells walkable from it
    /// with no doors closed. Faults are added to errors and the loop goes on, so one run reports as
    /// many as it finds.
    /// </summary>
    static void CheckLinkedRooms(TiledMap map, bool[] open, Func<int, int, bool> walkable, TiledObject start, List<string> errors)
    {
        string file = map.displayPath;
        // One index over every object layer, so a link may cross layers. Where an id occurs twice
        // the later object takes the entry, and the loop below sees only that one.
        var byId = new Dictionary<int, TiledObject>();
        foreach (var layer in map.objectLayers)
            foreach (var o in layer.objects) byId[o.id] = o;

        foreach (var o in byId.Values)
        {
            bool boss = o.type == ArenaRoomTypes.BossTrapType;
            if (boss || o.type == ArenaRoomTypes.ArenaTrapType) CheckRoom(map, o, boss ? ArenaRoomTypes.bossParts : ArenaRoomTypes.arenaParts, byId, open, errors);
            else if (o.type is ArenaRoomTypes.TriggerType or ArenaRoomTypes.DetectorType or ArenaRoomTypes.TrapDoorType)
            {
                // Only the type of the named object is checked here. That a trigger or detector
                // belongs to one particular room is settled from the room's side, in CheckRoom.
                var room = Linked(o, ArenaRoomTypes.RoomProperty, byId);
                if (room == null || room.type is not (ArenaRoomTypes.ArenaTrapType or ArenaRoomTypes.BossTrapType))
                    errors.Add(MapContentException.Format(file, o.id, "'" + o.type + "' names no arena room in '" + ArenaRoomTypes.RoomProperty + "'"));
            }
            else if (o.type == ArenaRoomTypes.ArenaSpawnType) CheckKind(file, o, FloorSpawnLists.enemyKinds.Length, errors);
            else if (o.type == ArenaRoomTypes.MinibossSpawnType)
            {
                CheckKind(file, o, EnemyTemplates.Minibosses.Length, errors);
                // The second enemy number may be left out or be 0; the first, checked above, may
                // not be 0.
                CheckKind(file, o, EnemyTemplates.Minibosses.Length, errors, ArenaRoomTypes.OtherEnemyTypeProperty, optional: true);
            }
            else if (o.type == FloorObjectTypes.DoorLeverType) CheckLever(map, o, "door", FloorObjectTypes.LeverDoorType, byId, walkable, start, errors);
            else if (o.type == FloorObjectTypes.LeverType) CheckLever(map, o, "spikes", FloorObjectTypes.LeverSpikesType, byId, walkable, start, errors);
        }
    }

    /// <summary>
    /// Follows the links both ways: from the room to its listed parts, then from the triggers back
    /// to the room. A part that is missing or of the wrong type is reported once and left out of
    /// the later position checks.
    /// </summary>
    static void CheckRoom(TiledMap map, TiledObject trap, (string property, string type)[] parts, Dictionary<int, TiledObject> byId, bool[] open, List<string> errors)
    {
        string file = map.displayPath;
        var marks = new List<TiledObject> { trap };
        TiledObject? detector = null;
        foreach (var (property, type) in parts)
        {
            var part = Linked(trap, property, byId);
            if (part == null || part.type != type)
            {
                errors.Add(MapContentException.Format(file, trap.id, "the arena room's '" + property + "' must name a " + type));
                continue;
            }
            marks.Add(part);
            if (type == ArenaRoomTypes.DetectorType) detector = part;
        }
        // The room is not asked for its trigger; the triggers name the room, so all objects are
        // searched. Comparing references works because Linked hands out the same instances byId
        // holds.
        int triggers = 0;
        foreach (var o in byId.Values)
            if (o.type == ArenaRoomTypes.TriggerType && Linked(o, ArenaRoomTypes.RoomProperty, byId) == trap) { triggers++; marks.Add(o); }
        if (triggers != 1) errors.Add(MapContentException.Format(file, trap.id, "the arena room needs one trigger that names it, not " + triggers));

        // marks holds the room object itself, the parts that resolved and each trigger that names
        // it.
        foreach (var m in marks)
            if (!Reached(map, m, open))
                errors.Add(MapContentException.Format(file, m.id, "'" + m.type + "' of the arena room " + trap.id + " is not on ground the party can reach"));
        if (detector == null) return;
        // The box test below divides this size into half extents, so a point or an empty box ends
        // the check here.
        if (detector.point || detector.width <= 0f || detector.height <= 0f)
        {
            errors.Add(MapContentException.Format(file, detector.id, "the detector must be a box"));
            return;
        }
        if (Linked(detector, ArenaRoomTypes.RoomProperty, byId) != trap)
            errors.Add(MapContentException.Format(file, detector.id, "the detector must name its own room " + trap.id));
        foreach (var m in marks)
        {
            // Doors, triggers and the detector itself may lie outside the box; only spawn marks
            // and the room object must be within it.
            if (m.type is not (ArenaRoomTypes.ArenaSpawnType or ArenaRoomTypes.MinibossSpawnType or ArenaRoomTypes.ArenaTrapType or ArenaRoomTypes.BossTrapType)) continue;
            var p = MapLoader.WorldPosition(map, m);
            var c = MapLoader.WorldPosition(map, detector);
            // World positions count in cells while Tiled sizes are pixels. A detector 96 pixels
            // wide on 16 pixel tiles spans 6 cells, so hw is 3 and a mark exactly 3 cells from the
            // centre still passes.
            float hw = detector.width / map.tileWidth * 0.5f, hh = detector.height / map.tileHeight * 0.5f;
            if (MathF.Abs(p.X - c.X) > hw || MathF.Abs(p.Y - c.Y) > hh)
                errors.Add(MapContentException.Format(file, m.id, "'" + m.type + "' lies outside the detector " + detector.id + " of its room"));
        }
    }

    /// <summary>
    /// Enemy numbers count from 1: with 5 kinds, 1 to 5 pass while 0 and 6 fail. A missing property
    /// reads as 1, or as 0 when optional, and that 0 means no enemy is named.
    /// </summary>
    static void CheckKind(string file, TiledObject mark, int kinds, List<string> errors, string property = "enemyType", bool optional = false)
    {
        int n = IntProperty(mark, property, optional ? 0 : 1);
        if (optional && n == 0) return;
        if (n < 1 || n > kinds) errors.Add(MapContentException.Format(file, mark.id, "'" + mark.type + "' calls enemy number " + n + (optional ? " in '" + property + "'" : "") + "; there are 1 to " + kinds));
    }

    // a lever and what it opens: a door, or a field of spikes that spans its box of cells from its top-left cell
    static void CheckLever(TiledMap map, TiledObject lever, string property, string targetType, Dictionary<int, TiledObject> byId,
        Func<int, int, bool> walkable, TiledObject start, List<string> errors)
    {
        string file = map.displayPath;
        var target = Linked(lever, property, byId);
        if (target == null || target.type != targetType)
        {
            errors.Add(MapContentException.Format(file, lever.id, "the lever's '" + property + "' must name a " + targetType));
            return;
        }
        // A fresh grid for each lever, closing its own target alone; other doors count as open in
        // this walk.
        var blocked = new bool[map.width * map.height];
        bool field = targetType == FloorObjectTypes.LeverSpikesType;
        // A cell width above 0 makes Block start at the target's own cell instead of centring on
        // it: width 3 at column 5 closes 5, 6 and 7. Math.Max keeps a width of 0 from selecting
        // the centred door rule.
        if (field) Block(map, target, blocked, Math.Max(1, IntProperty(target, "width", 1)), Math.Max(1, IntProperty(target, "height", 1)));
        else Block(map, target, blocked);
        // The walk is repeated from the start with the target closed. A lever standing on a closed
        // cell counts as unreached too.
        if (!Reached(map, lever, Reach(map, start, walkable, blocked)))
            errors.Add(MapContentException.Format(file, lever.id, field ? "this lever lies beyond its own spike field" : "this lever lies behind its own door"));
    }

    /// <summary>
    /// An absent property, the id 0 and an id no object has all give null, so callers report them
    /// with one message.
    /// </summary>
    static TiledObject? Linked(TiledObject o, string property, Dictionary<int, TiledObject> byId)
    {
        int id = IntProperty(o, property, 0);
        return id != 0 && byId.TryGetValue(id, out var found) ? found : null;
    }

    /// <summary>
    /// The first property of that name decides, and only a real boolean counts: the text "true"
    /// gives false.
    /// </summary>
    static bool BoolProperty(TiledObject o, string name)
    {
        foreach (var p in o.properties)
            if (p.name == name) return p.value is true;
        return false;
    }

    /// <summary>
    /// The reader stores some numbers as double, so both forms are taken; a double loses its
    /// fraction, 2.9 giving 2. Text or a boolean under that name gives the fallback.
    /// </summary>
    static int IntProperty(TiledObject o, string name, int fallback)
    {
        foreach (var p in o.properties)
            if (p.name == name) return p.value is int i ? i : p.value is double d ? (int)d : fallback;
        return fallback;
    }
}
