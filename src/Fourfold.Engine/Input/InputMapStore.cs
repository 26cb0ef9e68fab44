// Stored controller maps: every player's maps as a small text under one stored preference.
// A text that does not read cleanly is logged and changes nothing: the maps keep their
// defaults. Texts of the first version come from before players other than player 0 had a
// keyboard profile: their (empty) keyboard maps there are skipped, so the new profiles keep
// their shipped keys.
using System.Globalization;
using System.Text;

namespace Fourfold.Engine;

/// <summary>
/// Turns the controller maps of the players into tab-separated lines and back. Save stores the text
/// that Serialize builds, and Load hands the stored text to Apply. Apply works in two passes: it
/// first checks each line and collects the results in a list, then rewrites the maps, so a refusal
/// through Fail leaves them untouched. Maps are looked up in the players and not created, so the
/// players must already have theirs when Apply runs.
/// </summary>
public static class InputMapStore
{
    public const string PrefsKey = "InputMaps";
    const string Header = "fourfold-input-maps 2";
    /// <summary>
    /// Only read, never written: Serialize puts out the newer header, so an old text is upgraded by
    /// the next Save.
    /// </summary>
    const string FirstHeader = "fourfold-input-maps 1";

    /// <summary>Writes the maps to the stored preferences and saves them.</summary>
    public static void Save()
    {
        PlayerPrefs.SetString(PrefsKey, Serialize());
        PlayerPrefs.Save();
    }

    /// <summary>Applies the stored maps, if any; returns true when they were applied.</summary>
    public static bool Load() => PlayerPrefs.HasKey(PrefsKey) && Apply(PlayerPrefs.GetString(PrefsKey), PrefsKey);

    /// <summary>
    /// Controller, element and range values are written as enum names but actions as numbers, so
    /// renaming an enum member makes stored texts unreadable, and renumbering actions binds stored
    /// keys to other actions.
    /// </summary>
    public static string Serialize()
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var player in Input.AllPlayers())
            foreach (var m in player.maps.allMaps)
            {
                sb.Append("map\t").Append(player.id.ToString(CultureInfo.InvariantCulture)).Append('\t')
                  .Append(m.controllerType).Append('\t').Append(m.categoryName).Append('\t').Append(m.layoutName).Append('\t')
                  .Append(m.enabled ? '1' : '0').Append('\n');
                // A bind line does not name its map; it belongs to the map line before it, so the
                // order of lines matters.
                foreach (var b in m.allBindings)
                    sb.Append("bind\t").Append(b.actionId.ToString(CultureInfo.InvariantCulture)).Append('\t')
                      .Append(b.elementType).Append('\t').Append(b.elementCode.ToString(CultureInfo.InvariantCulture)).Append('\t')
                      .Append(b.axisRange).Append('\t').Append(b.enabled ? '1' : '0').Append('\n');
            }
        return sb.ToString();
    }

    /// <summary>Applies maps written by Serialize over the current ones; returns true when applied.</summary>
    public static bool Apply(string text, string sourceName)
    {
        var path = sourceName;
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');

        // Parse everything first, so a bad line changes nothing.
        var parsed = new List<(InputPlayer player, ControllerMap target, bool enabled, List<ActionBinding> bindings)>();
        // Split returns one empty line for an empty text, which is refused here as an unknown
        // header.
        if (lines.Length == 0 || (lines[0] != Header && lines[0] != FirstHeader)) return Fail(path, 1, "unknown header");
        bool firstVersion = lines[0] == FirstHeader;
        bool skipping = false;
        for (int n = 1; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.Length == 0) continue;
            var f = line.Split('\t');
            if (f[0] == "map" && f.Length == 6)
            {
                if (!int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var pid)
                    || (pid != Input.SystemPlayerId && (pid < 0 || pid >= Input.PlayerCount)))
                    return Fail(path, n + 1, "bad player id");
                // TryParse also accepts digits, so a text like "99" would pass as an unnamed
                // value; IsDefined refuses it.
                if (!Enum.TryParse<ControllerType>(f[2], out var type) || !Enum.IsDefined(type)) return Fail(path, n + 1, "bad controller type");
                // Stays set until the next map line, so the bind lines of a skipped map are
                // dropped too and do not land on the map parsed before it.
                skipping = firstVersion && pid > 0 && type == ControllerType.Keyboard;
                if (skipping) continue;
                var player = Input.GetPlayer(pid);
                var target = player.maps.GetMap(type, f[3], f[4]);
                if (target == null) return Fail(path, n + 1, "no such map");
                // The binding list starts empty and is filled by the bind lines that follow; a map
                // line without any leaves its map with no bindings.
                parsed.Add((player, target, f[5] == "1", new List<ActionBinding>()));
            }
            else if (f[0] == "bind" && f.Length == 6 && skipping) continue;
            else if (f[0] == "bind" && f.Length == 6 && parsed.Count > 0)
            {
                var target = parsed[^1].target;
                if (!int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var action) || action < 0 || action >= Vocabulary.actionCount)
                    return Fail(path, n + 1, "bad action id");
                if (!Enum.TryParse<ElementType>(f[2], out var et) || !Enum.IsDefined(et)) return Fail(path, n + 1, "bad element type");
                if (!int.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)) return Fail(path, n + 1, "bad element");
                if (!Enum.TryParse<AxisRange>(f[4], out var range) || !Enum.IsDefined(range)) return Fail(path, n + 1, "bad range");
                ActionBinding b;
                // The element type must suit the map's controller: a Button in a keyboard map is
                // refused. Code 0 is refused for keys, while buttons and axes accept it if their
                // enum defines it.
                if (et == ElementType.Key && target.controllerType == ControllerType.Keyboard && code != 0 && Enum.IsDefined((Key)code))
                    b = new ActionBinding(action, (Key)code, range);
                else if (et == ElementType.Button && target.controllerType == ControllerType.Joystick && Enum.IsDefined((GamepadButton)code))
                    b = new ActionBinding(action, (GamepadButton)code, range);
                else if (et == ElementType.Axis && target.controllerType == ControllerType.Joystick && Enum.IsDefined((GamepadAxis)code))
                    b = new ActionBinding(action, (GamepadAxis)code, range);
                else return Fail(path, n + 1, "element does not fit the map");
                b.enabled = f[5] == "1";
                parsed[^1].bindings.Add(b);
            }
            else return Fail(path, n + 1, "unreadable line");
        }

        // Clearing first makes the stored bindings replace the current ones. If a map is listed
        // twice, the later entry wins; maps not listed keep their bindings.
        foreach (var (_, target, enabled, bindings) in parsed)
        {
            target.Clear();
            target.enabled = enabled;
            foreach (var b in bindings) target.Add(b);
        }
        return true;
    }

    static bool Fail(string path, int line, string why)
    {
        Debug.LogWarning(path + "(" + line.ToString(CultureInfo.InvariantCulture) + "): " + why + "; input maps keep their defaults");
        return false;
    }
}
