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

    public const float SpeechLookAhead = 0.4f, SpeechHideDistance = 1.65f, SpeechHideDot = 0.1f;

    static void SpeechGeometry(Hero hero, Vector3 bubble, out float dist, out float dot)
    {
        var f = hero.direction.LengthSquared() > 0f ? Vector2.Normalize(hero.direction) : new Vector2(0f, -1f);
        var p = hero.transform.position;
        var ahead = new Vector2(p.X + f.X * SpeechLookAhead, p.Y + f.Y * SpeechLookAhead);
        var to = new Vector2(bubble.X, bubble.Y) - ahead;
        dist = to.Length();
        dot = dist > 0.00001f ? Vector2.Dot(f, to / dist) : 1f;
    }

    /// <summary>The point ahead of the hero is near the talker and he faces it.</summary>
    public static bool ShouldShowSpeechBubble(this Hero hero, Vector3 speechBubblePosition)
    {
        SpeechGeometry(hero, speechBubblePosition, out float dist, out float dot);
        return dist <= Hero.SpeechBubbleDistLimit && dot >= Hero.SpeechBubbleDotLimit;
    }

    public static bool ShouldHideSpeechBubble(this Hero hero, Vector3 speechBubblePosition)
    {
        if (!hero.gameObject.activeInHierarchy) return false;
        SpeechGeometry(hero, speechBubblePosition, out float dist, out float dot);
        return dist > SpeechHideDistance || dot < SpeechHideDot;
    }
}
