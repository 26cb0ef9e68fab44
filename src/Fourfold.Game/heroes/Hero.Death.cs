// Death: from the killing blow through the death animation to a take-over, a totem hand-back,
// the game over or a ghost; the ghost kept with the party; resurrection.
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    public bool dying;
    public float deathTimer;
    public bool deathExtended;
    public Template? deathEffect;
    public Template? bombExplosion;

    void HandleDeath() { }
    void HandleGhostMode() { }
}
