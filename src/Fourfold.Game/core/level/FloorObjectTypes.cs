// The world's objects as map objects, so floors can place chests, spike areas, breathing statues,
// fire bowls, keys and doors by name with the world's own templates.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class FloorObjectTypes
{
    public const string ChestType = "Chest", SpikeAreaType = "SpikeArea", DragonStatueType = "DragonStatue",
        FireBowlType = "FireBowl", KeyType = "Key", DoorType = "Door";

    public static void Register()
    {
        Copy(ChestType, () => WorldTemplates.chest);
        Copy(FireBowlType, () => WorldTemplates.fireBowl);
        Copy(KeyType, () => WorldTemplates.key);
        Copy(DoorType, () => WorldTemplates.door);
        MapObjectRegistry.Register(new MapObjectType(SpikeAreaType,
            a => WorldTemplates.SpikeSpawner(a.position, a.GetInt("width"), a.GetInt("height"), a.GetInt("type")),
            MapPropertyDef.Int("width", 2), MapPropertyDef.Int("height", 2), MapPropertyDef.Int("type", 1)));
        MapObjectRegistry.Register(new MapObjectType(DragonStatueType,
            a => WorldTemplates.Statue(a.GetBool("ice"), a.position, a.GetInt("direction"), a.GetInt("fireRange"), a.GetInt("delay")),
            MapPropertyDef.Bool("ice"), MapPropertyDef.Int("direction", 5), MapPropertyDef.Int("fireRange", 5), MapPropertyDef.Int("delay", 1)));
    }

    // the template is read when the object is built, after the world's tables are made
    static void Copy(string type, Func<Template> template) => MapObjectRegistry.Register(new MapObjectType(type,
        a => EngineObject.Instantiate(template(), a.position, Quaternion.Identity)));
}
