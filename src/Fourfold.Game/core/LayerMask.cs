// The game's physics layers and masks. A mask has bit n set for layer n. The engine learns the
// names at start-up (GameVocabulary).
using Fourfold.Engine;

namespace Fourfold.Game;

public static class LayerMask
{
    internal static readonly string[] names = new string[32];

    public const int Default = 0, TransparentFX = 1, IgnoreRaycast = 2, Water = 4, UI = 5,
        Characters = 8, Projectiles = 9, Walls = 10, Ledges = 11, HitBoxes = 12, Magnets = 13,
        Lights = 14, Breakables = 15, SpecialProjectiles = 16;

    static LayerMask()
    {
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Characters] = "Characters";
        names[Projectiles] = "Projectiles";
        names[Walls] = "Walls";
        names[Ledges] = "Ledges";
        names[HitBoxes] = "HitBoxes";
        names[Magnets] = "Magnets";
        names[Lights] = "Lights";
        names[Breakables] = "Breakables";
        names[SpecialProjectiles] = "SpecialProjectiles";
    }

    /// <summary>The layer number of a name, or -1.</summary>
    public static int NameToLayer(string name) => Vocabulary.NameToLayer(name);

    public static string LayerToName(int layer) => Vocabulary.LayerToName(layer);

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
    public const int Everything = ~0;
}
