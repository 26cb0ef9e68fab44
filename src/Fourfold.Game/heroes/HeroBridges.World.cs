// STAND-INS for the hero calls the world objects make, to be replaced by the heroes' own (an
// instance method of the same name wins over these; delete each then). The texts go through the
// floating text; the power-ups start the way the hero's own status step expects them.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class HeroWorldBridges
{
    public const float FloatingTextHeight = 1.5f;
    public const int FoolishText = 44;

    static FloatingText SpawnText(Hero hero)
    {
        var at = hero.transform.position + new Vector3(0f, FloatingTextHeight, 0f);
        GameObject go;
        if (hero.floatingText != null) go = EngineObject.Instantiate(hero.floatingText, at, Quaternion.Identity);
        else
        {
            go = new GameObject("FloatingText");
            go.transform.position = at;
        }
        return go.GetComponent<FloatingText>() ?? go.AddComponent<FloatingText>();
    }

    public static void AddFloatingText(this Hero hero, string t, int tType) => SpawnText(hero).SetText(t, tType);

    public static void AddTreasureFloatingText(this Hero hero, string t) => SpawnText(hero).SetTreasureText(t);

    public static void ActivateFoolishText(this Hero hero)
    {
        // once per 3 s, however often the trap is touched (the hero counts the timer down)
        if (hero.foolishTimer > 0f) return;
        hero.foolishTimer = 3f;
        hero.AddFloatingText(WorldObjects.MenuText(FoolishText), 1);
    }

    public static void ActivateCharismaticText(this Hero hero) => hero.AddFloatingText(WorldObjects.MenuText(49), 1);
    public static void ActivateExtraordinaryText(this Hero hero) => hero.AddFloatingText(WorldObjects.MenuText(48), 1);
    public static void ActivateUnluckyText(this Hero hero) => hero.AddFloatingText(WorldObjects.MenuText(52), 1);

    public static void GetAcorn(this Hero hero)
    {
        hero.hasAcorn = true;
        hero.acornTimer = 0f;
    }

    /// <summary>The swap itself belongs to the HUD's totem picture; until it exists the hero keeps the wish.</summary>
    public static void GetTotem(this Hero hero, int totemType) =>
        Debug.Log("Totem " + totemType + " wanted by hero " + hero.heroIndex);
}
