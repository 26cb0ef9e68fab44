// The party operations: swaps, the take-over after a death, totem heroes calling in and handing
// back, a player leaving, the game over, and what is done to the whole party at once.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class LevelManager
{
    public const int RechargeAmount = 3;
    public const int SwapSound = SoundIds.Event.Swap, TeleportSound = SoundIds.Event.Dash;
    public const float PuffLift = 0.2f;             // units above the hero
    public static readonly Color SwapPuffTint = new(0.5f, 0.5f, 1f, 1f);
    public static readonly Vector3 NoHeroFound = new(-10000f, 0f, 0f);
    public const int FriendlyDamage = 1;

    /// <summary>Set by the boss end timer once it runs: the boss is beaten, so a wipe no longer fails the floor.</summary>
    public bool bossEndTimerStarted;
    bool swapping;

    bool InPlay(int slot) => heroList[slot].activeInHierarchy;
    bool Benched(int slot) => !InPlay(slot);
    bool ValidSlot(int slot) => slot >= 0 && slot < heroList.Count;

    // ---------------------------------------------------------------- lookups

    /// <summary>The first slot out of play whose stored health is above 0; 0 when there is none.</summary>
    public int FindFreeHero()
    {
        for (int i = 0; i < heroList.Count; i++)
            if (Benched(i) && SlotHealth(i) > 0) return i;
        return 0;
    }

    /// <summary>Some slot is out of play and has stored health above 0.</summary>
    public bool CanSwap()
    {
        for (int i = 0; i < heroList.Count; i++)
            if (Benched(i) && SlotHealth(i) > 0) return true;
        return false;
    }

    /// <summary>Every slot's stored health is below 1.</summary>
    public bool AllStoredHealthGone()
    {
        for (int i = 0; i < heroList.Count; i++)
            if (SlotHealth(i) >= 1) return false;
        return true;
    }

    /// <summary>Every hero's current health rounds below 1.</summary>
    public bool AllCurrentHealthGone()
    {
        for (int i = 0; i < heroList.Count; i++)
            if (RoundedHealth(i) >= 1) return false;
        return true;
    }

    /// <summary>Where the first living hero in play stands; (-10000, 0, 0) when there is none.</summary>
    public Vector3 FindAliveHero()
    {
        for (int i = 0; i < heroList.Count; i++)
            if (InPlay(i) && SlotHealth(i) > 0) return heroList[i].transform.position;
        return NoHeroFound;
    }

    public int GetTotalHealth()
    {
        int sum = 0;
        for (int i = 0; i < heroList.Count; i++) sum += RoundedHealth(i);
        return sum;
    }

    public int GetTotalMaxHealth()
    {
        int sum = 0;
        for (int i = 0; i < heroList.Count; i++)
        {
            var ch = heroList[i].GetComponent<CharacterHealth>();
            if (ch != null) sum += (int)MathF.Round(ch.maxHealth, MidpointRounding.ToEven);
        }
        return sum;
    }

    int RoundedHealth(int slot)
    {
        var ch = heroList[slot].GetComponent<CharacterHealth>();
        return ch != null ? (int)MathF.Round(ch.health, MidpointRounding.ToEven) : 0;
    }

    public GameObject GetHero(int hNum) => heroList[hNum];

    public bool CheckForMidas(int hNum) => HeroOf(heroList[hNum]).midasTouch;

    public bool CheckForPerkKnockback(int hNum) => HeroOf(heroList[hNum]).perkKnockback;

    // ---------------------------------------------------------------- swaps

    /// <summary>The hero of slot hIndex, steered by input player hId, hands over to the next benched living hero in swapDir.</summary>
    public virtual void SwapCharacter(int hId, int hIndex, Vector3 hPos, Vector2 dir, int swapDir, bool alive)
    {
        if (swapDisabled || swapping || !ValidSlot(hIndex) || heroList.Count == 0) return;
        int n = heroList.Count;
        int c = hIndex;
        int target = -1;
        for (int k = 0; k < n - 1 && target < 0; k++)
        {
            c += swapDir;
            if (c >= n) c = 0;
            else if (c < 0) c = n - 1;
            if (SlotHealth(c) > 0 && Benched(c)) target = c;
        }
        if (target < 0) return;
        swapping = true;
        var outgoing = PanelOf(hIndex);
        outgoing?.SetFaded(true);
        if (!alive) outgoing?.SetGrayScale(hIndex);
        TakeOutOfPlay(hIndex);

        var incoming = BringIntoPlay(target, hId, hPos, dir);
        incoming.BouncePortrait();
        incoming.TestControllerLost();
        if (alive) Managers.Sound?.PlaySpecialSound(SwapSound);
        else
        {
            incoming.ActivateImmunity();
            incoming.CreateDeathExplosion();
        }
        Steer(target, hId);
        swapping = false;
    }

    /// <summary>Player 0 takes over the hero of slot swapTarget directly.</summary>
    public virtual void TouchSwapCharacter(int hId, int hIndex, int swapTarget, Vector3 hPos, Vector2 dir)
    {
        if (swapDisabled || swapping || !ValidSlot(hIndex) || !ValidSlot(swapTarget)) return;
        if (SlotHealth(swapTarget) <= 0 || InPlay(swapTarget)) return;
        swapping = true;
        PanelOf(hIndex)?.SetFaded(true);
        TakeOutOfPlay(hIndex);
        var incoming = BringIntoPlay(swapTarget, hId, hPos, dir);
        incoming.TestControllerLost();
        incoming.BouncePortrait();
        if (hId == 0) incoming.inventory?.UpdateTouchControlItemIcon();
        Steer(swapTarget, hId);
        Managers.Sound?.PlaySpecialSound(SwapSound);
        swapping = false;
    }

    void TakeOutOfPlay(int slot)
    {
        HeroOf(heroList[slot]).ResetVariables();
        heroList[slot].SetActive(false);
        if (Managers.Party == null) return;
        Managers.Party.activeHeroes[slot] = false;
        Managers.Party.heroControllers[slot] = -1;
    }

    Hero BringIntoPlay(int slot, int hId, Vector3 hPos, Vector2 dir)
    {
        PanelOf(slot)?.SetFaded(false);
        var go = heroList[slot];
        go.SetActive(true);
        go.transform.position = hPos;
        Puff(hPos, SwapPuffTint);
        var hero = HeroOf(go);
        hero.ActivateHero(hId, dir);
        return hero;
    }

    void Steer(int slot, int hId)
    {
        if (Managers.Party == null) return;
        Managers.Party.activeHeroes[slot] = true;
        Managers.Party.heroControllers[slot] = hId;
    }

    /// <summary>The puff of smoke where a hero comes or goes.</summary>
    void Puff(Vector3 at, Color tint)
    {
        if (deathEffect == null) return;
        var go = EffectPool.Spawn(deathEffect, at + new Vector3(0f, PuffLift, 0f));
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr != null) sr.color = tint;
    }

    // ---------------------------------------------------------------- totem heroes

    /// <summary>Totem hero totemType takes over slot hIndex for the same player.</summary>
    public void ActivateTotemHero(int totemType, int hId, int hIndex, Vector3 hPos, Vector2 dir)
    {
        if (GameManager.paused || !GameManager.canPause) return;
        if (!ValidSlot(hIndex) || totemType < 0 || totemType >= newHeroList.Count) return;
        var totem = PutInSlot(hIndex, newHeroList[totemType], hPos);
        totem.isTotemHero = true;
        totem.totemNum = totemType;
        totem.heroIndex = hIndex;
        totem.HeroSetup();
        totem.ActivateHero(hId, dir);
        totem.BouncePortrait();
        totem.TestControllerLost();
        totem.SetTotemPortrait(totemType);
        totem.TotemAppearanceAnimation();
    }

    /// <summary>A totem hero has fallen: the slot's own hero comes back where it stood, with stored health 3.</summary>
    public void DisableTotemHero(int hId, int hIndex, Vector3 hPos, Vector2 dir)
    {
        if (!ValidSlot(hIndex)) return;
        var own = PutInSlot(hIndex, inactiveHeroList[hIndex], hPos);
        own.heroIndex = hIndex;
        own.HealthbarSetupAfterTotemHero();
        own.ActivateHero(hId, dir);
        own.BouncePortrait();
        own.TestControllerLost();
        own.SetRegularPortrait();
        if (Managers.Party != null) Managers.Party.heroHealth[hIndex] = TotemReturnHealth;
    }

    public const int TotemReturnHealth = 3;

    // the slot's hero leaves play and the other object takes the slot where it stood
    Hero PutInSlot(int slot, GameObject incoming, Vector3 at)
    {
        HeroOf(heroList[slot]).ResetVariables();
        heroList[slot].SetActive(false);
        heroList[slot] = incoming;
        incoming.SetActive(true);
        incoming.transform.position = at;
        return HeroOf(incoming);
    }

    // ---------------------------------------------------------------- leaving and the game over

    /// <summary>A player other than player 0 leaves the game; the last hero in play cannot.</summary>
    public virtual void PlayerLeaveGame(int playerId, int hIndex)
    {
        if (activeHeroes < 2 || !ValidSlot(hIndex)) return;
        PanelOf(hIndex)?.SetFaded(true);
        heroList[hIndex].SetActive(false);
        if (Managers.Party != null)
        {
            Managers.Party.activeHeroes[hIndex] = false;
            Managers.Party.heroControllers[hIndex] = -1;
            Managers.Party.FreeController(playerId);
            Managers.Party.heroes--;
        }
        heroes--;
        activeHeroes--;
        for (int i = 0; i < heroList.Count; i++)
        {
            if (!InPlay(i) || HeroOf(heroList[i]).alive) continue;
            HeroOf(heroList[i]).TestForceSwap();
            break;
        }
    }

    /// <summary>The game over: every hero in play goes in a puff and the game-over menu opens.</summary>
    public void DisableHeroes(int hIndex)
    {
        _ = hIndex;
        for (int i = 0; i < heroList.Count; i++)
        {
            if (!InPlay(i)) continue;
            Puff(heroList[i].transform.position, Color.white);
            heroList[i].SetActive(false);
        }
        activeHeroes = 0;
        following = false;
        GameManager.canPause = false;
        swapDisabled = true;
        // the boss is already beaten: its end timer still ends the floor as a win
        if (bossEndTimerStarted) return;
        levelFailed = true;
        levelEnded = true;
        Managers.Hud?.ActivateGameOverMenu();
    }

    // ---------------------------------------------------------------- the whole party

    public void ResurrectHeroes()
    {
        for (int i = 0; i < heroList.Count; i++) HeroOf(heroList[i]).Resurrect();
    }

    public void ResurrectAndHealHeroes()
    {
        for (int i = 0; i < heroList.Count; i++) HeroOf(heroList[i]).ResurrectAndHeal();
    }

    public void AddIlluminate()
    {
        for (int i = 0; i < heroList.Count; i++) HeroOf(heroList[i]).GetIlluminate();
    }

    /// <summary>The whole party, in play or not, in a cross around the point; puffs only where a hero is in play.</summary>
    public void TeleportHeroes(Vector3 teleportPos)
    {
        var p = teleportPos;
        Span<Vector3> at = stackalloc Vector3[]
        {
            new(p.X, p.Y + 1, p.Z - 1), new(p.X, p.Y - 1, p.Z - 1), new(p.X + 1, p.Y, p.Z - 1), new(p.X - 1, p.Y, p.Z - 1),
        };
        for (int i = 0; i < heroList.Count && i < at.Length; i++) heroList[i].transform.position = at[i];
        for (int i = 0; i < heroList.Count && i < at.Length; i++)
            if (InPlay(i)) Puff(at[i], Color.white);
        Managers.Sound?.PlaySpecialSound(TeleportSound);
    }

    public void SetGodMode(bool gState)
    {
        for (int i = 0; i < heroList.Count; i++)
        {
            var ch = heroList[i].GetComponent<CharacterHealth>();
            if (ch != null) ch.godMode = gState;
        }
    }

    public void SetTargetingIcons(bool s)
    {
        for (int i = 0; i < heroList.Count; i++) HeroOf(heroList[i]).SetTargetingIconState(s);
    }

    /// <summary>Three more charges for the item of every slot that holds one, all four slots.</summary>
    public void AddChargesForAllHeroes()
    {
        for (int i = 0; i < heroList.Count; i++)
        {
            var inventory = heroList[i].GetComponent<Inventory>();
            if (inventory != null && inventory.hasItem) inventory.AddCharges(RechargeAmount);
        }
    }

    public void ResetShoppingStatus()
    {
        for (int i = 0; i < heroList.Count; i++)
            if (InPlay(i)) HeroOf(heroList[i]).isShopping = false;
    }

    public void EnableDialogMode()
    {
        playersCanJoin = false;
        dialogMode = true;
        for (int i = 0; i < heroList.Count; i++) HeroOf(heroList[i]).SetControlState(false);
    }

    public void DisableDialogMode()
    {
        playersCanJoin = true;
        dialogMode = false;
        for (int i = 0; i < heroList.Count; i++) HeroOf(heroList[i]).SetControlState(true);
    }

    /// <summary>Every enemy of the floor runs its risk-reduction listener.</summary>
    public void ReduceRisk() => riskEvent?.Invoke();

    // ---------------------------------------------------------------- single heroes

    public const float DebugXpFactor = 1000f;

    public void AddXp(int hNum, float xpAmount)
    {
        if (GameManager.currentAdBuff == GameManager.AdBuffs.ExpShare)
        {
            AddXpForAllHeroes(xpAmount);
            return;
        }
        if (xpAmount <= 0f || !ValidSlot(hNum)) return;
        HeroOf(heroList[hNum]).GainXp(GameManager.debugXp ? xpAmount * DebugXpFactor : xpAmount, true);
    }

    public void LevelUpHero(int heroNum, int perkNum)
    {
        if (ValidSlot(heroNum)) HeroOf(heroList[heroNum]).LevelUp(perkNum);
    }

    /// <summary>The last hero in play, from slot 3 down, gets just enough experience for its next level.</summary>
    public void AddEnoughXPForLevelUp()
    {
        for (int i = heroList.Count - 1; i >= 0; i--)
        {
            if (!InPlay(i)) continue;
            HeroOf(heroList[i]).GainEnoughXpForLevelUp();
            return;
        }
    }

    /// <summary>A legendary weapon bought on this floor counts at once.</summary>
    public void IncreaseWeaponDamage(int heroNum)
    {
        if (ValidSlot(heroNum)) HeroOf(heroList[heroNum]).UnlockWeaponUpgrade();
    }

    /// <summary>A clumsy blow hurts the first other living hero in play, starting from a random slot.</summary>
    public virtual void DealFriendlyDamage(int hIndex, Vector3 hPos)
    {
        int n = heroList.Count;
        if (n == 0) return;
        int s = Rng.Int(0, 3) % n;
        for (int k = 0; k < n; k++, s = s + 1 >= n ? 0 : s + 1)
        {
            if (s == hIndex || !InPlay(s) || !HeroOf(heroList[s]).alive) continue;
            heroList[s].GetComponent<CharacterHealth>()?.TakeHit(FriendlyDamage, DamageKind.Impact, hPos);
            return;
        }
    }
}
