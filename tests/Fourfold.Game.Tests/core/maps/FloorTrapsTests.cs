/*
 * Holds the shipped map files to the design rules for dragon statues, spike areas, side nooks and
 * the castle guard. Most checks work on the map data alone: Floors reads the .tmj files into Floor
 * objects, whose walkable grid, objects and step counts the tests query. KeptBehind floods a floor
 * twice, with and without a set of closed cells, to find the pickups those cells cut off. The
 * remaining tests build maps with MapLoader inside a headless host and look at the components that
 * result. Cells are counted from the top left with y running down, while world positions have y
 * running up.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core.Maps;

/// <summary>What the real floors hold of the traps, nooks and guards: breathing statues on the walls,
/// spike areas that fit their bands, the side nooks and the castle guard's draw.</summary>
[Collection("Engine")]
public class FloorTrapsTests
{
    sealed class Floor
    {
        public readonly string name;
        public readonly TiledMap map;
        /// <summary>
        /// Indexed [x, y] with y from the top, like the rows of the tile layers.
        /// </summary>
        public readonly bool[,] open;
        public readonly List<TiledObject> objects = new();

        public Floor(string file)
        {
            name = Path.GetFileNameWithoutExtension(file);
            map = TiledMapReader.Read(file);
            open = CorridorMouthTests.Walkable(map);
            // The objects of all object layers go into one list, so the checks do not depend on
            // which layer holds them.
            foreach (var layer in map.objectLayers) objects.AddRange(layer.objects);
        }

        /// <summary>
        /// Cells off the map count as closed, so callers can probe neighbours at the border without
        /// checking the range first.
        /// </summary>
        public bool Open(int x, int y) => x >= 0 && y >= 0 && x < map.width && y < map.height && open[x, y];
        // floor without a wall, pits included
        public bool Unwalled(int x, int y) => x >= 0 && y >= 0 && x < map.width && y < map.height
            && map.FindTileLayer(MapLoader.FloorLayer)!.gids[y * map.width + x] != 0 && map.FindTileLayer(MapLoader.WallsLayer)!.gids[y * map.width + x] == 0;
        public IEnumerable<TiledObject> Of(string type) => objects.Where(o => o.type == type);
        public (int x, int y) Cell(TiledObject o) => MapRules.Cell(map, o);

        // fewest steps from a cell to every cell, around the closed ones
        public int[,] Steps((int x, int y) from, Func<int, int, bool>? closed = null)
        {
            // A breadth-first flood over the four neighbours. Cells it never reaches keep -1,
            // which KeptBehind relies on to tell cut-off cells from reached ones.
            var d = new int[map.width, map.height];
            for (int y = 0; y < map.height; y++)
                for (int x = 0; x < map.width; x++) d[x, y] = -1;
            var queue = new Queue<(int, int)>();
            d[from.x, from.y] = 0;
            queue.Enqueue(from);
            while (queue.Count > 0)
            {
                var (x, y) = queue.Dequeue();
                foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                {
                    // Open comes first because it also checks the range before d is indexed. A
                    // cell that already has a count is skipped, so it joins the queue once and
                    // keeps its shortest distance. The starting cell itself is not tested against
                    // either condition.
                    if (!Open(nx, ny) || d[nx, ny] >= 0 || (closed != null && closed(nx, ny))) continue;
                    d[nx, ny] = d[x, y] + 1;
                    queue.Enqueue((nx, ny));
                }
            }
            return d;
        }

        /// <summary>
        /// Single throws unless the map has exactly one hero spawn point.
        /// </summary>
        public (int x, int y) Start => Cell(Of(MapObjectRegistry.HeroSpawnPointType).Single());
    }

    /// <summary>
    /// Gives the fallback only when the property is absent, so each caller has to pass the default
    /// that suits the object type.
    /// </summary>
    static int Int(TiledObject o, string name, int fallback = 0)
    {
        foreach (var p in o.properties)
            if (p.name == name) return Convert.ToInt32(p.value, System.Globalization.CultureInfo.InvariantCulture);
        return fallback;
    }

    /// <summary>
    /// A missing property, or one that does not hold a boolean, reads as false.
    /// </summary>
    static bool Bool(TiledObject o, string name) => o.properties.Any(p => p.name == name && p.value is true);

    /// <summary>
    /// The ordinal sort keeps the order the same on each machine, which matters to the test that
    /// takes the first floor of a kind. The sequence is lazy: going through it again reads the
    /// files again.
    /// </summary>
    static IEnumerable<Floor> Floors() => Directory.GetFiles(ContentPaths.Get("maps"), "*.tmj").OrderBy(f => f, StringComparer.Ordinal).Select(f => new Floor(f));

    static string WorldOf(string name)
    {
        // Bonus and miniboss floors count towards their world through the prefix; a name outside
        // the five worlds comes back whole and forms a group of its own.
        var m = Regex.Match(name, "^map_(cave|core|crypt|forest|castle)_");
        return m.Success ? m.Groups[1].Value : name;
    }

    /// <summary>
    /// Clockwise from straight up, with y pointing up. The maps number directions from 1, so
    /// direction 5 is entry 4, straight down.
    /// </summary>
    static readonly Vector2[] directions =
    {
        new(0, 1), new(1, 1), new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0), new(-1, 1),
    };

    [Fact]
    public void Every_statue_stands_against_a_wall_and_breathes_across_to_the_wall_opposite()
    {
        var errors = new List<string>();
        var ice = new Dictionary<string, int>();
        var fire = new Dictionary<string, int>();
        int total = 0, iceTotal = 0;
        foreach (var f in Floors())
            foreach (var s in f.Of(FloorObjectTypes.DragonStatueType))
            {
                total++;
                string where = f.name + "(object " + s.id + ")";
                // A map may leave these properties out, and the values used then are direction 5,
                // range 5 and delay 1.
                int direction = Int(s, "direction", 5), range = Int(s, "fireRange", 5), delay = Int(s, "delay", 1);
                // The rest is skipped because the direction could not index the table; the statue
                // still counts in the total.
                if (direction < 1 || direction > 8) { errors.Add(where + ": direction " + direction); continue; }
                var dir = directions[direction - 1];
                // For direction 5, dir is (0, -1): the cell behind the statue is (cx, cy - 1), one
                // row up in the map, and the one it faces is (cx, cy + 1).
                var (cx, cy) = f.Cell(s);
                // the sketch's y runs down
                if (f.Open(cx - (int)dir.X, cy + (int)dir.Y)) errors.Add(where + ": no wall behind the statue");
                if (!f.Open(cx + (int)dir.X, cy - (int)dir.Y)) errors.Add(where + ": the statue faces no open floor");
                if (delay < 0 || delay > 3) errors.Add(where + ": delay " + delay);
                // from the mouth, as the statue places its flames, to the first wall (flames fly over pits)
                var p = MapLoader.WorldPosition(f.map, s);
                // Normalised so that a diagonal statue's flames are measured in the same units as
                // a straight one's.
                var u = Vector2.Normalize(dir);
                var mouth = new Vector2(p.X, p.Y + 0.6f) + 0.7f * u;
                float reach = 0f;
                // Walks on in steps of 1/32 unit until a point has no floor or lies in a wall. The
                // limit of 40 units ends the walk in any case, and cells off the map end it too.
                for (; reach < 40f; reach += 1f / 32f)
                {
                    var q = mouth + u * reach;
                    if (!f.Unwalled((int)MathF.Floor(q.X), f.map.height - 1 - (int)MathF.Floor(q.Y))) break;
                }
                // One step of range is worth half a unit, so 16 covers 8 units. A statue at that
                // maximum may face a wall further off; otherwise the two must agree within half a
                // unit: range 5 means 2.5 units and fits a reach from 2 to 3.
                bool capped = range == 16 && reach > 8f;
                if (range < 1 || range > 16 || (!capped && MathF.Abs(range * 0.5f - reach) > 0.5f))
                    errors.Add(where + ": fireRange " + range + " for a reach of " + reach + " units to the wall");
                string world = WorldOf(f.name);
                var counts = Bool(s, "ice") ? ice : fire;
                counts[world] = counts.GetValueOrDefault(world) + 1;
                if (Bool(s, "ice")) iceTotal++;
            }
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
        foreach (var world in new[] { "cave", "core", "crypt", "forest", "castle" })
        {
            Assert.True(ice.GetValueOrDefault(world) > 0, "no ice statue in the " + world);
            Assert.True(fire.GetValueOrDefault(world) > 0, "no fire statue in the " + world);
        }
        // About a third of the statues must be ice, give or take one: with 30 statues, 9 to 11
        // pass.
        Assert.InRange(iceTotal * 3, total - 3, total + 3);
    }

    [Fact]
    public void Statues_on_a_real_floor_are_built_as_fire_and_ice_dragons_with_their_settings()
    {
        using var host = new HeadlessHost();
        var map = TiledMapReader.Read(MapLoader.PathOf("map_crypt_6"));
        var built = MapLoader.Build(map);
        var settings = built.objects.Select(o => o.GetComponent<DragonStatueSettings>()).Where(s => s != null).ToList();
        Assert.NotEmpty(settings);
        Assert.Contains(built.objects, o => o.GetComponent<IceDragonStatue>() != null);
        Assert.Contains(built.objects, o => o.GetComponent<DragonStatue>() != null);
        // A statue that differs from the defaults of 5 and 5 shows that the map's own properties
        // reach the component.
        Assert.Contains(settings, s => s!.direction != 5 || s.fireRange != 5);
    }

    [Fact]
    public void Every_spike_area_fits_its_corridor_or_room_and_neighbours_take_turns_between_the_kinds()
    {
        var errors = new List<string>();
        int inCorridors = 0, inRooms = 0;
        foreach (var f in Floors())
        {
            var areas = f.Of(FloorObjectTypes.SpikeAreaType).ToList();
            // Floors without spike areas are left out before Start is read and the flood is run.
            if (areas.Count == 0) continue;
            var steps = f.Steps(f.Start);
            // Tuples sort by their fields from left to right: first the distance from the start,
            // then row and column to settle ties.
            var order = new List<(int d, int y, int x, int type)>();
            foreach (var a in areas)
            {
                string where = f.name + "(object " + a.id + ")";
                int w = Int(a, "width", 2), h = Int(a, "height", 2), type = Int(a, "type", 1);
                var (x0, y0) = f.Cell(a);
                if (w < 1 || w > 4 || h < 1 || h > 3) errors.Add(where + ": " + w + " x " + h);
                if (type is not (1 or 2)) errors.Add(where + ": type " + type);
                // The loops cover the area and a border one cell wide. The border's corners belong
                // to neither test: a 2 x 2 area scans 16 cells, 4 inside, 8 along the sides and 4
                // corners that are ignored.
                bool cells = true, ring = true;
                for (int y = y0 - 1; y <= y0 + h; y++)
                    for (int x = x0 - 1; x <= x0 + w; x++)
                    {
                        bool inside = x >= x0 && x < x0 + w && y >= y0 && y < y0 + h;
                        if (inside) cells &= f.Open(x, y);
                        else if (x >= x0 && x < x0 + w || y >= y0 && y < y0 + h) ring &= f.Open(x, y);
                    }
                // spanning a corridor: closed on both sides across it, all along the area
                bool acrossVertical = true, acrossHorizontal = true;
                // The first test wants both the left and right sides closed in each row, as in a
                // corridor running up and down; the second wants the same above and below for each
                // column.
                for (int y = y0; y < y0 + h; y++) acrossVertical &= !f.Open(x0 - 1, y) && !f.Open(x0 + w, y);
                for (int x = x0; x < x0 + w; x++) acrossHorizontal &= !f.Open(x, y0 - 1) && !f.Open(x, y0 + h);
                if (!cells) errors.Add(where + ": a spike of the area is off the floor");
                // An area with open floor along all its sides lies in a room. One with only some
                // sides open must close off a corridor, or heroes could simply walk round it.
                if (ring) inRooms++;
                else if (acrossVertical || acrossHorizontal) inCorridors++;
                else errors.Add(where + ": the area neither lies inside a room nor spans a corridor");
                // The distance is that of the area's top left cell.
                order.Add((steps[x0, y0], y0, x0, type));
            }
            order.Sort();
            // After sorting, neighbours in the list are neighbours on the way, so types must
            // alternate: areas at 4, 9 and 15 steps may be 1, 2, 1 but not 1, 1, 2.
            for (int i = 1; i < order.Count; i++)
                if (order[i].type == order[i - 1].type) errors.Add(f.name + ": two spike areas of type " + order[i].type + " follow each other on the way");
        }
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
        // The minimum counts keep the test from passing on maps that hold hardly any spikes.
        Assert.True(inCorridors >= 20 && inRooms >= 20, inCorridors + " areas across corridors, " + inRooms + " in rooms");
    }

    // the pickups a closed set of cells keeps from the party
    static List<TiledObject> KeptBehind(Floor f, Func<int, int, bool> closed, params string[] types)
    {
        // The second flood, with nothing closed, leaves out pickups that are out of reach anyway,
        // so only those cut off by the closed cells are returned.
        var steps = f.Steps(f.Start, closed);
        var free = f.Steps(f.Start);
        var kept = new List<TiledObject>();
        foreach (var o in f.objects)
        {
            if (!types.Contains(o.type)) continue;
            var (x, y) = f.Cell(o);
            if (free[x, y] >= 0 && steps[x, y] < 0) kept.Add(o);
        }
        return kept;
    }

    /// <summary>
    /// The far edges are excluded: x0 = 3 with w = 2 closes columns 3 and 4.
    /// </summary>
    static Func<int, int, bool> Box(int x0, int y0, int w, int h) => (x, y) => x >= x0 && x < x0 + w && y >= y0 && y < y0 + h;

    [Fact]
    public void Side_nooks_hide_gold_behind_secret_walls_and_grates_and_a_chest_beyond_a_lever_field()
    {
        var errors = new List<string>();
        int secretFloors = 0, leverFloors = 0, grateFloors = 0, goddessCoins = 0;
        foreach (var f in Floors())
        {
            bool secret = false, lever = false, grate = false;
            foreach (var wall in f.Of(FloorObjectTypes.SecretWallType))
            {
                // The object's pixel position is its top left corner: x 48 on 16-pixel tiles gives
                // column 3.
                int x0 = (int)(wall.x / f.map.tileWidth), y0 = (int)(wall.y / f.map.tileHeight);
                var kept = KeptBehind(f, Box(x0, y0, Int(wall, "width", 1), Int(wall, "height", 1)), FloorObjectTypes.GoddessCoinType, FloorObjectTypes.BagOfGoldType);
                if (kept.Count == 0) errors.Add(f.name + "(object " + wall.id + "): the secret wall hides no gold");
                goddessCoins += kept.Count(o => o.type == FloorObjectTypes.GoddessCoinType);
                secret = true;
            }
            foreach (var l in f.Of(FloorObjectTypes.LeverType))
            {
                // The lever's "spikes" property holds the id of its spike field. Single throws
                // when no object has that id, which also catches a lever without the property.
                var field = f.objects.Single(o => o.id == Int(l, "spikes"));
                var (x0, y0) = f.Cell(field);
                if (KeptBehind(f, Box(x0, y0, Int(field, "width", 1), Int(field, "height", 1)), FloorObjectTypes.ChestType).Count == 0)
                    errors.Add(f.name + "(object " + l.id + "): the lever's field crosses no side corridor to a chest");
                lever = true;
            }
            // All the grates of a floor are closed together, because shutting one alone could
            // leave a way round through another.
            var grates = f.Of(FloorObjectTypes.GrateType).Select(f.Cell).ToList();
            if (grates.Count > 0)
            {
                if (KeptBehind(f, (x, y) => grates.Contains((x, y)), FloorObjectTypes.BagOfGoldType).Count == 0)
                    errors.Add(f.name + ": its grates close no nook");
                grate = true;
            }
            // These count floors, not objects: a floor with three secret walls adds one.
            if (secret) secretFloors++;
            if (lever) leverFloors++;
            if (grate) grateFloors++;
        }
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
        Assert.True(secretFloors >= 10 && leverFloors >= 10 && grateFloors >= 5 && goddessCoins > 0,
            secretFloors + " floors with secret walls, " + leverFloors + " with spike levers, " + grateFloors + " with grates, " + goddessCoins + " goddess coins");
    }

    [Fact]
    public void A_nook_built_from_a_real_floor_holds_its_secret_wall_lever_field_and_grates()
    {
        // the first floor that holds each kind of nook
        var floors = Floors().ToList();
        // First takes the earliest floor in file name order that holds the type. The exact counts
        // below are those of that floor, so adding or renaming maps can change which floor is
        // tested.
        LoadedMap Build(string type)
        {
            var f = floors.First(f => f.Of(type).Any());
            return MapLoader.Build(f.map);
        }
        using var host = new HeadlessHost();
        var built = Build(FloorObjectTypes.SecretWallType);
        var wall = built.objects.Select(o => o.GetComponent<SecretWall>()).Single(w => w != null)!;
        Assert.NotNull(wall.GetComponent<TileLayer>());
        Assert.Contains(built.objects, o => o.GetComponent<GoddessCoin>() != null || o.GetComponent<BagOfGold>() != null);
        Assert.Single(built.objects, o => o.GetComponent<GreenChest>() != null);
        built = Build(FloorObjectTypes.LeverType);
        var lever = built.objects.Select(o => o.GetComponent<Lever>()).Single(l => l != null)!;
        // The id in the map file must have become a reference to the built spike field.
        Assert.NotNull(lever.spikes!.GetComponent<LeverSpikes>());
        built = Build(FloorObjectTypes.GrateType);
        Assert.Equal(2, built.objects.Count(o => o.GetComponent<Grate>() != null));
    }

    [Fact]
    public void The_castle_guard_is_the_ogre_or_the_fire_ghost_with_even_odds_at_each_visit()
    {
        // The map is read once and built anew for each visit; only the seed changes, from 100 to
        // 159.
        var map = TiledMapReader.Read(MapLoader.PathOf(SceneNames.MapCastleMiniboss));
        int ogre = 0, ghost = 0;
        for (int visit = 0; visit < 60; visit++)
        {
            using var host = new HeadlessHost(seed: 100 + visit);
            var spawn = MapLoader.Build(map).objects.Select(o => o.GetComponent<MinibossSpawn>()).Single(s => s != null)!;
            // The drawn enemyType counts from 1, so 1 picks the first entry of the list.
            var guard = spawn.enemyTypes[spawn.enemyType - 1];
            if (guard == EnemyTemplates.OgreMiniboss) ogre++;
            else if (guard == EnemyTemplates.FireGhostMiniboss) ghost++;
        }
        // Both kinds together must make up all the visits, which rules out a third guard.
        Assert.Equal(60, ogre + ghost);
        // Even odds give 30 of 60 on average, and the range allows 12 either way. The fixed seeds
        // make the outcome repeatable.
        Assert.InRange(ogre, 18, 42);
    }
}
