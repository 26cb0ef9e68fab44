// Effects that only play their animation: they stand still while paused and, where their
// animation ends in RemoveObject, go back to the effect pool.
using Fourfold.Engine;

namespace Fourfold.Game;

public class AnimatedEffect : Behaviour
{
    public Animator? animator;

    public override void Start() => animator ??= GetComponent<Animator>();

    public override void Update() => EffectSteps.PauseFreeze(animator ??= GetComponent<Animator>());

    public void RemoveObject() => EffectPool.Release(gameObject);
}

/// <summary>The explosion of bombs, arrows and the umbrella.</summary>
public class GfxBombExplosion : AnimatedEffect { }
