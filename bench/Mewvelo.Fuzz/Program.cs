/*
 * Runs the two fuzz targets one after the other with the same input count and seed, and turns
 * their results into console lines and an exit code.
 */
using Mewvelo.Fuzz;

// dotnet run -c Release --project bench/Mewvelo.Fuzz -- [inputs per target, default 100000] [seed, default 1]
int inputs = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 100_000;
int seed = args.Length > 1 && int.TryParse(args[1], out int s) ? s : 1;
Console.WriteLine($"Fuzzing the settings loader and the WAV reader: {inputs} inputs each, seed {seed}");

int failed = 0;
foreach (var run in new Func<int, int, FuzzResult>[] { SettingsTarget.Run, WavTarget.Run })
{
    var started = System.Diagnostics.Stopwatch.StartNew();
    var result = run(inputs, seed);
    Console.WriteLine($"{result} ({started.Elapsed.TotalSeconds:0.0} s)");
    if (result.Ok) continue;
    // A failing target does not stop the next one; its input is written to the working directory,
    // and the exit code becomes 1.
    failed++;
    string kept = Path.GetFullPath($"fuzz-failure-{result.Target}-{seed}.bin");
    File.WriteAllBytes(kept, result.FailingInput!);
    Console.WriteLine($"  the input is kept at {kept}");
}
return failed == 0 ? 0 : 1;
