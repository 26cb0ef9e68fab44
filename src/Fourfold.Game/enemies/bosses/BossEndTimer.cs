// What a beaten boss leaves behind: it blocks pausing and, once its countdown of unpaused play
// has run, tells the level director every frame that the boss is beaten (the director acts once).
using Fourfold.Engine;

namespace Fourfold.Game;

public class BossEndTimer : Behaviour
{
    // the director's numbering: 0 centipede, 1 dragon, 2 Chronicler
    public const int Centipede = 0, Dragon = 1, Chronicler = 2;
    public const float BossEndTime = 10f;

    public float endTimer;
    public float endTimerMax = 2f;
    public int bossNum;

    public override void Start()
    {
        GameManager.canPause = false;
        // the boss is beaten: from now on a party wipe no longer fails the floor
        if (Managers.Level != null) Managers.Level.bossEndTimerStarted = true;
    }

    public override void Update()
    {
        if (GameManager.paused) return;
        endTimer += Time.deltaTime;
        if (endTimer >= endTimerMax) Managers.Level?.BossDefeated(bossNum);
    }

    public void SetEndTimerMax(float t) => endTimerMax = t;

    /// <summary>Leaves a timer at the boss's place that reports boss number bNum after t seconds.</summary>
    public static BossEndTimer? Leave(Template? template, System.Numerics.Vector3 at, int bNum, float t)
    {
        if (template == null) return null;
        var timer = EngineObject.Instantiate(template, at, System.Numerics.Quaternion.Identity).GetComponent<BossEndTimer>();
        if (timer == null) return null;
        timer.bossNum = bNum;
        timer.SetEndTimerMax(t);
        return timer;
    }
}
