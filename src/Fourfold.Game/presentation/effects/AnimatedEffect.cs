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

/// <summary>The explosion of bombs, shots, mines and the minibosses' and bosses' deaths.</summary>
public class GfxBombExplosion : AnimatedEffect { }
