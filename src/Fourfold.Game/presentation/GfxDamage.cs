// STAND-IN for the hit spark, to be replaced with the effects: it shows its sprite for a short
// while (longer for a combo) and removes itself; it stands still while the game is paused.
using Fourfold.Engine;

namespace Fourfold.Game;

public class GfxDamage : Behaviour
{
    public const float LifeTime = 0.25f;
    public int animationType;
    public bool comboHit;
    public float timer;

    public void SetAnimationType(int type) => animationType = type;

    public void SetComboHit() => comboHit = true;

    // a pooled spark starts afresh each time it is switched on
    public override void OnEnable()
    {
        timer = 0f;
        comboHit = false;
        animationType = 0;
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        timer += Time.deltaTime;
        if (timer >= (comboHit ? 2f * LifeTime : LifeTime)) TemplatePool.Give(gameObject);
    }
}
