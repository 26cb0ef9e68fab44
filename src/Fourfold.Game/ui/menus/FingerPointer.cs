// The wiggling hand that marks the selection of the title menu and the perks board: it slides
// between -5 and 5 on its own x at 10 units a second.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class FingerPointer : Behaviour
{
    public const float Band = 5f;
    public const float Speed = 10f;

    public GameObject? fingerImage;
    public int state;
    public RectTransform? imageRt;
    public Vector3 velocity = new(Speed, 0f, 0f);

    public override void Start()
    {
        velocity = new Vector3(Speed, 0f, 0f);
        var own = GetComponent<Image>();
        if (own != null) own.enabled = false;
        imageRt = fingerImage?.GetComponent<RectTransform>();
    }

    // the hand keeps moving under a paused game: it lives on menus
    public override void Update()
    {
        if (fingerImage == null) return;
        var t = fingerImage.transform;
        var p = t.localPosition + velocity * Time.deltaTime;
        if (state == 0 && p.X >= Band)
        {
            p = new Vector3(Band, 0f, 0f);
            state = 1;
            velocity = new Vector3(-Speed, 0f, 0f);
        }
        else if (state == 1 && p.X <= -Band)
        {
            p = new Vector3(-Band, 0f, 0f);
            state = 0;
            velocity = new Vector3(Speed, 0f, 0f);
        }
        t.localPosition = p;
    }

    /// <summary>Colours the hand; menus show or hide it by the alpha.</summary>
    public void SetImageColor(Color col)
    {
        var img = fingerImage?.GetComponent<Image>();
        if (img != null) img.color = col;
    }
}
