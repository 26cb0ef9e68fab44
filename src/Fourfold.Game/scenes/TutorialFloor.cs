// "map_tutorial": the corridor that teaches the controls. Triggers along it start the numbered
// tutorial lines (the first as the floor starts); the prompt panel shows the controls in the
// corner; a townsperson, a chest, a pot and a key door stand where their lines come, and the
// stairs wait at the far end.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class TutorialFloor
{
    public const int LineCount = TextLines.Tutorial.StepLast + 1;
    public const float TriggerGap = 5f;
    public static readonly Vector3 Spawn = new(3f, 5f, 0f);

    static readonly string[] rows =
    {
        "##################################################################",
        "#................................................................#",
        "#................................................................#",
        "#................................................................#",
        "#................................................................#",
        "#................................................................#",
        "#................................................................#",
        "#................................................................#",
        "#................................................................#",
        "##################################################################",
    };

    /// <summary>Where trigger n stands (trigger 0 fires at the start).</summary>
    public static Vector3 TriggerPosition(int n) => new(Spawn.X + TriggerGap * n, Spawn.Y, 0f);

    // labels start past the widest prompt: a key cap three times its 32 pixels
    const float LabelX = 112f;

    public static Vector3 StairsPosition => new(Spawn.X + TriggerGap * LineCount, Spawn.Y, 0f);

    public static void Build()
    {
        CodeFloors.BuildFloor(rows, Spawn);
        BuildSubtitles();
        for (int n = 0; n < LineCount; n++)
            WorldTemplates.TutorialTriggerAt(TriggerPosition(n), new Vector2(1f, 8f), n, n == 0);
        // the things the lines talk about, just past their triggers
        var guide = WorldTemplates.Townsperson(TriggerPosition(1) + new Vector3(1.5f, 2f, 0f), 0, Array.Empty<int>());
        var npc = guide.GetComponent<Npc>()!;
        npc.tutorialNpc = true;
        npc.tutorialLine = 18;
        CodeFloors.At(WorldTemplates.Breakables[0], TriggerPosition(2).X + 2f, Spawn.Y + 2f);
        CodeFloors.At(WorldTemplates.WeaponPickups[3]!, TriggerPosition(4).X + 2f, Spawn.Y + 2f);
        CodeFloors.At(WorldTemplates.Coin, TriggerPosition(6).X + 1.5f, Spawn.Y + 2f);
        CodeFloors.At(WorldTemplates.CoinStack, TriggerPosition(6).X + 2.5f, Spawn.Y + 2f);
        CodeFloors.At(WorldTemplates.GreenChest, TriggerPosition(7).X + 2f, Spawn.Y + 2.5f);
        CodeFloors.At(WorldTemplates.GoddessStatue, TriggerPosition(10).X + 2f, Spawn.Y + 2f);
        CodeFloors.At(WorldTemplates.Stairs, StairsPosition.X, StairsPosition.Y);
    }

    static void BuildSubtitles()
    {
        var canvasGo = new GameObject("TutorialCanvas");
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        canvasGo.AddComponent<Canvas>().sortingOrder = 5;

        var go = new GameObject("TutorialSubtitles") { tag = Tags.TutorialSubtitles };
        go.transform.SetParent(canvasGo.transform, false);
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0.5f, 0f);
        r.sizeDelta = new Vector2(1500f, 90f);
        // above the offer panels and the dialog box, which take the bottom of the HUD
        r.anchoredPosition = new Vector2(0f, 340f);
        var text = go.AddComponent<Text>();
        text.font = GameFonts.font1;
        text.fontSize = 40f;
        text.alignment = TextAlignment.Center;
        text.width = 1500f;
        text.height = 90f;
        go.AddComponent<TutorialSubtitles>();

        var panel = new GameObject("TutorialGlyphs");
        panel.transform.SetParent(canvasGo.transform, false);
        var pr = panel.AddComponent<RectTransform>();
        pr.anchorMin = pr.anchorMax = pr.pivot = new Vector2(0f, 1f);
        // under the hero panels and the level name line, which take the top of the HUD
        pr.anchoredPosition = new Vector2(40f, -260f);
        pr.sizeDelta = new Vector2(360f, 420f);
        var glyphs = panel.AddComponent<TutorialGlyphs>();
        // the prompts are drawn three times their pixel size
        glyphs.promptScale = 3f;
        var cap = WorldArt.Frame("glyph_key_wide");
        glyphs.keyboardGlyphs = new[] { cap, cap, cap, cap, cap, cap };
        glyphs.xboxGlyphs = WorldArt.Strip("glyph_x", 7);
        glyphs.psGlyphs = WorldArt.Strip("glyph_ps", 7);
        glyphs.touchGlyphs = WorldArt.Strip("glyph_touch", 6);
        for (int i = 0; i < 7; i++)
        {
            var prompt = RowObject(panel, "Prompt" + i, i);
            glyphs.images[i] = prompt.AddComponent<Image>();
            if (i >= 6) continue;
            // the key's name over its cap, in the cap's own pixels (the panel draws caps three times their size)
            var key = new GameObject("Key" + i);
            key.transform.SetParent(prompt.transform, false);
            var kr = key.AddComponent<RectTransform>();
            kr.anchorMin = kr.anchorMax = kr.pivot = new Vector2(0f, 1f);
            kr.sizeDelta = new Vector2(30f, 10f);
            // inside the cap's frame, one pixel in and two down
            key.transform.localPosition = new Vector3(1f, -2f, 0f);
            var kt = key.AddComponent<Text>();
            kt.font = GameFonts.font1;
            kt.fontSize = 7f;
            kt.alignment = TextAlignment.Center;
            kt.enableWordWrapping = false;
            kt.color = new Color(0.1f, 0.09f, 0.15f, 1f);
            kt.width = 30f;
            kt.height = 10f;
            glyphs.keyTexts[i] = kt;
            // each label sits on a holder of its row, so its own place is (x, 0, 0) as the panel sets it
            var label = new GameObject("Label" + i);
            label.transform.SetParent(RowObject(panel, "LabelRow" + i, i).transform, false);
            var lr = label.AddComponent<RectTransform>();
            lr.anchorMin = lr.anchorMax = lr.pivot = new Vector2(0f, 1f);
            lr.sizeDelta = new Vector2(280f, 40f);
            label.transform.localPosition = new Vector3(LabelX, 0f, 0f);
            var t = label.AddComponent<Text>();
            t.font = GameFonts.font1;
            t.fontSize = 28f;
            t.width = 280f;
            t.height = 40f;
            glyphs.texts[i] = t;
        }
    }

    static GameObject RowObject(GameObject panel, string name, int row)
    {
        var go = new GameObject(name);
        go.transform.SetParent(panel.transform, false);
        var r = go.AddComponent<RectTransform>();
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(0f, 1f);
        r.anchoredPosition = new Vector2(0f, -56f * row);
        r.sizeDelta = new Vector2(48f, 48f);
        return go;
    }
}
