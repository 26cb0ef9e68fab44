// The template lists the floors' spawn points choose from. Enemy kinds are named by their map
// object type, so a spawn point builds its enemies exactly as a hand-placed enemy of that name is
// built; the group spawners use the first ten kinds, the single spawners all fifteen. Kinds 6 and up
// are the harder ones the first dungeon keeps back.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class FloorSpawnLists
{
    public static readonly string[] enemyKinds =
    {
        "Skeleton", "Goblin", "Kaktos", "Scarabara", "Mechanoid", "Ogre", "FireGhost", "IceGhost",
        "LightningGhost", "Bat", "FloatingMine", "SkeletonMage", "Trooper", "SecurityDrone", "Tetraodd",
    };

    static readonly Dictionary<string, Template> enemyTemplates = new(StringComparer.Ordinal);

    /// <summary>The first <paramref name="count"/> enemy kinds as templates.</summary>
    public static Template?[] Enemies(int count)
    {
        var list = new Template?[count];
        for (int i = 0; i < count; i++) list[i] = Enemy(enemyKinds[i]);
        return list;
    }

    /// <summary>A template that builds the enemy through its map object type.</summary>
    public static Template Enemy(string type)
    {
        if (enemyTemplates.TryGetValue(type, out var known)) return known;
        var template = new Template(type, () =>
        {
            if (!MapObjectRegistry.TryGet(type, out var entry))
                throw new InvalidOperationException("Enemy kind '" + type + "' has no map object type; register its template with the enemies' map types.");
            return entry.Build(new MapObjectArgs(new TiledObject { type = type }, entry, Vector3.Zero));
        });
        enemyTemplates[type] = template;
        return template;
    }

    /// <summary>The eight props a prop spawn point rolls from; the core world never rolls the last.</summary>
    public static Template?[] Props() => new Template?[]
    {
        WorldTemplates.Breakables[0], WorldTemplates.Breakables[1], WorldTemplates.Breakables[2], WorldTemplates.Breakables[3],
        WorldTemplates.Breakables[0], WorldTemplates.Breakables[1], WorldTemplates.Breakables[2], WorldTemplates.ExplosiveBarrel,
    };
}
