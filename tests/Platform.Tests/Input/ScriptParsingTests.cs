/*
 * Checks how script text, one JSON object a line, becomes a time-ordered list of input events, and
 * how failures are reported. The parsing tests hand text straight to ScriptedInputScript.Parse,
 * while the file tests go through ScriptedInput.Load. Both report trouble as a
 * ScriptedInputException, whose LineNumber is the line in the text, or 0 when the file itself
 * can't be read.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Input;

/// <summary>Reading input scripts: what each verb becomes, and bad lines reported by number.</summary>
public class ScriptParsingTests
{
    [Fact]
    public void Each_verb_reads_into_its_event_and_events_come_in_time_order()
    {
        var events = ScriptedInputScript.Parse(string.Join("\n",
            "# a demo",
            "",
            "{\"t\": 8.0, \"key\": \"escape\"}",
            "   ",
            "{\"t\": 5.0, \"tap\": \"Head\"}",
            "{\"t\": 5, \"tap\": [640, 400.5]}",
            "{\"t\": 6.0, \"swipe\": [[600, 400], [700, 410]], \"seconds\": 0.5}\r",
            "{\"t\": 6.5, \"swipe\": [[1, 2], [3, 4]]}",
            "{\"click\": \"Back\", \"t\": 7.0}"));

        Assert.Equal(new[] { 5.0, 5.0, 6.0, 6.5, 7.0, 8.0 }, events.Select(e => e.Time));
        Assert.Equal(new[] { 5, 6, 7, 8, 9, 3 }, events.Select(e => e.LineNumber));
        Assert.Equal("Head", events[0].Target);
        // A tap at a point has a From and a null Target; a tap on a name carries the name in
        // Target instead.
        Assert.Equal((ScriptedInputVerb.Tap, (string?)null, new Vector2(640, 400.5f)), (events[1].Verb, events[1].Target, events[1].From));
        Assert.Equal((new Vector2(600, 400), new Vector2(700, 410), 0.5), (events[2].From, events[2].To, events[2].Seconds));
        Assert.Equal(ScriptedInputScript.DefaultSwipeSeconds, events[3].Seconds);
        Assert.Equal((ScriptedInputVerb.Click, "Back"), (events[4].Verb, events[4].Target));
        Assert.Equal((ScriptedInputVerb.Key, KeyCode.Escape), (events[5].Verb, events[5].Key));
    }

    /// <summary>
    /// Each row pairs one faulty line with a fragment its message must contain. The rest of the
    /// line is kept valid where possible, so that the fault under test is the one reported.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "{\"t\": 1.0, \"tap\": \"Head\"", "not valid JSON" },
        { "[1, 2]", "expected an object" },
        { "{\"t\": 1.0, \"jump\": \"Head\"}", "unknown verb \"jump\"" },
        { "{\"tap\": \"Head\"}", "missing \"t\"" },
        { "{\"t\": 1.0}", "missing a verb" },
        { "{\"t\": \"soon\", \"tap\": \"Head\"}", "\"t\" must be a number" },
        { "{\"t\": -1, \"tap\": \"Head\"}", "\"t\" must be a number" },
        { "{\"t\": 1, \"tap\": 5}", "\"tap\" must be an object's name or a point" },
        { "{\"t\": 1, \"tap\": [1, 2, 3]}", "\"tap\" must be an object's name or a point" },
        { "{\"t\": 1, \"tap\": \"\"}", "\"tap\" must be an object's name or a point" },
        { "{\"t\": 1, \"swipe\": [[1, 2]]}", "\"swipe\" must be two points" },
        { "{\"t\": 1, \"swipe\": [[1, 2], [3, \"x\"]]}", "a point of \"swipe\"" },
        { "{\"t\": 1, \"swipe\": [[1, 2], [3, 4]], \"seconds\": \"long\"}", "\"seconds\" must be a number" },
        { "{\"t\": 1, \"tap\": \"Head\", \"seconds\": 1}", "\"seconds\" belongs to a swipe" },
        { "{\"t\": 1, \"click\": 3}", "\"click\" must be a name" },
        { "{\"t\": 1, \"key\": \"Hyper\"}", "unknown key \"Hyper\"" },
        { "{\"t\": 1, \"key\": \"7\"}", "unknown key \"7\"" },
        { "{\"t\": 1, \"key\": \"None\"}", "unknown key \"None\"" },
        { "{\"t\": 1, \"tap\": \"Head\", \"key\": \"Escape\"}", "one verb a line" },
        { "{\"t\": 1, \"t\": 2, \"tap\": \"Head\"}", "\"t\" is given twice" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_is_reported_with_its_number_and_what_is_wrong(string line, string problem)
    {
        // The header, a good tap and a blank line come first, which puts the bad line at number 4.
        // The valid line after it shows that one bad line fails the whole script.
        string script = "# header\n{\"t\": 0.5, \"tap\": [1, 1]}\n\n" + line + "\n{\"t\": 9, \"key\": \"Space\"}";

        var ex = Assert.Throws<ScriptedInputException>(() => ScriptedInputScript.Parse(script, "demo.jsonl"));

        Assert.Equal(4, ex.LineNumber);
        Assert.StartsWith("demo.jsonl:4: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_as_the_file_itself()
    {
        // The fresh Guid makes a directory that can't exist yet, so the load fails on the path and
        // not on any content.
        string path = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "script.jsonl");

        var ex = Assert.Throws<ScriptedInputException>(() => ScriptedInput.Load(path));

        Assert.Equal(0, ex.LineNumber);
        Assert.Contains(path, ex.Message);
    }

    [Fact]
    public void A_file_loads_whole_before_anything_runs()
    {
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "{\"t\": 1, \"tap\": [1, 1]}\n{\"t\": 2, \"tap\": [2, 2]}\n");
            var input = ScriptedInput.Load(path);
            Assert.Equal(2, input.Events.Count);
            Assert.Equal(2.0, input.EndTime);
            // Loading only reads the events. Nothing has been played yet, so the input is not
            // finished, and EndTime is the time of the later tap, 2.
            Assert.False(input.IsFinished);
        }
        finally { File.Delete(path); }
    }
}
