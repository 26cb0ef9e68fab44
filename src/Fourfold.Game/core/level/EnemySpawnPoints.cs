// The floor's enemy spawn points. Each works once, when the floor is built and after the level
// director has measured the spawn range: it picks one kind from the floor's enemy group, creates one
// enemy or a small group of that kind around itself, and destroys its own object. The enemies it
// made live on by themselves.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public abstract class EnemySpawnPoint : Behaviour
{
    public const int GroupListLength = 10;
    // a group member beyond the guaranteed ones appears when its roll reaches this (74 in 100)
    public const int ExtraMemberRoll = 26;
    // the whole group lies in ambush when the group's roll reaches this (29 in 100)
    public const int AmbushRoll = 71;
    // one member of a group may be seasonal when its roll reaches this (4 in 100)
    public const int SeasonalRoll = 96;
    // a single spawn point stays empty below this roll (11 in 100)
    public const int SingleSpawnRoll = 11;
    // before the first dungeon is cleared, the hard kinds give way to one of the first six
    public const int FirstHardKind = 6, EasyKindMax = 5;

    public Template?[] enemyTypes = System.Array.Empty<Template?>();
    public int[] selectedGroup = new int[GroupListLength];

    protected static bool NoDungeonCleared => GameManager.dungeonCleared == 0;

    protected GameObject? Create(int kind, Vector3 at)
    {
        var template = (uint)kind < (uint)enemyTypes.Length ? enemyTypes[kind] : null;
        return template == null ? null : EngineObject.Instantiate(template, at, Quaternion.Identity);
    }
}

/// <summary>The two group spawners: a guaranteed core of enemies of one kind and a few more by chance, on rings around the point.</summary>
public abstract class EnemySpawnGroup : EnemySpawnPoint
{
    public const float NearTierFraction = 0.4f, MiddleTierFraction = 0.7f;

    public int difficultyTier = 1;
    public int tierLimit1, tierLimit2, tierLimit3;

    protected abstract bool IsMedium { get; }
    protected abstract int GuaranteedMembers { get; }
    protected abstract int PositionCount { get; }
    protected abstract Vector3 Offset(int position);

    public override void Awake()
    {
        selectedGroup = new int[GroupListLength];
        GetDifficultyTier();
        int kind = FindEnemyType();
        bool ambush = Rng.Int(0, 99) >= AmbushRoll;
        bool seasonalForced = false;
        var at = transform.position;
        for (int i = 0; i < PositionCount; i++)
        {
            int roll = Rng.Int(0, 99);
            if (i >= GuaranteedMembers && roll < ExtraMemberRoll) continue;
            var offset = Offset(i);
            var enemy = Create(kind, new Vector3(at.X + offset.X, at.Y + offset.Y, 0f));
            if (enemy == null) continue;
            var e = enemy.GetComponent<Enemy>();
            if (i == 0) MakeActivator(enemy);
            if (ambush) e?.SetAmbush();
            if (!seasonalForced && Rng.Int(0, 99) >= SeasonalRoll)
            {
                seasonalForced = true;
                e?.ForceSeasonal();
            }
        }
        Destroy(gameObject);
    }

    /// <summary>The tier by the distance to the exit: the nearest band is the hardest (tier 3), the farthest the easiest.</summary>
    public void GetDifficultyTier()
    {
        var stairs = GameObject.FindWithTag(Tags.Stairs);
        var exit = stairs != null ? stairs.transform.position : Vector3.Zero;
        float d = Vector3.Distance(transform.position, exit);
        var level = Managers.Level;
        float range = level != null ? level.spawnPointMaxRange : 0f;
        difficultyTier = d < NearTierFraction * range ? 3 : d < MiddleTierFraction * range ? 2 : 1;
    }

    public int FindEnemyType()
    {
        tierLimit1 = 1; tierLimit2 = 2; tierLimit3 = 3;
        System.Array.Clear(selectedGroup);
        if (!EnemySpawnTables.TryGroupRow(GameManager.enemyGroup, IsMedium, out var row)) return 0;
        System.Array.Copy(row.kinds, selectedGroup, row.kinds.Length);
        if (row.isFixed) return selectedGroup[0];
        tierLimit1 = row.tierLimit1; tierLimit2 = row.tierLimit2; tierLimit3 = row.tierLimit3;

        int index = difficultyTier switch
        {
            3 => Rng.Int(tierLimit2, tierLimit3),
            2 => Rng.Int(tierLimit1, tierLimit2),
            _ => Rng.Int(0, tierLimit1),
        };
        int kind = selectedGroup[index];
        if (kind == FirstHardKind && NoDungeonCleared) kind = Rng.Int(0, EasyKindMax);
        if (GameManager.doorEntered == 0) kind = FirstDoorKind(kind);
        return kind;
    }

    /// <summary>Behind the first hub door some kinds are too hard and give way to easier ones.</summary>
    protected abstract int FirstDoorKind(int kind);

    public void MakeActivator(GameObject enemy) => enemy.GetComponent<Enemy>()?.SetAsActivator();
}

/// <summary>Two to four enemies on a ring of radius 1, the first straight above the point.</summary>
public class EnemySpawnSmall : EnemySpawnGroup
{
    protected override bool IsMedium => false;
    protected override int GuaranteedMembers => 2;
    protected override int PositionCount => 4;
    protected override Vector3 Offset(int position) => RingOffset(position * 90f, 1f);
    protected override int FirstDoorKind(int kind) => kind == 9 ? 0 : kind == 7 ? 1 : kind;

    /// <summary>The point at an angle on a ring: 0 degrees straight above, 90 to the right.</summary>
    public static Vector3 RingOffset(float degrees, float radius)
    {
        float t = degrees * (MathF.PI / 180f);
        return new Vector3(radius * MathF.Sin(t), radius * MathF.Cos(t), 0f);
    }
}

/// <summary>Four enemies on a ring of radius 1 and up to four more between them at radius 2.</summary>
public class EnemySpawnMedium : EnemySpawnGroup
{
    protected override bool IsMedium => true;
    protected override int GuaranteedMembers => 4;
    protected override int PositionCount => 8;
    protected override Vector3 Offset(int position) => position < 4
        ? EnemySpawnSmall.RingOffset(position * 90f, 1f)
        : EnemySpawnSmall.RingOffset(45f + (position - 4) * 90f, 2f);
    protected override int FirstDoorKind(int kind) => kind == 8 ? 0 : kind;
}

/// <summary>One enemy at the point itself, or none.</summary>
public class EnemySpawnSingle : EnemySpawnPoint
{
    public const int ListLength = 15;

    public override void Awake()
    {
        selectedGroup = new int[GroupListLength];
        int kind = FindEnemyType();
        if (Rng.Int(0, 99) >= SingleSpawnRoll)
        {
            var at = transform.position;
            Create(kind, new Vector3(at.X, at.Y, 0f));
        }
        Destroy(gameObject);
    }

    public int FindEnemyType()
    {
        System.Array.Clear(selectedGroup);
        if (!EnemySpawnTables.TrySingleRow(GameManager.enemyGroup, out var kinds)) return 0;
        System.Array.Copy(kinds, selectedGroup, kinds.Length);
        int kind = selectedGroup[Rng.Int(0, kinds.Length - 1)];
        if (kind >= FirstHardKind && NoDungeonCleared) kind = Rng.Int(0, EasyKindMax);
        return kind;
    }
}
