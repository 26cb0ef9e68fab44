using Fourfold.Engine;

namespace Fourfold.Game.Tests.UI;

/// <summary>A floor's HUD as the floors build it, with the managers it reads, on a headless host.</summary>
internal sealed class HudFixture : IDisposable
{
    public readonly HeadlessHost host;
    public readonly GameObject managers;
    public readonly HeroManager heroManager;
    public readonly PerkManager perkManager;
    public readonly TextManager textManager;
    public readonly GameManager gameManager;
    public readonly HudManager hud;

    public HudFixture(int season = 0, Action? setup = null)
    {
        host = new HeadlessHost();
        GameManager.ResetStatics();
        setup?.Invoke();
        managers = new GameObject("GameManager") { tag = Tags.GameManager };
        managers.AddComponent<ItemStats>();
        perkManager = managers.AddComponent<PerkManager>();
        heroManager = managers.AddComponent<HeroManager>();
        textManager = managers.AddComponent<TextManager>();
        // a game manager that never starts up: it lends the season and the treasures
        var sleeping = new GameObject("SleepingGameManager");
        sleeping.SetActive(false);
        gameManager = sleeping.AddComponent<GameManager>();
        gameManager.season = season;
        gameManager.savedTreasures = new int[TreasuresMenu.Count];
        Managers.Started = gameManager;
        hud = HudBuilder.Build();
        host.Step();
    }

    public PlayerDisplay Panel(int i) => hud.playerDisplays[i].GetComponent<PlayerDisplay>()!;

    public T Menu<T>(GameObject? go) where T : Component => go!.GetComponent<T>()!;

    public void Press(int player, string action) => Input.script.Press(player, action, Input.nextFrame);

    /// <summary>Presses and steps two frames, so the press is seen and released.</summary>
    public void Tap(int player, string action)
    {
        Press(player, action);
        host.Step(2);
    }

    public void Push(int player, string axis, float value)
    {
        Input.script.SetAxis(player, axis, value, Input.nextFrame);
        host.Step(2);
    }

    public void Dispose() => host.Dispose();
}
