/*
 * Keeps each video placement cycling through its states: a fetch moves it from Empty to Loading,
 * the answer makes it Ready or Resting, and showing it or finishing the rest returns it to Empty.
 * ShowVideo puts a ready video into Showing, the presenter runs it, and EndVideo frees the screen
 * and fetches the next one. Placement state changes under Gate, while result callbacks are posted
 * to run without it.
 */
namespace Mewvelo.Platform.Ads;

public sealed partial class AdSimulator
{
    private readonly Dictionary<string, VideoPlacement> _placements = new();
    private readonly HashSet<string> _rewarded = new();
    private bool _videoInitStarted, _videoInitialized;
    private const string VideoFormat = "video";

    /// <summary>A placement whose fetch failed waits this long before the next fetch.</summary>
    internal double RetrySeconds => Math.Max(1, LoadDelay * 5);

    internal bool VideoInitialized { get { lock (Gate) return _videoInitialized; } }

    internal string? VideoGameId { get; private set; }

    internal void InitializeVideo(string gameId, IEnumerable<string> placements, IEnumerable<string> rewarded)
    {
        EnsurePresenter();
        lock (Gate)
        {
            if (_videoInitStarted) return;
            _videoInitStarted = true;
            VideoGameId = gameId;
            // Placement only registers an entry here; the fetch waits for the posted
            // initialisation below.
            foreach (var id in Settings.VideoPlacements) Placement(id);
            if (Settings.FetchNamedPlacementsAtStart) foreach (var id in placements) Placement(id);
            foreach (var id in rewarded) _rewarded.Add(id);
            // Entries made before _rewarded was filled, such as those from the settings, carry an
            // outdated flag.
            foreach (var p in _placements.Values) p.Rewarded = _rewarded.Contains(p.Id);
        }
        if (Settings.Mode == AdMode.Off) return;
        Post(LoadDelay, () =>
        {
            lock (Gate)
            {
                _videoInitialized = true;
                foreach (var p in _placements.Values) if (p.State == PlacementState.Empty) Fetch(p);
            }
        });
    }

    internal bool IsPlacementReady(string placementId)
    {
        lock (Gate)
        {
            var p = Placement(placementId);
            // Asking also starts the fetch, so the first question about an unknown placement
            // returns false and a later one can return true.
            if (_videoInitialized && p.State == PlacementState.Empty) Fetch(p);
            return p.State == PlacementState.Ready;
        }
    }

    internal void ShowVideo(string placementId, VideoShowOptions? options)
    {
        EnsurePresenter();
        bool shown;
        lock (Gate)
        {
            var p = Placement(placementId);
            // The failure draw comes last, so a show refused for other reasons uses up no random
            // number and a seeded sequence stays the same.
            shown = p.State == PlacementState.Ready && Showing == null && !DrawShowFailure();
            if (shown)
            {
                p.State = PlacementState.Empty;
                Showing = new FullScreenAd { Placement = p, Options = options, Length = Settings.VideoSeconds, Creative = DrawCreative(3) };
            }
            else if (_videoInitialized && p.State == PlacementState.Empty) Fetch(p);
        }
        if (shown) { Trace("shown", VideoFormat, placementId); return; }
        Trace("failed", VideoFormat, placementId);
        if (options?.ResultCallback is { } callback) Post(0, () => callback(VideoShowResult.Failed));
    }

    /// <summary>The video ran out or the player skipped it (main thread); the result comes from the network's thread.</summary>
    internal void EndVideo(FullScreenAd ad, VideoShowResult result)
    {
        lock (Gate)
        {
            // Ending the same advert twice does nothing the second time, so its result is reported
            // once.
            if (Showing != ad) return;
            Showing = null;
            Trace("closed", VideoFormat, ad.Id);
            if (result == VideoShowResult.Finished) Trace("rewarded", VideoFormat, ad.Id);
            // A fetch may already have begun while the video ran; this one raises the generation,
            // so the earlier answer is dropped.
            Fetch(ad.Placement!);
        }
        if (ad.Options?.ResultCallback is { } callback) Post(0, () => callback(result));
        ShowWaiting();
    }

    // Called with the gate held.
    private VideoPlacement Placement(string id)
    {
        if (!_placements.TryGetValue(id, out var p)) _placements[id] = p = new VideoPlacement(id) { Rewarded = _rewarded.Contains(id) };
        return p;
    }

    // Called with the gate held: fetches the placement's next video.
    private void Fetch(VideoPlacement p)
    {
        // The outcome is drawn at request time, so seeded results follow the order of requests,
        // not of answers.
        var outcome = DrawLoad();
        if (outcome == LoadOutcome.Never) return;
        p.State = PlacementState.Loading;
        int generation = ++p.Generation;
        Trace("requested", VideoFormat, p.Id);
        Post(LoadDelay, () =>
        {
            lock (Gate)
            {
                if (p.Generation != generation) return;
                if (outcome == LoadOutcome.Filled) { p.State = PlacementState.Ready; return; }
                // Rest before the next fetch, so a placement asked about every frame does not flood the network.
                p.State = PlacementState.Resting;
                // With a load delay of 1 second the rest lasts 5; with 0.1 it lasts the minimum of
                // 1. A newer fetch in the meantime keeps its own state.
                Post(RetrySeconds, () => { lock (Gate) if (p.Generation == generation) p.State = PlacementState.Empty; });
            }
            Trace("failed", VideoFormat, p.Id);
        });
    }
}
