using System.Globalization;
using System.Numerics;
using Fourfold.Engine;
using Xunit.Abstractions;

namespace Fourfold.Game.Tests.Core.Maps;

/// <summary>
/// Heroes walk into every corridor and door gap of every map: for each mouth (where a passage up to
/// three cells wide opens from a wider space), a hero box held along the passage's axis, from every
/// pixel offset at which the box fits the gap, gets in with the real hero mover. A gap also leaves
/// at least a quarter unit beside a centred box, so lining up is never a matter of pixels.
/// </summary>
[Collection("Engine")]
public class CorridorMouthTests
{
    readonly ITestOutputHelper output;
    public CorridorMouthTests(ITestOutputHelper output) => this.output = output;

    const float Pixel = 1f / MapLoader.TileSize, Approach = 1f, Depth = 0.5f, MinRoomBeside = 0.25f;
    const int MaxGap = 3;

    /// <summary>A passage mouth: the gap's cells along one axis and the direction a hero walks in.</summary>
    public readonly record struct Mouth(bool vertical, int from, int to, int line, int step);

    // walkable cells, y from the top as in the file
    public static bool[,] Walkable(TiledMap map)
    {
        var floor = map.FindTileLayer(MapLoader.FloorLayer)!;
        var walls = map.FindTileLayer(MapLoader.WallsLayer)!;
        var ledges = map.FindTileLayer(MapLoader.LedgesLayer);
        var open = new bool[map.width, map.height];
        for (int y = 0; y < map.height; y++)
            for (int x = 0; x < map.width; x++)
            {
                int i = y * map.width + x;
                open[x, y] = floor.gids[i] != 0 && walls.gids[i] == 0 && (ledges == null || ledges.gids[i] == 0);
            }
        return open;
    }

    /// <summary>Every mouth of the map: a run of at most three open cells between closed ones whose
    /// neighbouring line is open one cell further on both sides.</summary>
    public static List<Mouth> Mouths(bool[,] open)
    {
        int w = open.GetLength(0), h = open.GetLength(1);
        bool O(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && open[x, y];
        var list = new List<Mouth>();
        foreach (bool vertical in new[] { true, false })
        {
            int lines = vertical ? h : w, along = vertical ? w : h;
            bool At(int a, int line) => vertical ? O(a, line) : O(line, a);
            for (int line = 0; line < lines; line++)
                for (int a = 0; a < along; a++)
                {
                    if (!At(a, line) || At(a - 1, line)) continue;
                    int b = a;
                    while (At(b + 1, line)) b++;
                    if (b - a + 1 <= MaxGap)
                        foreach (int step in new[] { -1, 1 })
                        {
                            // the hero comes from line - step, where the space is wider
                            int outside = line - step;
                            bool wider = At(a - 1, outside) && At(b + 1, outside);
                            for (int c = a; c <= b && wider; c++) wider = At(c, outside);
                            if (wider) list.Add(new Mouth(vertical, a, b, line, step));
                        }
                    a = b;
                }
        }
        return list;
    }

    sealed class Walker
    {
        public readonly GameObject hero;
        public readonly HeroController mover;
        public readonly int mapHeight;

        public Walker(TiledMap map, HeadlessHost host)
        {
            mapHeight = map.height;
            foreach (var name in new[] { MapLoader.WallsLayer, MapLoader.LedgesLayer })
            {
                var layer = map.FindTileLayer(name);
                if (layer == null) continue;
                var go = new GameObject(name) { layer = name == MapLoader.WallsLayer ? LayerMask.Walls : LayerMask.Ledges };
                var c = go.AddComponent<TilemapCollider2D>();
                c.SetSize(layer.width, layer.height);
                for (int row = 0; row < layer.height; row++)
                    for (int x = 0; x < layer.width; x++)
                        if (layer.gids[row * layer.width + x] != 0) c.SetTile(x, layer.height - 1 - row);
            }
            // the hero's own box and mover, as the hero templates build them
            hero = new GameObject("Hero") { tag = Tags.Hero, layer = LayerMask.Characters };
            var box = hero.AddComponent<BoxCollider2D>();
            box.size = HeroTemplates.BoxSize;
            box.offset = HeroTemplates.BoxOffset;
            mover = hero.AddComponent<HeroController>();
            mover.wallMask = 1 << LayerMask.Walls;
            mover.ledgeMask = 1 << LayerMask.Ledges;
            mover.characterMask = 1 << LayerMask.Characters;
            host.Step();
        }

        bool Free(Vector2 position)
        {
            var size = HeroTemplates.BoxSize - new Vector2(0.01f, 0.01f);
            return Physics2D.OverlapBox(position + HeroTemplates.BoxOffset, size, 0f, (1 << LayerMask.Walls) | (1 << LayerMask.Ledges)) == null;
        }

        /// <summary>Whether a hero whose box centre sits at <paramref name="across"/> on the gap's cross axis,
        /// held along the passage, gets half a unit past the mouth. Null: no room to approach from.</summary>
        public bool? WalksIn(Mouth m, float across)
        {
            var size = HeroTemplates.BoxSize;
            // the mouth's edge in world units (y up) and the walking direction in the world
            Vector2 dir;
            float edge;
            if (m.vertical)
            {
                dir = new Vector2(0f, -m.step);
                edge = m.step > 0 ? mapHeight - m.line : mapHeight - 1 - m.line;
            }
            else
            {
                dir = new Vector2(m.step, 0f);
                edge = m.step > 0 ? m.line : m.line + 1f;
            }
            float half = m.vertical ? size.Y * 0.5f : size.X * 0.5f;
            for (float back = Approach; back > 0.05f; back -= 0.25f)
            {
                // the box centre 'back' units before the mouth
                float along = edge - (m.vertical ? dir.Y : dir.X) * (back + half);
                var centre = m.vertical ? new Vector2(across, along) : new Vector2(along, across);
                var position = centre - HeroTemplates.BoxOffset;
                if (!Free(position)) continue;
                hero.transform.position = new Vector3(position, 0f);
                float speed = new Knight().maxSpeed, target = back + half * 2f + Depth;
                int frames = (int)MathF.Ceiling(target / speed * 60f) + 30;
                for (int f = 0; f < frames; f++) mover.Move(new Vector3(dir * speed / 60f, 0f));
                var moved = new Vector2(hero.transform.position.X, hero.transform.position.Y) - position;
                return Vector2.Dot(moved, dir) >= target - 0.01f;
            }
            return null;
        }
    }

    static string[] MapFiles()
    {
        var files = Directory.GetFiles(ContentPaths.Get("maps"), "*.tmj");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    [Fact]
    public void A_hero_walks_into_every_corridor_mouth_and_door_gap_from_every_offset_its_box_fits()
    {
        int mouths = 0, offsets = 0, failedMouths = 0, failedOffsets = 0, tight = 0;
        var errors = new List<string>();
        foreach (var file in MapFiles())
        {
            using var host = new HeadlessHost();
            var map = TiledMapReader.Read(file);
            var walker = new Walker(map, host);
            foreach (var m in Mouths(Walkable(map)))
            {
                mouths++;
                float lo = m.from, hi = m.to + 1f;
                // the vertical gap runs across x (y from the top for the horizontal one)
                if (!m.vertical) (lo, hi) = (map.height - 1 - m.to, map.height - m.from);
                float width = m.vertical ? HeroTemplates.BoxSize.X : HeroTemplates.BoxSize.Y;
                string where = Path.GetFileName(file) + string.Create(CultureInfo.InvariantCulture,
                    $": {(m.vertical ? "cells" : "rows")} {m.from}..{m.to} of {(m.vertical ? "row" : "column")} {m.line}");
                if ((hi - lo - width) * 0.5f < MinRoomBeside)
                {
                    tight++;
                    errors.Add(where + string.Create(CultureInfo.InvariantCulture, $": the gap leaves {(hi - lo - width) * 0.5f:0.00} beside the hero"));
                }
                bool failed = false;
                for (float c = lo + width * 0.5f; c <= hi - width * 0.5f + 1e-4f; c += Pixel)
                {
                    var result = walker.WalksIn(m, c);
                    if (result == null) continue;
                    offsets++;
                    if (result.Value) continue;
                    failedOffsets++;
                    if (!failed) errors.Add(where + string.Create(CultureInfo.InvariantCulture, $": the hero sticks at offset {c - lo:0.000}"));
                    failed = true;
                }
                if (failed) failedMouths++;
            }
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{mouths} mouths, {offsets} offsets: {failedMouths} mouths and {failedOffsets} offsets stick, {tight} gaps under a quarter unit beside the hero"));
        Assert.True(mouths > 100, "too few mouths found: " + mouths);
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }

    [Fact]
    public void The_mouth_finder_sees_a_corridor_end_and_a_door_gap_and_not_a_room_edge()
    {
        string[] rows =
        {
            "##########",
            "#........#",
            "#........#",
            "####..####",
            "####..####",
            "#........#",
            "#........#",
            "#........#",
            "######.###",
            "#........#",
            "#........#",
            "##########",
        };
        var open = new bool[rows[0].Length, rows.Length];
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[0].Length; x++) open[x, y] = rows[y][x] == '.';
        var found = Mouths(open);
        Assert.Contains(new Mouth(true, 4, 5, 3, 1), found);   // down into the corridor from the top room
        Assert.Contains(new Mouth(true, 4, 5, 4, -1), found);  // up into it from the middle room
        Assert.Contains(new Mouth(true, 6, 6, 8, 1), found);   // the one-wide door gap, from above
        Assert.Contains(new Mouth(true, 6, 6, 8, -1), found);  // and from below
        Assert.True(found.Count == 4, string.Join(", ", found));
    }
}
