namespace Fourfold.Engine.Raylib;

/// <summary>Draws the screen-space canvases after the world (and its post pass), before the overlay.</summary>
public interface IUiDrawer
{
    void Draw();
}
