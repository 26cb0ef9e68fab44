// A character's shadows: a pool of light shadows bound to the lights near it, searched a few times
// a second, and the blob under its feet, as dark as the strongest light shadow but never lighter
// than 0.4. On death they all fade; ghosts cap them while they fade; flyers keep only the blob.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Each unpaused frame, Update refreshes the shadows that hold a light and passes the greatest
/// lightMagnitude to the blob. SearchLights hands newly found lights to free shadows, at intervals
/// set by searchTimer. Setup builds the pool once, from Start or from whichever method needs it
/// sooner. FadeShadows switches Update to its fade-out branch, while StartFading, SetFadeAlpha and
/// EndFading bracket a temporary cap on opacity.
/// </summary>
public class AdvancedShadowManager : Behaviour
{
    public const float SearchInterval = 0.2f;
    public const int SearchLimit = 8;

    public GameObject? character;
    public SpriteRenderer? charRenderer;
    public GameObject? shadowBlob;
    public GameObject[] shadowObjects = System.Array.Empty<GameObject>();
    public int lightMask = 1 << LayerMask.Lights;
    public AdvancedShadowBlob? blob;
    public AdvancedShadow[] shadows = System.Array.Empty<AdvancedShadow>();
    /// <summary>
    /// Starts above SearchInterval so that the first full update searches at once.
    /// </summary>
    public float searchTimer = 0.5f;
    public float testRadius = 9f;
    public bool active = true;
    public bool fading;
    public float fadeAlpha;
    public bool simpleMode;
    public bool performanceMode;
    public bool setupDone;

    readonly Collider2D[] found = new Collider2D[SearchLimit];

    public override void Start() => Setup();

    void Setup()
    {
        // Makes repeated calls harmless; a second run would reset the shadows' alpha and switch
        // their objects off again.
        if (setupDone) return;
        performanceMode = GameManager.performanceMode;
        // a handler sits under its character unless the template names another
        character ??= transform.parent?.gameObject;
        charRenderer = character?.GetComponent<SpriteRenderer>();
        blob = shadowBlob?.GetComponent<AdvancedShadowBlob>();
        blob?.SetAlpha(0f, CharacterSprite, fading);
        shadows = new AdvancedShadow[shadowObjects.Length];
        for (int i = 0; i < shadowObjects.Length; i++)
        {
            var s = shadowObjects[i].GetComponent<AdvancedShadow>() ?? shadowObjects[i].AddComponent<AdvancedShadow>();
            shadows[i] = s;
            s.SetAlpha(0f);
            s.UpdateShadow(CharacterSprite);
            shadowObjects[i].SetActive(false);
            if (simpleMode) s.DisableRenderer();
            if (performanceMode) shadowObjects[i].SetActive(false);
        }
        setupDone = true;
    }

    Sprite? CharacterSprite => charRenderer?.sprite;

    public override void Update()
    {
        if (GameManager.paused) return;
        // Comes before the performance check, so the blob still fades in performance mode, where
        // the rest of the update is skipped.
        if (!active)
        {
            blob?.FadeShadow();
            for (int i = 0; i < shadows.Length; i++)
                if (shadows[i].gameObject.activeSelf) shadows[i].FadeShadow();
            return;
        }
        if (performanceMode) return;
        Setup();
        searchTimer += Time.deltaTime;
        if (searchTimer > SearchInterval)
        {
            searchTimer = 0f;
            SearchLights();
        }
        float strongest = 0f;
        var sprite = CharacterSprite;
        for (int i = 0; i < shadows.Length; i++)
        {
            var s = shadows[i];
            if (!s.hasLight) continue;
            if (fading) s.UpdateShadow(sprite, fadeAlpha);
            else s.UpdateShadow(sprite);
            // Only shadows holding a light count, so with none bound the blob is given 0.
            if (s.lightMagnitude > strongest) strongest = s.lightMagnitude;
        }
        blob?.SetAlpha(strongest, sprite, fading);
    }

    void SearchLights()
    {
        var p = transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), testRadius, found, lightMask);
        for (int i = 0; i < n; i++)
        {
            var light = found[i].transform;
            // Without this, a light that stays in range would take another shadow at every search
            // until the pool was used up.
            if (IsBound(light)) continue;
            for (int k = 0; k < shadows.Length; k++)
            {
                // The first free shadow takes the light. When none is free the light is passed
                // over, and a later search may bind it; no light is preferred for being nearer.
                if (shadows[k].hasLight) continue;
                shadows[k].SetTarget(light);
                break;
            }
        }
        // Drops the collider references so that the buffer does not hold on to lights between
        // searches.
        System.Array.Clear(found);
    }

    bool IsBound(Transform light)
    {
        for (int k = 0; k < shadows.Length; k++)
            if (shadows[k].lightSource == light) return true;
        return false;
    }

    /// <summary>
    /// Only lowers the flag; the fading itself is done by Update, frame by frame, and waits while
    /// the game is paused.
    /// </summary>
    public void FadeShadows() => active = false;

    /// <summary>Takes effect only before the set-up.</summary>
    public void SetSimpleMode() => simpleMode = true;

    public void StartFading(float a)
    {
        fadeAlpha = a;
        fading = true;
    }

    /// <summary>
    /// The value reaches the shadows through Update only while fading is on. At 0 or below, every
    /// shadow in the pool is hidden at once, but fading stays on until EndFading.
    /// </summary>
    public void SetFadeAlpha(float a)
    {
        fadeAlpha = a;
        if (a > 0f) return;
        for (int i = 0; i < shadows.Length; i++) shadows[i].HideShadow();
    }

    public void EndFading()
    {
        fading = false;
        fadeAlpha = 0f;
    }

    public void SetTownMode()
    {
        // Builds the pool first, so that the call also works before Start; only the first shadow
        // is put in town mode.
        Setup();
        if (shadows.Length > 0) shadows[0].SetTownMode();
    }
}
