/*
 * Generates small floors with the content tool and checks their arena and boss rooms, both as map
 * data and as built objects. Each test writes a short source text into its own temporary folder,
 * runs the tool and reads the finished map back. Some then inspect the map or run the rule checks
 * on it, one of them after breaking it on purpose. Others build it and follow the links between
 * trap, doors, marks, detector, trigger and lever.
 */
using Fourfold.Content;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Level;

[Collection("Engine")]
public class ArenaMapTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, and the fresh GUID keeps their folders apart.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "fourfold-arena-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host = new();

    public ArenaMapTests() => Directory.CreateDirectory(Path.Combine(root, "content-src", "maps"));

    /// <summary>
    /// The host goes first, then the folder. An IOException, such as from a file still in use, is
    /// swallowed so that the clean-up can't fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    // a generated floor through the content tool, read back as the game reads it
    TiledMap Generated(string header)
    {
        File.WriteAllText(Path.Combine(root, "content-src", "maps", "m.txt"), "tileset cave\n" + header + "\n");
        Assert.Equal(0, MapsCommand.Run(root));
        // Has to follow the tool's run: File.Copy creates no folders, and the constructor makes
        // only the source one. The shipped image replaces any that is there.
        File.Copy(ContentPaths.Get("maps", "tilesets", "cave.png"), Path.Combine(root, "content", "maps", "tilesets", "cave.png"), true);
        return TiledMapReader.Read(Path.Combine(root, "content", "maps", "m.tmj"));
    }

    /// <summary>
    /// Asks for a key door and a lever besides the arena, because the fault cases below need one
    /// key and one lever to break.
    /// </summary>
    const string ArenaFloor = "generate 1148\nsize 56 72\nrooms 6\nfeatures keydoor lever arena";
    const string BossFloor = "generate 8052\nsize 48 62\nrooms 3\nkind miniboss\nminiboss 3";

    /// <summary>
    /// Joins the findings of both checkers, so a test need not know which of them reports a fault.
    /// </summary>
    static List<string> Errors(TiledMap map)
    {
        var errors = MapLoader.Check(map);
        errors.AddRange(MapRules.Check(map, needsExit: true));
        return errors;
    }

    /// <summary>
    /// Single throws on none and on several, so each use also asserts that the map holds exactly
    /// one such object.
    /// </summary>
    static TiledObject One(TiledMap map, string type) => map.objectLayers.SelectMany(l => l.objects).Single(o => o.type == type);

    static IEnumerable<TiledObject> All(TiledMap map, string type) => map.objectLayers.SelectMany(l => l.objects).Where(o => o.type == type);

    [Theory]
    [InlineData(ArenaFloor)]
    [InlineData(BossFloor)]
    public void A_generated_room_with_its_nooks_keeps_every_rule(string header)
    {
        var map = Generated(header);
        Assert.Empty(Errors(map));
        Assert.Equal(2, All(map, ArenaRoomTypes.TrapDoorType).Count());
        Assert.Single(All(map, ArenaRoomTypes.TriggerType));
        Assert.Single(All(map, ArenaRoomTypes.DetectorType));
    }

    /// <summary>
    /// Compares distances along Y only. With the trigger at 0 and doors at 1 and 12, far is 12, and
    /// the exit must lie more than 12 away.
    /// </summary>
    [Fact]
    public void The_exit_lies_beyond_the_room_so_the_party_passes_the_fight()
    {
        var map = Generated(ArenaFloor);
        var exit = MapLoader.WorldPosition(map, One(map, MapObjectRegistry.StairsType));
        var start = MapLoader.WorldPosition(map, One(map, MapObjectRegistry.HeroSpawnPointType));
        // Holds the trigger's position despite its name; door2 is the list of both trap doors.
        var door1 = MapLoader.WorldPosition(map, One(map, ArenaRoomTypes.TriggerType));
        var door2 = All(map, ArenaRoomTypes.TrapDoorType).Select(d => MapLoader.WorldPosition(map, d)).ToList();
        // the trigger is nearer the start's side, the exit beyond the far door
        float far = door2.Max(d => MathF.Abs(d.Y - door1.Y));
        Assert.True(MathF.Abs(exit.Y - door1.Y) > far, $"exit {exit}, trigger {door1}, doors {string.Join(" ", door2)}");
        Assert.True(MathF.Abs(start.Y - door1.Y) < MathF.Abs(start.Y - exit.Y));
    }

    /// <summary>
    /// Pairs a fault name with a piece of the message it must cause. Each name needs its own case
    /// in the switch below; without one the map stays whole, no error appears and the test fails.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "no trigger", "the arena room needs one trigger that names it, not 0" },
        { "mark outside", "lies outside the detector" },
        { "mark on wall", "is not on ground the party can reach" },
        { "detector as point", "the detector must be a box" },
        { "door names nothing", "'door1' must name a TrapDoor" },
        { "bad kind", "calls enemy number 16; there are 1 to 15" },
        { "trigger names nothing", "'ArenaTrapTrigger' names no arena room" },
        { "lever names nothing", "the lever's 'door' must name a LeverDoor" },
        { "missing object", "names object 9999, which the map does not have" },
        { "key taken away", "1 key doors but 0 keys to open them" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_room_fails_the_check_with_its_reason(string fault, string reason)
    {
        var map = Generated(ArenaFloor);
        var trap = One(map, ArenaRoomTypes.ArenaTrapType);
        var mark = All(map, ArenaRoomTypes.ArenaSpawnType).First();
        var detector = One(map, ArenaRoomTypes.DetectorType);
        var trigger = One(map, ArenaRoomTypes.TriggerType);
        // Replaces the value of a property that is already there; Single throws if the object
        // lacks it.
        void Set(TiledObject o, string name, object value) => o.properties.Single(p => p.name == name).value = value;
        switch (fault)
        {
            // Remove looks in the first object layer only and does nothing if the object isn't
            // there, so this case and the last one rely on that layer.
            case "no trigger": map.objectLayers[0].objects.Remove(trigger); break;
            // 32 units left of the detector's left edge, which is outside it whatever its width.
            case "mark outside": mark.x = detector.x - 2 * 16; mark.y = detector.y + 8; break;
            case "mark on wall": mark.x = 8; mark.y = 8; break;
            case "detector as point": detector.point = true; detector.width = detector.height = 0; break;
            // The id exists but belongs to the trigger, so the type check has to catch it. The
            // missing object case uses an id the map lacks.
            case "door names nothing": Set(trap, "door1", trigger.id); break;
            // One past the highest allowed number, 15.
            case "bad kind": Set(mark, "enemyType", 16); break;
            case "trigger names nothing": Set(trigger, ArenaRoomTypes.RoomProperty, mark.id); break;
            case "lever names nothing": Set(One(map, FloorObjectTypes.DoorLeverType), "door", trap.id); break;
            case "missing object": Set(trap, "spawnPoint2", 9999); break;
            case "key taken away": map.objectLayers[0].objects.Remove(One(map, FloorObjectTypes.KeyType)); break;
        }
        var errors = Errors(map);
        // One matching message is enough, as a single fault may break several rules. On failure
        // the whole list is printed.
        Assert.True(errors.Any(e => e.Contains(reason, StringComparison.Ordinal)), string.Join("\n", errors));
    }

    [Fact]
    public void A_built_room_is_joined_to_its_doors_marks_detector_and_trigger()
    {
        var map = Generated(ArenaFloor);
        var loaded = MapLoader.Build(map);
        // Most built objects have no trap and give null here; exactly one may have it.
        var trap = loaded.objects.Select(o => o.GetComponent<ArenaTrap>()).Single(t => t != null)!;
        Assert.NotNull(trap.door1!.GetComponent<TrapDoor>());
        Assert.NotNull(trap.door2!.GetComponent<TrapDoor>());
        Assert.NotSame(trap.door1, trap.door2);
        foreach (var mark in new[] { trap.spawnPoint1, trap.spawnPoint2, trap.spawnPoint3, trap.spawnPoint4 })
        {
            var spawn = mark!.GetComponent<ArenaSpawn>()!;
            Assert.InRange(spawn.enemyAmount, 2, 3);
            // Enemy types count from 1 while the array counts from 0, so type 1 reads index 0.
            Assert.NotNull(spawn.enemyTypes[spawn.enemyType - 1]);
        }
        // The link has to run both ways: the trap knows its detector, and the detector knows its
        // trap.
        Assert.Same(trap.gameObject, trap.enemyDetector!.GetComponent<EnemyDetector>()!.arenaTrap);
        Assert.Equal(FireGhostMiniboss.DetectorName, trap.enemyDetector.name);
        var trigger = loaded.objects.Select(o => o.GetComponent<ArenaTrapTrigger>()).Single(t => t != null)!;
        Assert.Same(trap.gameObject, trigger.arenaTrap);
        var lever = loaded.objects.Select(o => o.GetComponent<DoorLever>()).Single(l => l != null)!;
        Assert.NotNull(lever.door!.GetComponent<LeverDoor>());
    }

    [Fact]
    public void A_boss_room_calls_the_miniboss_its_floor_names()
    {
        var loaded = MapLoader.Build(Generated(BossFloor));
        var trap = loaded.objects.Select(o => o.GetComponent<BossTrap>()).Single(t => t != null)!;
        var spawn = trap.bossSpawnPoint!.GetComponent<MinibossSpawn>()!;
        // Compares references, so the spawn must hold the shared ogre template itself and not
        // merely an equal one.
        Assert.Same(EnemyTemplates.OgreMiniboss, spawn.enemyTypes[spawn.enemyType - 1]);
    }
}
