// The description of one stored record class: its class name and its members in declaration
// order, each with a wire type, whether an old file may lack it, and how to get and set it.
// The binary writer and reader walk this description, so every record shares one code path.
namespace Fourfold.Engine.Serialization;

public enum RecordMemberKind { Int32, Single, Boolean, String, Int32Array, SingleArray }

public sealed class RecordMember<T> where T : class
{
    public readonly string name;
    public readonly RecordMemberKind kind;
    /// <summary>Files written before this member existed lack it; it then reads as 0, false or null.</summary>
    public readonly bool optional;
    /// <summary>Arrays: the fixed length every writer produces; a longer stored array is unreadable.</summary>
    public readonly int length;

    internal Func<T, int>? getInt;
    internal Action<T, int>? setInt;
    internal Func<T, float>? getFloat;
    internal Action<T, float>? setFloat;
    internal Func<T, bool>? getBool;
    internal Action<T, bool>? setBool;
    internal Func<T, string?>? getString;
    internal Action<T, string?>? setString;
    internal Func<T, int[]?>? getInts;
    internal Action<T, int[]?>? setInts;
    internal Func<T, float[]?>? getFloats;
    internal Action<T, float[]?>? setFloats;

    internal RecordMember(string name, RecordMemberKind kind, bool optional, int length)
    {
        this.name = name;
        this.kind = kind;
        this.optional = optional;
        this.length = length;
    }

    public bool IsArray => kind == RecordMemberKind.Int32Array || kind == RecordMemberKind.SingleArray;
}

public sealed class RecordShape<T> where T : class
{
    /// <summary>The class name written to and expected in the file, without namespace.</summary>
    public readonly string className;
    /// <summary>The library record's name; readers ignore it.</summary>
    public readonly string libraryName;
    /// <summary>Runs on the blank record before the stored members are filled in.</summary>
    public Action<T>? onDeserializing;

    readonly List<RecordMember<T>> members = new();

    public RecordShape(string className, string libraryName)
    {
        if (string.IsNullOrEmpty(className)) throw new ArgumentException("A record needs a class name.", nameof(className));
        this.className = className;
        this.libraryName = libraryName;
    }

    public IReadOnlyList<RecordMember<T>> Members => members;

    public RecordShape<T> Int(string name, Func<T, int> get, Action<T, int> set, bool optional = false)
    {
        var m = Add(name, RecordMemberKind.Int32, optional, 0);
        m.getInt = get; m.setInt = set;
        return this;
    }

    public RecordShape<T> Float(string name, Func<T, float> get, Action<T, float> set, bool optional = false)
    {
        var m = Add(name, RecordMemberKind.Single, optional, 0);
        m.getFloat = get; m.setFloat = set;
        return this;
    }

    public RecordShape<T> Bool(string name, Func<T, bool> get, Action<T, bool> set, bool optional = false)
    {
        var m = Add(name, RecordMemberKind.Boolean, optional, 0);
        m.getBool = get; m.setBool = set;
        return this;
    }

    public RecordShape<T> Text(string name, Func<T, string?> get, Action<T, string?> set, bool optional = false)
    {
        var m = Add(name, RecordMemberKind.String, optional, 0);
        m.getString = get; m.setString = set;
        return this;
    }

    public RecordShape<T> IntArray(string name, int length, Func<T, int[]?> get, Action<T, int[]?> set, bool optional = false)
    {
        var m = Add(name, RecordMemberKind.Int32Array, optional, length);
        m.getInts = get; m.setInts = set;
        return this;
    }

    public RecordShape<T> FloatArray(string name, int length, Func<T, float[]?> get, Action<T, float[]?> set, bool optional = false)
    {
        var m = Add(name, RecordMemberKind.SingleArray, optional, length);
        m.getFloats = get; m.setFloats = set;
        return this;
    }

    RecordMember<T> Add(string name, RecordMemberKind kind, bool optional, int length)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A member needs a name.", nameof(name));
        for (int i = 0; i < members.Count; i++)
            if (members[i].name == name) throw new ArgumentException($"Record {className} declares member '{name}' twice.", nameof(name));
        if ((kind == RecordMemberKind.Int32Array || kind == RecordMemberKind.SingleArray) && length <= 0)
            throw new ArgumentException($"Array member '{name}' of {className} needs a fixed length.", nameof(length));
        var m = new RecordMember<T>(name, kind, optional, length);
        members.Add(m);
        return m;
    }
}
