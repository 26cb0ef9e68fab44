using System.Reflection;
using System.Reflection.Emit;
using Fourfold.Engine;

namespace Fourfold.Game.Tests;

/// <summary>
/// What the code of the classes a scene holds makes in play: components it adds (an overlay a
/// service opens, the pool's mark on an effect) and templates it names directly. It follows the
/// calls of every method of a reached class through the game's own code (the development tools
/// and the static set-up of template tables aside), reading each method's IL once.
/// </summary>
sealed class CodeReach
{
    static readonly Assembly game = typeof(GameManager).Assembly;
    static readonly Dictionary<short, OpCode> opcodes = OpCodeTable();
    static readonly MethodInfo addComponent = typeof(GameObject).GetMethod(nameof(GameObject.AddComponent), Type.EmptyTypes)!;

    readonly HashSet<MethodBase> seen = new();
    readonly Queue<MethodBase> pending = new();
    readonly HashSet<Type> rootTypes = new();

    /// <summary>Component classes the followed code makes, each with the method that makes it.</summary>
    public readonly Dictionary<Type, string> made = new();
    /// <summary>Static template fields the followed code reads, each with the method that reads it.</summary>
    public readonly Dictionary<FieldInfo, string> templates = new();

    /// <summary>Follows the code of a reached class (and its bases of the game) once.</summary>
    public void AddRoot(Type type)
    {
        for (var t = type; t != null && t.Assembly == game; t = t.BaseType)
            if (rootTypes.Add(t)) AddAllMethods(t);
    }

    /// <summary>Reads every method waiting; new component classes and templates land in the tables.</summary>
    public void Run()
    {
        while (pending.Count > 0) Read(pending.Dequeue());
    }

    void AddAllMethods(Type t)
    {
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in t.GetMethods(All)) Add(m);
        foreach (var c in t.GetConstructors(All)) if (!c.IsStatic) Add(c);
    }

    static bool Followed(Type? t)
    {
        for (; t != null; t = t.DeclaringType)
            if (t.Namespace == typeof(DevScenes).Namespace) return false;
        return true;
    }

    void Add(MethodBase m)
    {
        if (m.DeclaringType?.Assembly != game || m.IsStatic && m is ConstructorInfo || !Followed(m.DeclaringType)) return;
        if (seen.Add(m)) pending.Enqueue(m);
    }

    void Read(MethodBase m)
    {
        byte[]? il;
        try { il = m.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { return; }
        if (il == null) return;
        var typeArgs = m.DeclaringType!.IsGenericType ? m.DeclaringType.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        string where = "code of " + m.DeclaringType.Name + "." + m.Name;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = opcodes[value];
            int token = op.OperandType is OperandType.InlineMethod or OperandType.InlineField ? BitConverter.ToInt32(il, i) : 0;
            i += OperandSize(op, il, i);
            if (op.OperandType == OperandType.InlineMethod) OnMethod(op, Resolve(m, token, typeArgs, methodArgs), where);
            else if (op.OperandType == OperandType.InlineField && (op == OpCodes.Ldsfld || op == OpCodes.Ldsflda)) OnStaticField(m, token, typeArgs, methodArgs, where);
        }
    }

    static MethodBase? Resolve(MethodBase m, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try { return m.Module.ResolveMethod(token, typeArgs, methodArgs); }
        catch (ArgumentException) { return null; }
    }

    void OnMethod(OpCode op, MethodBase? callee, string where)
    {
        if (callee == null) return;
        if (callee is MethodInfo mi && mi.IsGenericMethod && mi.GetGenericMethodDefinition() == addComponent.GetGenericMethodDefinition())
        {
            Made(mi.GetGenericArguments()[0], where);
            return;
        }
        if (callee is MethodInfo ci && ci.IsGenericMethod && ci.DeclaringType == typeof(Activator))
        {
            Made(ci.GetGenericArguments()[0], where);
            return;
        }
        var owner = callee.DeclaringType;
        if (owner == null || owner.Assembly != game) return;
        if (op == OpCodes.Newobj)
        {
            if (typeof(Component).IsAssignableFrom(owner)) Made(owner, where);
            // a plain object the code makes (a closure, a helper) brings all of its code
            else if (Followed(owner) && rootTypes.Add(owner)) AddAllMethods(owner);
        }
        Add(callee);
    }

    void OnStaticField(MethodBase m, int token, Type[]? typeArgs, Type[]? methodArgs, string where)
    {
        FieldInfo f;
        try { f = m.Module.ResolveField(token, typeArgs, methodArgs)!; }
        catch (ArgumentException) { return; }
        if (f.DeclaringType?.Assembly != game || !Followed(f.DeclaringType)) return;
        if (f.FieldType == typeof(Template) || f.FieldType == typeof(Template[])) templates.TryAdd(f, where);
    }

    void Made(Type t, string where)
    {
        if (t.IsGenericParameter || t.Assembly != game || !typeof(Component).IsAssignableFrom(t) || !Followed(t)) return;
        if (made.TryAdd(t, where)) AddRoot(t);
    }

    static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };

    static Dictionary<short, OpCode> OpCodeTable()
    {
        var table = new Dictionary<short, OpCode>();
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.GetValue(null) is OpCode op) table[op.Value] = op;
        return table;
    }
}
