/*
 * Turns the text of an input script into the sorted steps that ScriptedInput plays. Parse walks
 * the text line by line and hands each line with content to ParseLine, which checks the frame and
 * button, then lets the step's own property choose the kind and the helper that converts its
 * value. Helpers report bad values by throwing, and Parse rethrows with the line number, so one
 * bad line rejects the whole script. ParseKey can also be called alone and answers null instead of
 * throwing. No state is kept between calls.
 */
using System.Numerics;
using System.Text.Json;

namespace Holdout.Engine.Input;

/// <summary>
/// Reads input scripts: JSON lines, one step a line, e.g. {"frame": 120, "tap": "FPS玩家/标准摄像机/界面/开始"},
/// {"frame": 130, "press": "..."}, {"frame": 131, "release": true}, {"frame": 140, "pressAt": [640, 360]},
/// {"frame": 141, "drag": [12, -4]}, {"frame": 150, "key": "J"}, "keyDown" / "keyUp", "pointerAt", and
/// {"frame": 160, "focus": false} (the window loses the focus until a step with true). A step may add
/// "button": "secondary" or "middle". Blank lines and lines starting with "//" or "#" are skipped.
/// </summary>
public static class ScriptParser
{
    /// <summary>The steps in frame order; a malformed line throws a <see cref="FormatException"/> naming it.</summary>
    public static List<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before the skip below, so blank and comment lines keep the reported number
            // equal to the line's place in the text.
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal) || line.StartsWith('#')) continue;
            // JsonElement getters throw InvalidOperationException on a value of the wrong type,
            // such as a number given for "key"; the filter turns that into the same
            // FormatException as the parser's own checks.
            try { steps.Add(ParseLine(line)); }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
            {
                throw new FormatException($"line {lineNo}: {e.Message}", e);
            }
        }
        // A stable sort keeps the written order of steps on the same frame.
        return steps.Select((s, i) => (s, i)).OrderBy(p => p.s.Frame).ThenBy(p => p.i).Select(p => p.s).ToList();
    }

    static ScriptStep ParseLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var o = doc.RootElement;
        if (o.ValueKind != JsonValueKind.Object) throw new FormatException("a step must be a JSON object");
        // A fraction such as 1.5 makes TryGetInt32 return false and gets this message, but a
        // quoted "12" makes it throw, so Parse reports the JSON library's message instead.
        if (!o.TryGetProperty("frame", out var f) || !f.TryGetInt32(out int frame) || frame < 0)
            throw new FormatException("a step needs \"frame\": a whole number of at least 0");
        // Read ahead of the loop because the loop returns at the step's property; "button" may
        // therefore be written before or after it. A bad name is rejected even for kinds that
        // carry no button, such as "drag".
        var button = PointerButton.Primary;
        if (o.TryGetProperty("button", out var b))
        {
            button = (b.GetString() ?? "").ToLowerInvariant() switch
            {
                "primary" or "left" => PointerButton.Primary,
                "secondary" or "right" => PointerButton.Secondary,
                "middle" => PointerButton.Middle,
                var other => throw new FormatException($"unknown button \"{other}\""),
            };
        }
        foreach (var p in o.EnumerateObject())
        {
            switch (p.Name)
            {
                case "frame" or "button": continue;
                case "tap": return new ScriptStep(frame, ScriptStepKind.Tap, Path: PathOf(p.Value), Button: button);
                case "press": return new ScriptStep(frame, ScriptStepKind.Press, Path: PathOf(p.Value), Button: button);
                case "release": return new ScriptStep(frame, ScriptStepKind.Release, Button: button);
                case "pressAt": return new ScriptStep(frame, ScriptStepKind.PressAt, Point: PointOf(p.Value), Button: button);
                case "pointerAt": return new ScriptStep(frame, ScriptStepKind.PointerAt, Point: PointOf(p.Value));
                case "drag": return new ScriptStep(frame, ScriptStepKind.Drag, Point: PointOf(p.Value));
                case "key": return new ScriptStep(frame, ScriptStepKind.Key, Key: KeyOf(p.Value));
                case "keyDown": return new ScriptStep(frame, ScriptStepKind.KeyDown, Key: KeyOf(p.Value));
                case "keyUp": return new ScriptStep(frame, ScriptStepKind.KeyUp, Key: KeyOf(p.Value));
                case "focus": return new ScriptStep(frame, ScriptStepKind.Focus, Focused: BoolOf(p.Value));
                default: throw new FormatException($"unknown step \"{p.Name}\"");
            }
        }
        // Reached only when the object holds nothing besides "frame" and "button", since any other
        // property returns or throws in the loop.
        throw new FormatException("a step needs one of tap, press, release, pressAt, pointerAt, drag, key, keyDown, keyUp, focus");
    }

    static string PathOf(JsonElement e) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s ? s : throw new FormatException("expected a scene path");

    static bool BoolOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException("expected true or false"),
    };

    static Vector2 PointOf(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw new FormatException("expected [x, y]");
        return new Vector2(e[0].GetSingle(), e[1].GetSingle());
    }

    static Key KeyOf(JsonElement e)
    {
        string name = e.GetString() ?? "";
        return ParseKey(name) ?? throw new FormatException($"unknown key \"{name}\"");
    }

    /// <summary>A key by name: letters, digits, "Space", "Enter", "Esc", "F1".., arrows ("Up" or "UpArrow").</summary>
    public static Key? ParseKey(string name)
    {
        // Must come before Enum.TryParse, which reads "7" as the numeric value 7 rather than a
        // name. Here "7" gives Alpha0 + 7, which relies on the digit keys being consecutive in
        // Key.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Alpha0 + (name[0] - '0');
        string n = name.Replace(" ", "", StringComparison.Ordinal);
        n = n.ToLowerInvariant() switch
        {
            "enter" => "Return",
            "esc" => "Escape",
            "uparrow" => "Up",
            "downarrow" => "Down",
            "leftarrow" => "Left",
            "rightarrow" => "Right",
            "shift" => "LeftShift",
            "ctrl" or "control" => "LeftControl",
            "alt" => "LeftAlt",
            _ => n,
        };
        // Count is the length of the key arrays, so as a key it would index past their end; None
        // marks a button entry in ScriptedInput's release list.
        return Enum.TryParse<Key>(n, ignoreCase: true, out var k) && k is not Key.None and not Key.Count ? k : null;
    }
}
