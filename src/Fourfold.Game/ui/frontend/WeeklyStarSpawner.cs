// The weekly slot's sparkles: ten stars that light up in turn at random spots of the card, a
// random moment apart.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Start fills a fixed pool of stars and Update reuses them as a ring: when the random wait runs
/// out, the star at currentStar is moved, triggered, and the index steps on. Without a starFx the
/// slots stay null and the turns pass unseen.
/// </summary>
public class WeeklyStarSpawner : Behaviour
{
    public const int StarCount = 10;
    public const float MinWait = 0.2f, MaxWait = 0.7f;

    public Template? starFx;
    public readonly GameObject?[] stars = new GameObject?[StarCount];
    public float starTimer;
    public int currentStar;
    public float starTimerMax = 0.5f;

    public override void Start()
    {
        if (starFx != null)
            for (int i = 0; i < StarCount; i++) stars[i] = Instantiate(starFx, transform);
        starTimerMax = Rng.Range(MinWait, MaxWait);
    }

    public override void Update()
    {
        starTimer += Time.deltaTime;
        if (starTimer <= starTimerMax) return;
        starTimer = 0f;
        var star = stars[currentStar];
        if (star != null)
        {
            star.transform.localPosition = new Vector3(Rng.Int(-50, 49), Rng.Int(-20, 19), 0f);
            star.GetComponent<Animator>()?.SetTrigger("PlayAnimation");
        }
        // After index 9 the turn goes back to 0. An empty slot still uses up its turn, so the
        // rhythm does not depend on which stars exist.
        currentStar = currentStar >= StarCount - 1 ? 0 : currentStar + 1;
        starTimerMax = Rng.Range(MinWait, MaxWait);
    }
}
