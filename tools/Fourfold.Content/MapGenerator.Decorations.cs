// The floor's lights and ornaments, laid after everything the floor needs so they only take free
// floor: small lights in every room, now and then a pool, and on the core's floors circuit patches,
// cog tiles and cog wheels; the start room holds the ornaments that the hub doors unlock.
namespace Fourfold.Content;

public sealed partial class MapGenerator
{
    // sketch characters of the decorations (their map types are in MapsCommand)
    public const char Glow = '+', Pool = '=', CircuitPatch = '%', CogTile = '&', CogWheel = '@', DoorLayers = '$';

    void Decorate()
    {
        bool machine = o.world == "core";
        var start = rooms[0];
        foreach (var r in rooms)
        {
            int glows = r.w * r.h > 100 ? 2 : 1;
            for (int i = 0; i < glows; i++) Put(r, Glow, 0);
            if (r != start && o.kind != "boss" && Next(0, 2) == 0) Put(r, Pool, 1);
            if (!machine) continue;
            for (int i = 0; i < 2; i++) Put(r, CircuitPatch, 1);
            Put(r, CogTile, 0);
            if (Next(0, 1) == 0) Put(r, CogWheel, 1);
        }
        Put(start, DoorLayers, 1);
    }
}
