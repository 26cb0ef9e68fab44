// The gate of one hub path (doors 0 to 3). At the hub's start it opens its path when the cleared
// dungeons reach its door, or presents itself once right after the dungeon before it was cleared:
// the level director shows its key and opens it. A hero who walks into an open path fixes the run's
// door and starting risk, and every gate closes behind him.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game;

public class MainhubGrate : Behaviour
{
    public const float IdleTime = 1f, ShowEntranceDelay = 1f;
    public const int HardModeRisk = 30;
    // the starting risk by door: normal and easy mode; any other door starts at 0
    static readonly int[] normalRisk = { 5, 20, 40, 60 };
    static readonly int[] easyRisk = { 0, 10, 15, 20 };

    public int unlockLevel;
    public int doorNumber;
    public GameObject? hubDoorKey;
    public float idleTimer;
    public bool isActive;
    public bool disabled;
    public bool showEntrance;
    public float showEntranceTimer;
    public Animator? anim;

    public override void Awake()
    {
        anim = GetComponent<Animator>();
        if (doorNumber == 3) anim?.SetTrigger("ChangeStyle");
        var sprite = GetComponent<SpriteRenderer>();
        var box = GetComponent<BoxCollider2D>();
        int cleared = GameManager.dungeonCleared;
        bool open = (doorNumber == cleared && !GameManager.displayDoor) || cleared > 3;
        if (sprite != null) sprite.enabled = !open;
        if (box != null) box.enabled = open;
        if (GameManager.displayDoor && GameManager.displayDoorNumber == doorNumber)
        {
            GameManager.displayDoor = false;
            showEntrance = true;
            if (box != null) box.enabled = true;
            var level = Level;
            if (level != null)
            {
                level.trapDoorKey = hubDoorKey;
                level.trapDoorType = LevelManager.TrapDoorHub;
                level.hubGrate = gameObject;
            }
        }
    }

    static LevelManager? Level => Managers.Level;

    public override void Update()
    {
        if (!isActive)
        {
            idleTimer += Time.deltaTime;
            if (idleTimer >= IdleTime) isActive = true;
        }
        if (showEntrance)
        {
            showEntranceTimer += Time.deltaTime;
            if (showEntranceTimer >= ShowEntranceDelay)
            {
                showEntrance = false;
                Level?.MoveToTrapDoor(transform.position);
            }
        }
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isActive || disabled || !other.CompareTag(Tags.Hero)) return;
        var gates = GameObject.FindGameObjectsWithTag(Tags.MainhubGrate);
        foreach (var g in gates) g.GetComponent<MainhubGrate>()?.DisableGate();
        GameManager.risk = StartingRisk(doorNumber, GameManager.easyMode, GameManager.hardMode);
        GameManager.doorEntered = doorNumber;
        other.GetComponent<Hero>()?.ExitHub();
    }

    /// <summary>The risk a run starts with behind a door.</summary>
    public static int StartingRisk(int door, bool easy, bool hard)
    {
        int baseRisk = (uint)door < 4u ? (easy ? easyRisk[door] : normalRisk[door]) : 0;
        return hard ? baseRisk + HardModeRisk : baseRisk;
    }

    public void OpenGate()
    {
        anim ??= GetComponent<Animator>();
        anim?.SetTrigger("OpenGate");
    }

    public void DisableGate() => disabled = true;

    // ---- the gate as the hub map places it

    public const float PathWidth = 2f;

    static AnimatorController Controller() => WorldArt.Controller("hubgate", () =>
    {
        var c = new AnimatorController("hubgate").AddTrigger("OpenGate").AddTrigger("ChangeStyle");
        var closed = c.AddState("Closed", WorldArt.Clip("grate_closed", 1, 1f, true));
        var styled = c.AddState("ClosedLastDoor", WorldArt.Clip("grate_closed", 1, 1f, true));
        var opening = c.AddState("Opening", WorldArt.Clip("grate_opening", 3, 6f, false));
        c.defaultState = closed;
        closed.AddTransition(styled).If("ChangeStyle");
        closed.AddTransition(opening).If("OpenGate");
        styled.AddTransition(opening).If("OpenGate");
        return c;
    });

    /// <summary>A gate across a path two tiles wide (standing at the middle of its lower edge), with its door's key
    /// waiting hidden above it.</summary>
    public static GameObject Build(Vector3 at, int door, int unlockLevel, string name = "")
    {
        var go = new GameObject(name.Length > 0 ? name : "MainhubGrate" + door) { tag = Tags.MainhubGrate };
        go.transform.position = at;
        go.transform.localScale = new Vector3(PathWidth, 1f, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = WorldArt.Frame("grate_closed_0");
        sr.sortingLayerName = "Characters";
        go.AddComponent<Animator>().runtimeAnimatorController = Controller();
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1f, 1f);
        box.offset = new Vector2(0f, 0.5f);
        box.isTrigger = true;
        var key = EngineObject.Instantiate(WorldTemplates.SpecialKeyTemplate(door), at + new Vector3(0f, 2f, 0f), Quaternion.Identity);
        key.SetActive(false);
        var gate = go.AddComponent(new MainhubGrate { doorNumber = door, unlockLevel = unlockLevel, hubDoorKey = key });
        return gate.gameObject;
    }

    // one per hub door (doors 0 to 3)
    public static MapObjectType[] MapTypes => field ??= new MapObjectType[]
    {
        new(MapObjectRegistry.MainhubGrateType, a => Build(a.position, a.GetInt("doorNumber"), a.GetInt("unlockLevel"), a.source.name),
            MapPropertyDef.Int("doorNumber"), MapPropertyDef.Int("unlockLevel")),
    };
}
