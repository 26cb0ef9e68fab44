// The level director's per-frame duties: the focus point follows the centre of the heroes in play,
// further players drop in by pressing a button, the trap-door view shows a door that just opened
// (and its longer hub-door variant), the debug free camera flies, and after each frame the drop in
// living enemies is checked for multi-kills.
using System.Globalization;
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public partial class LevelManager
{
    // trapDoorState
    public const int TrapDoorShowing = 1, TrapDoorReturning = 2;
    // trapDoorType
    public const int TrapDoorPlain = 0, TrapDoorHub = 1;
    // hubDoorState
    public const int HubDoorWaitingForKey = 0, HubDoorKeyShown = 1, HubDoorGateOpening = 2, HubDoorKeyLeaving = 3, HubDoorDone = 4;
    // enemiesLeftLastFrame before the first count is taken
    public const int NoCountYet = 10000;

    public const float HubDoorSoundDelay = 0.5f;        // seconds into a hub-floor trap-door view
    public const float CameraBackTolerance = 0.1f;      // world units, per axis
    public const float CameraBackMaxTime = 3f;          // seconds: a view held off its way back by the walls is back
    public const float FreeCameraSpeed = 5.2f;          // units per second
    public const float FreeCameraDeadZone = 0.2f;

    public const int HubTrapDoorSound = SoundIds.Event.Whoosh, HubKeySound = SoundIds.Event.HubKey, HubGateSound = SoundIds.Event.GateOpen;
    public const int MultiKillAchievement4 = 21, MultiKillAchievement6 = 22, MultiKillAchievement8 = 23;

    // seconds of each hub-door step, by hubDoorState
    static readonly float[] hubDoorStepTime = { 1f, 1f, 1.5f, 1.5f };

    public override void Update()
    {
        if (GameManager.paused) return;
        if (following)
        {
            UpdatePosition();
            if (playersCanJoin) CheckPlayerJoin();
        }
        else if (displayTrapDoor) HandleTrapDoor();
        else if (freeCameraMode) HandleMovement();
    }

    public override void LateUpdate() => CheckEnemiesSlainThisFrame();

    /// <summary>Moves the object to the centre of the box around the heroes that pull the camera.</summary>
    public void UpdatePosition()
    {
        if (heroList.Count == 0) return;
        float z = heroList[0].transform.position.Z;
        bool counted = false;
        float minX = 0f, maxX = 0f, minY = 0f, maxY = 0f;
        for (int i = 0; i < heroList.Count; i++)
        {
            var go = heroList[i];
            if (!go.activeInHierarchy) continue;
            var hero = go.GetComponent<Hero>();
            // ghosts whose slot is spent do not pull the camera; a hero still dying does
            if (SlotHealth(i) <= 0 && (hero == null || !hero.dying)) continue;
            var p = go.transform.position;
            if (!counted)
            {
                minX = maxX = p.X;
                minY = maxY = p.Y;
                counted = true;
                continue;
            }
            if (p.X < minX) minX = p.X; else if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y; else if (p.Y > maxY) maxY = p.Y;
        }
        if (counted)
        {
            heroFocusPosition = new Vector3((minX + maxX) / 2f, (minY + maxY) / 2f, z);
            transform.position = heroFocusPosition;
        }
        if (displayTrapDoor && trapDoorState == TrapDoorReturning) transform.position = trapDoorReturnPosition;
    }

    int SlotHealth(int slot) => Managers.Party != null && slot < Managers.Party.heroHealth.Length ? Managers.Party.heroHealth[slot] : 1;

    /// <summary>Players 1 to 3 join by pressing a button when a benched living hero and a free side exist.</summary>
    public void CheckPlayerJoin()
    {
        if (Managers.Party == null) return;
        for (int id = 1; id < Input.PlayerCount; id++)
        {
            var p = Input.GetPlayer(id);
            if (!InputActions.Knocks(p)) continue;
            if (Managers.Party.TestControllerInUse(id)) continue;
            if (!CanSwap()) return;
            Debug.Log("Free controller found, finding spawn position...");
            int slot = FindFreeHero();
            int side = FindHeroSpawnPos();
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Hero number: {slot}, hero id: {id}, spawn position: {side}"));
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"Player Id: {Managers.Party.GetPlayerNumber(id)}"));
            // no free side next to any hero: the player may knock again
            if (side == 0) continue;
            Managers.Party.SetControllerToPlayer(id);
            Debug.Log("Spawn position found, activating hero...");
            PanelOf(slot)?.SetFaded(false);
            heroList[slot].SetActive(true);
            SetHeroValues(slot, id, FacingDown);
            SetHeroSpawnPos(slot, side);
            heroes++;
            activeHeroes++;
            Managers.Party.activeHeroes[slot] = true;
            Managers.Party.heroControllers[slot] = id;
        }
    }

    PlayerDisplay? PanelOf(int slot) =>
        Managers.Hud != null && slot >= 0 && slot < Managers.Hud.playerDisplays.Count ? Managers.Hud.playerDisplays[slot].GetComponent<PlayerDisplay>() : null;

    // ---------------------------------------------------------------- trap-door views

    /// <summary>Takes the heroes' control away and sends the focus point to a door; the camera glides there.</summary>
    public void MoveToTrapDoor(Vector3 doorPos)
    {
        HoldHeroes(true);
        following = false;
        displayTrapDoor = true;
        var c = cam != null ? cam : Camera.main;
        var camPos = c != null ? c.transform.position : transform.position;
        trapDoorReturnPosition = new Vector3(camPos.X, camPos.Y, 0f);
        transform.position = doorPos;
    }

    public void HandleTrapDoor()
    {
        if (trapDoorState == TrapDoorShowing && trapDoorType == TrapDoorPlain)
        {
            if (trapDoorTimer >= HubDoorSoundDelay && GameManager.hubLevel && !hubDoorSoundPlayed)
            {
                hubDoorSoundPlayed = true;
                FindSoundManager()?.PlaySpecialSound(HubTrapDoorSound);
            }
            trapDoorTimer += Time.deltaTime;
            if (trapDoorTimer >= trapDoorTimerMax)
            {
                trapDoorTimer = 0f;
                trapDoorState = TrapDoorReturning;
                Debug.Log("Set trapdoor state to 2");
            }
        }
        else if (trapDoorState == TrapDoorShowing && trapDoorType == TrapDoorHub)
        {
            trapDoorTimer += Time.deltaTime;
            if (hubDoorState >= HubDoorDone || trapDoorTimer < hubDoorStepTime[hubDoorState]) return;
            trapDoorTimer = 0f;
            switch (hubDoorState)
            {
                case HubDoorWaitingForKey:
                    trapDoorKey?.SetActive(true);
                    FindSoundManager()?.PlaySpecialSound(HubKeySound);
                    hubDoorState = HubDoorKeyShown;
                    break;
                case HubDoorKeyShown:
                    hubGrate?.GetComponent<MainhubGrate>()?.OpenGate();
                    FindSoundManager()?.PlaySpecialSound(HubGateSound);
                    hubDoorState = HubDoorGateOpening;
                    break;
                case HubDoorGateOpening:
                    trapDoorKey?.GetComponent<SpecialKey>()?.TeleportKeyOut();
                    hubDoorState = HubDoorKeyLeaving;
                    break;
                case HubDoorKeyLeaving:
                    trapDoorState = TrapDoorReturning;
                    hubDoorState = HubDoorDone;
                    break;
            }
        }
        else if (trapDoorState == TrapDoorReturning)
        {
            UpdatePosition();
            var c = cam != null ? cam : Camera.main;
            if (c == null) return;
            var here = transform.position;
            var there = c.transform.position;
            // the way back was taken from a view that shook or zoomed; the camera, kept inside the
            // walls, may never stand there again, and the heroes would wait for ever
            trapDoorReturnTimer += Time.deltaTime;
            if ((MathF.Abs(here.X - there.X) >= CameraBackTolerance || MathF.Abs(here.Y - there.Y) >= CameraBackTolerance)
                && trapDoorReturnTimer < CameraBackMaxTime) return;
            trapDoorReturnTimer = 0f;
            displayTrapDoor = false;
            following = true;
            trapDoorState = TrapDoorShowing;
            if (trapDoorType == TrapDoorHub)
            {
                // the hub door is shown once; a later view on this floor is a plain trap door
                trapDoorType = TrapDoorPlain;
                hubDoorState = HubDoorWaitingForKey;
            }
            HoldHeroes(false);
            Debug.Log("Reset all hero's");
        }
    }

    // true: every hero (in play or not) loses control and waits for the door; false: gives it back
    void HoldHeroes(bool hold)
    {
        for (int i = 0; i < heroList.Count; i++)
        {
            var hero = heroList[i].GetComponent<Hero>();
            if (hero == null) continue;
            hero.SetControlState(!hold);
            hero.waitForDoor = hold;
            if (hold) hero.StopMovement();
        }
    }

    SoundManager? FindSoundManager() => Managers.Sound;

    // ---------------------------------------------------------------- debug free camera

    public void SetFreeCamera()
    {
        if (!freeCameraMode)
        {
            freeCameraMode = true;
            HoldHeroes(true);
            following = false;
        }
        else
        {
            freeCameraMode = false;
            HoldHeroes(false);
            following = true;
        }
    }

    public void HandleMovement()
    {
        var p1 = player1 ?? Input.GetPlayer(0);
        float h = p1.GetAxis(InputActions.MoveHorizontal), v = p1.GetAxis(InputActions.MoveVertical);
        if (MathF.Abs(h) >= FreeCameraDeadZone || MathF.Abs(v) >= FreeCameraDeadZone)
        {
            var d = Vector2.Normalize(new Vector2(h, v)) * (FreeCameraSpeed * Time.deltaTime);
            transform.position += new Vector3(d.X, d.Y, 0f);
        }
        if (p1.GetButtonDown(InputActions.DebugMenu) && !GameManager.paused && GameManager.canPause)
        {
            GameManager.paused = true;
            Managers.Hud?.OpenDebugMenu();
        }
    }

    // ---------------------------------------------------------------- multi-kills

    public void CheckEnemiesSlainThisFrame()
    {
        if (GameManager.paused || !following) return;
        if (enemiesLeftLastFrame > NoCountYet - 1) enemiesLeftLastFrame = GameManager.enemiesLeft;
        int d = enemiesLeftLastFrame - GameManager.enemiesLeft;
        if (d > 3) achievementManager?.TestUnlockAchievement(MultiKillAchievement4, 100f);
        if (d > 5) achievementManager?.TestUnlockAchievement(MultiKillAchievement6, 100f);
        if (d > 7) achievementManager?.TestUnlockAchievement(MultiKillAchievement8, 100f);
        enemiesLeftLastFrame = GameManager.enemiesLeft;
    }
}
