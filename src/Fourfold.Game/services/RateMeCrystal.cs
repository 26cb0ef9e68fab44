// The rate-me crystal near the entrance of the first door's second floor: a hero who walks up
// opens the HUD's rate-the-game popup; whatever the answer, every hero gains experience and the
// crystal goes. The popup's "yes" asks the review prompt, which does nothing on this machine.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class RateMeCrystal : Behaviour
{
    public const float LeaveDistance = 3f;
    public const int FinishedSound = SoundIds.Menu.Finished;
    public const string Folder = "world", SheetName = "rate_crystal";

    public static RateMeCrystal? instance;

    static RateMeCrystal() => World.onReset += () => instance = null;

    public SpriteRenderer? spriteRenderer;
    public GameObject? heroTarget;
    public bool heroInRange;
    public Collider2D[] heroHitList = new Collider2D[WorldObjects.RangeBufferSize];
    public float openDistance = 1f;
    public int characterMask = 1 << LayerMask.Characters;

    public static Template MakeTemplate() => Template;

    static Template Template => field ??= new Template("RateMeCrystal", () =>
    {
        var go = new GameObject("RateMeCrystal");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = SpriteSheets.Frame(Folder, SheetName, "rate_crystal_0");
        sr.sortingLayerName = "Characters";
        var frames = new Sprite?[4];
        for (int i = 0; i < frames.Length; i++) frames[i] = SpriteSheets.Frame(Folder, SheetName, "rate_crystal_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.AddComponent<Animator>().runtimeAnimatorController = WorldArt.Controller("loop:rate_crystal", () =>
        {
            var c = new AnimatorController("rate_crystal");
            c.defaultState = c.AddState("Idle", AnimationClip.FromFrames("rate_crystal", 5f, true, frames));
            return c;
        });
        go.AddComponent<DepthSorting>();
        go.AddComponent<RateMeCrystal>().spriteRenderer = sr;
        return go;
    });

    public override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == (object)this) instance = null;
    }

    // runs while paused too: the popup it opens pauses the game
    public override void Update()
    {
        if (!WorldObjects.IsVisible(spriteRenderer)) return;
        if (heroTarget == null)
        {
            heroInRange = false;
            var col = WorldObjects.FirstHeroInRange(transform.position, openDistance, heroHitList, characterMask);
            if (col == null) return;
            heroTarget = col.gameObject;
            heroInRange = true;
            Managers.Hud?.DisplayRateMePopup();
            return;
        }
        if (heroTarget.IsDestroyed || !heroTarget.activeInHierarchy
            || Vector3.Distance(heroTarget.transform.position, transform.position) > LeaveDistance)
        {
            heroTarget = null;
            heroInRange = false;
            ClosePopups();
        }
    }

    public void ActivatePopup() => Managers.Hud?.DisplayRateMePopup();

    public void ClosePopups()
    {
        Managers.Hud?.CloseRateMePopup();
        Managers.Hud?.CloseRateMeQuestion();
    }

    /// <summary>Experience for every hero: 20 per level of the first slot's hero, plus 80.</summary>
    public static int RewardXp(int slot0Level) => (int)MathF.Floor((slot0Level * 100 + 400) / 5f);

    /// <summary>The popup was answered: experience for the party, and the crystal goes.</summary>
    public void CrystalFinished()
    {
        int level = Managers.Party != null && Managers.Party.heroLevels.Length > 0 ? Managers.Party.heroLevels[0] : 1;
        int xp = RewardXp(level);
        Managers.Level?.AddXpForAllHeroes(xp);
        Managers.Sound?.PlayMenuSound(FinishedSound);
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Gave each hero {0} xp", xp));
        Destroy(gameObject);
    }
}
