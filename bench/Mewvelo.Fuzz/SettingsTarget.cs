/*
 * Feeds damaged settings files to SettingsFileReader and SettingsStore and stops at the first
 * broken rule. Run draws each input from JsonMutant, which edits the text of a seed by regular
 * expression, or from a Mutator working on bytes, then parses it and measures the allocation. One
 * input in sixteen also goes through ThroughTheStore, which needs a real file in a temporary
 * folder. One Random feeds both sources, so a seed replays the same inputs, and an extra draw
 * changes the ones after it.
 */
using System.Text;
using Mewvelo.Platform;

namespace Mewvelo.Fuzz;

/// <summary>
/// The settings loader against hostile files. Rules: parsing never throws; it allocates at most
/// <see cref="FixedBytes"/> plus <see cref="BytesPerInputByte"/> for each byte of the file; and
/// every value it keeps survives the store's next save and load unchanged, with nothing to warn about.
/// </summary>
public static class SettingsTarget
{
    /// <summary>
    /// With the per-byte part, a 100-byte file may allocate up to 65,536 + 4,800 = 70,336 bytes.
    /// </summary>
    public const long FixedBytes = 64 << 10;
    public const long BytesPerInputByte = 48;
    // One input in this many also goes through the store and a real file (slower, so not all).
    private const int ThroughTheStoreEvery = 16;

    private static readonly string[] Seeds =
    {
        """{"version":1,"ints":{"GameCoins":150,"MoveCat":1},"floats":{"Volume":0.25,"Pitch":-3.5e10},"strings":{"MixerName":"Robot \"q\" ünï","Empty":""}}""",
        """{"version":1,"ints":{"GameCoins":1,"GameCoins":2},"ints":{"A":-2147483648}}""",
        """{"version":"zzz","ints":[1,2],"floats":{"Volume":1e39,"Tiny":1e-45},"strings":{"A":5},"extra":{"x":null}}""",
        """{"ints":{},"floats":{},"strings":{"Line":"a\nb\t\u0000\uD83D\uDE00"}}""",
        "\uFEFF{\"version\":1,\"strings\":{\"K\":\"v\"}}",
        """[{"version":1}]""",
        """{"version":1,"ints":{"A":{"B":{"C":[[[[1]]]]}}}}""",
    };

    private static readonly string[] Tokens =
    {
        "{", "}", "[", "]", ",", ":", "\"", "\\", "\\u", "\\uD800", "1e39", "-1e39", "1e308", "NaN", "Infinity", "-0", "0.1e-400",
        "null", "true", "\"version\":", "\"ints\":", "\"floats\":", "\"strings\":", "2147483648", "\"GameCoins\":", "/*", "//",
    };

    // Values that are valid JSON but wrong for a settings file, or at the edge of a type.
    private static readonly string[] Values =
    {
        "1e39", "-1e39", "3.4028235e38", "1.4e-45", "2147483648", "-2147483649", "2147483647", "1.5", "-0", "0",
        "\"text\"", "\"\\uD800\"", "\"\\u0000\"", "\"" + new string('x', 300) + "\"", "[1,2]", "{}", "{\"a\":1}", "true", "null",
    };
    /// <summary>
    /// Finds what follows a colon: a string, a bare run such as a number, an array, or an object
    /// without inner braces. Matches do not overlap, so in "ints":{"A":1} the whole object is one
    /// match and the 1 inside is not offered separately.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex ValueAt = new(@"(?<=:)\s*(""(?:[^""\\]|\\.)*""|[^,{}\[\]]+|\[[^\]]*\]|\{[^{}]*\})");
    /// <summary>
    /// Finds a key with a string or bare value; objects and arrays are left out, so "A":1 matches
    /// but "ints":{} does not.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex PairAt = new(@"""(?:[^""\\]|\\.)*""\s*:\s*(?:""(?:[^""\\]|\\.)*""|[^,{}\[\]]+)");

    /// <summary>Half the inputs stay JSON: a value swapped for a wrong one, or a key given twice.</summary>
    private static byte[] JsonMutant(Random random)
    {
        string text = Seeds[random.Next(Seeds.Length)];
        // One to three edits, each with two chances in three of being a swap. Every edit searches
        // the text afresh, since the previous one has moved the positions; doubling turns "A":1
        // into "A":1,"A":1.
        for (int step = 1 + random.Next(3); step > 0; step--)
        {
            if (random.Next(3) > 0)
            {
                var values = ValueAt.Matches(text);
                if (values.Count == 0) break;
                var m = values[random.Next(values.Count)];
                text = text[..m.Index] + Values[random.Next(Values.Length)] + text[(m.Index + m.Length)..];
            }
            else
            {
                var pairs = PairAt.Matches(text);
                if (pairs.Count == 0) break;
                var m = pairs[random.Next(pairs.Count)];
                text = text[..(m.Index + m.Length)] + "," + m.Value + text[(m.Index + m.Length)..];
            }
        }
        return Encoding.UTF8.GetBytes(text);
    }

    public static FuzzResult Run(int inputs, int seed)
    {
        var random = new Random(seed);
        var bytes = new Mutator(random, Seeds.Select(Encoding.UTF8.GetBytes).ToArray(), Tokens);
        Func<byte[]> next = () => random.Next(2) == 0 ? JsonMutant(random) : bytes.Next();
        string dir = Directory.CreateTempSubdirectory("mewvelo-fuzz-settings-").FullName;
        int accepted = 0, rejected = 0;
        long most = 0;
        try
        {
            for (int n = 0; n < inputs; n++)
            {
                byte[] input = next();
                try
                {
                    // The input is made before this first reading, so only what the parser
                    // allocates on this thread is counted.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    var content = SettingsFileReader.Parse(input);
                    long used = GC.GetAllocatedBytesForCurrentThread() - before;
                    most = Math.Max(most, used);
                    if (used > FixedBytes + BytesPerInputByte * input.Length)
                        return Fail($"parsing {input.Length} bytes allocated {used} bytes", input);
                    // Unusable alone marks a refusal; a file whose problems are merely listed
                    // still counts as read.
                    if (content.Unusable != null) rejected++; else accepted++;
                    if (n % ThroughTheStoreEvery == 0 && ThroughTheStore(dir, input, content) is string broken) return Fail(broken, input);
                }
                catch (Exception ex)
                {
                    return Fail($"{ex.GetType().Name}: {ex.Message}", input);
                }
            }
            return new FuzzResult("settings", inputs, accepted, rejected, most, null, null);
        }
        finally { Directory.Delete(dir, recursive: true); }

        FuzzResult Fail(string why, byte[] input) => new("settings", inputs, accepted, rejected, most, why, input);
    }

    // The file as the game meets it: loaded, changed, saved, loaded again.
    private static string? ThroughTheStore(string dir, byte[] input, SettingsFileContent content)
    {
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllBytes(path, input);
        var log = new DebugLog();
        var store = new SettingsStore(path, log);
        // The int fallback flips the lowest bit, so it can never equal the expected value: for 150
        // it is 151, and a key the store lost shows up as a mismatch. The string fallback differs
        // by its added letter.
        foreach (var (k, v) in content.Ints) if (store.GetInt(k, v ^ 1) != v) return $"int {k} was not kept";
        foreach (var (k, v) in content.Floats) if (store.GetFloat(k, v + 1) != v) return $"float {k} was not kept";
        foreach (var (k, v) in content.Strings) if (store.GetString(k, v + "x") != v) return $"string {k} was not kept";
        if (store.ReadOnlyReason != null) return $"a readable file made the store read-only: {store.ReadOnlyReason}";
        // A new key gives the save a change to write. If the file already held that key, whatever
        // its type, the set is expected to replace it and the total stays the same; otherwise 3
        // values must become 4.
        store.SetInt("\u0001fuzz", 1);
        store.Save(log);
        var reread = SettingsFileReader.Parse(File.ReadAllBytes(path));
        if (reread.HasProblems) return $"what the store wrote reads back with problems: {reread.Unusable ?? string.Join("; ", reread.Problems)}";
        if (reread.Ints.Count + reread.Floats.Count + reread.Strings.Count != content.Ints.Count + content.Floats.Count + content.Strings.Count + (content.Ints.ContainsKey("\u0001fuzz") || content.Floats.ContainsKey("\u0001fuzz") || content.Strings.ContainsKey("\u0001fuzz") ? 0 : 1))
            return "the saved file holds a different number of values";
        return null;
    }
}
