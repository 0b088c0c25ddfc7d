/*
 * Feeds JSON bytes straight to SettingsFileReader.Parse and checks what survives, with no file on
 * disk. Parse returns a SettingsFileContent: the sound values sorted by type, a list of Problems,
 * and Unusable, which is set when the text as a whole cannot be used. The damage cases therefore
 * check two sides: the exact set of kept keys, through Describe, and a fragment of the message
 * that names the damage.
 */
using System.Text;

namespace Mewvelo.Platform.Tests.Settings;

public class SettingsFileReaderTests
{
    // Each file parses as JSON but has a bad part: the sound keys survive and the bad part is named.
    [Theory]
    [InlineData("""{"version":1,"ints":{"GameCoins":1,"GameCoins":2,"Ok":3}}""", "GameCoins=2 Ok=3", "appears more than once")]
    [InlineData("""{"version":1,"ints":{"GameCoins":1},"ints":{"Ok":3}}""", "GameCoins=1 Ok=3", "section \"ints\" appears more than once")]
    [InlineData("""{"version":1,"floats":{"Volume":1e39,"Pitch":0.5},"ints":{"Ok":3}}""", "Ok=3 Pitch=0.5", "beyond what a float holds")]
    [InlineData("""{"version":1,"floats":{"Volume":-1e39},"ints":{"Ok":3}}""", "Ok=3", "beyond what a float holds")]
    [InlineData("""{"version":1,"ints":[1,2],"strings":{"Name":"Tom"}}""", "Name=Tom", "section \"ints\" is a list")]
    [InlineData("""{"version":"zzz","ints":{"Ok":3}}""", "Ok=3", "version is \"zzz\"")]
    [InlineData("""{"version":1,"ints":{"Big":3000000000,"Frac":1.5,"Word":"x","Ok":3}}""", "Ok=3", "\"Big\" is 3000000000")]
    [InlineData("""{"version":1,"extras":{"A":1},"ints":{"Ok":3}}""", "Ok=3", "unknown section \"extras\"")]
    [InlineData("""{"version":1,"strings":{"A":5,"B":"b"}}""", "B=b", "\"A\" is a number, not a string")]
    public void A_file_with_bad_parts_keeps_every_sound_key_and_names_the_bad_one(string json, string kept, string problem)
    {
        var c = SettingsFileReader.Parse(Encoding.UTF8.GetBytes(json));
        Assert.Null(c.Unusable);
        Assert.Equal(kept, Describe(c));
        Assert.Contains(c.Problems, p => p.Contains(problem));
    }

    [Fact]
    public void Text_that_is_not_UTF8_loses_only_the_key_it_is_in()
    {
        // The question mark only marks the byte to replace. It sits at the end of the key, so the
        // next byte is the closing quote, which cannot continue a two-byte character.
        var bytes = Encoding.UTF8.GetBytes("""{"version":1,"strings":{"Bad?":"x","Good":"y"},"ints":{"Ok":3}}""").ToList();
        bytes[bytes.IndexOf((byte)'?')] = 0xC3;   // a lead byte with no continuation
        var c = SettingsFileReader.Parse(bytes.ToArray());
        Assert.Equal("Good=y Ok=3", Describe(c));
        Assert.Contains(c.Problems, p => p.Contains("not valid UTF-8"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just a string\"")]
    [InlineData("")]
    public void A_file_that_is_no_JSON_object_is_unusable(string content)
    {
        var c = SettingsFileReader.Parse(Encoding.UTF8.GetBytes(content));
        Assert.NotNull(c.Unusable);
        Assert.Equal("", Describe(c));
    }

    [Fact]
    public void What_the_store_writes_reads_back_without_problems_and_a_leading_BOM_is_fine()
    {
        // The float is the largest finite one, the upper edge of the range. The cases with 1e39
        // above lie just past it and are dropped.
        var c = SettingsFileReader.Parse(Encoding.UTF8.GetBytes("\uFEFF" + """{"version":1,"ints":{"A":1},"floats":{"B":3.4028235E+38},"strings":{"C":"\n"}}"""));
        Assert.False(c.HasProblems, string.Join("; ", c.Problems));
        Assert.Equal(float.MaxValue, c.Floats["B"]);
    }

    [Fact]
    public void Problems_are_listed_up_to_a_few_then_counted()
    {
        // Each of the 50 values is a string under ints and so a problem of its own. The last entry
        // stands for the 42 that are not listed, which keeps the list short for a badly damaged
        // file.
        var json = "{\"ints\":{" + string.Join(",", Enumerable.Range(0, 50).Select(i => $"\"K{i}\":\"x\"")) + "}}";
        var c = SettingsFileReader.Parse(Encoding.UTF8.GetBytes(json));
        Assert.True(c.Problems.Count < 12);
        Assert.Equal("and 42 more", c.Problems[^1]);
    }

    /// <summary>
    /// Puts all three types into one ordinally sorted line, so the expected text does not depend on
    /// section or file order. Floats use the invariant culture, or 0.5 would read 0,5 on some
    /// machines.
    /// </summary>
    private static string Describe(SettingsFileContent c) => string.Join(" ",
        c.Ints.Select(p => $"{p.Key}={p.Value}")
         .Concat(c.Floats.Select(p => $"{p.Key}={p.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}"))
         .Concat(c.Strings.Select(p => $"{p.Key}={p.Value}"))
         .OrderBy(s => s, StringComparer.Ordinal));
}
