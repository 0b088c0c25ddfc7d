/*
 * Drives the cat's action buttons through ClickAniButton and checks when an advert comes first,
 * which kind it is, and when the held action finally runs. FakeAdverts records what was shown or
 * asked for and lets the test end an advert by hand, while ScriptedDraws replaces the controller's
 * random source. Two stored counters carry the pacing: ClickButtonTimes grows with the presses and
 * returns to 0 when an advert ends, and ShowAdsTimes then goes up by one. A test must call
 * UseAdverts before pressing if it wants adverts at all.
 */
namespace Mewvelo.Game.Tests.Touch;

/// <summary>The adverts that every so often come before an action, and their pacing counters.</summary>
public class TouchAdvertTests : IDisposable
{
    private readonly TouchRig _rig = new();
    private readonly FakeAdverts _ads = new();
    private readonly ScriptedDraws _draws = new();

    public TouchAdvertTests()
    {
        // Replaced before any press, so that no test depends on a real random draw.
        _rig.Controller.AdvertRandom = _draws;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Hands out the same _ads on each call, so counts and subscribers gather in the object the
    /// test inspects.
    /// </summary>
    private void UseAdverts() => ActionAdverts.Provider = () => _ads;

    /// <summary>The 0..3 draw, in the test's hand; 1 when nothing is queued.</summary>
    private sealed class ScriptedDraws : Random
    {
        public readonly Queue<int> Queued = new();
        public int Drawn;
        public override int Next(int minValue, int maxValue)
        {
            // The upper bound is exclusive, so (0, 4) means 0 to 3; a changed range fails inside
            // the press that draws.
            Assert.Equal((0, 4), (minValue, maxValue));
            Drawn++;
            // The fallback of 1 is not zero, so a ready video is passed over unless the test
            // queues a 0.
            return Queued.Count > 0 ? Queued.Dequeue() : 1;
        }
    }

    private sealed class FakeAdverts : IActionAdverts
    {
        public bool VideoReady, InterstitialReady;
        public int Interstitials, Videos, Requests;
        public Action? PendingVideo;
        private Action? _closed;

        public bool IsVideoAdReady => VideoReady;
        public bool IsInterstitialReady => InterstitialReady;
        public event Action? InterstitialClosed { add => _closed += value; remove => _closed -= value; }
        /// <summary>
        /// Counts the handlers still attached; an event without handlers is null, which reads as 0.
        /// It shows whether the controller unsubscribed after a close.
        /// </summary>
        public int Subscribers => _closed?.GetInvocationList().Length ?? 0;
        public void ShowInterstitial() => Interstitials++;
        public void RequestInterstitial() => Requests++;
        /// <summary>
        /// Nothing plays: the callback is kept until the test invokes it, and a second video would
        /// replace the first one's callback.
        /// </summary>
        public void ShowVideo(Action onEnded) { Videos++; PendingVideo = onEnded; }
        public void Close() => _closed?.Invoke();
    }

    [Fact]
    public void Without_an_advert_side_every_press_acts_at_once_and_the_counter_keeps_growing()
    {
        for (int i = 1; i <= 3; i++) _rig.Controller.ClickAniButton(i.ToString());

        Assert.Equal(new[] { 1, 2, 3 }, _rig.Moves);
        Assert.Equal(3, PlayerPrefsKey.ClickButtonTimes);
        // With no advert shown, this stays at its starting value of 1.
        Assert.Equal(1, PlayerPrefsKey.ShowAdsTimes);
    }

    [Fact]
    public void With_nothing_ready_each_due_press_asks_for_an_interstitial_and_acts_at_once()
    {
        UseAdverts();
        _ads.VideoReady = false;
        _draws.Queued.Enqueue(0);

        for (int i = 1; i <= 3; i++) _rig.Controller.ClickAniButton(i.ToString());

        Assert.Equal(new[] { 1, 2, 3 }, _rig.Moves);
        // The press counter is not reset without an advert, so presses 2 and 3 are due as well and
        // each makes its own request.
        Assert.Equal(3, _ads.Requests);
        Assert.Equal(0, _ads.Interstitials + _ads.Videos);
        Assert.Equal(3, PlayerPrefsKey.ClickButtonTimes);
        Assert.Equal(1, PlayerPrefsKey.ShowAdsTimes);
    }

    [Fact]
    public void An_interstitial_holds_the_action_until_it_closes()
    {
        UseAdverts();
        _ads.InterstitialReady = true;

        _rig.Controller.ClickAniButton("2");

        Assert.Equal(1, _ads.Interstitials);
        Assert.Equal(1, _ads.Subscribers);
        Assert.Empty(_rig.Moves);
        // The press is already counted while the advert is open; the return to 0 comes only with
        // the close.
        Assert.Equal(1, PlayerPrefsKey.ClickButtonTimes);

        _ads.Close();

        Assert.Equal(new[] { 2 }, _rig.Moves);
        Assert.Equal(0, _ads.Subscribers);
        Assert.Equal(0, PlayerPrefsKey.ClickButtonTimes);
        Assert.Equal(2, PlayerPrefsKey.ShowAdsTimes);

        _ads.Close();   // a later close of someone else's advert is not ours
        Assert.Equal(new[] { 2 }, _rig.Moves);
    }

    /// <summary>
    /// Row two shows a zero draw falling back to the interstitial when no video is ready. Row four
    /// shows that a ready video is not used for a draw of 3: the action runs at once and an
    /// interstitial is requested.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, "video")]
    [InlineData(0, false, true, "interstitial")]
    [InlineData(1, true, true, "interstitial")]
    [InlineData(3, true, false, "none")]
    public void The_draw_picks_the_video_only_when_it_is_zero_and_a_video_is_ready(int draw, bool video, bool interstitial, string shown)
    {
        UseAdverts();
        _ads.VideoReady = video;
        _ads.InterstitialReady = interstitial;
        _draws.Queued.Enqueue(draw);

        _rig.Controller.ClickAniButton("1");

        Assert.Equal(shown == "video" ? 1 : 0, _ads.Videos);
        Assert.Equal(shown == "interstitial" ? 1 : 0, _ads.Interstitials);
        Assert.Equal(shown == "none" ? new[] { 1 } : new int[0], _rig.Moves);
        Assert.Equal(shown == "none" ? 1 : 0, _ads.Requests);
    }

    [Fact]
    public void The_action_starts_when_the_video_ends()
    {
        UseAdverts();
        _ads.VideoReady = true;
        _draws.Queued.Enqueue(0);

        _rig.Controller.ClickAniButton("5");
        Assert.Empty(_rig.Moves);

        // Stands for the end of the video; until this call the action is held, and the counters
        // below change only with it.
        _ads.PendingVideo!();

        Assert.Equal(new[] { 5 }, _rig.Moves);
        Assert.Equal(0, PlayerPrefsKey.ClickButtonTimes);
        Assert.Equal(2, PlayerPrefsKey.ShowAdsTimes);
    }

    [Fact]
    public void Adverts_come_at_the_first_press_then_the_third_then_the_fifth()
    {
        UseAdverts();
        _ads.InterstitialReady = true;
        var advertAt = new List<int>();

        for (int press = 1; press <= 9; press++)
        {
            int before = _ads.Interstitials;
            _rig.Controller.ClickAniButton("1");
            if (_ads.Interstitials > before)
            {
                advertAt.Add(press);
                // Closing inside the loop releases the held action and resets the press counter,
                // so the next gap is counted from this press.
                _ads.Close();
            }
        }

        // After the first advert the third press is due, after the second the fifth.
        Assert.Equal(new[] { 1, 4, 9 }, advertAt);
        Assert.Equal(9, _rig.Moves.Count);
        // One draw for each advert: the six presses that were not due drew nothing.
        Assert.Equal(3, _draws.Drawn);
    }

    [Fact]
    public void An_advert_that_ends_after_the_room_is_gone_still_counts()
    {
        UseAdverts();
        _ads.InterstitialReady = true;
        _rig.Controller.ClickAniButton("1");

        // The cat goes while the advert is still open, so the close finds no one to perform the
        // action, yet the pacing counters must still move on.
        EngineObject.Destroy(_rig.Cat);
        _rig.Step();
        _ads.Close();

        Assert.Empty(_rig.Moves);
        Assert.Equal(0, PlayerPrefsKey.ClickButtonTimes);
        Assert.Equal(2, PlayerPrefsKey.ShowAdsTimes);
    }
}
