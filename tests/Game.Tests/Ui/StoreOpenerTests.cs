/*
 * Follows a store link to one of its ends: refused, handed to the engine's opener, or copied to
 * the clipboard with a toast when the opener fails. Links enter through the overlay's download
 * question, through a tapped poster that fills in CurrentLink and opens that question, and through
 * an entry of the promotion page. The rig's opener records its requests, and FailingOpener
 * replaces it where a failure is wanted. The store-link trace events show which steps a link went
 * through, in order.
 */
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Ui;

namespace Mewvelo.Game.Tests.Ui;

/// <summary>Store links on their way to the desktop's opener, and what happens when nothing opens them.</summary>
public class StoreOpenerTests
{
    /// <summary>An opener that takes nothing, or takes a link and gives up on it later.</summary>
    private sealed class FailingOpener(bool late) : ISystemOpener
    {
        /// <summary>
        /// Holds the links accepted so far in late mode. Each is handed back once as a failure,
        /// oldest first.
        /// </summary>
        private readonly Queue<string> _late = new();
        public OpenResult Open(string target)
        {
            if (!late) return OpenResult.Failed;
            _late.Enqueue(target);
            return OpenResult.Opened;
        }
        public bool TryTakeLateFailure(out string target) => _late.TryDequeue(out target!);
    }

    [Theory]
    [InlineData("market://details?id=com.x\"; touch /tmp/owned")]
    [InlineData("market://details?id=com.x $(id)")]
    [InlineData("market://details?id=../../bin/sh")]
    [InlineData("market://details?id=com.x\nrm")]
    [InlineData("")]
    public void A_hostile_link_is_refused_and_never_reaches_the_opener(string link)
    {
        using var rig = new OverlayRig();
        rig.Overlay.CurrentLink = link;
        rig.Overlay.ShowDownLoad();
        // Goes through the Yes button, so the check covers the route a player takes. A link with
        // extra text behind a plausible id is refused whole; it is not trimmed and then opened.
        rig.Click(RoomPanelsBuilder.DownLoadYes);
        Assert.Empty(rig.Opener.Requests);
        Assert.Equal("refused", rig.Trace.Events("store-link").Single().GetProperty("result").GetString());
        Assert.True(rig.Engine.Log.WarningCount > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_nothing_opens_a_link_it_goes_to_the_clipboard_with_a_note(bool late)
    {
        using var rig = new OverlayRig();
        rig.Engine.Opener = new FailingOpener(late);
        rig.Overlay.CurrentLink = "market://details?id=com.mewvelo.pond_fish";
        rig.Overlay.DownLoad();
        // A late failure is only reported when the opener is asked again, so a frame has to pass
        // before the link is copied.
        rig.Step();
        Assert.Equal("market://details?id=com.mewvelo.pond_fish", rig.Engine.Clipboard.GetText());
        Assert.Equal(StoreOpener.CopiedNote, ShownToast());
        var results = rig.Trace.Events("store-link").Select(e => e.GetProperty("result").GetString()).ToArray();
        // A late failure leaves two events, since the link first counted as opened. An immediate
        // one leaves only "copied".
        Assert.Equal(late ? new[] { "opened", "copied" } : new[] { "copied" }, results);
    }

    private static string? ShownToast() => EngineObject.FindObjectOfType<Toast>()!.Current;

    [Fact]
    public void The_poster_opens_the_download_question_unless_a_panel_is_open_or_the_tap_is_the_interfaces()
    {
        using var rig = new OverlayRig();
        var poster = new GameObject("Poster").AddComponent<ShowNativeApp>();
        poster.GameLink = "market://details?id=com.mewvelo.pond_fish";
        rig.Step();

        // Within half a second of the promotion page closing, the tap still belongs to it.
        PlayerPrefsKey.MoreCloseTime = Time.time - 0.3f;
        poster.OnTapped();
        Assert.False(OverlayRig.Open(RoomPanelsBuilder.DownLoadPanel));

        // 0.6 seconds is past the half second, so the open rate panel is the only thing left to
        // stop this tap.
        PlayerPrefsKey.MoreCloseTime = Time.time - 0.6f;
        rig.Click(RoomButtonsBuilder.RateButton);
        poster.OnTapped();
        Assert.False(OverlayRig.Open(RoomPanelsBuilder.DownLoadPanel));
        rig.Click(RoomPanelsBuilder.RateClose);

        // The panel is closed and the wait is over, so the same tap now opens the question and
        // passes on the poster's own link.
        poster.OnTapped();
        rig.Step();
        Assert.True(OverlayRig.Open(RoomPanelsBuilder.DownLoadPanel));
        Assert.Equal(poster.GameLink, rig.Overlay.CurrentLink);
    }
    [Fact]
    public void A_friends_game_link_nothing_opens_goes_to_the_clipboard_like_the_rooms_own()
    {
        using var rig = new OverlayRig();
        var page = PromotionBuilder.AddMoreAppsPage();
        PromotionBuilder.WireToOverlay(rig.Overlay, page);
        rig.Step(12); // the page's built-in entries are in
        // Swapped in only after the page has filled its list, so the failing opener meets nothing
        // but the click below.
        rig.Engine.Opener = new FailingOpener(late: false);
        rig.Click("CrossPromoButton");
        rig.Step();
        rig.Click("ListEntry1");
        Assert.StartsWith("market://details?id=", rig.Engine.Clipboard.GetText());
        Assert.Equal(StoreOpener.CopiedNote, ShownToast());
        Assert.Equal("copied", rig.Trace.Events("store-link").Last().GetProperty("result").GetString());
    }
}
