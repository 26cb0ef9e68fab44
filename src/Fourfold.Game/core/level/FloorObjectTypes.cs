// The world's objects as map objects, so floors can place chests, spike areas, breathing statues,
// fire bowls, keys and doors by name with the world's own templates.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class FloorObjectTypes
{
    public const string ChestType = "Chest", SpikeAreaType = "SpikeArea", DragonStatueType = "DragonStatue",
        FireBowlType = "FireBowl", KeyType = "Key", DoorType = "Door", LeverDoorType = "LeverDoor", DoorLeverType = "DoorLever";

    public static void Register()
    {
        Copy(ChestType, () => WorldTemplates.Chest);
        Copy(FireBowlType, () => WorldTemplates.FireBowl);
        Copy(KeyType, () => WorldTemplates.Key);
        Copy(DoorType, () => WorldTemplates.Door);
        Copy(LeverDoorType, () => WorldTemplates.LeverDoor);
        // the switch names its door; the map is joined once all of it is built
        MapObjectRegistry.Register(new MapObjectType(DoorLeverType, a =>
        {
            var go = EngineObject.Instantiate(WorldTemplates.DoorLever, a.position, Quaternion.Identity);
            go.GetComponent<DoorLever>()!.moveCameraToDoor = a.GetBool("moveCameraToDoor");
            return go;
        }, MapPropertyDef.Object("door"), MapPropertyDef.Bool("moveCameraToDoor", true))
        {
            link = (a, go, built) => go.GetComponent<DoorLever>()!.door = built.TryGetValue(a.GetObjectId("door"), out var d) ? d : null,
        });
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
