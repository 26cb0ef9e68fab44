// Development builds only: F3 shows the last frame's step time, draw time, bytes allocated by the
// step, the object count, the scene and the random seed. The line is formatted into a fixed byte
// buffer, so showing it allocates nothing either.
using System.Buffers.Text;
using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fourfold.Engine.Raylib;

internal sealed class DevOverlay
{
    public long stepTicks, drawTicks, stepBytes;
#if DEBUG
    bool shown;
#endif
    readonly byte[] line = new byte[256];

    public unsafe void Draw()
    {
#if DEBUG
        if (RL.IsKeyPressed(KeyboardKey.F3)) shown = !shown;
        if (!shown) return;
        int n = 0;
        Put("step "u8, ref n); Ms(stepTicks, ref n);
        Put("  draw "u8, ref n); Ms(drawTicks, ref n);
        Put("  alloc "u8, ref n); Num(stepBytes, ref n); Put(" B  objects "u8, ref n);
        Num(World.objectCount, ref n);
        Put("  scene "u8, ref n); var sceneName = NativeText.Utf8(SceneManager.GetActiveScene().name);
        Put(sceneName.AsSpan(0, sceneName.Length - 1), ref n); // without its terminating zero
        Put("  seed "u8, ref n); Num(Rng.seed, ref n);
        line[n] = 0;
        RL.DrawRectangle(0, 0, RL.GetScreenWidth(), 22, new Raylib_cs.Color(0, 0, 0, 170));
        fixed (byte* p = line) RL.DrawText((sbyte*)p, 6, 4, 16, new Raylib_cs.Color(255, 255, 160, 255));
#endif
    }

    void Put(ReadOnlySpan<byte> text, ref int n)
    {
        int k = Math.Min(text.Length, line.Length - 1 - n);
        text[..k].CopyTo(line.AsSpan(n));
        n += k;
    }

    void Num(long v, ref int n)
    {
        if (Utf8Formatter.TryFormat(v, line.AsSpan(n, line.Length - 1 - n), out int w)) n += w;
    }

    void Ms(long ticks, ref int n)
    {
        double ms = ticks * 1000.0 / Stopwatch.Frequency;
        if (Utf8Formatter.TryFormat(ms, line.AsSpan(n, line.Length - 1 - n), out int w, new System.Buffers.StandardFormat('F', 2))) n += w;
        Put(" ms"u8, ref n);
    }
}
