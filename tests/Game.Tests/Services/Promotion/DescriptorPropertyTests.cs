/*
 * Feeds generated text to the descriptor reader and checks rules that must hold for any input.
 * Three generators supply it: arbitrary JSON up to a fixed depth, descriptors of the right shape
 * with odd values, and those same descriptors damaged by Mangle. In the second kind, about half
 * the apps lack one of their three fields. Descriptors.Text mixes the three for the main property,
 * while the icon-name property uses FsCheck's own strings.
 */
using System.Text;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Mewvelo.Game.Services;

namespace Mewvelo.Game.Tests.Services.Promotion;

/// <summary>Generated descriptors, well-formed, near-miss and mangled: reading never throws and never lets an unsafe app through.</summary>
public class DescriptorPropertyTests
{
    private static readonly string[] Keys = { "Version", "games", "name", "pkg", "icon", "extra", "" };
    private static readonly string[] Strings =
    {
        "", "fishpond", "com.mewvelo.fishpond", "../up", "a/b", ".hidden", "settings.json", "x..y", "com..x", "com.x;rm",
        "ünïcødé", "\n", "\u0000", new string('a', 65), new string('b', 64), "MoreAppIcon_3.png", "C:\\x", "com.x.", "$(id)",
    };

    /// <summary>
    /// FsCheck's string generator can yield null, which Quote would write as a bare null; mapping
    /// it to an empty string keeps the result a JSON string.
    /// </summary>
    private static Gen<string> JsonString => Gen.OneOf(Gen.Elements(Strings), ArbMap.Default.GeneratorFor<string>().Select(s => s ?? ""));

    /// <summary>
    /// Numbers are kept as text so that values beyond an int or a double, such as 2147483648 or
    /// 1e400, reach the reader exactly as written.
    /// </summary>
    private static Gen<string> Number => Gen.Elements("0", "1", "-1", "2147483647", "2147483648", "-2147483649", "1e400", "99999999999999999999", "2.5", "-0", "1E2");

    /// <summary>
    /// Serialising escapes quotes, control characters and backslashes, so an odd string stays one
    /// valid JSON value and does not break the surrounding text.
    /// </summary>
    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    /// <summary>Any JSON value, <paramref name="depth"/> levels deep at most.</summary>
    private static Gen<string> Value(int depth)
    {
        var leaf = Gen.OneOf(Number, JsonString.Select(Quote), Gen.Elements("true", "false", "null"));
        // Ends the recursion: each nested call passes a depth one lower, and at 0 only numbers,
        // strings and literals remain.
        if (depth <= 0) return leaf;
        var array = Gen.ListOf(Value(depth - 1), 4).Select(xs => "[" + string.Join(",", xs) + "]");
        // Keys are drawn independently, so an object may repeat a key or miss one that the reader
        // needs.
        var obj = Gen.ListOf(Gen.Elements(Keys).Select(Quote).SelectMany(k => Value(depth - 1).Select(v => k + ":" + v)), 5)
            .Select(ps => "{" + string.Join(",", ps) + "}");
        return Gen.OneOf(leaf, array, obj);
    }

    /// <summary>A descriptor of the right shape with hostile parts here and there.</summary>
    private static Gen<string> NearValid =>
        from version in Number
        from apps in Gen.Choose(0, 55)
        from items in Gen.ListOf(
            from name in JsonString
            from pkg in JsonString
            from icon in JsonString
            from missing in Gen.Choose(0, 5)
            select "{" + string.Join(",", new[] { "\"name\":" + Quote(name), "\"pkg\":" + Quote(pkg), "\"icon\":" + Quote(icon) }.Where((_, i) => i != missing)) + "}",
            apps)
        select "{\"Version\":" + version + ",\"games\":[" + string.Join(",", items) + "]}";

    /// <summary>Text cut or with bytes changed.</summary>
    private static Gen<string> Mangled =>
        from text in NearValid
        from cut in Gen.Choose(0, 100)
        from flip in Gen.Choose(0, 1000)
        select Mangle(text, cut, flip);

    private static string Mangle(string text, int cutPercent, int flipAt)
    {
        var chars = text.ToCharArray();
        const string noise = "{}[]\":,\\x0";
        // The modulo keeps both indexes in range, and the length check avoids dividing by zero.
        // For 200 characters, a flip of 203 and a cut of 50, character 3 becomes "]" and the first
        // 100 characters are kept.
        if (chars.Length > 0) chars[flipAt % chars.Length] = noise[flipAt % noise.Length];
        return new string(chars, 0, chars.Length * cutPercent / 100);
    }

    /// <summary>
    /// FsCheck finds generators by looking for public static members that return an Arbitrary, so
    /// both the class and its method must stay public.
    /// </summary>
    public static class Descriptors
    {
        public static Arbitrary<string> Text() => Gen.OneOf(Value(3), NearValid, Mangled).ToArbitrary();
    }

    [Property(MaxTest = 600, Arbitrary = new[] { typeof(Descriptors) })]
    public bool Reading_never_throws_and_lets_through_only_safe_apps(string json)
    {
        var skipped = new List<string>();
        var read = DescriptorReader.Read(json, out string error, skipped.Add);
        // A refused descriptor must come with a reason; null together with an empty error fails
        // the property.
        if (read == null) return error.Length > 0;
        var icons = read.Items.Select(i => i.IconUrl).ToList();
        // Kept and skipped apps must add up to the array's length, so none vanishes without a
        // message. Icon names must differ by more than case, since on some file systems "A" and
        // "a" name the same file.
        return read.ArrayLength <= PromoFiles.MaxApps
            && read.Items.Count + skipped.Count == read.ArrayLength
            && read.Items.All(i => PromoFiles.IsSafeIconName(i.IconUrl) && StoreLink.IsValidPackageId(i.Id))
            && icons.Distinct(StringComparer.OrdinalIgnoreCase).Count() == icons.Count;
    }

    [Property(MaxTest = 300)]
    public bool A_safe_icon_name_always_stays_a_plain_file_in_the_data_directory(NonNull<string> name)
    {
        if (!PromoFiles.IsSafeIconName(name.Get)) return true;
        string dir = Path.Combine(Path.GetTempPath(), "data");
        string full = Path.GetFullPath(Path.Combine(dir, name.Get + ".png"));
        // The directory check alone is not enough: outside Windows a backslash is an ordinary file
        // name character and would pass it, so both separators are ruled out explicitly.
        return Path.GetDirectoryName(full) == dir && !name.Get.Contains('/') && !name.Get.Contains('\\');
    }
}
