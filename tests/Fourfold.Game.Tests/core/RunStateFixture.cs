using Fourfold.Engine;

namespace Fourfold.Game.Tests.Core;

/// <summary>The persistent "GameManager" object with the run-state managers, and a HUD.</summary>
internal sealed class RunStateFixture
{
    public readonly GameObject managers;
    public readonly HeroManager heroManager;
    public readonly PerkManager perkManager;
    public readonly MapHandler mapHandler;
    public readonly ChallengeManager challengeManager;
    public readonly GameTimer gameTimer;
    public readonly ItemStats itemStats;
    public readonly HudManager? hud;

    /// <summary>Builds the object; the party state starts on the host's next frame.</summary>
    public RunStateFixture(bool withHud = true)
    {
        managers = new GameObject("GameManager") { tag = Tags.GameManager };
        itemStats = managers.AddComponent<ItemStats>();
        perkManager = managers.AddComponent<PerkManager>();
        mapHandler = managers.AddComponent<MapHandler>();
        challengeManager = managers.AddComponent<ChallengeManager>();
        gameTimer = managers.AddComponent<GameTimer>();
        heroManager = managers.AddComponent<HeroManager>();
        if (withHud)
        {
            var hudObject = new GameObject("HUD") { tag = Tags.HUD };
            hud = hudObject.AddComponent<HudManager>();
        }
    }

    /// <summary>A game manager without its object, so none of its start-up runs.</summary>
    public static GameManager DetachedGameManager()
    {
        var gm = new GameManager();
        Managers.Started = gm;
        return gm;
    }
}
