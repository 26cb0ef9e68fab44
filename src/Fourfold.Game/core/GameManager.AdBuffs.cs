// The reward chest's timers and the running buff, one set per save slot (memory only). Counted
// down each frame; when the wait is over on a regular or miniboss floor, the flying chest is made
// above the first hero in play.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class GameManager
{
    public const float ChestWaitFromLevelStart = 20f;
    public const float BuffTime = 180f;

    public static AdBuffs currentAdBuff
    {
        get => Managers.Game is { } gm ? gm.currentAdBuffBySlot[gm.selectedFile] : AdBuffs.None;
        set { if (Managers.Game is { } gm) gm.currentAdBuffBySlot[gm.selectedFile] = value; }
    }

    public static float timeLeftOnBuff
    {
        get => Managers.Game is { } gm ? gm.timeLeftOnBuffBySlot[gm.selectedFile] : 0f;
        set { if (Managers.Game is { } gm) gm.timeLeftOnBuffBySlot[gm.selectedFile] = value; }
    }

    public static float timeLeftUntilAdChest
    {
        get => Managers.Game is { } gm ? gm.timeLeftUntilAdChestBySlot[gm.selectedFile] : ChestWaitFromLevelStart;
        set { if (Managers.Game is { } gm) gm.timeLeftUntilAdChestBySlot[gm.selectedFile] = value; }
    }

    public static float minimumTimeUntilChestFromLevelStart
    {
        get => Managers.Game is { } gm ? gm.minimumTimeUntilChestFromLevelStartBySlot[gm.selectedFile] : ChestWaitFromLevelStart;
        set { if (Managers.Game is { } gm) gm.minimumTimeUntilChestFromLevelStartBySlot[gm.selectedFile] = value; }
    }

    public static bool spawnedChestThisLevel
    {
        get => Managers.Game is { } gm && gm.spawnedChestThisLevelBySlot[gm.selectedFile];
        set { if (Managers.Game is { } gm) gm.spawnedChestThisLevelBySlot[gm.selectedFile] = value; }
    }

    public void ResetAdChestForSaveFile(int saveFile)
    {
        if ((uint)saveFile >= SaveSlotCount) return; // only the three slots have a chest timer
        currentAdBuffBySlot[saveFile] = AdBuffs.None;
        timeLeftOnBuffBySlot[saveFile] = 0f;
        timeLeftUntilAdChestBySlot[saveFile] = ChestWaitFromLevelStart;
        minimumTimeUntilChestFromLevelStartBySlot[saveFile] = ChestWaitFromLevelStart;
        spawnedChestThisLevelBySlot[saveFile] = false;
    }

    /// <summary>The per-frame step; the text says why it stopped early (for debugging only).</summary>
    public string UpdateAds()
    {
        if (paused) return "Paused";
        // front end, cutscenes, wisdom and transition scenes neither bring a chest nor run a buff down
        if (!SceneCatalogue.IsPlayScene(SceneManager.GetActiveScene().buildIndex)) return "Wrong scene";
        if (currentAdBuff != AdBuffs.None && timeLeftOnBuff > 0f)
        {
            timeLeftOnBuff -= Time.deltaTime;
            if (timeLeftOnBuff <= 0f) currentAdBuff = AdBuffs.None;
        }
        if (IsBossRoom() || inTutorial || inHub || shopLevel || bonusLevel) return "Wrong level";
        if (CanSpawnAdChest())
        {
            spawnedChestThisLevel = true;
            SpawnAdChest();
        }
        return string.Empty;
    }

    public bool CanSpawnAdChest()
    {
        timeLeftUntilAdChest -= Time.deltaTime;
        return !spawnedChestThisLevel && timeLeftUntilAdChest <= 0f && currentAdBuff == AdBuffs.None;
    }

    public void SpawnAdChest()
    {
        var director = Managers.Level;
        if (director == null) return;
        timeLeftUntilAdChest = minimumTimeBetweenAdChests;
        GameObject? hero = null;
        int slots = Math.Min(HeroManager.PartySize, director.heroList.Count);
        for (int i = 0; i < slots; i++)
        {
            var h = director.GetHero(i);
            if (h != null && h.activeSelf)
            {
                hero = h;
                break;
            }
        }
        if (hero == null)
        {
            Debug.LogError("No active hero found for ad chest");
            return;
        }
        if (adsRewardChest == null) return;
        var at = hero.transform.position;
        var chest = Instantiate(adsRewardChest, at + Vector3.UnitY, Quaternion.Identity);
        var flying = chest.GetComponent<AdsRewardChestFlying>();
        if (flying != null) flying.targetPos = at;
    }
}
