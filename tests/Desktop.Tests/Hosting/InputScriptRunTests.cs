/*
 * Covers a script from the command line to its effect in the game. A script holds one JSON object
 * per line, with a time t in seconds and a verb such as tap or click. Option clashes are caught
 * while parsing, bad lines before the run starts, and a good script is judged by the events in the
 * trace.
 */
using System.Text.Json;
using Mewvelo.Desktop.Cli;
using Mewvelo.Desktop.Hosting;

namespace Mewvelo.Desktop.Tests.Hosting;

/// <summary>The --input option: a script of taps and clicks played into a run, and bad scripts refused up front.</summary>
public class InputScriptRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mewvelo-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string P(string name) => Path.Combine(_dir, name);

    private (int code, string stderr) Run(params string[] args)
    {
        var errW = new StringWriter();
        int code = Program.Run(args, new StringWriter(), errW);
        return (code, errW.ToString());
    }

    [Fact]
    public void The_option_takes_a_file_that_no_output_may_overwrite()
    {
        var ok = CommandLine.Parse(new[] { "--input", "demo.jsonl" });
        Assert.Equal("demo.jsonl", ok.Options!.Input);

        // Caught from the names alone: neither file exists here.
        var clash = CommandLine.Parse(new[] { "--input", "demo.jsonl", "--trace", "demo.jsonl" });
        Assert.Contains("--input and --trace name the same file", clash.Error);
    }

    [Fact]
    public void A_bad_line_in_the_script_exits_2_naming_the_line_before_anything_is_written()
    {
        File.WriteAllText(P("demo.jsonl"), "# demo\n{\"t\": 1, \"tap\": \"Head\"}\n{\"t\": 2, \"jump\": true}\n");
        string trace = P("trace.jsonl");

        var (code, stderr) = Run("--headless", "--data-dir", P("data"), "--input", P("demo.jsonl"), "--trace", trace);

        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains($"--input: {P("demo.jsonl")}:3: unknown verb \"jump\"", stderr);
        Assert.False(File.Exists(trace));
    }

    [Fact]
    public void A_headless_run_answers_the_microphone_question_and_pets_the_cat_from_the_script()
    {
        // The question is answered at 0.5 s, well before the tap at 4.0, and the run lasts until
        // 4.5 so the tap has time to be traced.
        File.WriteAllText(P("demo.jsonl"), string.Join("\n",
            "{\"t\": 0.5, \"click\": \"PermissionNotNow\"}",
            "{\"t\": 4.0, \"tap\": \"Head\"}"));
        var r = GameHost.Start(new HostOptions
        {
            Headless = true, Seconds = 4.5, Scene = "MainScene", DataDir = P("data"), Input = P("demo.jsonl"), Trace = P("trace.jsonl"),
        });
        Assert.True(r.Ok, r.Error);
        using (var host = r.Host!) Assert.Equal(ExitCodes.Ok, host.Run());

        var events = File.ReadAllLines(P("trace.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var touches = events.Where(e => e.GetProperty("kind").GetString() == "touch").ToList();
        // Exactly one touch is allowed, so the click on the button must not register as one too.
        Assert.Equal(1, Assert.Single(touches).GetProperty("type").GetInt32());
    }
}
