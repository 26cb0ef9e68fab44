// The game playing itself, from the title to the end screen, for the whole-run test and the
// --autoplay development start. It only gives input, as players' keys would: player 0 starts a new
// game on the first slot, skips the intro, starts the party, and then walks the hero it steers along
// the tile grid to the floor's way out (the stairs, or the open gate in the hub); player 1 drops in
// on the first floor and follows. Both heroes are in god mode through the level director's debug
// switch. On boss and miniboss floors the lead hero's blows reach the whole arena, and a hero held up
// by pots or a crowd strikes around him; these blows go through the hit boxes as any blow does.
// Screens that wait for a key get it pressed, held long enough to skip.
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Dev;

public class AutoplayDriver : Behaviour
{
    public const int DefaultSeed = 2026;
    public const int Leader = 0, Follower = 1;
    public const int SettleFrames = 30;             // frames a floor runs before the heroes set off
    public const int StuckFrames = 40;              // frames without progress before the hero strikes around him
    public const float StuckDistance = 0.05f;       // units moved that count as progress
    public const float FollowDistance = 2.5f;       // the follower walks when the leader is farther than this
    public const float WaitDistance = 7f;           // the leader waits while the follower is farther than this
    public const float EnemyNear = 1.4f;            // units: an enemy this close gets a blow
    public const float ArenaReach = 40f;            // units: the reach of a blow on a boss or miniboss floor
    public const float ArenaBlow = 40f;             // damage of such a blow
    public const float StuckReach = 2.5f;           // units: the reach of the blow of a hero held up
    public const int ArenaBlowEvery = 20;           // frames between such blows
    public const int HoldFrames = 170, ReleaseFrames = 6; // a skip-hold long enough for every skip widget
    public const int MenuPressEvery = 12;           // frames between presses on a menu

    public static AutoplayDriver? instance;
    static AutoplayDriver() => World.onReset += () => instance = null;

    public int seed = DefaultSeed;
    /// <summary>Scenes in the order the run entered them.</summary>
    public readonly List<string> scenesSeen = new();
    /// <summary>Set when the end screen is reached.</summary>
    public bool finished;
    /// <summary>Frames since the current scene started.</summary>
    public int sceneFrame;
    public string scene = "";

    readonly AutoplayGrid grid = new();
    readonly Collider2D[] near = new Collider2D[128];
    readonly List<GameObject> found = new();
    bool planned;
    ArenaTrap? arenaTrap;
    /// <summary>Hit boxes the driver's own blows have struck; what they set off is the floor's doing.</summary>
    public int blowsDealt;
    int goalX, goalY;
    readonly Vector3[] lastPos = new Vector3[2];
    readonly int[] stillFrames = new int[2];
    int followerPlanFrame = -1000;
    // the follower's field leads to the leader's cell, planned again twice a second
    readonly AutoplayGrid followerGrid = new();
    int fx, fy;

    public static AutoplayDriver Create(int seed = DefaultSeed)
    {
        var go = new GameObject("Autoplay");
        MarkPersistent(go);
        var d = go.AddComponent<AutoplayDriver>();
        d.seed = seed;
        instance = d;
        return d;
    }

    public override void Start() => Rng.Seed(seed);

    public override void Update()
    {
        string now = SceneManager.GetActiveScene().name;
        if (!ReferenceEquals(now, scene) && now != scene)
        {
            scene = now;
            sceneFrame = 0;
            planned = false;
            arenaTrap = null;
            stillFrames[Leader] = stillFrames[Follower] = 0;
            followerPlanFrame = -1000;
            grid.Clear();
            followerGrid.Clear();
            scenesSeen.Add(now);
            Debug.Log("autoplay: " + now);
        }
        else sceneFrame++;
        if (finished) return;

        if (now == SceneNames.TitleScreen) Title();
        else if (now == SceneNames.FileSelectScreen) FileSelect();
        else if (now == SceneNames.PartyCreationScreen) PartyCreation();
        else if (now == SceneNames.EndScreen) finished = true;
        else if (now == SceneNames.Credits) { } // the credits roll to their end and go on by themselves
        else if (Managers.Level is { } level) Floor(level);
        else HoldToSkip();
    }

    /// <summary>Where the heroes stand and where they are headed, for a run that did not get on.</summary>
    public string Report()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("goal cell (").Append(goalX).Append(", ").Append(goalY).Append(planned ? ")" : ") not planned");
        for (int id = Leader; id <= Follower; id++)
        {
            var h = HeroOf(id);
            if (h == null) { sb.Append("; no hero for player ").Append(id); continue; }
            var f = Feet(h);
            grid.Cell(f, out int cx, out int cy);
            sb.Append("; ").Append(h.name).Append(" at ").Append(h.transform.position.ToString())
                .Append(" cell (").Append(cx).Append(", ").Append(cy).Append(") ").Append(grid.Distance(cx, cy)).Append(" steps to go")
                .Append(h.inControl ? "" : ", not in control").Append(h.waitForDoor ? ", waiting for a door" : "").Append(h.attacking ? ", attacking" : "");
        }
        var level = Managers.Level;
        if (level != null && level.displayTrapDoor)
            sb.Append("; a door is shown, step ").Append(level.trapDoorState).Append(", the view returns to ").Append(level.trapDoorReturnPosition.ToString())
                .Append(" and stands at ").Append(Camera.main != null ? Camera.main.transform.position.ToString() : "nowhere");
        return sb.ToString();
    }

    // ---------------------------------------------------------------- input

    static void Press(int player, int action) => Input.script.Press(player, InputActions.names[action], Input.nextFrame);

    static void Axis(int player, int action, float value) =>
        Input.script.SetAxis(player, InputActions.names[action], value, Input.nextFrame);

    void PressEvery(int action)
    {
        if (sceneFrame % MenuPressEvery == 0) Press(Leader, action);
    }

    // holds the attack key long enough to skip, lets go, and holds again: a press for the screens
    // that wait for one, a skip for those that skip on a hold
    void HoldToSkip()
    {
        if (sceneFrame % (HoldFrames + ReleaseFrames) < HoldFrames) Press(Leader, InputActions.Attack);
    }

    // ---------------------------------------------------------------- front end

    void Title()
    {
        var menu = GameObject.Find("TitleMenu")?.GetComponent<TitleMenu>();
        if (menu != null && menu.state == TitleMenu.Ready) PressEvery(InputActions.Attack);
    }

    void FileSelect()
    {
        var screen = FileSelectScreen.instance;
        if (screen == null) return;
        // the first card, empty, opens the mode choice; normal mode is pointed at
        if (screen.state == FileSelectScreen.Idle || screen.state == FileSelectScreen.ModeChoiceOpen) PressEvery(InputActions.Attack);
    }

    void PartyCreation()
    {
        var party = GameObject.Find("PartyCreationScreen")?.GetComponent<PartyCreationScreen>();
        if (party == null || party.state != PartyCreationScreen.TakingInput) return;
        if (party.ySelection != PartyCreationScreen.StartRow)
        {
            // a push, then a let-go, so each push is one step
            if (sceneFrame % 4 < 2) Axis(Leader, InputActions.MoveVertical, -1f);
        }
        else PressEvery(InputActions.Attack);
    }

    // ---------------------------------------------------------------- floors

    void Floor(LevelManager level)
    {
        if (sceneFrame < SettleFrames) return;
        level.SetGodMode(true);
        var lead = HeroOf(Leader);
        if (lead == null) return;
        if (!level.levelEnded && HeroOf(Follower) == null && sceneFrame % MenuPressEvery == 0) Join();

        // a boss, a miniboss, or an arena room that has shut the party in with its wave
        arenaTrap ??= FindObjectOfType<ArenaTrap>();
        bool shutIn = arenaTrap != null && (arenaTrap.state == ArenaTrap.StateClosed || arenaTrap.state == ArenaTrap.StateFight);
        bool arena = GameManager.IsCurrentBossRoom() || GameManager.minibossLevel || shutIn;
        if (arena && sceneFrame % ArenaBlowEvery == 0) Strike(lead, ArenaReach);

        if (!planned) Plan(lead);
        // the camera keeps both heroes in view, so the leader waits for a follower left behind
        var follower = HeroOf(Follower);
        bool waiting = follower != null && Vector2.Distance(Feet(lead), Feet(follower)) > WaitDistance;
        if (planned && !waiting) Walk(lead, grid, goalX, goalY);
        else Swing(lead);
        if (follower != null) Follow(lead, follower);
    }

    // the second player shares the keyboard: a player without a controller of his own leaves the game
    static void Join()
    {
        var controllers = Input.GetPlayer(Follower).controllers;
        if (!controllers.hasGameController) controllers.AddController(Input.keyboard, false);
        Press(Follower, InputActions.Attack);
    }

    Hero? HeroOf(int player)
    {
        GameObject.FindGameObjectsWithTag(Tags.Hero, found);
        for (int i = 0; i < found.Count; i++)
        {
            var h = found[i].GetComponent<Hero>();
            if (h != null && h.playerId == player && h.alive && h.isActiveAndEnabled && !h.isClone) return h;
        }
        return null;
    }

    static Vector2 Feet(Hero h) => new(h.transform.position.X, h.transform.position.Y + HeroTemplates.BoxOffset.Y);

    void Plan(Hero lead)
    {
        if (!grid.Read()) return;
        if (!FindGoal(out var goal)) return;
        if (!grid.NearestOpen(goal, out goalX, out goalY)) return;
        grid.FlowTo(goalX, goalY);
        planned = true;
    }

    // the stairs on a floor, the gate of the door to take in the hub, the boss on a boss floor
    bool FindGoal(out Vector2 goal)
    {
        goal = default;
        if (GameManager.IsCurrentBossRoom())
        {
            var boss = GameObject.FindWithTag(Tags.Enemy);
            if (boss == null) return false;
            goal = new Vector2(boss.transform.position.X, boss.transform.position.Y);
            return true;
        }
        if (GameManager.hubLevel && GameObject.FindWithTag(Tags.Stairs) == null)
        {
            int door = Math.Min(GameManager.dungeonCleared, 3);
            GameObject.FindGameObjectsWithTag(Tags.MainhubGrate, found);
            for (int i = 0; i < found.Count; i++)
            {
                var gate = found[i].GetComponent<MainhubGrate>();
                if (gate == null || gate.doorNumber != door) continue;
                // the gate's trigger stands half a tile above its foot
                goal = new Vector2(gate.transform.position.X, gate.transform.position.Y + 0.5f);
                return true;
            }
            return false;
        }
        var stairs = GameObject.FindWithTag(Tags.Stairs);
        if (stairs == null) return false;
        goal = new Vector2(stairs.transform.position.X, stairs.transform.position.Y);
        return true;
    }

    // one frame of walking towards the goal of the field; a hero that makes no progress swings
    void Walk(Hero hero, AutoplayGrid field, int gx, int gy)
    {
        var feet = Feet(hero);
        field.Cell(feet, out int cx, out int cy);
        Vector2 target;
        if (cx == gx && cy == gy) target = field.Centre(gx, gy);
        else if (field.NextStep(cx, cy, out int nx, out int ny)) target = field.Centre(nx, ny);
        else if (field.NearestOpen(feet, out int ox, out int oy) && field.NextStep(ox, oy, out nx, out ny)) target = field.Centre(nx, ny);
        else target = field.Centre(gx, gy);
        var d = target - feet;
        if (d.LengthSquared() > 1e-6f)
        {
            d = Vector2.Normalize(d);
            Axis(hero.playerId, InputActions.MoveHorizontal, d.X);
            Axis(hero.playerId, InputActions.MoveVertical, d.Y);
        }
        int slot = hero.playerId == Leader ? Leader : Follower;
        // the follower catching up does not stop to fight
        if (slot == Leader) Swing(hero);
        var p = hero.transform.position;
        if (Vector3.Distance(p, lastPos[slot]) > StuckDistance)
        {
            lastPos[slot] = p;
            stillFrames[slot] = 0;
        }
        else if (++stillFrames[slot] >= StuckFrames)
        {
            // something not on the grid stands in the way (a pot, a crate, enemies crowding a
            // corridor): a swing, and a blow on every hit box around, as a charged special would deal
            stillFrames[slot] = 0;
            Press(hero.playerId, InputActions.Attack);
            Strike(hero, StuckReach);
        }
    }

    // a blow at an enemy in reach
    void Swing(Hero hero)
    {
        if (sceneFrame % 8 == 0 && EnemyNearby(hero, EnemyNear)) Press(hero.playerId, InputActions.Attack);
    }

    void Follow(Hero lead, Hero follower)
    {
        var d = Feet(lead) - Feet(follower);
        if (d.Length() < FollowDistance)
        {
            Swing(follower);
            return;
        }
        if (sceneFrame - followerPlanFrame >= 30 || !followerGrid.ready)
        {
            followerPlanFrame = sceneFrame;
            if (!followerGrid.ready && !followerGrid.Read()) return;
            if (!followerGrid.NearestOpen(Feet(lead), out fx, out fy)) return;
            followerGrid.FlowTo(fx, fy);
        }
        Walk(follower, followerGrid, fx, fy);
    }

    bool EnemyNearby(Hero hero, float radius)
    {
        int n = Physics2D.OverlapCircleNonAlloc(Feet(hero), radius, near, hero.damageMask);
        for (int i = 0; i < n; i++)
        {
            var go = near[i].gameObject;
            if (!go.CompareTag(Tags.DamageCollider)) continue;
            var owner = go.transform.parent?.gameObject;
            if (owner != null && !owner.CompareTag(Tags.Hero)) return true;
        }
        return false;
    }

    // a blow of the hero that reaches every hit box within reach, as a sword blow reaches its circle
    void Strike(Hero hero, float reach)
    {
        var at = hero.transform.position;
        int n = Physics2D.OverlapCircleNonAlloc(Feet(hero), reach, near, hero.damageMask);
        for (int i = 0; i < n; i++)
        {
            var go = near[i].gameObject;
            if (!go.CompareTag(Tags.DamageCollider)) continue;
            var owner = go.transform.parent?.gameObject;
            if (owner == null || owner.CompareTag(Tags.Hero)) continue;
            go.GetComponent<DamageCollider>()?.TakeHit(ArenaBlow, DamageKind.Cut, at, hero.heroIndex + 1);
            blowsDealt++;
        }
    }
}
