// The test rooms' shared making: the managers' object, the HUD, a lit camera, a room drawn from
// rows of characters, and their drawn-in-code art: a stone floor, brick wall and ledge tile set,
// a straw training dummy and a wooden crate.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

public static class TestArt
{
    static Sprite[]? tileset;
    static Sprite? dummy, crate;

    /// <summary>The "GameManager" object with the item table, the perk, party and achievement records, and the HUD.</summary>
    public static void Managers()
    {
        var managers = new GameObject("GameManager") { tag = Tags.GameManager };
        managers.AddComponent<ItemStats>();
        managers.AddComponent<PerkManager>();
        managers.AddComponent<HeroManager>();
        managers.AddComponent<AchievementManager>();
        HudBuilder.Build();
    }

    /// <summary>A global light and the main camera over the middle of a room.</summary>
    public static void Camera(int width, int height, float size)
    {
        new GameObject("Main light").AddComponent<Light2D>().lightType = LightType.Global;
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(width * 0.5f, height * 0.5f, -10f);
        cam.AddComponent<Fourfold.Engine.Camera>().orthographicSize = size;
    }

    /// <summary>A room from rows, top row first: # wall, = ledge, anything else floor.</summary>
    public static void Room(string[] rows)
    {
        CodeFloors.LayTiles(rows, Tiles());
    }

    /// <summary>Floor, wall and ledge tiles, in that order.</summary>
    public static Sprite[] Tiles()
    {
        if (tileset != null) return tileset;
        var tiles = new byte[48 * 16 * 4];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 48; x++)
            {
                int t = x / 16, lx = x % 16;
                Color c = t switch
                {
                    // stone floor with faint joints
                    0 => (lx == 0 || y == 0 || (y == 8 && lx < 8)) ? Color.FromBytes(74, 66, 60) : Color.FromBytes(96, 86, 76),
                    // brick wall
                    1 => (y % 5 == 0 || (lx + (y / 5 % 2) * 8) % 16 == 0) ? Color.FromBytes(40, 32, 30) : Color.FromBytes(120, 78, 58),
                    // ledge: a low rail over the floor
                    _ => y < 6 ? Color.FromBytes(150, 132, 96) : y < 8 ? Color.FromBytes(60, 50, 36) : Color.FromBytes(96, 86, 76),
                };
                int i = (y * 48 + x) * 4;
                tiles[i] = c.R8; tiles[i + 1] = c.G8; tiles[i + 2] = c.B8; tiles[i + 3] = 255;
            }
        var sheet = SpriteSheet.Grid(Texture.FromPixels("test-floor-tiles", 48, 16, tiles), 16, 16, new Vector2(0.5f, 0.5f));
        tileset = new[] { sheet[0], sheet[1], sheet[2] };
        return tileset;
    }

    public static Sprite Dummy()
    {
        if (dummy != null) return dummy;
        // a straw training dummy on a post, 16 x 16
        string[] art =
        {
            "................", "......KKKK......", ".....KYYYYK.....", ".....KYKYKK.....",
            ".....KYYYYK.....", "......KKKK......", "..KKKKKKKKKKKK..", "..KYYYYYYYYYYK..",
            "..KKKKYYYYKKKK..", ".....KYYYYK.....", ".....KYYYYK.....", ".....KYYYYK.....",
            "......KBBK......", "......KBBK......", "....KKBBBBKK....", "....KKKKKKKK....",
        };
        var px = new byte[16 * 16 * 4];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                Color c = art[y][x] switch
                {
                    'K' => Color.FromBytes(26, 22, 38),
                    'Y' => Color.FromBytes(214, 180, 92),
                    'B' => Color.FromBytes(110, 72, 44),
                    _ => Color.clear,
                };
                int i = (y * 16 + x) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = c.A8;
            }
        return dummy = Sprite.Create(Texture.FromPixels("test-floor-dummy", 16, 16, px));
    }

    /// <summary>A wooden crate, 16 x 16.</summary>
    public static Sprite Crate()
    {
        if (crate != null) return crate;
        var px = new byte[16 * 16 * 4];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                bool edge = x < 2 || y < 2 || x > 13 || y > 13;
                bool board = y % 4 == 0 || x == y || x == 15 - y;
                Color c = x == 0 || y == 0 || x == 15 || y == 15 ? Color.FromBytes(26, 22, 38)
                    : edge ? Color.FromBytes(110, 72, 44) : board ? Color.FromBytes(90, 58, 34) : Color.FromBytes(150, 104, 62);
                int i = (y * 16 + x) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = 255;
            }
        return crate = Sprite.Create(Texture.FromPixels("test-crate", 16, 16, px));
    }
}
