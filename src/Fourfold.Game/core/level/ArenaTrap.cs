// STAND-IN for the arena room's state machine, to be replaced with the arena rooms: a hero on its
// trigger closes the doors and gathers the heroes, 2 s later the wave comes and the detector
// watches; once the room is empty the camera shows the exit and 1 s later the doors open. Its
// timers run while the game is paused.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class ArenaTrap : Behaviour
{
    public const int StateWaiting = 1, StateClosed = 2, StateFight = 3, StateShowingExit = 4, StateDone = 5;
    public const float WavePause = 2f, ExitPause = 1f;

    public GameObject? door1, door2;
    public GameObject? enemyDetector;
    public LevelManager? levelManager;
    public int state = StateWaiting;
    public float stateTimer;

    public override void Start()
    {
        levelManager = GameObject.FindWithTag(Tags.LevelManager)?.GetComponent<LevelManager>();
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.enabled = false;
    }

    public override void Update() => HandleState();

    public virtual void HandleState()
    {
        if (state == StateClosed)
        {
            stateTimer += Time.deltaTime;
            if (stateTimer < WavePause) return;
            state = StateFight;
            stateTimer = 0f;
            SpawnEnemies();
            var d = enemyDetector?.GetComponent<EnemyDetector>();
            if (d != null) d.active = true;
        }
        else if (state == StateShowingExit)
        {
            stateTimer += Time.deltaTime;
            if (stateTimer < ExitPause) return;
            stateTimer = 0f;
            OpenDoors();
        }
    }

    public virtual void SpawnEnemies() => Sound()?.PlayTrapSound(2);

    protected static SoundManager? Sound() => GameObject.FindWithTag(Tags.SoundManager)?.GetComponent<SoundManager>();

    public void CloseDoors()
    {
        door1?.GetComponent<TrapDoor>()?.CloseDoor();
        door2?.GetComponent<TrapDoor>()?.CloseDoor();
        var p = transform.position;
        TeleportHeroes(new Vector3(p.X, p.Y, 0f));
        state = StateClosed;
        Sound()?.PlaySpecialSound(5);
    }

    // every hero to the room's centre
    static void TeleportHeroes(Vector3 at)
    {
        var heroes = GameObject.FindGameObjectsWithTag(Tags.Hero);
        for (int i = 0; i < heroes.Length; i++) heroes[i].transform.position = at;
    }

    public void ShowExit()
    {
        if (door2 != null) levelManager?.MoveToTrapDoor(door2.transform.position);
        state = StateShowingExit;
    }

    public void OpenDoors()
    {
        door1?.GetComponent<TrapDoor>()?.StartOpeningDoor();
        door2?.GetComponent<TrapDoor>()?.StartOpeningDoor();
        state = StateDone;
    }
}
