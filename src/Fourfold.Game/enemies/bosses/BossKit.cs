// What every boss does alike: the camera shake, the bursts of a death chain, the white flash,
// the spark of a blow at its own place, the kill credit and the things a fallen boss leaves.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public static class BossKit
{
    public static void Shake(int strength = 1) =>
        GameObject.FindWithTag(Tags.MainCamera)?.GetComponent<CameraFollow>()?.StartShake(strength);

    /// <summary>One explosion of a death chain, drawn above everything on the floor.</summary>
    public static void Burst(Template? effect, Vector3 at)
    {
        if (effect == null) return;
        at.Z = 0f;
        var sr = EngineObject.Instantiate(effect, at, Quaternion.Identity).GetComponent<SpriteRenderer>();
        if (sr != null) sr.sortingLayerName = "Effects";
    }

    /// <summary>The four bursts around a fallen boss, dx to each side and dy up and down.</summary>
    public static void CornerBursts(Template? effect, Vector3 p, float dx, float dy)
    {
        Burst(effect, new Vector3(p.X - dx, p.Y + dy, 0f));
        Burst(effect, new Vector3(p.X + dx, p.Y + dy, 0f));
        Burst(effect, new Vector3(p.X - dx, p.Y - dy, 0f));
        Burst(effect, new Vector3(p.X + dx, p.Y - dy, 0f));
    }

    public const int NoBurst = 0, Burst1 = 1, ChainDone = 2;

    /// <summary>
    /// One step of a death chain: every 0.1 s a burst at a random spot around the boss (rx to each
    /// side, down to ryDown below and up to ryUp above), and after the last one four at its corners.
    /// </summary>
    public static int ChainStep(Enemy boss, ref float timer, ref int count, int total, float rx, float ryDown, float ryUp, float cornerX)
    {
        timer += Time.deltaTime;
        if (timer < 0.1f) return NoBurst;
        Shake();
        var p = boss.transform.position;
        Burst(boss.deathEffect, new Vector3(p.X + Rng.Range(-rx, rx), p.Y + Rng.Range(-ryDown, ryUp), 0f));
        timer = 0f;
        count++;
        if (count < total) return Burst1;
        CornerBursts(boss.deathEffect, p, cornerX, 1f);
        return ChainDone;
    }

    /// <summary>White (a flash) or back to the normal look.</summary>
    public static void Paint(SpriteRenderer? sr, Shader? white, Shader? normal, bool flash)
    {
        if (sr == null) return;
        var s = flash ? white : normal;
        if (s != null) sr.material.shader = s;
        sr.color = Color.white;
    }

    /// <summary>The death blink: every 0.05 s the boss turns white or back; true on each toggle.</summary>
    public static void Blink(Enemy boss, ref float timer, ref int phase)
    {
        timer += Time.deltaTime;
        if (timer < 0.05f) return;
        timer = 0f;
        Paint(boss.spriteRenderer, boss.shaderWhite, boss.shaderDefault, phase == 0);
        phase = phase == 0 ? 1 : 0;
    }

    /// <summary>The spark of a blow at the boss's own place, with the combo look when the blow was one.</summary>
    public static void SparkAtSelf(Enemy boss)
    {
        var ch = boss.charHealth;
        if (boss.damageEffect == null || ch == null) return;
        var spark = EngineObject.Instantiate(boss.damageEffect, boss.transform.position, Quaternion.Identity).GetComponent<GfxDamage>();
        spark?.SetAnimationType(ch.damageKind);
        if (!ch.comboHit) return;
        ch.comboHit = false;
        spark?.SetComboHit();
    }

    /// <summary>The hero whose blow it was counts the kill, once.</summary>
    public static void CreditKill(CharacterHealth ch)
    {
        int hn = ch.heroType;
        if (hn <= 0) return;
        Managers.Party?.IncrementKill(hn - 1);
        ch.heroType = 0;
    }

    /// <summary>A fallen table boss: experience for all, confetti, the boss key, the fanfare and its end timer.</summary>
    public static void Fallen(Enemy boss, float xp, Template? endTimer, int bossNum, GameObject? key)
    {
        Managers.Level?.AddXpForAllHeroes(xp);
        GameObject.FindWithTag(Tags.WorldConfettiManager)?.GetComponent<WorldConfettiManager>()?.ActivateConfetti();
        GameManager.enemiesLeft--;
        BossEndTimer.Leave(endTimer, boss.transform.position, bossNum, BossEndTimer.BossEndTime);
        key?.SetActive(true);
        Managers.Sound?.PlayFanfare();
        EngineObject.Destroy(boss.gameObject);
    }
}
