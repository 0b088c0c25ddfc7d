/*
 * Drives the more-apps page against a local server that answers with malformed descriptors, broken
 * HTTP replies, bad app fields or unusable icons, then checks the warnings, the entry list and the
 * disk. The download cases share one order: StoredGoodList sets the baseline, the test replaces
 * what the server serves, a second launch meets it, and AssertNothingChanged compares with the
 * baseline. The cases about icon and package names start with nothing stored, so there the
 * descriptor is accepted and single apps drop out of it.
 */
using System.Text;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Services;
using Mewvelo.Platform.Imaging;
using Mewvelo.Platform.Net;
using Mewvelo.PromoServer;

namespace Mewvelo.Game.Tests.Services.Promotion;

/// <summary>
/// A server that sends what it should not. Each case starts from a stored, good list (version 1,
/// four apps) and a later day, so the page downloads again: the bad answer must cost a warning
/// and nothing else: the stored file, the stored day and the list stay as they were.
/// </summary>
public class HostilePromoServerTests : IDisposable
{
    private readonly PromoRig _rig = new();
    /// <summary>
    /// Titles in catalogue order; the comparisons with EntryNames check the order as well as the
    /// content.
    /// </summary>
    private static readonly string[] AllNames = PromoApps.All.Select(a => a.Title).ToArray();
    /// <summary>
    /// Text of the good descriptor as read back from disk. It is filled by StoredGoodList, so
    /// AssertNothingChanged means something only after that call.
    /// </summary>
    private string _stored = "";

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Makes the baseline by a real first launch, not by planting files, so the stored file, day
    /// and icons are what the page itself writes.
    /// </summary>
    private void StoredGoodList()
    {
        PromoCatalogue.ServeAll(_rig.Server, 1);
        _rig.Launch();
        _rig.Settle();
        _stored = File.ReadAllText(_rig.PathOf("adsMore.json"));
        // Moves past the stored day; on the same day the next launch would ask for nothing and the
        // bad answer would never be met. The later checks expect the stored day to be DayOfYear -
        // 1, which holds only while this step stays within one year.
        _rig.Today = _rig.Today.AddDays(1);
    }

    /// <summary>
    /// Gives each app its own name, package and icon, so a list made here can be refused for its
    /// length but not for a repeated icon name. Games(2) yields App 0 and App 1, joined by a comma.
    /// </summary>
    private static string Games(int count) =>
        string.Join(",", Enumerable.Range(0, count).Select(i => $"{{\"name\":\"App {i}\",\"pkg\":\"com.x.app{i}\",\"icon\":\"app{i}\"}}"));

    /// <summary>
    /// Each row holds a label for the failure message, the raw body and the start of the expected
    /// warning. The parser's message follows "Json parse error" with no separator, so the expected
    /// text has none either. Where a version can be read it is 2 or more, above the stored 1, so a
    /// body accepted by mistake would not be passed over as old. The 51 apps are one past the limit
    /// of 50.
    /// </summary>
    public static TheoryData<string, string, string> BadDescriptors => new()
    {
        { "not JSON", "<html>hello</html>", "Vistabay: Json parse error" },
        { "a string Version", """{"Version":"2","games":[]}""", "Vistabay: Json parse error\"Version\" should be a number" },
        { "a huge Version", """{"Version":99999999999999999999,"games":[]}""", "Vistabay: Json parse error\"Version\" is not a 32-bit integer" },
        { "a fractional Version", """{"Version":2.5,"games":[]}""", "Vistabay: Json parse error\"Version\" is not a 32-bit integer" },
        { "no games", """{"Version":2}""", "Vistabay: Json parse error\"games\" is missing" },
        { "games as an object", """{"Version":2,"games":{"a":1}}""", "Vistabay: Json parse error\"games\" should be an array" },
        { "an app without pkg", """{"Version":2,"games":[{"name":"A","icon":"a"}]}""", "Vistabay: Json parse error\"pkg\" is missing" },
        { "an app with a number name", """{"Version":2,"games":[{"name":5,"pkg":"com.a","icon":"a"}]}""", "Vistabay: Json parse error\"name\" should be a string" },
        { "a duplicated key", """{"Version":2,"Version":3,"games":[]}""", "Vistabay: Json parse error\"Version\" appears twice" },
        { "51 apps", "{\"Version\":2,\"games\":[" + Games(51) + "]}", "Vistabay: Json parse error\"games\" lists 51 apps, more than 50" },
        { "an array at the top", "[1,2,3]", "Vistabay: Json parse errorthe descriptor is not a JSON object" },
    };

    /// <summary>
    /// Two warnings are expected: the exact reason from the parser, then the general one that the
    /// downloaded descriptor was not usable.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadDescriptors))]
    public void A_bad_descriptor_is_a_warning_and_the_stored_list_stays(string what, string body, string warningStart)
    {
        StoredGoodList();
        // Must come after StoredGoodList, which serves a good descriptor on this same path.
        _rig.Server.Serve("/adsMore.json", body);
        _rig.Launch();
        _rig.Settle();
        Assert.True(_rig.Warnings.Any(w => w.StartsWith(warningStart)), what + ": " + string.Join(" | ", _rig.Warnings));
        Assert.Contains("Vistabay: Error parsing downloaded descriptor file", _rig.Warnings);
        AssertNothingChanged();
    }

    /// <summary>
    /// The rows hold actions because the server belongs to the test instance and does not exist
    /// when the data is built. The 70,000 bytes exceed 64 KiB (65,536): with a stated length the
    /// warning names the body's size, without one it comes from reaching the limit. With a stated
    /// length of 100, the fetch succeeds on 100 zero bytes and the parser refuses them.
    /// </summary>
    public static TheoryData<string, Action<LocalPromoServer>, string> BadAnswers => new()
    {
        { "a body over 64 KiB", s => s.Serve("/adsMore.json", "{\"Version\":2,\"games\":[]," + new string(' ', 70_000) + "}"), "Vistabay: Netfetch error: Body of" },
        { "a body over 64 KiB without a length", s => s.ServeUnsized("/adsMore.json", Encoding.UTF8.GetBytes("{\"Version\":2,\"games\":[]," + new string(' ', 70_000) + "}")), "Vistabay: Netfetch error: Body is over the limit" },
        { "a body longer than its stated length (only that much is read)", s => s.ServeUnsized("/adsMore.json", new byte[70_000], claimedLength: 100), "Vistabay: Json parse error" },
        { "a redirect to another host", s => s.Redirect("/adsMore.json", "http://127.0.0.2:9/adsMore.json"), "Vistabay: Netfetch error: Redirect to another host refused" },
        { "a redirect loop", s => s.Redirect("/adsMore.json", "/adsMore.json"), "Vistabay: Netfetch error: Too many redirects" },
        { "a server error", s => s.Serve("/adsMore.json", "oops", 500), "Vistabay: Netfetch error: HTTP/1.1 500" },
    };

    /// <summary>
    /// The prefix comes from the row because not all cases fail at the same stage: the short stated
    /// length gets through the fetch and ends in the parser.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_is_a_netfetch_warning_and_the_stored_list_stays(string what, Action<LocalPromoServer> serve, string warningStart)
    {
        StoredGoodList();
        serve(_rig.Server);
        _rig.Launch();
        _rig.Settle();
        Assert.True(_rig.Warnings.Any(w => w.StartsWith(warningStart)), what + ": " + string.Join(" | ", _rig.Warnings));
        AssertNothingChanged();
    }

    [Fact]
    public void A_redirect_on_the_same_host_is_followed()
    {
        StoredGoodList();
        // Version 1 equals the stored one, so the "not new" log line can appear only once the
        // redirected body has been read and compared.
        _rig.Server.Serve("/v2.json", PromoCatalogue.Descriptor(1, PromoApps.All));
        _rig.Server.Redirect("/adsMore.json", "/v2.json");
        _rig.Launch();
        _rig.RunUntilLogged("Vistabay: Downloaded version is not new.");
        Assert.Equal(1, _rig.Requests("/v2.json"));
    }

    [Fact]
    public void A_server_that_trickles_bytes_times_out_while_every_frame_goes_on()
    {
        StoredGoodList();
        // Set after StoredGoodList, so the good download is not held to one second.
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(1);
        // Version 9 is newer than the stored 1, so a download that did complete would change the
        // file and fail the last check.
        _rig.Server.Trickle("/adsMore.json", Encoding.UTF8.GetBytes(PromoCatalogue.Descriptor(9, PromoApps.All)), 1, TimeSpan.FromMilliseconds(200));
        _rig.Launch();
        int frames = 0;
        // The condition counts its own calls, which shows whether the frame loop kept turning; a
        // request that blocked it would leave the count near one.
        _rig.RunUntil(() => { frames++; return _rig.Warnings.Any(w => w.StartsWith("Vistabay: Netfetch error: Request timeout")); }, "the timeout");
        Assert.True(frames > 20, $"only {frames} frames ran while the request waited");
        _rig.Settle();
        AssertNothingChanged();
    }

    /// <summary>
    /// The names cover parent steps, separators, dots, a space, absolute paths, an empty name and
    /// one of 65 characters. "settings.json" matters because the pop-up caches an image under the
    /// bare icon name, which would be the settings file itself.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData(".hidden")]
    [InlineData("settings.json")]
    [InlineData("x..y")]
    [InlineData("with space")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\\\evil")]
    [InlineData("")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa")] // 65
    public void An_unsafe_icon_name_skips_that_app_and_writes_nothing_outside_the_data_directory(string icon)
    {

        // The good app stands second, so its presence shows that the bad one was skipped and did
        // not end the list.
        string json = PromoRig.Descriptor(1, ("Bad", "com.bad.app", icon), ("Good", "com.good.app", "good"));
        _rig.Server.Serve("/adsMore.json", json);
        _rig.Server.Serve("/image/good", ImageCodec.EncodePng(PromoApps.Icon(PromoApps.All[0], 32)), "image/png");
        // A valid image waits under the bad name, so the zero requests below come from the name
        // check and not from a failed download.
        _rig.Server.Serve("/image/" + icon, ImageCodec.EncodePng(PromoApps.Icon(PromoApps.All[1], 32)), "image/png");
        _rig.Launch();
        _rig.Settle();
        Assert.Equal(new[] { "Good" }, _rig.EntryNames);
        Assert.Contains(_rig.Warnings, w => w.StartsWith("Vistabay: app 0 skipped: icon name"));
        Assert.Equal(0, _rig.Requests("/image/" + icon));
        // The data directory must be the only thing in the root; a name such as "../outside" would
        // leave its file beside it.
        Assert.Equal(new[] { _rig.DataDir }, Directory.GetFileSystemEntries(_rig.Root));
        // Both sides are sorted because directory order is not defined. The analytics file is left
        // out of the comparison.
        Assert.Equal(new[] { "adsMore.json", "good.png", "settings.json" }.Order(), Directory.GetFiles(_rig.DataDir).Select(Path.GetFileName).Where(n => n != "analytics.jsonl").Order()!);
    }

    /// <summary>
    /// The number in each warning is the app's zero-based place in the descriptor, skipped apps
    /// included. Of two apps with one icon name the first stays, since both would share the cache
    /// file two.png.
    /// </summary>
    [Fact]
    public void Bad_package_ids_and_repeated_icon_names_skip_their_apps()
    {
        _rig.Server.Serve("/adsMore.json", PromoRig.Descriptor(1,
            ("Shell", "com.x;reboot", "one"), ("First", "com.first", "two"), ("Again", "com.again", "two"), ("Link", "com.x/../y", "three")));
        _rig.Server.Serve("/image/two", ImageCodec.EncodePng(PromoApps.Icon(PromoApps.All[0], 32)), "image/png");
        _rig.Launch();
        _rig.Settle();
        Assert.Equal(new[] { "First" }, _rig.EntryNames);
        Assert.Contains("Vistabay: app 0 skipped: package id 'com.x;reboot' is not valid", _rig.Warnings);
        Assert.Contains("Vistabay: app 2 skipped: icon name 'two' is used twice", _rig.Warnings);
        Assert.Contains("Vistabay: app 3 skipped: package id 'com.x/../y' is not valid", _rig.Warnings);
    }

    /// <summary>
    /// Each limit is passed by the least amount: 1025 pixels against 1024, and 1,048,577 bytes
    /// against 1 MiB. The cut PNG keeps 60 bytes, enough for its signature and header, so it looks
    /// like a PNG until its data is decoded.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> BadIcons => new()
    {
        { "text, not an image", () => Encoding.UTF8.GetBytes("<html>not an image</html>") },
        { "an image wider than 1024", () => ImageCodec.EncodePng(new DecodedImage(1025, 2, new byte[1025 * 2 * 4])) },
        { "a body over 1 MiB", () => new byte[1024 * 1024 + 1] },
        { "a PNG cut short", () => ImageCodec.EncodePng(PromoApps.Icon(PromoApps.All[0], 64))[..60] },
    };

    [Theory]
    [MemberData(nameof(BadIcons))]
    public void A_bad_icon_leaves_its_app_out_and_the_others_in(string what, Func<byte[]> icon)
    {
        PromoCatalogue.ServeAll(_rig.Server, 1);
        // Replaces one icon that ServeAll has just registered, so the order of these two calls
        // matters.
        _rig.Server.Serve("/image/yarndash", icon(), "image/png");
        _rig.Launch();
        _rig.Settle();
        Assert.True(!_rig.EntryNames.Contains("Yarn Dash"), what);
        Assert.Equal(3, _rig.EntryNames.Count);
        // Matched letter for letter, spelling included, because Contains compares the whole
        // warning.
        Assert.Contains("Vistabay: Failded to load image", _rig.Warnings);
        Assert.False(File.Exists(_rig.PathOf("yarndash.png")));
    }

    [Fact]
    public void A_newer_descriptor_that_cannot_be_written_is_a_warning_and_changes_nothing()
    {
        StoredGoodList();
        // The new list is valid, newer and shorter, so only the failing write keeps the four old
        // entries in place.
        PromoCatalogue.ServeAll(_rig.Server, 2, PromoApps.All.Take(2).ToList());
        // A folder where the writer wants its temporary file: the write fails as on a full disk.
        Directory.CreateDirectory(_rig.PathOf("adsMore.json.tmp"));
        _rig.Launch();
        _rig.Settle();
        Assert.Contains(_rig.Warnings, w => w.StartsWith("Vistabay: descriptor could not be stored:"));
        Assert.Equal(_stored, File.ReadAllText(_rig.PathOf("adsMore.json")));
        // The day stays at the earlier value, so the day rule still allows another attempt.
        Assert.Equal(_rig.Today.DayOfYear - 1, _rig.StoredInt(PlayerPrefsKey.UpdateAdsMoreTime));
        Assert.Equal(AllNames, _rig.EntryNames);
    }

    /// <summary>
    /// The second launch is on the same day, so the descriptor comes from disk and only the
    /// unreadable icon leads to a request. The count of 2 is the first download plus this one.
    /// </summary>
    [Fact]
    public void A_damaged_cached_icon_is_fetched_once_more()
    {
        PromoCatalogue.ServeAll(_rig.Server, 1);
        _rig.Launch();
        _rig.Settle();
        File.WriteAllText(_rig.PathOf("moonnap.png"), "half a file");
        _rig.Launch();
        _rig.Settle();
        Assert.Equal(AllNames, _rig.EntryNames);
        Assert.Equal(2, _rig.Requests("/image/moonnap"));
        // FF D8 opens a JPEG file, so the damaged text was replaced by a newly encoded image
        // despite the .png ending.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, File.ReadAllBytes(_rig.PathOf("moonnap.png"))[..2]);
    }

    /// <summary>
    /// Call only after StoredGoodList and with Today unchanged since, as the expected day is one
    /// before today. A leftover .tmp file also counts as a change.
    /// </summary>
    private void AssertNothingChanged()
    {
        Assert.Equal(_stored, File.ReadAllText(_rig.PathOf("adsMore.json")));
        Assert.Equal(_rig.Today.DayOfYear - 1, _rig.StoredInt(PlayerPrefsKey.UpdateAdsMoreTime));
        Assert.Equal(AllNames, _rig.EntryNames);
        Assert.Empty(Directory.GetFiles(_rig.DataDir, "*.tmp"));
    }
}
