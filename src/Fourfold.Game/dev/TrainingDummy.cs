// The sandbox floor's straw figure: a stand-in enemy that takes every blow and hits back on a timer.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

/// <summary>A straw figure on a post: it takes every hit, flashes, and strikes a hero in reach every few seconds. It never falls.</summary>
public sealed class TrainingDummy : Behaviour
{
    public const float Health = 10f;
    public const float StrikeInterval = 2f;         // seconds
    /// <summary>
    /// Compared on X and Y only, so height in Z doesn't count. A hero 1.5 across and 2 up is at
    /// distance 2.5 and is still struck, because only a greater distance is skipped.
    /// </summary>
    public const float Reach = 2.5f;                // units
    public const float StrikeDamage = 2f;
    public const float FlashTime = 0.15f;           // seconds

    public CharacterHealth? health;
    public SpriteRenderer? look;
    public Sprite? idle, struck;
    public float strikeTimer;
    public float flashTimer;
    readonly List<GameObject> heroes = new();

    public static TrainingDummy Create(Vector3 at, SpriteSheet? sheet)
    {
        var go = new GameObject("Training dummy") { tag = Tags.Enemy, layer = LayerMask.Characters };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.8f, 0.6f);
        box.offset = new Vector2(0f, 0.3f);
        var ch = go.AddComponent<CharacterHealth>();
        ch.maxHealth = ch.health = Health;
        go.AddComponent<DummyEnemy>();
        // The hit area is a child object with its own tag and layer, apart from the low body box
        // on the dummy itself. Being parented, it follows the dummy wherever that is placed.
        var hitBox = new GameObject(Hero.DamageColliderName) { tag = Tags.DamageCollider, layer = LayerMask.HitBoxes };
        hitBox.transform.SetParent(go.transform, false);
        hitBox.transform.localPosition = new Vector3(0f, 0.7f, 0f);
        hitBox.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 1.1f);
        hitBox.AddComponent<DamageCollider>();
        // Update does nothing while health is null, so a dummy added without this wiring would
        // neither flash nor strike.
        var d = go.AddComponent<TrainingDummy>();
        d.health = ch;
        d.idle = SandboxScenes.Frame(sheet, "dummy_idle_0");
        d.struck = SandboxScenes.Frame(sheet, "dummy_hit_0");
        d.look = SandboxScenes.Draw(go, d.idle);
        return d;
    }

    public override void Update()
    {
        if (GameManager.paused || health == null) return;
        float dt = Time.deltaTime;
        // A flash begins only when none is running, so more hits within its 0.15 seconds don't
        // lengthen it.
        if (health.hit && flashTimer <= 0f)
        {
            flashTimer = FlashTime;
            if (look != null)
            {
                look.sprite = struck;
                look.material.shader = Shader.Find("Unlit/WhiteShader");
            }
        }
        if (flashTimer > 0f)
        {
            flashTimer -= dt;
            // Reached once per flash, on the frame the timer runs out. At 0.06 seconds a frame it
            // goes 0.09, 0.03, -0.03, so the third frame restores the idle look.
            if (flashTimer <= 0f && look != null)
            {
                look.sprite = idle;
                look.material.shader = Shader.diffuse;
            }
        }
        // a dummy is only ever knocked about: its latch reopens and its straw grows back
        if (!health.hit && !health.canTakeHit) health.ResetHit();
        if (health.health <= 0f) health.health = Health;

        strikeTimer += dt;
        if (strikeTimer < StrikeInterval) return;
        // The timer restarts even if nobody is in reach, so a hero who walks up may wait up to a
        // full interval for the first blow.
        strikeTimer = 0f;
        GameObject.FindGameObjectsWithTag(Tags.Hero, heroes);
        var pos = transform.position;
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            var hp = h.transform.position;
            if (Vector2.Distance(new Vector2(hp.X, hp.Y), new Vector2(pos.X, pos.Y)) > Reach) continue;
            var hero = h.GetComponent<Hero>();
            // Fallen heroes are passed over, and the loop goes on, so one strike can hit several
            // heroes.
            if (hero == null || !hero.alive) continue;
            h.GetComponent<CharacterHealth>()?.TakeHit(StrikeDamage, DamageKind.Impact, pos);
        }
    }
}
