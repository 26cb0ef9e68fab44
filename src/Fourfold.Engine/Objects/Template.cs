// A template is a named C# builder of an object tree: it creates the objects, adds the components
// with their field values and wires references to its own children. Each Instantiate builds anew.
namespace Fourfold.Engine;

public sealed class Template
{
    public readonly string name;
    readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    internal GameObject Build()
    {
        var root = build();
        if (string.IsNullOrEmpty(root.name)) root.name = name;
        return root;
    }

    public override string ToString() => name;
}
