// The dial of the level transition: three wheels (worlds, seasons, hours) turned one after the
// other by one step each onto the coming values, then the continue prompt. Before a boss room,
// and before the final dungeon, all three spin ever faster to ominous sounds instead.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

/// <summary>
/// Runs as a state machine: Start sets each wheel one step short of its coming value, and Update
/// carries state from 1 to 9. States 2, 4 and 6 turn the small, medium and big wheel through
/// TurnStep, states 3 and 5 rest in Pause, 7 reveals the text and 8 waits for a continue press,
/// which hands over to TransitionHandler. When isBossRoomNext is set, Spin drives the wheels every
/// frame and the turning states fall straight through, while the rests still run.
/// </summary>
public class Timepiece : Behaviour
{
    public const float WorldStep = 72f, SeasonStep = 30f, HourStep = 45f; // degrees
    public const float SpinStart = 10f, SpinMax = 50f, SpinGrowth = 10f;  // spin factor and its growth per second
    public const float SpinBig = 0.105f, SpinMedium = -0.103f, SpinSmall = 0.107f; // degrees per 60th of a second and factor
    public const float SoundLate = 0.1f;

    public GameObject? wheelBig, wheelMedium, wheelSmall;
    public GameObject? transitionHandler;
    public float rotationBig, rotationMedium, rotationSmall;
    public int state = 1;
    public float rotationSpeed;
    public float rotationSpeedMax = 160f;
    public float acceleration = 160f;
    /// <summary>
    /// Degrees turned so far within the present step. The wheels share it and rotationSpeed, which
    /// works because only one steps at a time and TurnStep zeroes both at the end.
    /// </summary>
    public float rotation;
    public float idleTimer;
    public float idleTImerMax = 0.2f;
    public InputPlayer?[] players = new InputPlayer?[4];
    public bool isBossRoomNext;
    public float speedMultiplier = 0.1f;
    public float randomSoundTime = -1f, randomSoundTime2 = -1f;

    TransitionTextHandler? textHandler;

    public override void Start()
    {
        transitionHandler = GameObject.FindWithTag(Tags.TransitionHandler);
        textHandler = GameObject.FindWithTag(Tags.TransitionTextHandler)?.GetComponent<TransitionTextHandler>();
        var gm = Managers.Game;
        int world = gm != null ? gm.world : 1, season = gm != null ? gm.season : 0;
        // World w rests at 72 * (w - 1) degrees, so from world 2 the wheel goes from 72 to 144.
        // From the hub it starts one step further back and ends on the present world, because
        // LoadNextLevel does not advance the world there.
        rotationSmall = WorldStep * world - WorldStep - (GameManager.hubLevel ? WorldStep : 0f);
        rotationMedium = SeasonStep * season - SeasonStep;
        // Hour 7 would give 315 degrees; -45 is the same position and lets the step end on 0.
        rotationBig = GameManager.hour == 7 ? -HourStep : HourStep * GameManager.hour;
        ApplyAngles();
        for (int i = 0; i < players.Length; i++) players[i] = Input.GetPlayer(i);
        speedMultiplier = SpinStart;
        if (gm != null) isBossRoomNext = GameManager.IsBossRoomNext();
        // Checked apart from gm, so the last floor of door 3 spins even without a game manager.
        if (GameManager.doorEntered == 3 && GameManager.level == 12) isBossRoomNext = true;
        randomSoundTime = randomSoundTime2 = -1f;
    }

    void ApplyAngles()
    {
        Turn(wheelSmall, rotationSmall);
        Turn(wheelMedium, rotationMedium);
        Turn(wheelBig, rotationBig);
    }

    static void Turn(GameObject? wheel, float angle)
    {
        if (wheel != null) wheel.transform.eulerAngles = new Vector3(-180f, 0f, angle);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (isBossRoomNext) Spin(dt);
        switch (state)
        {
            case 1:
                if (isBossRoomNext) { state = 2; break; }
                idleTimer += dt;
                // The first rest is twice as long as the later ones: 0.4 s at the default setting.
                if (idleTimer >= 2f * idleTImerMax)
                {
                    idleTimer = 0f;
                    Managers.Sound?.PlayTransitionSound(SoundIds.Transition.Timepiece);
                    state = 2;
                }
                break;
            case 2:
                if (isBossRoomNext) state = 3;
                else if (TurnStep(ref rotationSmall, wheelSmall, WorldStep, dt)) state = 3;
                break;
            case 3:
            case 5:
                Pause(dt);
                break;
            case 4:
                if (isBossRoomNext) state = 5;
                else if (TurnStep(ref rotationMedium, wheelMedium, SeasonStep, dt)) state = 5;
                break;
            case 6:
                if (isBossRoomNext) state = 7;
                else if (TurnStep(ref rotationBig, wheelBig, HourStep, dt)) state = 7;
                break;
            case 7:
                idleTimer += dt;
                if (idleTimer >= idleTImerMax)
                {
                    idleTimer = 0f;
                    textHandler?.RevealText();
                    state = 8;
                }
                break;
            case 8:
                if (ContinuePressed()) ButtonPressed();
                break;
        }
    }

    void Spin(float dt)
    {
        // f counts 60ths of a second, which keeps the spin independent of the frame rate. At
        // factor 10 the big wheel turns 10 * 0.105 * 60 = 63 degrees per second, and at the cap of
        // 50, reached after 4 s, 315.
        float m = speedMultiplier, f = dt * 60f;
        rotationBig += m * SpinBig * f;
        rotationMedium += m * SpinMedium * f;
        rotationSmall += m * SpinSmall * f;
        ApplyAngles();
        speedMultiplier = Mathf.Clamp(m + SpinGrowth * dt, 0f, SpinMax);
        float now = Time.time;
        // A negative time means not yet played, so both sounds start on the first spinning frame.
        // Afterwards this one returns 1.1 to 1.6 s later, SoundLate included.
        if (randomSoundTime < 0f || now > randomSoundTime + SoundLate)
        {
            randomSoundTime = now + Rng.Range(1f, 1.5f);
            Managers.Sound?.PlayTransitionSound2(SoundIds.Transition.Timepiece, Rng.Range(0.6f, 1f));
        }
        if (randomSoundTime2 < 0f || now > randomSoundTime2 + SoundLate)
        {
            randomSoundTime2 = now + Rng.Range(3f, 6f);
            Managers.Sound?.PlayRandomBossSound(Rng.Range(0.4f, 0.6f));
        }
    }

    /// <summary>One frame of a step of size s; true once the step is exactly done.</summary>
    bool TurnStep(ref float angle, GameObject? wheel, float s, float dt)
    {
        // Speeds up from rest by 160 degrees per second squared, so a 72-degree step takes a
        // little under a second.
        rotationSpeed = MathF.Min(rotationSpeed + acceleration * dt, rotationSpeedMax);
        rotation += rotationSpeed * dt;
        angle += rotationSpeed * dt;
        bool done = false;
        if (rotation > s)
        {
            // Takes back the overshoot: at 73.5 of 72 degrees the angle loses 1.5, so frame length
            // leaves no error in the resting position.
            angle -= rotation - s;
            rotation = 0f;
            rotationSpeed = 0f;
            done = true;
        }
        Turn(wheel, angle);
        return done;
    }

    void Pause(float dt)
    {
        idleTimer += dt;
        if (idleTimer < idleTImerMax) return;
        idleTimer = 0f;
        // Goes from 3 to 4 or from 5 to 6, the next turning state. The text advances before a boss
        // room too; only the tick is left out.
        state++;
        if (!isBossRoomNext) Managers.Sound?.PlayTransitionSound(SoundIds.Transition.Timepiece);
        textHandler?.AdvanceState();
    }

    bool ContinuePressed()
    {
        // Enter continues too, as it chooses in every menu
        if (Input.GetSystemPlayer().GetButtonDown(InputActions.MenuSelect)) return true;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p != null && (p.GetButtonDown("Pause") || p.GetButtonDown("Attack") || p.GetButtonDown("UseItem"))) return true;
        }
        return false;
    }

    /// <summary>The on-screen continue button; only the waiting dial takes it.</summary>
    public void ButtonPressed()
    {
        if (state != 8) return;
        // No case handles state 9, so a second press cannot start the closing again.
        state = 9;
        transitionHandler?.GetComponent<TransitionHandler>()?.StartFadeout();
    }
}
