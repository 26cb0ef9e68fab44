// STAND-IN for a broken prop's fragment, to be replaced with the effects: it shows the piece of
// its material, slides off on its pickup mover and fades after a while.
using Fourfold.Engine;

namespace Fourfold.Game;

public class PropFragment : Behaviour
{
    public const float LifeTime = 1.5f;
    public Sprite?[] sprites = Array.Empty<Sprite?>();
    public int type;
    public float timer;

    public void SetType(int t)
    {
        type = t;
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null && (uint)t < (uint)sprites.Length) sr.sprite = sprites[t];
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        timer += Time.deltaTime;
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.color = new Color(1f, 1f, 1f, Mathf.Clamp(2f * (1f - timer / LifeTime), 0f, 1f));
        if (timer >= LifeTime) Destroy(gameObject);
    }
}
