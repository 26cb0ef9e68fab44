using System.Numerics;
using Fourfold.Engine;
using Fourfold.Game.Tests.Heroes;

namespace Fourfold.Game.Tests.Enemies.Bosses;

/// <summary>The hero floor with the enemy table, a HUD boss bar and a centipede at (0, 0), already set up.</summary>
internal sealed class CepedeRig : IDisposable
{
    public readonly HeroRig rig;
    public readonly CepedeHead head;
    public readonly BossHealthbar bar;

    /// <summary>The enemy table and a hidden HUD boss bar on a hero floor, as every boss needs.</summary>
    public static BossHealthbar BossFloor(HeroRig rig)
    {
        rig.managers.AddComponent<EnemyStats>();
        var barObject = new GameObject("BossHealthbar");
        var bar = barObject.AddComponent<BossHealthbar>();
        barObject.SetActive(false);
        rig.hud.bossHealthbar = barObject;
        return bar;
    }

    public CepedeRig(Vector3? at = null, Action? beforeHead = null)
    {
        rig = new HeroRig(true);
        bar = CepedeRig.BossFloor(rig);
        beforeHead?.Invoke();
        head = EngineObject.Instantiate(BossTemplates.CepedeHead, at ?? Vector3.Zero, Quaternion.Identity).GetComponent<CepedeHead>()!;
        // the head sets up, then its rings
        rig.Step(2);
    }

    public CepedeTail Tail => (CepedeTail)head.body[^1];
    public LevelManager level => rig.levelManager;

    /// <summary>A hero's sword blow of d on a part, from below.</summary>
    public static void Blow(Enemy part, float d) =>
        part.charHealth!.TakeHit(d, DamageKind.Impact, part.transform.position - new Vector3(0f, 1f, 0f), 0, false);

    /// <summary>Wounds the tail down to 0 and lets the death sequence run out, up to the end timer's start.</summary>
    public void Kill()
    {
        Blow(Tail, Tail.charHealth!.health);
        for (int f = 0; f < 240 && !head.IsDestroyed; f++) rig.Step();
        // the timer left behind starts on the next frame
        rig.Step();
    }

    public void Step(int frames = 1) => rig.Step(frames);
    public void StepSeconds(float s) => rig.host.StepSeconds(s);

    public void Dispose() => rig.Dispose();
}
