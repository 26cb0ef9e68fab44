// The bosses' templates: each builds the object tree its behaviour expects. Boss parts that
// carry an Enemy are tagged "Enemy" and stand on "Characters", so hero blows find them; the
// centipede's head rides on "Default" (its mover puts it back there after each character ray).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class BossTemplates
{
    // narrower than the 0.7 spacing of a vertical run, so the head's rays never start inside its own rings
    public const string CepedeSheet = "cepede";
    public const int CepedeMoveFrames = 2;
    public const float CepedeMoveRate = 8f, CepedePartBox = 0.6f;

    public static readonly Template bossEndTimer = new("BossEndTimer", () =>
    {
        var go = new GameObject("BossEndTimer");
        go.AddComponent<BossEndTimer>();
        return go;
    });

    static GameObject Part<T>(string name, string part, int layer, int order, out T logic) where T : Enemy, new()
    {
        var go = new GameObject(name) { tag = Tags.Enemy, layer = layer };
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(CepedePartBox, CepedePartBox);
        go.AddComponent<CharacterHealth>();
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = BossArt.Frame(CepedeSheet, part + "_move_right_0");
        sr.sortingLayerName = "Characters";
        sr.sortingOrder = order;
        go.AddComponent<Animator>().runtimeAnimatorController = BossArt.Crawler(CepedeSheet, part, CepedeMoveFrames, CepedeMoveRate);
        logic = go.AddComponent<T>();
        logic.damageEffect = WorldTemplates.hitSpark;
        logic.deathEffect = WorldTemplates.blast;
        return go;
    }

    public static readonly Template cepedeBody = new("CepedeBody", () => Part<CepedeBody>("CepedeBody", "cepede_body", LayerMask.Characters, 1, out _));

    public static readonly Template cepedeTail = new("CepedeTail", () => Part<CepedeTail>("CepedeTail", "cepede_tail", LayerMask.Characters, 1, out _));

    public static readonly Template cepedeHead = new("CepedeHead", () =>
    {
        var go = Part<CepedeHead>("CepedeHead", "cepede_head", LayerMask.Default, 2, out var head);
        go.AddComponent<Controller2D>();
        head.cepedeBody = cepedeBody;
        head.cepedeTail = cepedeTail;
        head.bossEndTimer = bossEndTimer;
        return go;
    });
}
