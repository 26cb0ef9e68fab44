// The names of the arena rooms' map objects. A room is its centre ("ArenaTrap", or "BossTrap" on a
// miniboss floor), its trigger plate, two trap doors, its spawn marks and its detector box; the
// centre names its parts by object properties and the parts name the centre. Trigger and detector
// are box objects whose size is their box. The map types that build them are beside their
// templates in ArenaTemplates; the map rules read these names to check a room is whole.
namespace Fourfold.Game;

public static class ArenaRoomTypes
{
    public const string ArenaTrapType = "ArenaTrap", BossTrapType = "BossTrap", TriggerType = "ArenaTrapTrigger",
        TrapDoorType = "TrapDoor", ArenaSpawnType = "ArenaSpawn", MinibossSpawnType = "MinibossSpawn", DetectorType = "EnemyDetector";

    /// <summary>The centre's properties that name its parts, and the type each must have.</summary>
    public static readonly (string property, string type)[] arenaParts =
    {
        ("door1", TrapDoorType), ("door2", TrapDoorType),
        ("spawnPoint1", ArenaSpawnType), ("spawnPoint2", ArenaSpawnType), ("spawnPoint3", ArenaSpawnType), ("spawnPoint4", ArenaSpawnType),
        ("enemyDetector", DetectorType),
    };

    public static readonly (string property, string type)[] bossParts =
    {
        ("door1", TrapDoorType), ("door2", TrapDoorType), ("bossSpawnPoint", MinibossSpawnType), ("enemyDetector", DetectorType),
    };

    /// <summary>The property by which the trigger, the doors and the detector name their room.</summary>
    public const string RoomProperty = "arenaTrap";
    /// <summary>A boss mark's second miniboss, 1-based like enemyType; 0: the mark always calls enemyType.</summary>
    public const string OtherEnemyTypeProperty = "otherEnemyType";
}
