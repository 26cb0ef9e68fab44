using System.Reflection;

namespace Fourfold.Game.Tests.Core;

/// <summary>
/// Reads a class of named numbers (the text lines, the sound ids): one nested class per table, each
/// constant one number, a constant X with a partner XLast the numbers X to XLast, and an optional
/// Empty list of numbers the table keeps empty on purpose.
/// </summary>
public static class NamedNumbers
{
    public sealed record Table(string name, SortedSet<int> numbers);

    /// <summary>The tables of <paramref name="holder"/>, by nested class name; <paramref name="faults"/> gets every malformed name.</summary>
    public static List<Table> Walk(Type holder, List<string> faults)
    {
        var tables = new List<Table>();
        foreach (var nested in holder.GetNestedTypes(BindingFlags.Public))
        {
            var fields = nested.GetFields(BindingFlags.Public | BindingFlags.Static);
            var constants = new Dictionary<string, int>();
            foreach (var f in fields)
                if (f.IsLiteral && f.FieldType == typeof(int))
                    constants[f.Name] = (int)f.GetRawConstantValue()!;
            var numbers = new SortedSet<int>();
            foreach (var (name, value) in constants)
            {
                if (!name.EndsWith("Last", StringComparison.Ordinal) || name.Length == 4)
                {
                    numbers.Add(value);
                    continue;
                }
                string first = name[..^4];
                if (!constants.TryGetValue(first, out int from))
                    faults.Add($"{holder.Name}.{nested.Name}.{name} has no {first} to start its block");
                else if (value < from)
                    faults.Add($"{holder.Name}.{nested.Name}.{name} ({value}) is below {first} ({from})");
                else
                    for (int n = from; n <= value; n++) numbers.Add(n);
            }
            foreach (var f in fields)
                if (f.Name == "Empty" && f.IsInitOnly && f.GetValue(null) is int[] empty)
                    numbers.ExceptWith(empty);
            if (numbers.Count == 0)
                faults.Add($"{holder.Name}.{nested.Name} names no number");
            foreach (int n in numbers)
                if (n < 0) faults.Add($"{holder.Name}.{nested.Name} names {n}");
            tables.Add(new Table(nested.Name, numbers));
        }
        return tables;
    }
}
