/*
 * Checks that World.ResetAll has already restored the engine's subsystems when it raises onReset.
 * The test changes state in several of them, runs a few frames, then resets with a handler
 * subscribed that reads each one and notes those still changed.
 */
using System.Numerics;

namespace Fourfold.Engine.Tests.Objects;

using Platform = Fourfold.Engine.Platform;

[Collection("Engine")]
public class ResetTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    sealed class Counter : Behaviour { }

    [Fact]
    public void A_reset_puts_every_subsystem_back_before_the_game_statics_hear_of_it()
    {
        // dirty every subsystem
        var go = new GameObject("busy");
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<Animator>();
        go.AddComponent<Counter>();
        // False turns the pair's collisions off, which GetIgnoreLayerCollision reports as true;
        // the handler expects false again.
        Physics2D.SetLayerCollision(TestVocabulary.Walls, TestVocabulary.Walls, false);
        PostPass.enabled = true;
        PostPass.tint = Color.black;
        PostPass.saturation = 0f;
        PostPass.vignette = 1f;
        Lighting.ambientWithoutLight = Color.black;
        var ads = new ScriptedAdService();
        Platform.ads = ads;
        Rng.Seed(99);
        // Moves the frame count off zero, so the handler's time check has something to detect.
        host.Step(3);

        // Collects names instead of asserting in the handler, so one failure lists every subsystem
        // found changed.
        var seen = new List<string>();
        void Look()
        {
            // a game static resetting itself may read any engine subsystem and find it clean
            if (Time.frameCount != 0) seen.Add("time");
            if (World.objectCount != 0) seen.Add("objects");
            if (Physics2D.GetIgnoreLayerCollision(TestVocabulary.Walls, TestVocabulary.Walls)) seen.Add("physics");
            if (RenderList.liveCount != 0) seen.Add("renderers");
            if (PostPass.enabled || PostPass.tint != Color.white || PostPass.saturation != 1f || PostPass.vignette != 0f) seen.Add("post pass");
            if (Lighting.ambientWithoutLight != Color.white) seen.Add("lighting");
            if (ReferenceEquals(Platform.ads, ads)) seen.Add("platform");
            if (Physics2D.OverlapPoint(Vector2.Zero) != null) seen.Add("colliders");
        }
        World.onReset += Look;
        try { World.ResetAll(); }
        finally { World.onReset -= Look; }
        Assert.Empty(seen);
    }
}
