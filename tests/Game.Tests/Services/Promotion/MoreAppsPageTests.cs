/*
 * Checks when the more-apps page downloads its list, what it stores and which entries it shows,
 * using a local server, a settable date and repeated launches. A launch stands for a new process,
 * while Load changes the scene within one, and the tests for the once-a-process rule depend on
 * that difference. Request counts add up over a whole test, so a 2 usually means one request from
 * FirstLaunch and one from the step under test. The last tests cover opening, closing and tapping
 * the page.
 */
using Mewvelo.Game.Assets;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Services;
using Mewvelo.PromoServer;

namespace Mewvelo.Game.Tests.Services.Promotion;

/// <summary>The more-apps page against the local server: first launch, versions, days, the once-a-process rule.</summary>
public class MoreAppsPageTests : IDisposable
{
    private readonly PromoRig _rig = new();
    /// <summary>
    /// What the page shows without a downloaded list: the first FixedEntryCount titles of the same
    /// catalogue, so a full list begins with these too.
    /// </summary>
    private static readonly string[] FixedNames = PromoApps.All.Take(PromotionBuilder.FixedEntryCount).Select(a => a.Title).ToArray();
    private static readonly string[] AllNames = PromoApps.All.Select(a => a.Title).ToArray();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Read from the rig at each use, so after AddDays(1) the stamp of the first launch is
    /// DayOfYear - 1.
    /// </summary>
    private int DayOfYear => _rig.Today.DayOfYear;

    /// <summary>A first launch that downloads version <paramref name="version"/> and settles.</summary>
    private void FirstLaunch(int version = 1)
    {
        // The server must be filled before Launch, since the page asks for its descriptor when it
        // starts. The same answers stay in place for later launches until a test replaces them.
        PromoCatalogue.ServeAll(_rig.Server, version);
        _rig.Launch();
        _rig.Settle();
    }

    [Fact]
    public void First_launch_shows_the_fixed_entries_at_once_then_the_downloaded_list_with_icons_cached_as_jpeg()
    {
        PromoCatalogue.ServeAll(_rig.Server, 1);
        _rig.Launch();
        // A single frame shows the state before the download has had any effect on the list;
        // Settle then lets it finish.
        _rig.Frame();
        Assert.Equal(FixedNames, _rig.EntryNames);
        Assert.True(_rig.Page._moreAppsBtn!.activeSelf);

        _rig.Settle();
        Assert.Equal(AllNames, _rig.EntryNames);
        Assert.Equal(1, _rig.Logged("Vistabay: First time file load"));
        Assert.Equal(1, _rig.Logged("Vistabay: Descriptor downloaded"));
        Assert.Equal(1, _rig.Logged("Vistabay: data path: " + _rig.PathOf("adsMore.json")));
        Assert.Equal(DayOfYear, _rig.StoredInt(PlayerPrefsKey.UpdateAdsMoreTime));
        // The body is stored unchanged, which is also why the traced byte count below can be
        // compared with the file's length.
        Assert.Equal(PromoCatalogue.Descriptor(1, PromoApps.All), File.ReadAllText(_rig.PathOf("adsMore.json")));
        foreach (var app in PromoApps.All)
        {
            var bytes = File.ReadAllBytes(_rig.PathOf(app.IconName + ".png"));
            Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]); // JPEG inside, as the name's ending says nothing
        }
        Assert.Empty(_rig.Warnings);
        Assert.Empty(Directory.GetFiles(_rig.DataDir, "*.tmp"));

        // The trace tells the story: each download with its status and size, the decision, each icon.
        var descriptor = _rig.Trace.Events("promo-fetch").Single(e => e.GetProperty("url").GetString()!.EndsWith("/adsMore.json"));
        Assert.Equal(200, descriptor.GetProperty("status").GetInt32());
        Assert.Equal(new FileInfo(_rig.PathOf("adsMore.json")).Length, descriptor.GetProperty("bytes").GetInt32());
        Assert.Equal("first", _rig.Trace.Events("promo-version").Single().GetProperty("decision").GetString());
        Assert.Equal(4, _rig.Trace.Events("promo-icon").Count(e => e.GetProperty("outcome").GetString() == "cached"));
    }

    /// <summary>
    /// The day is stamped only when a descriptor is stored. Fetched on day D and found unchanged on
    /// D + 1, it leaves the stamp at D.
    /// </summary>
    [Fact]
    public void A_later_launch_on_a_later_day_with_the_same_version_changes_nothing_not_even_the_day()
    {
        FirstLaunch();
        _rig.Today = _rig.Today.AddDays(1);
        _rig.Launch();
        // Waits for the version decision itself, so the checks cannot run before the second answer
        // has been compared.
        _rig.RunUntilLogged("Vistabay: Downloaded version is not new.");
        _rig.Settle();
        Assert.Equal(2, _rig.Requests("/adsMore.json"));
        Assert.Equal(1, _rig.Requests("/image/fishpond")); // icons come from the cache
        Assert.Equal(DayOfYear - 1, _rig.StoredInt(PlayerPrefsKey.UpdateAdsMoreTime));
        Assert.Equal(AllNames, _rig.EntryNames);
    }

    /// <summary>
    /// A newer version makes the cached icons stale even where the icon names are the same, hence
    /// the second request for each.
    /// </summary>
    [Fact]
    public void A_newer_version_fetches_every_icon_again_and_drops_position_icons_past_its_end()
    {
        FirstLaunch();
        var two = PromoApps.All.Take(2).ToList();
        PromoCatalogue.ServeAll(_rig.Server, 2, two);
        // Plants four icons named by position. With two apps in the new list, positions 0 and 1
        // are within it and stay, while 2 and 3 are deleted.
        for (int i = 0; i < 4; i++) File.WriteAllText(_rig.PathOf($"MoreAppIcon_{i}.png"), "old");
        _rig.Today = _rig.Today.AddDays(1);
        _rig.Launch();
        _rig.Settle();
        Assert.Equal(2, _rig.Requests("/image/fishpond"));
        Assert.Equal(2, _rig.Requests("/image/yarndash"));
        Assert.Equal(two.Select(a => a.Title), _rig.EntryNames);
        Assert.Equal(DayOfYear, _rig.StoredInt(PlayerPrefsKey.UpdateAdsMoreTime));
        Assert.True(File.Exists(_rig.PathOf("MoreAppIcon_1.png")));
        Assert.False(File.Exists(_rig.PathOf("MoreAppIcon_2.png")));
        Assert.False(File.Exists(_rig.PathOf("MoreAppIcon_3.png")));
    }

    /// <summary>
    /// Only the day of the year is compared, not the year. Stored 360 against day 5 of the next
    /// year gives 360 &lt; 5, which is false, so nothing is fetched; 360 against 361 fetches.
    /// </summary>
    [Theory]
    [InlineData(360, 2027, 5, false)]   // stored late in one year, early next year: not before day 361
    [InlineData(360, 2026, 360, false)]
    [InlineData(360, 2026, 361, true)]
    [InlineData(68, 2026, 69, true)]
    public void The_descriptor_is_fetched_again_only_when_the_stored_day_is_before_today(int storedDay, int year, int day, bool fetches)
    {
        FirstLaunch();
        // Overwrites the stamp left by FirstLaunch and saves it, so the next launch reads the day
        // from the row.
        _rig.Engine.Settings.SetInt(PlayerPrefsKey.UpdateAdsMoreTime, storedDay);
        _rig.Engine.Settings.Save();
        // Day numbers start at 1, so day 5 is 1 January plus 4 days.
        _rig.Today = new DateTime(year, 1, 1, 12, 0, 0).AddDays(day - 1);
        _rig.Launch();
        _rig.Settle();
        // FirstLaunch has already made one request, so 1 means that no new one was sent.
        Assert.Equal(fetches ? 2 : 1, _rig.Requests("/adsMore.json"));
    }

    /// <summary>
    /// The served version is unchanged, so the stamp stays on the earlier day and the day rule
    /// alone would allow a third request. Only the once-a-process rule keeps the count at 2 when
    /// the room starts again.
    /// </summary>
    [Fact]
    public void Once_a_descriptor_is_stored_a_process_downloads_at_most_once_however_many_rooms_start()
    {
        FirstLaunch();
        _rig.Today = _rig.Today.AddDays(1);
        _rig.Launch();
        _rig.Settle();
        _rig.Load("Empty");
        _rig.Load("Room");
        _rig.Settle();
        Assert.Equal(2, _rig.Requests("/adsMore.json"));
    }

    /// <summary>
    /// Here both requests come from one launch: the once-a-process rule does not apply until a
    /// descriptor is on disk, so a failed first try is repeated at the next page start.
    /// </summary>
    [Fact]
    public void While_nothing_is_stored_every_page_start_tries_again()
    {
        _rig.Launch();            // the server has no descriptor yet: 404
        _rig.Settle();
        Assert.Contains("Vistabay: Netfetch error: HTTP/1.1 404 Not Found", _rig.Warnings);
        _rig.Load("Empty");
        _rig.Load("Room");
        _rig.Settle();
        Assert.Equal(2, _rig.Requests("/adsMore.json"));
        Assert.Equal(FixedNames, _rig.EntryNames);
    }

    /// <summary>
    /// An empty array is a valid descriptor, unlike a missing one, so version 2 is stored although
    /// it brings no entries.
    /// </summary>
    [Fact]
    public void An_empty_games_array_leaves_the_entries_that_were_there()
    {
        FirstLaunch();
        _rig.Server.Serve("/adsMore.json", PromoRig.Descriptor(2));
        _rig.Today = _rig.Today.AddDays(1);
        _rig.Launch();
        _rig.Settle();
        Assert.Equal(AllNames, _rig.EntryNames); // from the cache at start, kept when the new list added none
        Assert.Equal(PromoRig.Descriptor(2), File.ReadAllText(_rig.PathOf("adsMore.json")));
    }

    /// <summary>
    /// The server holds a valid version 5, so zero requests show that the page stops at the
    /// unreadable file before it turns to the network. The file is neither replaced nor deleted.
    /// </summary>
    [Fact]
    public void A_stored_file_that_does_not_parse_stops_the_list_and_starts_no_download()
    {
        PromoCatalogue.ServeAll(_rig.Server, 5);
        _rig.Store("adsMore.json", "{ this is not json");
        _rig.Launch();
        _rig.Settle();
        Assert.Equal(1, _rig.Logged("Vistabay: desciptor is NULL"));
        Assert.Contains(_rig.Warnings, w => w.StartsWith("Vistabay: Json parse error"));
        Assert.Equal(0, _rig.Requests("/adsMore.json"));
        Assert.Equal("{ this is not json", File.ReadAllText(_rig.PathOf("adsMore.json")));
        Assert.Equal(FixedNames, _rig.EntryNames);
    }

    [Fact]
    public void A_build_deployed_without_addresses_shows_the_fixed_entries_and_asks_nobody()
    {
        // A second rig with its own server, which records requests although the page is not
        // pointed at it. It needs its own using because Dispose covers only _rig.
        using var rig = new PromoRig(pointAtServer: false);
        PromoCatalogue.ServeAll(rig.Server, 1);
        rig.Launch("Both");
        rig.Frame(30);
        Assert.Empty(rig.Server.Requests);
        Assert.Equal(FixedNames, rig.EntryNames);
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void Opening_hides_the_banners_closing_stamps_the_time_so_the_closing_tap_stays_on_the_page()
    {
        _rig.Launch();
        _rig.Frame(60);
        _rig.Page.ShowMoreApp();
        Assert.True(_rig.Page.IsOpen);
        _rig.Frame(30);
        // Read with no frame between it and the closing, so the stamp can be compared for
        // equality.
        float closedAt = Time.time;
        _rig.Page.HideMoreApp();
        Assert.False(_rig.Page.IsOpen);
        Assert.Equal(closedAt, PlayerPrefsKey.MoreCloseTime);
        // At 60 frames a second, 29 frames are 0.483 s and the tap still counts as over the page;
        // 31 frames are 0.517 s and it no longer does.
        _rig.Frame(29);                      // 0.483 s later
        Assert.True(PlayerPrefsKey.IsMouseOverUI);
        _rig.Frame(2);                       // past 0.5 s
        Assert.False(PlayerPrefsKey.IsMouseOverUI);
    }

    /// <summary>
    /// The clicks go by control name and need frames to take effect: the page button must open the
    /// page before an entry can be tapped. Nothing is served here, so the entries are the fixed
    /// ones, and ListEntry1 is the second of them.
    /// </summary>
    [Fact]
    public void Tapping_an_entry_opens_its_store_page_and_a_bad_package_id_opens_nothing()
    {
        _rig.Launch();
        _rig.Frame(2);
        _rig.Engine.GuiFrame.ScriptedClicks.Add(PromotionBuilder.PageButtonName);
        _rig.Frame(2);
        _rig.Engine.GuiFrame.ScriptedClicks.Add("ListEntry1");
        _rig.Frame(2);
        var opener = (RecordingOpener)_rig.Engine.Opener;
        Assert.Equal(new[] { "market://details?id=" + PromoApps.All[1].PackageId }, opener.Requests);


        _rig.Launch("RoomBadEntry");
        _rig.Frame(2);
        _rig.Engine.GuiFrame.ScriptedClicks.Add(PromotionBuilder.PageButtonName);
        _rig.Frame(2);
        _rig.Engine.GuiFrame.ScriptedClicks.Add("ListEntry0");
        _rig.Frame(2);
        // Fetched again because the launch above has its own opener; the earlier one still holds
        // the first tap's request.
        opener = (RecordingOpener)_rig.Engine.Opener;
        Assert.Empty(opener.Requests);
        Assert.Contains("Vistabay: store link refused: the package id is not valid", _rig.Warnings);
    }
}
