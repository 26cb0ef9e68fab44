using Fourfold.Engine;

namespace Fourfold.Game.Tests;

/// <summary>
/// The few HUD pieces a rig without the full HUD needs to show what the floor asked of it: the
/// game-over and weekly-result menus (counting how often each opened), the NPC dialog (keeping the
/// line it was asked for) and a portrait on every player panel.
/// </summary>
public static class HudProbe
{
    /// <summary>Adds whichever of these pieces the HUD lacks.</summary>
    public static void Equip(HudManager hud)
    {
        hud.gameOverMenu ??= Menu(hud, "GameOverMenu");
        hud.challengeMenu ??= Menu(hud, "ChallengeMenu");
        // the real result screen counts its openings too
        if (hud.challengeMenu.GetComponent<OpenCounter>() == null) hud.challengeMenu.AddComponent<OpenCounter>();
        if (hud.npcDialog == null)
        {
            hud.npcDialog = Menu(hud, "NpcDialog");
            hud.npcDialog.AddComponent<RecordingNpcDialog>();
        }
        if (hud.totemHeroImage == null)
        {
            hud.totemHeroImage = Menu(hud, "TotemHeroImage");
            hud.totemHeroImage.AddComponent<TotemHeroBig>();
        }
        foreach (var panel in hud.playerDisplays)
        {
            var display = panel.GetComponent<PlayerDisplay>()!;
            display.portrait ??= Portrait(panel, "Portrait");
            display.portrait2 ??= Portrait(panel, "TotemPortrait");
        }
    }

    // made inactive before its counter is added, so only a real opening counts
    static GameObject Menu(HudManager hud, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(hud.transform, false);
        go.SetActive(false);
        go.AddComponent<OpenCounter>();
        return go;
    }

    static GameObject Portrait(GameObject panel, string name)
    {
        var portrait = new GameObject(name);
        portrait.transform.SetParent(panel.transform, false);
        portrait.AddComponent<HudPortrait>();
        return portrait;
    }

    public static int TimesOpened(GameObject? menu) => menu?.GetComponent<OpenCounter>()?.opened ?? 0;

    /// <summary>The picture number the slot's panel portrait shows (4 and up are the grey ones), -1 for none yet.</summary>
    public static int Portrait(HudManager hud, int slot) =>
        hud.playerDisplays[slot].GetComponent<PlayerDisplay>()!.portrait!.GetComponent<HudPortrait>()!.shown;

    /// <summary>The totem picture number the slot's panel shows, -1 for none.</summary>
    public static int TotemPortrait(HudManager hud, int slot)
    {
        var p = hud.playerDisplays[slot].GetComponent<PlayerDisplay>()!.portrait2!;
        return p.activeSelf ? p.GetComponent<HudPortrait>()!.shown : -1;
    }

    public static int DialogLine(HudManager hud) => hud.npcDialog?.GetComponent<RecordingNpcDialog>()?.line ?? -1;
}

public sealed class OpenCounter : Behaviour
{
    public int opened;

    public override void OnEnable() => opened++;
}

public sealed class RecordingNpcDialog : NpcDialog
{
    public int line = -1;

    public override void ActivateNpcDialog(int dialogLine) => line = dialogLine;
}
