/*
 * Checks when a press on an action button is held back by an advert, which advert is shown, and
 * how the two static counters in PlayerPrefsKey move. Each test uses a TouchRig with a simulated
 * ad network whose answers wait until the test releases them, while ScriptedDraws fixes the random
 * choice between video and interstitial. A test first sets the stock of adverts with Ready, then
 * presses, steps frames and lets the network answer. The action shows up in the rig's Moves,
 * either at once or after the advert has ended.
 */
using Mewvelo.Game.Services;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>The adverts that every so often come before an action, and their pacing counters.</summary>
public class TouchAdvertTests : IDisposable
{
    private readonly TouchRig _rig = new(withAds: true);
    private readonly ScriptedDraws _draws = new();

    public TouchAdvertTests()
    {
        _rig.Controller.AdvertRandom = _draws;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>The 0..3 draw, in the test's hand; 1 when nothing is queued.</summary>
    private sealed class ScriptedDraws : Random
    {
        public readonly Queue<int> Queued = new();
        public int Drawn;
        public override int Next(int minValue, int maxValue)
        {
            // Pins the range the controller asks for: the upper bound is exclusive, so the
            // possible draws are 0, 1, 2 and 3. Drawn counts calls, so a test can tell how many
            // presses reached the draw at all.
            Assert.Equal((0, 4), (minValue, maxValue));
            Drawn++;
            return Queued.Count > 0 ? Queued.Dequeue() : 1;
        }
    }

    private MobileAdsManager Ads => _rig.Ads!;
    private string? Showing => _rig.Network!.ShowingFormat;

    /// <summary>The network fills the interstitial and, when asked, the action video.</summary>
    private void Ready(bool interstitial, bool video)
    {
        _rig.Answer();
        // The answer above has already filled the interstitial, so a test that wants none has to
        // destroy it again.
        if (!interstitial) Ads.interstitial!.Destroy();
        if (video)
        {
            // The rig turns off fetching named placements at start, so this question is asked for
            // its side effect: it gets the video requested, and the second Answer fills it.
            VideoAdService.IsReady(MobileAdsManager.VideoPlacementId);
            _rig.Answer();
        }
        Assert.Equal(interstitial, Ads.IsInterstitialReady());
        Assert.Equal(video, Ads.IsVideoAdReady());
    }

    /// <summary>The player closes the interstitial; the close comes back from the network and is raised in the next frame.</summary>
    private void CloseInterstitial()
    {
        // The order matters: one frame takes the click, Answer releases the network's close event,
        // and only the following frame raises it and lets the held action run.
        _rig.Engine.GuiFrame.ScriptedClicks.Add(AdPresenter.CloseButtonId);
        _rig.Step();
        _rig.Answer();
        _rig.Step();
    }

    [Fact]
    public void Without_an_ad_manager_every_press_acts_at_once_and_the_counter_keeps_growing()
    {
        using var plain = new TouchRig();
        for (int i = 1; i <= 3; i++) plain.Controller.ClickAniButton(i.ToString());

        Assert.Equal(new[] { 1, 2, 3 }, plain.Moves);
        // No advert ever ends here, so nothing sets the press counter back to 0 or moves
        // ShowAdsTimes on from 1.
        Assert.Equal(3, PlayerPrefsKey.ClickButtonTimes);
        Assert.Equal(1, PlayerPrefsKey.ShowAdsTimes);
    }

    [Fact]
    public void With_nothing_ready_each_due_press_asks_for_an_interstitial_and_acts_at_once()
    {
        // The service is up and the first interstitial requested, but the network has not filled it yet.
        _rig.Answers.Advance(1.5);
        Assert.Equal(1, _rig.Engine.Log.Count("RequestInterstitial"));
        // The first press draws 0 with no video ready and must still fall back to asking for an
        // interstitial; the other two presses get the default 1.
        _draws.Queued.Enqueue(0);
        int asked = _rig.Engine.Log.Count("Interstitial Is Loading");

        for (int i = 1; i <= 3; i++) _rig.Controller.ClickAniButton(i.ToString());

        Assert.Equal(new[] { 1, 2, 3 }, _rig.Moves);
        Assert.Null(Showing);
        Assert.Equal(asked + 3, _rig.Engine.Log.Count("Interstitial Is Loading"));
        // Asking is not showing: the counter is reset only when an advert ends, so it stays at or
        // above the first gap of 1 and all three presses are due.
        Assert.Equal(3, PlayerPrefsKey.ClickButtonTimes);
        Assert.Equal(1, PlayerPrefsKey.ShowAdsTimes);
    }

    [Fact]
    public void An_interstitial_holds_the_action_until_it_closes()
    {
        Ready(interstitial: true, video: false);

        _rig.Controller.ClickAniButton("2");
        _rig.Step();

        Assert.Equal("interstitial", Showing);
        Assert.Empty(_rig.Moves);
        Assert.Equal(1, PlayerPrefsKey.ClickButtonTimes);

        CloseInterstitial();

        Assert.Null(Showing);
        Assert.Equal(new[] { 2 }, _rig.Moves);
        Assert.Equal(0, PlayerPrefsKey.ClickButtonTimes);
        Assert.Equal(2, PlayerPrefsKey.ShowAdsTimes);

        // The next interstitial that closes (a scene change's) is not ours any more.
        _rig.Answer();
        // Shown directly, without a press. If the held action were not dropped after its first
        // use, Moves would become 2, 2.
        Ads.ShowInterstitial();
        _rig.Step();
        CloseInterstitial();
        Assert.Equal(new[] { 2 }, _rig.Moves);
    }

    /// <summary>
    /// The columns are draw, video, interstitial, while Ready takes the interstitial first. The
    /// second row shows a draw of 0 falling back to the interstitial; the last shows that a ready
    /// video is not used for a draw of 3, so the press acts at once.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, "video")]
    [InlineData(0, false, true, "interstitial")]
    [InlineData(1, true, true, "interstitial")]
    [InlineData(3, true, false, null)]
    public void The_draw_picks_the_video_only_when_it_is_zero_and_a_video_is_ready(int draw, bool video, bool interstitial, string? shown)
    {
        Ready(interstitial, video);
        _draws.Queued.Enqueue(draw);

        _rig.Controller.ClickAniButton("1");
        _rig.Step();

        Assert.Equal(shown, Showing);
        Assert.Equal(shown == null ? new[] { 1 } : new int[0], _rig.Moves);
    }

    [Fact]
    public void The_action_starts_on_the_main_thread_once_the_video_is_over()
    {
        Ready(interstitial: false, video: true);
        _draws.Queued.Enqueue(0);

        _rig.Controller.ClickAniButton("5");
        // The simulated video lasts 2 seconds, so 2.2 covers it with a few frames to spare.
        _rig.Run(2.2);                      // the video plays to its end
        Assert.Empty(_rig.Moves);
        _rig.Answer();                      // its result arrives from the network
        Assert.Empty(_rig.Moves);

        _rig.Step();

        Assert.Equal(new[] { 5 }, _rig.Moves);
        Assert.Equal(0, PlayerPrefsKey.ClickButtonTimes);
        Assert.Equal(2, PlayerPrefsKey.ShowAdsTimes);
    }

    [Fact]
    public void Adverts_come_at_the_first_press_then_the_third_then_the_fifth()
    {
        Ready(interstitial: true, video: false);
        var advertAt = new List<int>();

        for (int press = 1; press <= 9; press++)
        {
            _rig.Controller.ClickAniButton("1");
            _rig.Step();
            if (Showing == "interstitial")
            {
                advertAt.Add(press);
                CloseInterstitial();
                _rig.Answer();   // the next interstitial fills
            }
            Assert.Equal(press, _rig.Moves.Count);
        }

        // The gaps are 1, 3 and 5 presses, each counted from the previous advert: 1, then 1 + 3 =
        // 4, then 4 + 5 = 9. The six presses between make no draw, hence three draws.
        Assert.Equal(new[] { 1, 4, 9 }, advertAt);
        Assert.Equal(3, _draws.Drawn);
    }

    [Fact]
    public void An_advert_that_ends_after_the_room_is_gone_still_counts()
    {
        Ready(interstitial: true, video: false);
        _rig.Controller.ClickAniButton("1");
        _rig.Step();

        // The cat goes while the interstitial is still open, so the close finds no one to act, yet
        // both counters must move as after a normal close.
        EngineObject.Destroy(_rig.Cat);
        CloseInterstitial();

        Assert.Empty(_rig.Moves);
        Assert.Equal(0, PlayerPrefsKey.ClickButtonTimes);
        Assert.Equal(2, PlayerPrefsKey.ShowAdsTimes);
    }
}
