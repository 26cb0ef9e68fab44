// Whether this build is a development build: how the game was compiled decides it, so a release
// build can never open the debug menu or list a development scene.
namespace Fourfold.Game;

/// <summary>Whether this build is a development build (the debug menu, overlays and development scenes exist only there).</summary>
public static class DevelopmentBuild
{
#if DEBUG
    public const bool IsDevelopment = true;
#else
    public const bool IsDevelopment = false;
#endif
}
