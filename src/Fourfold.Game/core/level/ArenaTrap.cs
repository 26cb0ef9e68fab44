// An arena room's state machine, on the room's centre object. A living hero on the room's trigger
// closes both doors and gathers the party in the middle; 2 s later the wave comes and the detector
// starts watching; once the detector finds the room empty the camera shows the exit door, and 1 s
// later both doors open. A room runs once. Its timers go on while the game is paused, so a pause
// during the lock-in does not hold the wave back.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class ArenaTrap : Behaviour
{
    public const int StateWaiting = 1, StateClosed = 2, StateFight = 3, StateShowingExit = 4, StateDone = 5;
    // seconds from the doors closing to the wave, and from the exit shown to the doors opening
    public const float WavePause = 2f, ExitPause = 1f;
    public const int WaveSound = SoundIds.Trap.ArenaWave, ClosingSound = SoundIds.Event.Rumble;

    public GameObject? door1, door2;
    public GameObject? spawnPoint1, spawnPoint2, spawnPoint3, spawnPoint4;
    public GameObject? enemyDetector;
    public int state = StateWaiting;
    public float stateTimer;

    public override void Start()
    {
        FindLevel();
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.enabled = false;
    }

    public override void Update() => HandleState();

    public virtual void HandleState()
    {
        switch (state)
        {
            case StateClosed:
                stateTimer += Time.deltaTime;
                if (stateTimer < WavePause) break;
                state = StateFight;
                stateTimer = 0f;
                SpawnEnemies();
                var detector = enemyDetector?.GetComponent<EnemyDetector>();
                if (detector != null) detector.active = true;
                break;
            case StateShowingExit:
                stateTimer += Time.deltaTime;
                if (stateTimer < ExitPause) break;
                stateTimer = 0f;
                OpenDoors();
                break;
        }
    }

    public virtual void SpawnEnemies()
    {
        Sound()?.PlayTrapSound(WaveSound);
        Spawn(spawnPoint1);
        Spawn(spawnPoint2);
        Spawn(spawnPoint3);
        Spawn(spawnPoint4);
    }

    static void Spawn(GameObject? mark) => mark?.GetComponent<ArenaSpawn>()?.SpawnEnemies();

    // a hero may stand on the trigger in the very first frame, before this room's first step
    LevelManager? FindLevel() => Managers.Level;

    protected static SoundManager? Sound() => Managers.Sound;

    public void CloseDoors()
    {
        door1?.GetComponent<TrapDoor>()?.CloseDoor();
        door2?.GetComponent<TrapDoor>()?.CloseDoor();
        var p = transform.position;
        FindLevel()?.TeleportHeroes(new Vector3(p.X, p.Y, 0f));
        state = StateClosed;
        Sound()?.PlaySpecialSound(ClosingSound);
    }

    public void ShowExit()
    {
        if (door2 != null) FindLevel()?.MoveToTrapDoor(door2.transform.position);
        state = StateShowingExit;
    }

    public void OpenDoors()
    {
        door1?.GetComponent<TrapDoor>()?.StartOpeningDoor();
        door2?.GetComponent<TrapDoor>()?.StartOpeningDoor();
        state = StateDone;
        // the tutorial's room teaches the level-up
        if (GameManager.inTutorial) FindLevel()?.AddEnoughXPForLevelUp();
    }
}
