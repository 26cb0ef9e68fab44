// STAND-IN, to be replaced by the flying reward chest: a placeholder that circles for 3 seconds,
// then flies to its target and, within 2 units of it, leaves the openable chest and goes.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class AdsRewardChestFlying : Behaviour
{
    public const float CircleTime = 3f, FlySpeed = 6f, ArriveDistance = 2f;

    public Vector3 targetPos;
    public float timer;
    public bool arrived;

    /// <summary>The game manager's template of the flying chest.</summary>
    public static Template MakeTemplate() => new("AdsRewardChestFlying", () =>
    {
        var go = new GameObject("AdsRewardChestFlying");
        go.AddComponent<AdsRewardChestFlying>();
        return go;
    });

    public override void Update()
    {
        if (GameManager.paused || arrived) return;
        timer += Time.deltaTime;
        if (timer < CircleTime) return;
        var pos = transform.position;
        var to = targetPos - pos;
        float d = to.Length();
        if (d <= ArriveDistance)
        {
            arrived = true;
            var chest = new GameObject("AdsRewardChest");
            chest.transform.position = targetPos;
            chest.AddComponent<AdsRewardChest>();
            Destroy(gameObject);
            return;
        }
        transform.position = pos + to / d * MathF.Min(FlySpeed * Time.deltaTime, d);
    }
}

/// <summary>STAND-IN: the openable reward chest; its offer and rewards come with the chest itself.</summary>
public class AdsRewardChest : Behaviour
{
    public int okeyPresses;

    /// <summary>The hero's attack button at the chest.</summary>
    public virtual void PressedOkey() => okeyPresses++;
}
