// One fog cloud: it takes one of its seven pictures when first shown, drifts up and to the left and
// goes back to its layer's pool once it is well above the camera.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class FogCloud : Behaviour
{
    public const int PictureCount = 7;
    public const float HideAbove = 40f;
    public static readonly Vector3 Drift1 = new(-0.7f, 0.7f, 0f), Drift2 = new(-1.5f, 1.5f, 0f);

    public Sprite?[] sprites = new Sprite?[PictureCount];
    public SpriteRenderer? spriteRenderer;
    public Vector3 velocity;
    public Camera? cam;
    public int type = 1;
    public Color colorType1 = new(1f, 1f, 1f, 0.2f), colorType2 = new(1f, 1f, 1f, 0.12f);

    public void SetType(int t) => type = t;

    public override void Start()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer != null)
        {
            spriteRenderer.sprite = sprites[Rng.Int(0, PictureCount - 1)];
            spriteRenderer.color = type == 2 ? colorType2 : colorType1;
        }
        velocity = type == 2 ? Drift2 : Drift1;
        cam = Camera.main;
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        transform.position += velocity * Time.deltaTime;
        if (cam != null && transform.position.Y > cam.transform.position.Y + HideAbove) HideSelf();
    }

    public void HideSelf() => gameObject.SetActive(false);
}
