// Which hand-made map each floor of a game uses and which world lies behind each hub door.
// Per world: three pools of map numbers and, per game, one eight-stage list drawn from them
// without repetition (stage 0 easy, 1 to 5 medium, 6 and 7 hard).
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Draws the map lists once at setup, then answers lookups from them. Awake or the first call that
/// needs the data runs SceneSetup, which fills the pools and goes straight on to GenerateMapArrays.
/// GetWorldNumber turns a door into a world, and GetMap turns world, floor and door into a stage of
/// that world's list. GetMapNumber bypasses the lists and picks straight from a pool. RunStateTable
/// saves and restores the lists and door worlds through the public arrays.
/// </summary>
public class MapHandler : Behaviour
{
    public const int StageCount = 8;
    public const int DoorCount = 4;
    /// <summary>
    /// The numbers must stay consecutive, because door worlds are drawn as a number from Cave to
    /// Castle.
    /// </summary>
    public const int Cave = 1, Core = 2, Crypt = 3, Forest = 4, Castle = 5;
    public const int Easy = 0, Medium = 1, Hard = 2;
    // forced new maps leave the last two of each medium and hard pool out
    public const int ForcedRangeAdjustment = 2;

    public int[] easyCave = null!, easyCore = null!, easyCrypt = null!, easyForest = null!, easyCastle = null!;
    public int[] mediumCave = null!, mediumCore = null!, mediumCrypt = null!, mediumForest = null!, mediumCastle = null!;
    public int[] hardCave = null!, hardCore = null!, hardCrypt = null!, hardForest = null!, hardCastle = null!;
    /// <summary>
    /// RunStateTable loads a slot by copying into these existing arrays and skips any that are
    /// null, so setup has to run before a load.
    /// </summary>
    public int[] caveMaps = null!, coreMaps = null!, cryptMaps = null!, forestMaps = null!, castleMaps = null!;
    public int[] startingWorlds = null!;
    public bool sceneSetupDone;
    public bool forceNewMaps;
    public int mapRangeAdjustment;

    public override void Awake()
    {
        if (!sceneSetupDone) SceneSetup();
    }

    /// <summary>
    /// Lets callers arrive before Awake; the flag then keeps Awake from drawing the lists a second
    /// time.
    /// </summary>
    void EnsureSetup()
    {
        if (!sceneSetupDone) SceneSetup();
    }

    /// <summary>
    /// Running this again replaces the arrays and redraws them, which loses lists loaded from a
    /// slot.
    /// </summary>
    public void SceneSetup()
    {
        easyCave = new[] { 3, 5, 11 };
        easyCore = new[] { 2, 3, 11 };
        easyCrypt = new[] { 1, 6, 11, 13 };
        easyForest = new[] { 2, 5, 11 };
        easyCastle = new[] { 1, 2, 4, 13 };
        mediumCave = new[] { 1, 2, 3, 4, 5, 6, 7, 9, 10, 11, 12, 13, 14, 15, 16 };
        mediumCore = new[] { 1, 2, 3, 9, 10, 11, 12, 13, 14, 15, 16 };
        mediumCrypt = new[] { 1, 2, 3, 4, 5, 6, 7, 8, 11, 12, 13, 14, 15, 16 };
        mediumForest = new[] { 1, 2, 3, 4, 5, 6, 7, 11, 12, 13, 14, 15, 16 };
        mediumCastle = new[] { 1, 2, 3, 4, 5, 6, 7, 8, 10, 11, 12, 13, 14, 15, 16 };
        hardCave = OneTo16();
        hardCore = OneTo16();
        hardCrypt = OneTo16();
        hardForest = OneTo16();
        hardCastle = new[] { 1, 2, 3, 4, 5, 6, 7, 8, 10, 11, 12, 13, 14, 15, 16 };
        caveMaps = DefaultList();
        coreMaps = DefaultList();
        cryptMaps = DefaultList();
        forestMaps = DefaultList();
        castleMaps = DefaultList();
        startingWorlds = new[] { 1, 2, 3, 4 };
        // Set before the draw, since GenerateMapArrays calls EnsureSetup and would otherwise
        // re-enter this method without end.
        sceneSetupDone = true;
        GenerateMapArrays(false);
    }

    static int[] OneTo16()
    {
        var a = new int[16];
        for (int i = 0; i < 16; i++) a[i] = i + 1;
        return a;
    }

    /// <summary>The lists before any draw, and for a slot record that carries none.</summary>
    public static int[] DefaultList() => new[] { 1, 2, 3, 4, 5, 6, 7, 8 };

    public void GenerateMapArrays(bool forceMaps)
    {
        EnsureSetup();
        forceNewMaps = forceMaps;
        // DrawList reads this, so it is set before the draws. When forced, the 11 entries of
        // mediumCore shrink to 9, and 15 and 16 cannot be drawn.
        mapRangeAdjustment = forceMaps ? ForcedRangeAdjustment : 0;
        for (int s = 0; s < StageCount; s++)
        {
            // Clears the old numbers first; DrawList would otherwise treat them as already taken.
            // No pool contains -1.
            caveMaps[s] = -1;
            coreMaps[s] = -1;
            cryptMaps[s] = -1;
            forestMaps[s] = -1;
            castleMaps[s] = -1;
        }
        DrawList(caveMaps, easyCave, mediumCave, hardCave);
        DrawList(coreMaps, easyCore, mediumCore, hardCore);
        DrawList(cryptMaps, easyCrypt, mediumCrypt, hardCrypt);
        DrawList(forestMaps, easyForest, mediumForest, hardForest);
        DrawList(castleMaps, easyCastle, mediumCastle, hardCastle);
        // Each door is drawn independently, so several doors can lead to the same world.
        for (int door = 0; door < DoorCount; door++) startingWorlds[door] = Rng.Int(Cave, Castle);
        // Comes after the draws, which would overwrite the fixed stages.
        if (forceMaps) SetSpecificMaps();
    }

    void DrawList(int[] list, int[] easy, int[] medium, int[] hard)
    {
        for (int s = 0; s < StageCount; s++)
        {
            int[] pool = s == 0 ? easy : s <= 5 ? medium : hard;
            // The easy pools have only three or four entries and are never shortened.
            int n = s == 0 ? pool.Length : pool.Length - mapRangeAdjustment;
            int a = Rng.Int(0, n - 1);
            // the first usable entry from a on, wrapping, that the list does not hold yet
            for (int k = 0; k < n; k++)
            {
                int map = pool[(a + k) % n];
                // With mediumCave and a = 4, the candidate is 5; if stage 0 already took 5, the
                // next entry, 6, is used. Even the shortened pools have more entries than the list
                // can hold by then, so a free one is found.
                if (ContainsValue(list, map)) continue;
                list[s] = map;
                break;
            }
        }
    }

    /// <summary>Map number of floor `level` behind door `dungeonEntered` in `world`.</summary>
    public int GetMap(int world, int level, int dungeonEntered)
    {
        EnsureSetup();
        // Doors 1, 2 and 3 start at stages 1, 3 and 5; any other value starts at 0.
        int baseStage = dungeonEntered >= 1 && dungeonEntered <= 3 ? 2 * dungeonEntered - 1 : 0;
        // Floors 1 to 5, 6 to 10 and 11 upward each share a stage. Floor 7 behind door 2 gives
        // stage 4, and floor 11 behind door 3 gives 7, the last one. Neighbouring doors overlap:
        // stage 3 ends door 1 and begins door 2.
        int stage = level <= 5 ? baseStage : level <= 10 ? baseStage + 1 : baseStage + 2;
        var list = world switch
        {
            Cave => caveMaps,
            Core => coreMaps,
            Crypt => cryptMaps,
            Forest => forestMaps,
            _ => castleMaps,
        };
        int map = list[stage];
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"mapNum: {map}"));
        return map;
    }

    public int GetWorldNumber(int dungeonEntered)
    {
        EnsureSetup();
        // Doors count from 0 to 3 here; anything else throws.
        return startingWorlds[dungeonEntered];
    }

    public bool ContainsValue(int[] values, int value)
    {
        for (int i = 0; i < values.Length; i++) if (values[i] == value) return true;
        return false;
    }

    public void SetSpecificMaps()
    {
        EnsureSetup();
        // In every world, door 1 then plays map 14 on floors 6 to 10 and 15 from floor 11, and
        // door 2 plays 15 on its first five floors.
        caveMaps[2] = 14; caveMaps[3] = 15;
        coreMaps[2] = 14; coreMaps[3] = 15;
        cryptMaps[2] = 14; cryptMaps[3] = 15;
        forestMaps[2] = 14; forestMaps[3] = 15;
        castleMaps[2] = 14; castleMaps[3] = 15;
    }

    /// <summary>A random map of a pool, the next one (wrapping) when it repeats previousMap; 0 for an unknown pool.</summary>
    public int GetMapNumber(int world, int difficulty, int previousMap)
    {
        EnsureSetup();
        var pool = Pool(world, difficulty);
        if (pool == null) return 0;
        int i = Rng.Int(0, pool.Length - 1);
        // One step is enough because no pool repeats a number. In easyCave, drawing 11 after 11
        // wraps to 3.
        if (pool[i] == previousMap) i = (i + 1) % pool.Length;
        return pool[i];
    }

    /// <summary>
    /// Returns the pool array itself, so a caller that writes to it changes later draws. An unknown
    /// world gives null here, whereas GetMap falls back to the castle list.
    /// </summary>
    internal int[]? Pool(int world, int difficulty)
    {
        EnsureSetup();
        return (world, difficulty) switch
        {
            (Cave, Easy) => easyCave, (Cave, Medium) => mediumCave, (Cave, Hard) => hardCave,
            (Core, Easy) => easyCore, (Core, Medium) => mediumCore, (Core, Hard) => hardCore,
            (Crypt, Easy) => easyCrypt, (Crypt, Medium) => mediumCrypt, (Crypt, Hard) => hardCrypt,
            (Forest, Easy) => easyForest, (Forest, Medium) => mediumForest, (Forest, Hard) => hardForest,
            (Castle, Easy) => easyCastle, (Castle, Medium) => mediumCastle, (Castle, Hard) => hardCastle,
            _ => null,
        };
    }

    public void DebugPrintMaps()
    {
        EnsureSetup();
        Debug.Log("Cave maps: " + Joined(caveMaps));
        Debug.Log("core maps: " + Joined(coreMaps));
        Debug.Log("crypt maps: " + Joined(cryptMaps));
        Debug.Log("forest maps: " + Joined(forestMaps));
        Debug.Log("castle maps: " + Joined(castleMaps));
    }

    static string Joined(int[] list) => string.Join(", ", Array.ConvertAll(list, n => n.ToString(CultureInfo.InvariantCulture)));
}
