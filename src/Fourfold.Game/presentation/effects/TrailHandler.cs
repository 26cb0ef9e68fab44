// The dash trail on a hero's "dashTrail" child: the ribbon and a pool of ten trail puffs. While on,
// a puff every 0.06 s; after HideTrail the ribbon fades in a second and the trail rests. The totem
// hero's walk puffs one at a time. It runs while the game is paused too.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class TrailHandler : Behaviour
{
    public const int StateOn = 0, StateFading = 1, StateIdle = 100;
    public const float TrailTime = 0.5f, RestTrailTime = 0.1f, StartAlpha = 0.2f, PuffInterval = 0.06f;
    public static readonly Color PuffTint = new(0.7f, 1f, 1f, 0.5f);

    public Template? magicParticle = EffectTemplates.Magic;
    public GameObject?[] magicParticles = new GameObject?[10];
    public TrailRenderer? trail;
    public int state = StateIdle;
    public float alpha;
    public int currentParticle;
    public float particleTimer;
    public Vector3 direction;

    public override void Awake()
    {
        trail = GetComponent<TrailRenderer>();
        if (magicParticle == null) return;
        for (int i = 0; i < magicParticles.Length; i++)
        {
            var go = EngineObject.Instantiate(magicParticle, transform.position, Quaternion.Identity);
            var sr = go.GetComponent<SpriteRenderer>();
            if (sr != null) sr.color = PuffTint;
            go.SetActive(false);
            magicParticles[i] = go;
        }
    }

    public void ActivateTrail(Vector3 dir)
    {
        direction = dir;
        SwitchOn();
        state = StateOn;
    }

    public void SpawnParticle(Vector3 dir)
    {
        SwitchOn();
        Puff(dir);
    }

    public void HideTrail() => state = StateFading;

    void SwitchOn()
    {
        alpha = StartAlpha;
        if (trail == null) return;
        trail.time = TrailTime;
        trail.startAlpha = StartAlpha;
        trail.emitting = true;
    }

    void Puff(Vector3 dir)
    {
        var go = magicParticles[currentParticle];
        currentParticle = (currentParticle + 1) % magicParticles.Length;
        if (go == null || go.IsDestroyed) return;
        go.transform.position = transform.position;
        go.SetActive(true);
        go.GetComponent<MagicParticle>()?.ActivateParticle(dir);
    }

    public override void Update()
    {
        if (state == StateOn)
        {
            particleTimer += Time.deltaTime;
            if (particleTimer < PuffInterval) return;
            particleTimer = 0f;
            Puff(direction);
        }
        else if (state == StateFading)
        {
            alpha -= Time.deltaTime;
            if (trail != null) trail.startAlpha = MathF.Max(alpha, 0f);
            if (alpha > 0f) return;
            alpha = 0f;
            if (trail != null) trail.time = RestTrailTime;
            state = StateIdle;
        }
    }
}
