using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Weapons;

[Collection("Engine")]
public class WeaponAllocationTests
{
    [Fact]
    public void Shots_in_flight_their_hits_and_the_pooled_sparks_allocate_nothing_once_a_floor_runs()
    {
        using var rig = new WeaponRig();
        // the recording sound device writes every sound down; a real one does not
        Audio.backend = new NullAudioBackend();
        // a long hall with enemies to pierce, and a wall at the end where sparks come from the pool
        rig.Wall(40, -20, 1, 40);
        for (int i = 0; i < 8; i++) WeaponRig.Dummy(4 + 4 * i, 0, health: 1e9f);
        var shots = new List<Behaviour>();
        void Volley()
        {
            for (int k = 0; k < 6; k++)
            {
                var a = WeaponRig.Spawn<Arrow>(WeaponTemplates.Arrow, 0, -0.4f + 0.15f * k);
                a.SetDirection(new Vector3(20, 0, 0), Vector3.Zero);
                a.SetType(1);
                shots.Add(a);
                var s = WeaponRig.Spawn<StormProjectile>(WeaponTemplates.Storm, 0, 3 + k);
                s.SetDirection(new Vector3(20, 0, 0), Vector3.Zero, false, 1f, 1);
                s.damageMultiplier = 1f;
                shots.Add(s);
            }
        }
        // a first volley runs its whole course: every kind of spark and effect is made once
        Volley();
        rig.StepUntil(() => shots.All(s => s.IsDestroyed), 300);
        rig.Step(40);
        shots.Clear();
        Volley();
        rig.Step(3);

        // flight and piercing hits
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 90; i++) rig.Step();
        long flying = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(shots.All(s => !s.IsDestroyed));

        // sparks at the wall, from the pool
        for (int i = 0; i < 60; i++) rig.Step();
        Assert.True(shots.All(s => s.IsDestroyed));
        void ComboSparks()
        {
            for (int i = 0; i < 50; i++)
            {
                var spark = HeroShot.Spark(EffectTemplates.HitSpark, Vector3.Zero, (DamageKind)(1 + i % 2))!;
                spark.SetComboHit();
                rig.Step();
            }
        }
        // the first round fills the pools with as many sparks and sparkles as play at once
        ComboSparks();
        before = GC.GetAllocatedBytesForCurrentThread();
        ComboSparks();
        long sparks = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, 0L), (flying, sparks));
    }
}
