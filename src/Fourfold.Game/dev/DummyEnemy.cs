// The enemy half of the sandbox's training dummy.
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

/// <summary>
/// The dummy's enemy half: it answers the heroes' enemy calls (knock-back, push, risk) but keeps the
/// dummy's own health and never walks, attacks or dies, so a blow's effect is plain to see.
/// </summary>
public class DummyEnemy : Enemy
{
    public override void Start()
    {
        charHealth = GetComponent<CharacterHealth>();
        spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public override void Update() { }
}
