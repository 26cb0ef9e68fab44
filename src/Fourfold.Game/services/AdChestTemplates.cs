// The reward chest's objects: the flyer with its sparkle trail, and the landed chest on the
// characters' layer with its speech marker and the resurrection tome it may leave.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Builds the two templates lazily, each on the first read of its property, and keeps them for
/// later reads. Flying takes Landed as the chest it hands to AdsRewardChestFlying, so reading the
/// flyer's template is enough to reach both. Sprites come from one sheet through Frame, and Clip
/// and Loop turn numbered frames of that sheet into animations.
/// </summary>
public static class AdChestTemplates
{
    public const int ResurrectionTomeItem = 11;
    public const string Folder = "world", SheetName = "ad_chest";

    static Sprite? Frame(string name) => SpriteSheets.Frame(Folder, SheetName, name);

    /// <summary>
    /// Frame names are the strip name, an underscore and a number from 0, so Clip("ad_chest_open",
    /// 3, ...) asks for ad_chest_open_0 to ad_chest_open_2. A count above the strip's real length
    /// asks for names the sheet lacks.
    /// </summary>
    static AnimationClip Clip(string strip, int count, float rate, bool loop)
    {
        var frames = new Sprite?[count];
        for (int i = 0; i < count; i++) frames[i] = Frame(strip + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return AnimationClip.FromFrames(strip, rate, loop, frames);
    }

    static AnimatorController Loop(string strip, int count, float rate) => WorldArt.Controller("loop:" + strip, () =>
    {
        var c = new AnimatorController(strip);
        c.defaultState = c.AddState("Idle", Clip(strip, count, rate, true));
        return c;
    });

    public static Template Landed => field ??= new Template("AdsRewardChest", () =>
    {
        var go = new GameObject("AdsRewardChest") { tag = "Chest", layer = LayerMask.Characters };
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Frame("ad_chest_closed_0");
        sr.sortingLayerName = "Characters";
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.9f, 0.6f);
        // Half the height of 0.6, so the box spans 0 to 0.6 above the object's origin and its
        // lower edge sits on the chest's base.
        box.offset = new Vector2(0f, 0.3f);
        go.AddComponent<Animator>().runtimeAnimatorController = WorldArt.Controller("chest:ad", () =>
        {
            var c = new AnimatorController("ad_chest").AddTrigger("Open");
            var closed = c.AddState("Closed", Clip("ad_chest_closed", 2, 2f, true));
            var open = c.AddState("Open", Clip("ad_chest_open", 3, 8f, false));
            c.defaultState = closed;
            // The one transition: no way leads back to Closed, and the open clip does not loop, so
            // an opened chest stays open.
            closed.AddTransition(open).If("Open");
            return c;
        });
        go.AddComponent<DepthSorting>();
        var chest = go.AddComponent<AdsRewardChest>();
        chest.spriteRenderer = sr;
        var icon = new GameObject("TalkIcon");
        icon.transform.SetParent(go.transform, false);
        icon.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        var isr = icon.AddComponent<SpriteRenderer>();
        isr.sprite = Frame("ad_chest_talk_0");
        isr.sortingLayerName = "AboveWalls";
        icon.AddComponent<Animator>().runtimeAnimatorController = Loop("ad_chest_talk", 2, 3f);
        // The marker starts hidden; the chest gets it through talkIcon.
        icon.SetActive(false);
        chest.talkIcon = icon;
        // The tome is picked by its index, 11, so the constant must follow any reordering of
        // WeaponPickups.
        chest.ivoryTome = WorldTemplates.WeaponPickups[ResurrectionTomeItem];
        return go;
    });

    public static Template Flying => field ??= new Template("AdsRewardChestFlying", () =>
    {
        var go = new GameObject("AdsRewardChestFlying");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Frame("ad_chest_flying_0");
        sr.sortingLayerName = "AboveWalls";
        go.AddComponent<Animator>().runtimeAnimatorController = Loop("ad_chest_flying", 2, 6f);
        var f = go.AddComponent<AdsRewardChestFlying>();
        f.magicParticle = EffectTemplates.Magic;
        f.adsRewardChest = Landed;
        return go;
    });
}
