// STAND-INS for the level director's party calls the world objects make, to be replaced by its
// own (an instance method of the same name wins over these; delete each then).
using Fourfold.Engine;

namespace Fourfold.Game;

public static class LevelManagerWorldBridges
{
    /// <summary>Clears the shopping mark of every active hero.</summary>
    public static void ResetShoppingStatus(this LevelManager level)
    {
        foreach (var go in level.heroList)
        {
            if (go == null || !go.activeInHierarchy) continue;
            var h = go.GetComponent<Hero>();
            if (h != null) h.isShopping = false;
        }
    }

    static float Sum(LevelManager level, bool max)
    {
        float sum = 0f;
        foreach (var go in level.heroList)
        {
            var ch = go?.GetComponent<CharacterHealth>();
            if (ch != null) sum += Mathf.Round(max ? ch.maxHealth : ch.health);
        }
        return sum;
    }

    public static float GetTotalHealth(this LevelManager level) => Sum(level, false);
    public static float GetTotalMaxHealth(this LevelManager level) => Sum(level, true);

    /// <summary>Heals every hero of the floor to full; the fallen come back with the hero's own resurrection.</summary>
    public static void ResurrectAndHealHeroes(this LevelManager level)
    {
        foreach (var go in level.heroList)
        {
            var ch = go?.GetComponent<CharacterHealth>();
            if (ch != null) ch.health = ch.maxHealth;
            var h = go?.GetComponent<Hero>();
            if (h != null) h.alive = true;
        }
    }
}
