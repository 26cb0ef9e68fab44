// Objects a generator places beside the sketch's own characters: anything with properties, a box
// size or links to other objects (an arena room's parts, a lever and its door). They are written
// after the grid's objects; a link names its target by key and becomes Tiled's object reference.
using System.Globalization;
using System.Text;

namespace Fourfold.Content;

/// <summary>One map object in pixels, y down, as Tiled keeps it; a box when it has a size, else a point.</summary>
public sealed class PlacedObject
{
    public string type = "", key = "";
    public float x, y, width, height;
    public readonly List<(string name, string type, object value)> properties = new();

    public PlacedObject(string type, float x, float y, string key = "")
    {
        this.type = type;
        this.x = x;
        this.y = y;
        this.key = key;
    }

    public PlacedObject Int(string name, int value) { properties.Add((name, "int", value)); return this; }
    public PlacedObject Bool(string name, bool value) { properties.Add((name, "bool", value)); return this; }
    public PlacedObject Float(string name, float value) { properties.Add((name, "float", value)); return this; }
    public PlacedObject Str(string name, string value) { properties.Add((name, "string", value)); return this; }
    /// <summary>A reference to the placed object with that key.</summary>
    public PlacedObject Link(string name, string targetKey) { properties.Add((name, "object", targetKey)); return this; }
}

public static partial class MapsCommand
{
    static void PlacedJson(StringBuilder sb, List<PlacedObject> placed, int firstId, string file)
    {
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int k = 0; k < placed.Count; k++)
            if (placed[k].key.Length > 0 && !ids.TryAdd(placed[k].key, firstId + k))
                throw new FormatException($"{file}: two placed objects share the key '{placed[k].key}'.");
        for (int k = 0; k < placed.Count; k++)
        {
            var o = placed[k];
            bool box = o.width > 0f && o.height > 0f;
            sb.Append("    { \"id\":").Append(firstId + k).Append(", \"name\":\"").Append(o.type).Append("\", \"type\":\"").Append(o.type).Append('"');
            if (!box) sb.Append(", \"point\":true");
            sb.Append(", \"rotation\":0, \"visible\":true, \"width\":").Append(F(o.width)).Append(", \"height\":").Append(F(o.height))
              .Append(", \"x\":").Append(F(o.x)).Append(", \"y\":").Append(F(o.y));
            if (o.properties.Count > 0)
            {
                sb.Append(",\n      \"properties\":[");
                for (int p = 0; p < o.properties.Count; p++)
                {
                    var (name, type, value) = o.properties[p];
                    string v = value switch
                    {
                        bool b => b ? "true" : "false",
                        int i => Inv(i),
                        float f => F(f),
                        string text when type == "string" => "\"" + text + "\"",
                        string target when type == "object" => ids.TryGetValue(target, out int id) ? Inv(id)
                            : throw new FormatException($"{file}: '{o.type}' links '{name}' to '{target}', which was not placed."),
                        _ => throw new FormatException($"{file}: '{o.type}' has a property '{name}' of no known kind."),
                    };
                    sb.Append(p == 0 ? " " : ", ").Append("{ \"name\":\"").Append(name).Append("\", \"type\":\"").Append(type).Append("\", \"value\":").Append(v).Append(" }");
                }
                sb.Append(" ]");
            }
            sb.Append(" }").Append(k + 1 < placed.Count ? ",\n" : "\n");
        }
    }

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
