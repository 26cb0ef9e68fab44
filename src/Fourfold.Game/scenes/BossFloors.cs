// The four boss floors: each is its own map in its world's look (the door that leads to the boss
// decides the world: the centipede's forest, the dragon's cave, the Chronicler's castle and the
// final boss's core), laid so that the fixed points of its fight lie on open floor, with the
// confetti, the boss key and the boss itself. The development starts build the same floors.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class BossFloors
{
    // Where each map's bottom-left corner lies. The Chronicler's corners ((+-10, 6), (+-10, -5)) and
    // centre (0, 0.5) and the final boss's beam (x -10.5 to 10.5 at y -5.5 to -6) are points about the
    // origin, so those halls are laid around it; the centipede's and the dragon's halls are centred on it.
    // Each map is 44 by 28 tiles, the hall walled in by rock, so the followed view stays inside the walls.
    public static readonly Vector3 CepedeOrigin = new(-22f, -14f, 0f), DragonOrigin = new(-22f, -14f, 0f);
    public static readonly Vector3 ChroniclerOrigin = new(-22f, -13f, 0f), VaskorOrigin = new(-22f, -17f, 0f);

    /// <summary>The point a boss floor's map puts its bottom-left corner at.</summary>
    public static Vector3 OriginOf(string map) => map switch
    {
        SceneNames.MapCepede => CepedeOrigin,
        SceneNames.MapDragon => DragonOrigin,
        SceneNames.MapChronicler => ChroniclerOrigin,
        _ => VaskorOrigin,
    };

    /// <summary>A boss floor from its map: the floor's own objects, then the confetti, the key and the boss.
    /// A missing or damaged map sends the party back as every floor does, and no boss is placed.</summary>
    public static LevelManager? Build(string map)
    {
        var level = FloorScenes.TryBuild(map, OriginOf(map));
        if (level == null) return null;
        EngineObject.Instantiate(EffectTemplates.ConfettiManager, Vector3.Zero, Quaternion.Identity);
        switch (map)
        {
            case SceneNames.MapCepede: PlaceCepede(); break;
            case SceneNames.MapDragon: PlaceDragon(); break;
            case SceneNames.MapChronicler: PlaceChronicler(); break;
            default: PlaceVaskor(); break;
        }
        return level;
    }

    static void PlaceVaskor()
    {
        var boss = EngineObject.Instantiate(BossTemplates.Vaskor, Vaskor.Centre, Quaternion.Identity).GetComponent<Vaskor>();
        EngineObject.Instantiate(BossTemplates.VaskorPylon, new Vector3(-5f, -10f, 0f), Quaternion.Identity);
        EngineObject.Instantiate(BossTemplates.VaskorPylon, new Vector3(5f, -10f, 0f), Quaternion.Identity);
        if (boss == null) return;
        boss.spawnPoint1 = EngineObject.Instantiate(BossTemplates.VaskorSpawn, new Vector3(-10f, -9f, 0f), Quaternion.Identity);
        boss.spawnPoint2 = EngineObject.Instantiate(BossTemplates.VaskorSpawn, new Vector3(10f, -9f, 0f), Quaternion.Identity);
    }

    static void PlaceChronicler()
    {
        var key = BuildBossKey(new Vector3(0f, 0.5f, 0f));
        var boss = EngineObject.Instantiate(BossTemplates.Chronicler, Vector3.Zero, Quaternion.Identity).GetComponent<Chronicler>();
        if (boss != null) boss.specialKey = key;
    }

    static void PlaceDragon()
    {
        var key = BuildBossKey(Vector3.Zero);
        var dragon = EngineObject.Instantiate(BossTemplates.Dragon, new Vector3(0f, 3f, 0f), Quaternion.Identity).GetComponent<Dragon>();
        if (dragon != null) dragon.specialKey = key;
    }

    static void PlaceCepede()
    {
        var key = BuildBossKey(Vector3.Zero);
        // the chain is laid out 0.9 apart to the left of the head, so it starts clear of the walls
        var head = EngineObject.Instantiate(BossTemplates.CepedeHead, new Vector3(3f, 3f, 0f), Quaternion.Identity).GetComponent<CepedeHead>();
        if (head != null) head.specialKey = key;
    }

    static GameObject BuildBossKey(Vector3 at)
    {
        var key = EngineObject.Instantiate(WorldTemplates.SpecialKeyTemplate(0), at, Quaternion.Identity);
        key.SetActive(false);
        return key;
    }
}
