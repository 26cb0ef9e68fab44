// `-- floor-draw`: a real floor as a player sees it. The game starts through "Setup" as it does
// from the command line, then map_cave_1 is entered with all four heroes in the party; once its
// spawners have run and the opening has settled, each frame is one logic step (its time and its
// bytes) and one drawing of the world and the HUD at 1440x810 (its time, up to the swap).
// Needs a screen; under CI that is a virtual one (xvfb-run -a).
using System.Diagnostics;
using System.Globalization;
using Fourfold.Engine;
using Fourfold.Engine.Raylib;
using Fourfold.Game;

namespace Fourfold.Bench;

public static class FloorDrawBench
{
    public const string Floor = "map_cave_1";
    const int Width = 1440, Height = 810, SettleFrames = 240, Frames = 600;

    public static void Run()
    {
        if (!DrawBench.HasScreen("floor-draw")) return;
        World.ResetAll();
        GameVocabulary.Register();
        SceneCatalogue.RegisterAll();
        Application.vSyncCount = 0;     // measure drawing, not the monitor
        Application.targetFrameRate = 60;
        Rng.HoldSeed(7);
        using var host = new RaylibHost(Width, Height, "Fourfold floor draw bench");
        host.Open();
        using var ui = new RaylibUiDrawer();
        host.uiDrawer = ui;

        if (!EnterWithFourHeroes(() => { World.Step(Time.fixedStep); host.DrawFrame(); }))
        {
            Console.Error.WriteLine($"floor-draw: {Floor} did not come up with four heroes");
            return;
        }
        for (int i = 0; i < SettleFrames; i++) { World.Step(Time.fixedStep); host.DrawFrame(); }

        var step = new double[Frames];
        var draw = new double[Frames];
        long bytes = 0, drawBytes = 0;
        for (int i = 0; i < Frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            World.Step(Time.fixedStep);
            long t1 = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            host.DrawFrame();
            long t2 = Stopwatch.GetTimestamp();
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - a1;
            step[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            draw[i] = (t2 - t1) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(step);
        Array.Sort(draw);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"floor-draw: {Floor} at {Width}x{Height}, {CountHeroes()} heroes, {CountEnemies()} enemies, {RenderList.liveCount} renderers ({host.world.spritesDrawn} sprites drawn): " +
            $"draw {draw[Frames / 2]:0.00} ms/frame (90th {draw[Frames * 9 / 10]:0.00}, {drawBytes} B over {Frames} frames), step {step[Frames / 2]:0.000} ms, {bytes / Frames} B/frame ({bytes} B over {Frames} frames)"));
        World.ResetAll();
    }

    /// <summary>
    /// Starts the game through "Setup" into the floor, then enters it again with every party slot
    /// taken, so its level director spawns four heroes; each hero is kept alive for the measure.
    /// </summary>
    public static bool EnterWithFourHeroes(Action frame)
    {
        RunSetup.Create(Floor);
        SceneManager.LoadSceneNow(SceneNames.Setup);
        for (int i = 0; i < 600 && SceneManager.GetActiveScene().name != Floor; i++) frame();
        if (SceneManager.GetActiveScene().name != Floor) return false;
        var party = Managers.Party;
        if (party is null) return false;
        for (int i = 0; i < HeroManager.PartySize; i++) party.activeHeroes[i] = true;
        SceneManager.LoadScene(Floor);
        for (int i = 0; i < 3; i++) frame();
        var heroes = new List<Hero>();
        World.FindAll(heroes);
        int alive = 0;
        foreach (var h in heroes)
        {
            if (!h.gameObject.activeInHierarchy) continue;
            var health = h.GetComponent<CharacterHealth>();
            if (health != null) health.godMode = true;
            alive++;
        }
        return alive == HeroManager.PartySize;
    }

    static int CountHeroes()
    {
        var heroes = new List<Hero>();
        World.FindAll(heroes);
        int n = 0;
        foreach (var h in heroes) if (h.gameObject.activeInHierarchy) n++;
        return n;
    }

    static int CountEnemies() => GameObject.FindGameObjectsWithTag(Tags.Enemy).Length;
}
