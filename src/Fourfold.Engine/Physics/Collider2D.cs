// Placeholder base, grown by the physics layer.
namespace Fourfold.Engine;

public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
}
