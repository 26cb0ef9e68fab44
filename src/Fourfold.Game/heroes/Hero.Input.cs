// Input: running from the two move axes, the dash while it runs, knock-back motion, and the
// button commands (item, attack and queued follow-up, dash, pause, debug menu, swaps, leaving).
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class Hero
{
    public const float ItemHoldTime = Input.LongPressTime;  // release before it uses, reach it drops

    /// <summary>The input half of the control step.</summary>
    public virtual void HandleInput()
    {
        var p = player;
        if (p == null) return;
        float dt = Time.deltaTime;
        float h = p.GetAxis(InputActions.MoveHorizontal);
        float v = p.GetAxis(InputActions.MoveVertical);

        if ((MathF.Abs(h) < joystickDeadZone && MathF.Abs(v) < joystickDeadZone)
            || attacking || knockBack || dying || executingSpecial || usingItem || waitForDoor || HeldStill)
        {
            velocity.X = 0f;
            velocity.Y = 0f;
            stepSoundAdded = false;
        }
        else
        {
            // full speed along the stick, however far it is pushed
            float len = MathF.Sqrt(h * h + v * v);
            float speed = (maxSpeed + nimbleSpeed - frozenSpeed) * perkMovementSpeedMultiplier;
            velocity = new Vector3(h / len * speed, v / len * speed, 0f);
        }
        if (attacking)
        {
            velocity.X = 0f;
            velocity.Y = 0f;
        }

        UpdateDash(dt);

        if (!knockBack) controller?.Move(velocity * dt);
        TestDashBlocked();

        if (FacesAlongVelocity && (velocity.X != 0f || velocity.Y != 0f)) direction = new Vector2(velocity.X, velocity.Y);
        if (FacesStick && !dying && (MathF.Abs(h) >= joystickDeadZone || MathF.Abs(v) >= joystickDeadZone))
        {
            float len = MathF.Sqrt(h * h + v * v);
            float speed = maxSpeed + nimbleSpeed - frozenSpeed;
            if (speed != 0f) direction = new Vector2(h / len * speed, v / len * speed);
        }
        if (animator != null)
        {
            animator.SetFloat("DirX", direction.X);
            animator.SetFloat("DirY", direction.Y);
            animator.SetBool("Running", velocity.X != 0f || velocity.Y != 0f);
        }

        if (knockBack)
        {
            UpdateKnockBack(dt);
            if (!knockBack && !dying && !waitForDoor) HandleActions();
        }
        else if (!dying && !waitForDoor) HandleActions();

        if (alive && !executingSpecial && !dying && (ChargesNearCharacters || charHealth == null || !charHealth.npcInRange)) HandleChargeUp();

        UpdateAttackQueue();

        if ((alive || dying) && (MathF.Abs(velocity.X) >= 0.01f || MathF.Abs(velocity.Y) >= 0.01f)) TestCameraBounds();
        CheckJoystickInput();
        HandleTotemTrail();
    }

    /// <summary>Button commands, from the input half of the control step.</summary>
    public virtual void HandleActions()
    {
        var p = player;
        if (p == null) return;

        // item: a short press uses it, a long hold drops it
        bool itemUsed = false;
        if (p.GetButtonShortPressUp(InputActions.UseItem) && !attacking && !executingSpecial && attackFinished
            && !knockBack && !dying && !usingItem && (!dashing || UsesItemsWhileDashing) && alive && HandsFree)
            itemUsed = UseHeldItem();
        if (!itemUsed && p.GetButtonLongPress(InputActions.UseItem) && alive && !isClone)
            inventory?.DropItem(GetFaceDirection());

        if (p.GetButtonDown(InputActions.Attack)) HandleAttackPress();

        if (p.GetButtonDown(InputActions.Dash) && CanStartDash()) StartDash();
        if (p.GetButtonDoublePressDown(InputActions.DoubleDash) && CanStartDash()) StartDash();

        // a clone acts on its owner's input player, whose own hero already answers pause, swaps
        // and leaving; pause is answered before the debug menu, so a press of both pauses
        if (!isClone && p.GetButtonDown(InputActions.Pause)) HandlePauseButton(heroIndex);
        if (p.GetButtonDown(InputActions.DebugMenu)) OpenDebugMenu();
        if (isClone) return;

        if (!attacking && !executingSpecial && !knockBack && !dying && !usingItem && !dashing && alive
            && charHealth != null && charHealth.health > 0 && HandsFree)
        {
            int swapDir = p.GetButtonDown(InputActions.SwapHeroLeft) ? -1 : p.GetButtonDown(InputActions.SwapHeroRight) ? 1 : 0;
            if (swapDir != 0)
            {
                var lm = Managers.Level;
                lm?.SwapCharacter(playerId, heroIndex, transform.position, AnimatorFacing(), swapDir, alive);
                if (SwapResetsImmunity) ResetImmunity();
            }
            if (playerId == 0)
            {
                int target = -1;
                for (int i = 0; i < 4 && target < 0; i++)
                    if (p.GetButtonDown(InputActions.SelectHero1 + i)) target = i;
                if (target >= 0)
                {
                    var lm = Managers.Level;
                    lm?.TouchSwapCharacter(playerId, heroIndex, target, transform.position, AnimatorFacing());
                }
            }
        }

        if (playerId != 0 && p.GetButtonLongPress(InputActions.LeaveGame)) Managers.Level?.PlayerLeaveGame(playerId, heroIndex);
    }

    /// <summary>False while the hero's weapon is out of hand: no item use and no swap then.</summary>
    protected virtual bool HandsFree => true;

    // ---- what the hero classes change in the control step
    /// <summary>True while the hero may not walk for a reason of its class (aiming, a queued throw).</summary>
    protected virtual bool HeldStill => false;
    /// <summary>The hero turns along its velocity, dashes and knock-back included.</summary>
    protected virtual bool FacesAlongVelocity => true;
    /// <summary>The hero turns with the stick even while it stands, so it can aim without a step.</summary>
    protected virtual bool FacesStick => false;
    /// <summary>The charge-up runs while a character is in talking range.</summary>
    protected virtual bool ChargesNearCharacters => true;
    protected virtual bool UsesItemsWhileDashing => false;
    protected virtual bool SwapResetsImmunity => true;
    /// <summary>The totem items also call their hero on shop floors.</summary>
    protected virtual bool UsesTotemsInShops => false;

    /// <summary>An attack press: attack, or queue a follow-up while one runs.</summary>
    public virtual void HandleAttackPress()
    {
        if (!attacking && attackFinished && !usingItem && !dashing && !isShopping)
        {
            HandleAttack();
            onCooldown = false;
        }
        else if (attacking && !attackFinished && !onCooldown && !usingItem && !dashing && !isShopping)
        {
            attackWaiting = true;
            attackQueueTimer = 0f;
            animator?.SetBool("ContinueAttacking", true);
            attackEffectAnimator?.SetBool("ContinueAttacking", true);
        }
    }

    /// <summary>True when the release used the item (or tried to, by the rules of its type).</summary>
    bool UseHeldItem()
    {
        var inv = inventory;
        if (inv == null || !inv.hasItem)
        {
            PlaySpecialSound(SoundIds.Event.NoItem);
            return true;
        }
        switch (inv.itemType)
        {
            case Inventory.ResurrectTome:
                if (isClone) return true;
                if (heroManager != null && heroManager.AllHeroesAlive()) ActivateNoHeroesToResurrectText();
                else HandleItem();
                return true;
            case Inventory.Bomb:
                if (!isClone) inv.UseItem(GetFaceDirection());
                return true;
            case >= Inventory.FirstTotem and <= Inventory.LastTotem:
                if (!GameManager.shopLevel || UsesTotemsInShops) HandleItem();
                return true;
            default:
                if (!isClone) HandleItem();
                return true;
        }
    }

    Vector2 AnimatorFacing() =>
        animator != null ? new Vector2(animator.GetFloat("DirX"), animator.GetFloat("DirY")) : direction;

    /// <summary>1 up, 2 right, 3 down, 4 left; horizontal wins a tie.</summary>
    public int GetFaceDirection() => FacingCode(direction);

    public Vector2 GetDirection() => direction;

    public void HandlePauseButton(int heroIndex)
    {
        if (GameManager.paused || !GameManager.canPause) return;
        GameManager.paused = true;
        Managers.Hud?.OpenPauseMenu(heroIndex);
    }

    public void OpenDebugMenu()
    {
        if (!GameManager.debugVersion || GameManager.paused || !GameManager.canPause) return;
        GameManager.paused = true;
        Managers.Hud?.OpenDebugMenu();
    }

    /// <summary>Hides the touch action buttons while the first player uses a game controller.</summary>
    public void CheckJoystickInput()
    {
        if (playerId != 0 || player == null) return;
        var p = player;
        if (GameManager.touchActionButtonsHidden)
        {
            if (!p.GetButtonDown(InputActions.TouchWakeup)) return;
            GameManager.touchActionButtonsHidden = false;
            ControlCanvasOrNull()?.EnableActionButtons();
        }
        else if (p.IsCurrentInputSourceGameController(InputActions.Attack) || p.IsCurrentInputSourceGameController(InputActions.UseItem)
            || p.IsCurrentInputSourceGameController(InputActions.Dash) || p.IsCurrentInputSourceGameController(InputActions.MoveHorizontal)
            || p.IsCurrentInputSourceGameController(InputActions.MoveVertical))
        {
            GameManager.touchActionButtonsHidden = true;
            ControlCanvasOrNull()?.DisableActionButtons();
        }
    }

    static ControlCanvas? ControlCanvasOrNull() => Managers.Controls;

    /// <summary>A player other than the first whose controllers are all gone leaves.</summary>
    public void TestLeaveGame()
    {
        if (playerId != 0 && player != null && !player.controllers.hasGameController)
            Managers.Level?.PlayerLeaveGame(playerId, heroIndex);
    }

    /// <summary>After swaps and totem changes: a lone hero without any controller asks for the connection hint.</summary>
    public void TestControllerLost()
    {
        if (Managers.Level == null || Managers.Level.activeHeroes != 1 || player == null) return;
        if (!player.controllers.hasGameController && !player.controllers.hasCustomController)
            Managers.Hud?.ActivateControllerConnectionText();
    }
}
