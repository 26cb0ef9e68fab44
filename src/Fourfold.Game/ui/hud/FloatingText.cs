// The short-lived label that rises from a hero: gold picked up, an item name, a refusal, a
// remark; or, for a treasure, its name and then the count owned out of 50. It drifts up and to
// the right, slowing, fades and ends itself, paused game or not.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// SetText or SetTreasureText prepares the label once after it is created: they find the two
/// meshes, write the string, choose the colour and last check for a hidden HUD. Update then moves
/// the label and drives its fade from alpha and displayTimer, and destroys the object when alpha is
/// used up. A plain label holds and fades once, while a treasure label goes through treasureState
/// to show a second string. Build makes the template with the text and shadow objects, but leaves
/// the mesh fields for LookUp to fill.
/// </summary>
public class FloatingText : Behaviour
{
    public const string SortingLayer = "FloatingText";
    /// <summary>The colour kinds of SetText.</summary>
    public const int Pale = 1, Blue = 2, Red = 3;
    public static readonly Color Beige = new(233f / 255f, 226f / 255f, 212f / 255f, 1f);
    public static readonly Color LightBlue = new(0.4f, 0.8f, 1f, 1f);
    public static readonly Color RedColor = new(1f, 0.2f, 0.2f, 1f);
    public static readonly Color Gold = new(1f, 0.9f, 0.6f, 1f);

    public GameObject? text, textShadow;
    public TextMesh? mesh, meshShadow;
    public float alpha = 1f;
    public float displayTimer;
    /// <summary>
    /// Units per second along both X and Y. A plain label loses 2 per second and reaches its floor
    /// of 0.2 after 0.9 seconds; a treasure label loses 1 per second and reaches 0.1 after 1.9.
    /// </summary>
    public float speed = 2f;
    public Vector3 velocity;
    public bool isTreasure;
    public string treasureName = "";
    public string treasureNumbers = "";
    /// <summary>
    /// 0 holds and fades out the name, 1 fades in the count, 2 holds it, 3 fades it out and ends
    /// the label. Plain labels ignore it.
    /// </summary>
    public int treasureState;

    /// <summary>The string the label shows now.</summary>
    public string shownText { get; private set; } = "";

    /// <summary>
    /// Has to run before any text or colour is set, since Write and the colour lines skip a mesh
    /// that is still null. It also replaces the template's font with the one for the current
    /// language.
    /// </summary>
    void LookUp()
    {
        mesh = text?.GetComponent<TextMesh>();
        meshShadow = textShadow?.GetComponent<TextMesh>();
        if (mesh != null) mesh.sortingLayerName = SortingLayer;
        if (meshShadow != null) meshShadow.sortingLayerName = SortingLayer;
        int lang = UiText.Language();
        var font = GameFonts.ForLanguage(lang);
        if (mesh != null) mesh.font = font;
        if (meshShadow != null) meshShadow.font = font;
    }

    /// <summary>The text kinds: 1 pale (beige), 2 light blue, 3 red; any other keeps the template's colour.</summary>


    public static Color? ColorOf(int tType) => tType switch
    {
        1 => Beige,
        2 => LightBlue,
        3 => RedColor,
        _ => null,
    };

    public void SetText(string t, int tType)
    {
        LookUp();
        Write(t);
        var c = ColorOf(tType);
        if (mesh != null && c.HasValue) mesh.color = c.Value;
        HideUnderHiddenHud();
    }

    public void SetTreasureText(string t)
    {
        LookUp();
        treasureName = t;
        var tm = Managers.Text;
        int owned = Managers.Game != null ? Managers.Game.GetTreasureAmount() : 0;
        // The count is prepared now and written later by Update; three treasures give the
        // counter's menu text followed by " 3/50". Without a game manager the count reads 0.
        treasureNumbers = (tm != null ? tm.GetMenuText(TextLines.Menu.TreasuresCounter, 0) : "") + " " + TextUtil.FormatInt(owned) + "/50";
        Write(t);
        if (mesh != null) mesh.color = Gold;
        isTreasure = true;
        // Comes after the colour is set, because it may overwrite that colour with a transparent
        // one.
        HideUnderHiddenHud();
    }

    void Write(string t)
    {
        shownText = t;
        if (mesh != null) mesh.text = t;
        if (meshShadow != null) meshShadow.text = t;
    }

    // with the HUD hidden by the debug menu the label is never seen and goes on its next frame
    void HideUnderHiddenHud()
    {
        var lm = Managers.Level;
        if (lm == null || !lm.hideHud) return;
        if (mesh != null) mesh.color = new Color(1f, 1f, 1f, 0f);
        if (meshShadow != null) meshShadow.color = new Color(1f, 1f, 1f, 0f);
        alpha = 0f;
        // A displayTimer of 1 is past the half-second hold for a plain label and state 3 is the
        // final fade for a treasure one, so with alpha at 0 either kind destroys itself in its
        // next Update.
        displayTimer = 1f;
        treasureState = 3;
    }

    void ApplyAlpha()
    {
        // Replaces just the alpha, so the kind's colour and the black of the shadow survive the
        // fade.
        if (mesh != null) mesh.color = mesh.color with { a = alpha };
        if (meshShadow != null) meshShadow.color = meshShadow.color with { a = alpha };
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        speed = MathF.Max(isTreasure ? 0.1f : 0.2f, speed - (isTreasure ? 1f : 2f) * dt);
        velocity = new Vector3(speed, speed, 0f);
        transform.position += velocity * dt;
        if (!isTreasure)
        {
            displayTimer += dt;
            // Half a second at full strength, then alpha falls by 2 per second: a plain label
            // lives for about one second.
            if (displayTimer <= 0.5f) return;
            alpha -= 2f * dt;
            ApplyAlpha();
            if (alpha <= 0f) Destroy(gameObject);
            return;
        }
        switch (treasureState)
        {
            case 0:
                displayTimer += dt;
                if (displayTimer <= 0.5f) break;
                alpha -= 2f * dt;
                ApplyAlpha();
                if (alpha <= 0f)
                {
                    treasureState = 1;
                    // The string changes once the name has faded out fully, so the swap is not
                    // seen.
                    Write(treasureNumbers);
                }
                break;
            case 1:
                alpha += 2f * dt;
                if (alpha >= 1f)
                {
                    alpha = 1f;
                    // The timer still stands above 0.5 from the first hold; without the reset
                    // state 2 would end at once and the count would hardly be readable.
                    displayTimer = 0f;
                    treasureState = 2;
                }
                ApplyAlpha();
                break;
            case 2:
                displayTimer += dt;
                if (displayTimer > 0.5f) treasureState = 3;
                break;
            case 3:
                alpha -= 2f * dt;
                ApplyAlpha();
                if (alpha <= 0f) Destroy(gameObject);
                break;
        }
    }

    /// <summary>The heroes' floating-text template: a text and its shadow a little down and right.</summary>
    public static Template Template => field ??= new Template("FloatingText", Build);

    static GameObject Build()
    {
        var root = new GameObject("FloatingText");
        var ft = root.AddComponent<FloatingText>();
        // The shadow sits 1/16 unit off and has sorting order 0 against the text's 1, which keeps
        // it behind.
        ft.textShadow = MeshChild(root, "Shadow", new Vector3(1f / 16f, -1f / 16f, 0f), new Color(0f, 0f, 0f, 1f), 0);
        ft.text = MeshChild(root, "Text", Vector3.Zero, Color.white, 1);
        return root;
    }

    static GameObject MeshChild(GameObject root, string name, Vector3 offset, Color color, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = offset;
        var m = go.AddComponent<TextMesh>();
        m.fontSize = 9f;
        m.color = color;
        m.font = GameFonts.font1;
        m.sortingLayerName = SortingLayer;
        m.sortingOrder = order;
        return go;
    }
}
