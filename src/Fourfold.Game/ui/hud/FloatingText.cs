// STAND-IN for the floating text, to be replaced by the HUD's own: it keeps the text and its kind,
// rises a little and removes itself, so world objects can tell a hero what happened.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class FloatingText : Behaviour
{
    public const float LifeTime = 1f, RiseSpeed = 1f;
    public string text = "";
    public int textType;
    public bool treasureText;
    public float timer;

    public void SetText(string t, int tType)
    {
        text = t;
        textType = tType;
    }

    public void SetTreasureText(string t)
    {
        text = t;
        treasureText = true;
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        timer += Time.deltaTime;
        transform.position += new Vector3(0f, RiseSpeed * Time.deltaTime, 0f);
        if (timer >= LifeTime) Destroy(gameObject);
    }
}
