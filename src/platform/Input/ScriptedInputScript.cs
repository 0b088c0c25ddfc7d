/*
 * Turns script text into ScriptedInputEvent records sorted by time, or throws a
 * ScriptedInputException at the first line that fails. Load reads the file and passes its text to
 * Parse, which hands the lines one by one to ParseLine. ParseLine first gathers the properties of
 * the JSON object, then builds the event for its verb, using small helpers that check one value
 * each. The helpers get a callback that makes the exception, so their errors carry the source and
 * line number without knowing either. No state is kept between calls.
 */
using System.Numerics;
using System.Text.Json;

namespace Mewvelo.Platform;

/// <summary>
/// Reads an input script: one JSON object a line, each with a game time "t" in seconds and one verb:
/// <code>
/// {"t": 5.0, "tap": "Head"}                              a tap on a named object's centre
/// {"t": 5.0, "tap": [640, 400]}                          a tap at a screen point
/// {"t": 6.0, "swipe": [[600, 400], [700, 400]], "seconds": 0.2}
/// {"t": 7.0, "click": "Back"}                            an interface element by its name
/// {"t": 8.0, "key": "Escape"}                          a key pressed and let go ("seconds" holds it)
/// {"t": 9.0, "stick": [0, 1], "seconds": 1.5}           the walking stick held (x turns, y walks; −1..1)
/// {"t": 9.5, "hold": "JumpButton", "seconds": 0.3}       a hold button pressed for a while, then let go
/// </code>
/// Blank lines and lines starting with # are skipped. The whole script is checked before anything
/// runs, and the first bad line is reported with its number.
/// </summary>
public static class ScriptedInputScript
{
    /// <summary>
    /// The three defaults apply when "seconds" is absent; an explicit 0 is kept as 0.
    /// </summary>
    public const double DefaultSwipeSeconds = 0.2;
    public const double DefaultStickSeconds = 0.5;
    public const double DefaultHoldSeconds = 0.3;
    /// <summary>
    /// Matched by exact case. A verb added here also needs its own case in the second switch of
    /// ParseLine, whose default branch would otherwise read it as a key.
    /// </summary>
    private static readonly string[] Verbs = { "tap", "swipe", "click", "key", "stick", "hold" };
    /// <summary>
    /// The verbs that accept "seconds"; with the others, giving it is an error, even as 0.
    /// </summary>
    private static readonly string[] Timed = { "swipe", "key", "stick", "hold" };

    public static IReadOnlyList<ScriptedInputEvent> Load(string path)
    {
        string text;
        // File errors become the same exception type as bad lines, with line number 0 so that the
        // message names just the path. Other exception types pass through unchanged.
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ScriptedInputException(path, 0, $"cannot read the input script ({ex.Message})", ex);
        }
        return Parse(text, path);
    }

    /// <summary>The events of a script in the order they happen (lines with equal times keep their order).</summary>
    public static IReadOnlyList<ScriptedInputEvent> Parse(string text, string source = "input script")
    {
        var events = new List<ScriptedInputEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trim also removes the '\r' that splitting on '\n' leaves behind in files with
            // Windows line endings.
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Skipped lines still advance i, so the reported number matches what an editor shows.
            events.Add(ParseLine(line, i + 1, source));
        }
        return events.OrderBy(e => e.Time).ToList();
    }

    private static ScriptedInputEvent ParseLine(string line, int number, string source)
    {
        // Builds the exception without throwing it; callers write "throw Bad(...)", which lets the
        // compiler see that the path ends there.
        ScriptedInputException Bad(string problem) => new(source, number, problem);

        JsonDocument doc;
        try { doc = JsonDocument.Parse(line); }
        catch (JsonException ex) { throw Bad($"not valid JSON ({ex.Message})"); }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad("expected an object such as {\"t\": 1.0, \"tap\": \"Head\"}");

            double? time = null, seconds = null;
            string? verb = null;
            JsonElement argument = default;
            // JsonDocument accepts repeated property names, so repeats have to be caught here.
            // Names are case-sensitive: "T" is not "t" and ends up as an unknown verb.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                if (!seen.Add(p.Name)) throw Bad($"\"{p.Name}\" is given twice");
                switch (p.Name)
                {
                    case "t":
                        time = NonNegative(p.Value, "t", Bad);
                        break;
                    case "seconds":
                        seconds = NonNegative(p.Value, "seconds", Bad);
                        break;
                    default:
                        if (Array.IndexOf(Verbs, p.Name) < 0)
                            throw Bad($"unknown verb \"{p.Name}\" (expected tap, swipe, click, key, stick or hold)");
                        if (verb != null) throw Bad($"one verb a line: both \"{verb}\" and \"{p.Name}\"");
                        verb = p.Name;
                        // The value is only stored for now, because its checks depend on the verb
                        // and "t" or "seconds" may still follow in any order.
                        argument = p.Value.Clone();
                        break;
                }
            }

            // Null means absent, which keeps a missing time apart from a valid "t" of 0.
            if (time == null) throw Bad("missing \"t\" (the game time in seconds)");
            if (verb == null) throw Bad("missing a verb (tap, swipe, click, key, stick or hold)");
            if (seconds != null && Array.IndexOf(Timed, verb) < 0) throw Bad("\"seconds\" belongs to a swipe, a key, a stick or a hold");

            switch (verb)
            {
                case "tap":
                    // Anything but a string is tried as a point, whose error message for "tap"
                    // mentions both forms.
                    if (argument.ValueKind == JsonValueKind.String)
                        return new ScriptedInputEvent { Time = time.Value, Verb = ScriptedInputVerb.Tap, LineNumber = number, Target = Name(argument, "tap", Bad) };
                    return new ScriptedInputEvent { Time = time.Value, Verb = ScriptedInputVerb.Tap, LineNumber = number, From = Point(argument, "tap", Bad) };
                case "swipe":
                    // The array and its length are checked before indexing, which would otherwise
                    // throw an exception without a line number.
                    if (argument.ValueKind != JsonValueKind.Array || argument.GetArrayLength() != 2)
                        throw Bad("\"swipe\" must be two points, as [[600, 400], [700, 400]]");
                    return new ScriptedInputEvent
                    {
                        Time = time.Value, Verb = ScriptedInputVerb.Swipe, LineNumber = number,
                        From = Point(argument[0], "swipe", Bad), To = Point(argument[1], "swipe", Bad),
                        Seconds = seconds ?? DefaultSwipeSeconds,
                    };
                case "click":
                    return new ScriptedInputEvent { Time = time.Value, Verb = ScriptedInputVerb.Click, LineNumber = number, Target = Name(argument, "click", Bad) };
                case "stick":
                    return new ScriptedInputEvent
                    {
                        Time = time.Value, Verb = ScriptedInputVerb.Stick, LineNumber = number,
                        Stick = StickValue(argument, Bad), Seconds = seconds ?? DefaultStickSeconds,
                    };
                case "hold":
                    return new ScriptedInputEvent
                    {
                        Time = time.Value, Verb = ScriptedInputVerb.Hold, LineNumber = number,
                        Target = Name(argument, "hold", Bad), Seconds = seconds ?? DefaultHoldSeconds,
                    };
                // Just "key" gets here: verb is one of Verbs, and the other five have cases above.
                default:
                    string keyName = Name(argument, "key", Bad);
                    if (!TryKey(keyName, out var key)) throw Bad($"unknown key \"{keyName}\"");
                    return new ScriptedInputEvent { Time = time.Value, Verb = ScriptedInputVerb.Key, LineNumber = number, Key = key, Seconds = seconds ?? 0 };
            }
        }
    }

    private static double NonNegative(JsonElement v, string field, Func<string, ScriptedInputException> bad)
    {
        // The kind is tested first because TryGetDouble throws on a value that is not a number.
        // The finite check refuses literals too large for a double, such as 1e999, which can be
        // read as infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || d < 0)
            throw bad($"\"{field}\" must be a number of seconds, 0 or more");
        return d;
    }

    private static string Name(JsonElement v, string field, Func<string, ScriptedInputException> bad)
    {
        // Blank names are refused, but an accepted name is returned untrimmed, so " Back" keeps
        // its space.
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw bad(field == "tap"
                ? "\"tap\" must be an object's name or a point [x, y]"
                : $"\"{field}\" must be a name in quotes");
        return v.GetString()!;
    }

    private static Vector2 Point(JsonElement v, string field, Func<string, ScriptedInputException> bad)
    {
        // Coordinates have no range limit here, so negative ones and ones beyond the screen pass.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number
            && v[0].TryGetDouble(out double x) && v[1].TryGetDouble(out double y)
            && double.IsFinite(x) && double.IsFinite(y))
            return new Vector2((float)x, (float)y);
        throw bad(field == "tap"
            ? "\"tap\" must be an object's name or a point [x, y]"
            : $"a point of \"{field}\" must be two numbers [x, y]");
    }

    private static Vector2 StickValue(JsonElement v, Func<string, ScriptedInputException> bad)
    {
        // Each axis is checked by itself, so [1, 1] passes although its length is about 1.41. The
        // range test also excludes infinity.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number
            && v[0].TryGetDouble(out double x) && v[1].TryGetDouble(out double y)
            && x is >= -1 and <= 1 && y is >= -1 and <= 1)
            return new Vector2((float)x, (float)y);
        throw bad("\"stick\" must be two numbers from -1 to 1 [x, y] (x turns, y walks)");
    }

    /// <summary>A key by its name (any letter case), not by number.</summary>
    private static bool TryKey(string name, out KeyCode key)
    {
        foreach (var candidate in Enum.GetValues<KeyCode>())
        {
            // Comparing names refuses numeric text such as "27", which Enum.TryParse would accept.
            // None is skipped, so "None" in a script is reported as an unknown key.
            if (candidate != KeyCode.None && string.Equals(candidate.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                key = candidate;
                return true;
            }
        }
        key = KeyCode.None;
        return false;
    }
}
