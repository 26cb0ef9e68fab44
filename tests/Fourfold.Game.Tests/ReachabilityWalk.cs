using System.Collections;
using System.Reflection;
using Fourfold.Engine;

namespace Fourfold.Game.Tests;

/// <summary>
/// What a player can meet: every real scene of the catalogue is built once on the headless host
/// (the towns once per visit), and every template those scenes' objects hold, directly, in a list
/// or in a plain record, is built once, and the templates its objects hold in turn. The walk notes
/// which of the game's component classes it met, and where a template leaves a field that should
/// hold a template, a sprite or a pool entry empty.
/// </summary>
sealed class ReachabilityWalk
{
    // the town visit the game sets from the door and the floor the party leaves (doorEntered, level)
    static readonly (int door, int level)[] townVisitStarts = { (0, 2), (1, 1), (1, 4), (2, 1), (2, 5), (3, 1), (3, 3), (3, 8) };

    static readonly Assembly game = typeof(GameManager).Assembly;

    /// <summary>Each game component class met, with the first scene or template it was met in.</summary>
    public readonly Dictionary<Type, string> reached = new();
    readonly Dictionary<string, (string place, string first, string what, List<string> others)> empty = new(StringComparer.Ordinal);
    public readonly List<string> scenesWalked = new();
    public int templatesWalked;
    public int codeRounds;
    public readonly List<string> buildErrors = new();

    readonly Queue<(Template template, string from)> pending = new();
    readonly HashSet<Template> queued = new(ReferenceEqualityComparer.Instance);
    readonly List<Component> buffer = new();

    /// <summary>Every concrete component class of the game, development tools aside.</summary>
    public static List<Type> GameComponentClasses()
    {
        var list = new List<Type>();
        foreach (var t in game.GetTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.Namespace != typeof(DevScenes).Namespace)
                list.Add(t);
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    public static ReachabilityWalk Run()
    {
        var walk = new ReachabilityWalk();
        using var host = new HeadlessHost(seed: 7, rethrow: false);
        GameManager.ResetStatics();
        SceneCatalogue.RegisterAll();
        var entries = new List<SceneEntry>();
        foreach (var e in SceneCatalogue.all)
            if (e.kind != SceneKind.Development && e.name != SceneNames.Setup)
                entries.Add(e);

        // the persistent managers first, as every start makes them
        RunSetup.Create(SceneNames.TitleScreen);
        SceneManager.LoadSceneNow(SceneNames.Setup);
        walk.Collect("scene " + SceneNames.Setup, checkFields: false);
        host.Step(2);
        walk.scenesWalked.Add(SceneNames.Setup);

        foreach (var e in entries)
        {
            if (e.kind == SceneKind.Town)
            {
                for (int v = 0; v < townVisitStarts.Length; v++)
                {
                    GameManager.doorEntered = townVisitStarts[v].door;
                    GameManager.level = townVisitStarts[v].level;
                    Managers.Game!.UpdateTownVisitNumber();
                    Assert.Equal(v + 1, GameManager.townVisitNumber);
                    walk.Visit(host, e.name, e.name + " (visit " + (v + 1) + ")");
                }
            }
            else walk.Visit(host, e.name, e.name);
        }

        // the templates wake on a running floor, where the managers and the party they look for are
        walk.Visit(host, "map_cave_1", "map_cave_1");
        walk.WalkTemplates();
        // then what the reached classes' code makes in play, and the templates that names, until nothing new
        var code = new CodeReach();
        while (true)
        {
            foreach (var t in walk.reached.Keys) code.AddRoot(t);
            code.Run();
            foreach (var (t, where) in code.made) walk.MarkReached(t, where);
            foreach (var (f, where) in code.templates)
                if (f.GetValue(null) is Template one) walk.Queue(one, where + " (" + f.DeclaringType!.Name + "." + f.Name + ")");
                else if (f.GetValue(null) is Template[] many) foreach (var t in many) if (t != null) walk.Queue(t, where + " (" + f.DeclaringType!.Name + "." + f.Name + ")");
            if (walk.pending.Count == 0) break;
            walk.codeRounds++;
            walk.WalkTemplates();
        }
        foreach (var line in host.log.lines)
            if (line.level == LogLevel.Error) walk.buildErrors.Add(line.message);
        return walk;
    }

    void Visit(HeadlessHost host, string scene, string label)
    {
        SceneManager.LoadSceneNow(scene);
        Collect("scene " + label, checkFields: false);
        // what the scene's objects make at their start (the party, the spawn points' enemies)
        host.Step(2);
        Collect("scene " + label, checkFields: true);
        scenesWalked.Add(label);
    }

    void Collect(string where, bool checkFields)
    {
        // an object that did its work in its Awake and removed itself (a spawn point) counts too
        World.FindAll(buffer, includeInactive: true, includeLeaving: true);
        foreach (var c in buffer) Note(c, where, checkFields);
    }

    void WalkTemplates()
    {
        var before = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        while (pending.Count > 0)
        {
            var (template, from) = pending.Dequeue();
            templatesWalked++;
            World.FindAll(buffer, includeInactive: true, includeLeaving: true);
            before.Clear();
            foreach (var c in buffer) before.Add(c);
            try { EngineObject.Instantiate(template, new System.Numerics.Vector3(0f, -200f, 0f), System.Numerics.Quaternion.Identity); }
            catch (Exception e)
            {
                buildErrors.Add("template '" + template.name + "' (held by " + from + "): building it threw " + e.GetType().Name + ": " + e.Message);
                continue;
            }
            // the copy's tree and whatever its Awakes made
            World.FindAll(buffer, includeInactive: true, includeLeaving: true);
            var made = new List<Component>();
            foreach (var c in buffer) if (!before.Contains(c)) made.Add(c);
            foreach (var c in made) Note(c, "template '" + template.name + "'", checkFields: true);
            foreach (var c in made) if (c is Transform t && t.parent == null) EngineObject.Destroy(t.gameObject);
        }
    }

    void Note(Component c, string where, bool checkFields)
    {
        var type = c.GetType();
        if (type.Assembly != game) return;
        MarkReached(type, where);
        for (var t = type; t != null && t.Assembly == game; t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                ReadField(c, f, where, checkFields);
    }

    // a base class's code runs in every object of its subclasses
    void MarkReached(Type type, string where)
    {
        for (var t = type; t != null && t.Assembly == game; t = t.BaseType) reached.TryAdd(t, where);
    }

    void ReadField(object owner, FieldInfo f, string where, bool checkFields)
    {
        var value = f.GetValue(owner);
        var kind = ContentKind(f.FieldType);
        string fieldName = f.DeclaringType!.Name + "." + f.Name;
        // only what a template or builder is meant to fill: public fields, not the read-only buffers
        bool check = checkFields && kind != null && f.IsPublic && !f.IsInitOnly && !MayBeEmpty(owner.GetType(), f);
        switch (value)
        {
            case Template t:
                Queue(t, where + " " + fieldName);
                return;
            case null:
                if (check && !f.FieldType.IsArray && !f.FieldType.IsGenericType) Empty(fieldName, where, owner, "is empty: it should name " + kind);
                return;
        }
        if (kind != null && value is IEnumerable list)
        {
            int count = 0, holes = 0;
            foreach (var item in list)
            {
                count++;
                if (item is Template t) Queue(t, where + " " + fieldName);
                else if (item == null) holes++;
            }
            if (!check) return;
            if (count == 0) Empty(fieldName, where, owner, "is an empty list: it should hold " + kind);
            else if (holes > 0 && !ElementsMayBeEmpty(f)) Empty(fieldName, where, owner, "has " + holes + " empty " + (holes == 1 ? "entry" : "entries") + " of " + count + ": each should be " + kind);
            return;
        }
        // a plain record of the game's own (a spawn table row, a look) may hold templates
        var type = value.GetType();
        if (type.Assembly == game && value is not Component && !type.IsEnum && !type.IsPrimitive)
            foreach (var inner in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (inner.GetValue(value) is Template t) Queue(t, where + " " + fieldName + "." + inner.Name);
    }

    // what a field should name: a template (effects are templates too), a sprite, or a pool's copies
    static string? ContentKind(Type t)
    {
        if (t == typeof(Template)) return "a template";
        if (t == typeof(Sprite)) return "a sprite";
        var element = t.IsArray ? t.GetElementType() : t.IsGenericType && typeof(IEnumerable).IsAssignableFrom(t) ? t.GetGenericArguments()[0] : null;
        if (element == typeof(Template)) return "a template";
        if (element == typeof(Sprite)) return "a sprite";
        if (element == typeof(GameObject) && t.IsArray) return "a pool's copy";
        return null;
    }

    // a field marked as optional, or one its class names as inherited and unused
    static bool MayBeEmpty(Type owner, FieldInfo f)
    {
        if (f.IsDefined(typeof(MayBeEmptyAttribute))) return true;
        foreach (MayBeEmptyAttribute a in owner.GetCustomAttributes(typeof(MayBeEmptyAttribute), inherit: true))
            if (Array.IndexOf(a.fields, f.Name) >= 0) return true;
        return false;
    }

    // a list declared with empty entries allowed (Template?[]) keeps its holes on purpose
    static readonly NullabilityInfoContext nullability = new();
    static bool ElementsMayBeEmpty(FieldInfo f)
    {
        var info = nullability.Create(f);
        var element = info.ElementType ?? (info.GenericTypeArguments.Length > 0 ? info.GenericTypeArguments[0] : null);
        return element != null && element.ReadState == NullabilityState.Nullable;
    }

    public void Queue(Template t, string from)
    {
        if (queued.Add(t)) pending.Enqueue((t, from));
    }

    // one line per field: the first place it was found empty, and how many more
    void Empty(string field, string where, object owner, string what)
    {
        string place = where + " (object '" + Path(owner) + "')";
        if (empty.TryGetValue(field, out var known))
        {
            if (!known.others.Contains(where) && known.first != where) known.others.Add(where);
            return;
        }
        empty[field] = (place, where, what, new List<string>());
    }

    /// <summary>Empty fields, as "where: error: Type.field ..." lines, one per field.</summary>
    public List<string> EmptyFieldLines(ICollection<string> allowed)
    {
        var lines = new List<string>();
        foreach (var (field, e) in empty)
        {
            if (allowed.Contains(field)) continue;
            string also = e.others.Count == 0 ? "" : "; also on " + string.Join(", ", e.others.Take(6)) + (e.others.Count > 6 ? " and " + (e.others.Count - 6) + " more" : "");
            lines.Add(e.place + ": error: " + field + " " + e.what + also);
        }
        return lines;
    }

    public IEnumerable<string> emptyFieldNames => empty.Keys;

    static string Path(object owner)
    {
        if (owner is not Component c) return "?";
        var names = new List<string>();
        for (var tr = c.transform; tr != null; tr = tr.parent) names.Insert(0, tr.gameObject.name);
        return string.Join("/", names);
    }
}
