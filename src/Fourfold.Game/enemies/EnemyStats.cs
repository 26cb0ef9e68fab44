// The enemy figures table, on the persistent "GameManager" object: a minimum and a maximum of
// health and of damage per enemy kind, and the experience each type is worth. Enemies read their
// row at their set-up step; the run's risk picks a point between the two ends (Enemy.SetStats).
using Fourfold.Engine;

namespace Fourfold.Game;

public class EnemyStats : Behaviour
{
    public const int TypeCount = 17;
    public const float DefaultXp = 10f;

    // rows in declaration order; the enemy types number them differently (kaktos is type 0)
    public int batMinHealth = 4, batMaxHealth = 8, batMinDamage = 1, batMaxDamage = 2;
    public int kaktosMinHealth = 6, kaktosMaxHealth = 12, kaktosMinDamage = 1, kaktosMaxDamage = 2;
    public int goblinMinHealth = 6, goblinMaxHealth = 14, goblinMinDamage = 1, goblinMaxDamage = 3;
    public int scarabaraMinHealth = 6, scarabaraMaxHealth = 18, scarabaraMinDamage = 1, scarabaraMaxDamage = 3;
    public int mechanoidMinHealth = 8, mechanoidMaxHealth = 20, mechanoidMinDamage = 1, mechanoidMaxDamage = 3;
    public int mineMinHealth = 4, mineMaxHealth = 10, mineMinDamage = 1, mineMaxDamage = 3;
    public int skeletonMinHealth = 8, skeletonMaxHealth = 24, skeletonMinDamage = 2, skeletonMaxDamage = 5;
    public int droneMinHealth = 8, droneMaxHealth = 24, droneMinDamage = 2, droneMaxDamage = 4;
    public int trooperMinHealth = 8, trooperMaxHealth = 16, trooperMinDamage = 2, trooperMaxDamage = 4;
    public int ogreMinHealth = 10, ogreMaxHealth = 50, ogreMinDamage = 2, ogreMaxDamage = 6;
    public int fireGhostMinHealth = 10, fireGhostMaxHealth = 30, fireGhostMinDamage = 2, fireGhostMaxDamage = 4;
    public int iceGhostMinHealth = 10, iceGhostMaxHealth = 30, iceGhostMinDamage = 2, iceGhostMaxDamage = 4;
    public int lightningGhostMinHealth = 10, lightningGhostMaxHealth = 30, lightningGhostMinDamage = 2, lightningGhostMaxDamage = 4;
    public int dragonMinHealth = 50, dragonMaxHealth = 350, dragonMinDamage = 1, dragonMaxDamage = 4;
    public int cepedeMinHealth = 8, cepedeMaxHealth = 100, cepedeMinDamage = 2, cepedeMaxDamage = 6;
    public int chroniclerMinHealth = 320, chroniclerMaxHealth = 320, chroniclerMinDamage = 2, chroniclerMaxDamage = 8;
    public int skeletonMageMinHealth = 6, skeletonMageMaxHealth = 16, skeletonMageMinDamage = 1, skeletonMageMaxDamage = 3;

    public float[] xpAmounts = Array.Empty<float>();

    static readonly float[] xpTable = { 13, 13, 13, 13, 13, 13, 27, 21, 21, 21, 0, 0, 0, 14, 14, 14, 14 };

    public override void Awake() => SetXpAmounts();

    public void SetXpAmounts() => xpAmounts = (float[])xpTable.Clone();

    /// <summary>Min health, max health, min damage, max damage of the type into stats[0..3].</summary>
    public void GetStats(int[] stats, int type)
    {
        switch (type)
        {
            case 0: Put(stats, kaktosMinHealth, kaktosMaxHealth, kaktosMinDamage, kaktosMaxDamage); break;
            case 1: Put(stats, scarabaraMinHealth, scarabaraMaxHealth, scarabaraMinDamage, scarabaraMaxDamage); break;
            case 2: Put(stats, skeletonMinHealth, skeletonMaxHealth, skeletonMinDamage, skeletonMaxDamage); break;
            case 3: Put(stats, batMinHealth, batMaxHealth, batMinDamage, batMaxDamage); break;
            case 4: Put(stats, goblinMinHealth, goblinMaxHealth, goblinMinDamage, goblinMaxDamage); break;
            case 5: Put(stats, mechanoidMinHealth, mechanoidMaxHealth, mechanoidMinDamage, mechanoidMaxDamage); break;
            case 6: Put(stats, ogreMinHealth, ogreMaxHealth, ogreMinDamage, ogreMaxDamage); break;
            case 7: Put(stats, fireGhostMinHealth, fireGhostMaxHealth, fireGhostMinDamage, fireGhostMaxDamage); break;
            case 8: Put(stats, iceGhostMinHealth, iceGhostMaxHealth, iceGhostMinDamage, iceGhostMaxDamage); break;
            case 9: Put(stats, lightningGhostMinHealth, lightningGhostMaxHealth, lightningGhostMinDamage, lightningGhostMaxDamage); break;
            // the three bosses of the table grow by a quarter of their health per extra player
            case 10: PutBoss(stats, dragonMinHealth, dragonMaxHealth, dragonMinDamage, dragonMaxDamage); break;
            case 11: PutBoss(stats, cepedeMinHealth, cepedeMaxHealth, cepedeMinDamage, cepedeMaxDamage); break;
            case 12: PutBoss(stats, chroniclerMinHealth, chroniclerMaxHealth, chroniclerMinDamage, chroniclerMaxDamage); break;
            case 13: Put(stats, skeletonMageMinHealth, skeletonMageMaxHealth, skeletonMageMinDamage, skeletonMageMaxDamage); break;
            case 14: Put(stats, mineMinHealth, mineMaxHealth, mineMinDamage, mineMaxDamage); break;
            case 15: Put(stats, droneMinHealth, droneMaxHealth, droneMinDamage, droneMaxDamage); break;
            case 16: Put(stats, trooperMinHealth, trooperMaxHealth, trooperMinDamage, trooperMaxDamage); break;
            default: Put(stats, 1, 2, 1, 2); break;
        }
    }

    static void Put(int[] stats, int minH, int maxH, int minD, int maxD)
    {
        stats[0] = minH;
        stats[1] = maxH;
        stats[2] = minD;
        stats[3] = maxD;
    }

    void PutBoss(int[] stats, int minH, int maxH, int minD, int maxD)
    {
        var heroManager = GetComponent<HeroManager>();
        int players = heroManager != null ? heroManager.GetPlayerCount() : 1;
        if (players < 1) players = 1;
        float m = 1f + 0.25f * (players - 1);
        Put(stats, RoundEven(minH * m), RoundEven(maxH * m), minD, maxD);
    }

    /// <summary>The nearest whole number, halves to even, as every enemy figure is rounded.</summary>
    public static int RoundEven(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    public float GetXpAmount(int enemyType)
    {
        // negative types get the same fallback as too-high ones
        if (enemyType < 0 || enemyType > 16 || enemyType >= xpAmounts.Length)
        {
            Debug.Log("enemy type out of range. Using default xp amount");
            return DefaultXp;
        }
        return xpAmounts[enemyType];
    }
}
