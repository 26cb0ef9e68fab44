// STAND-IN, to be replaced by the trail effect itself: the dash ribbon on a hero's "dashTrail"
// child. The pooled trail particles come with the effect.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class TrailHandler : Behaviour
{
    public const float TrailTime = 0.5f;
    public const float StartAlpha = 0.2f;
    public const float FadeSpeed = 1f; // start alpha per second after HideTrail

    public TrailRenderer? trail;
    public Vector3 direction;
    public bool hiding;

    public override void Awake() => trail = GetComponent<TrailRenderer>();

    public void ActivateTrail(Vector3 dir)
    {
        direction = dir;
        SwitchOn();
    }

    public void HideTrail() => hiding = true;

    public void SpawnParticle(Vector3 dir) => SwitchOn();

    void SwitchOn()
    {
        hiding = false;
        if (trail == null) return;
        trail.time = TrailTime;
        trail.startAlpha = StartAlpha;
        trail.emitting = true;
    }

    public override void Update()
    {
        if (!hiding || trail == null) return;
        trail.startAlpha = MathF.Max(trail.startAlpha - FadeSpeed * Time.deltaTime, 0f);
        if (trail.startAlpha <= 0f)
        {
            trail.emitting = false;
            hiding = false;
        }
    }
}
