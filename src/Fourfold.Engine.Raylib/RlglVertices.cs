// The three rlgl calls made for every vertex of the world's quads, imported without the GC
// transition: each only copies a few numbers into rlgl's vertex arrays, never blocks and never
// calls back, so the full transition (most of the cost of a call this small) buys nothing. The
// drawer reserves room in the batch beforehand, so these never flush it themselves.
using System.Runtime.InteropServices;

namespace Fourfold.Engine.Raylib;

internal static partial class RlglVertices
{
    const string Lib = "raylib";

    [LibraryImport(Lib, EntryPoint = "rlVertex2f"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    internal static partial void Vertex2f(float x, float y);

    [LibraryImport(Lib, EntryPoint = "rlTexCoord2f"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    internal static partial void TexCoord2f(float x, float y);

    [LibraryImport(Lib, EntryPoint = "rlColor4ub"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    internal static partial void Color4ub(byte r, byte g, byte b, byte a);
}
