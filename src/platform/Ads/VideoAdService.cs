namespace Mewvelo.Platform.Ads;

public enum VideoShowResult { Finished, Skipped, Failed }

public sealed class VideoShowOptions
{
    /// <summary>Runs on the network's thread once the video is over (or could not be shown).</summary>
    public Action<VideoShowResult>? ResultCallback { get; init; }
}

/// <summary>
/// The video advert service: placements addressed by id, each fetched in the background and
/// ready to show when it has filled. A shown placement fetches its next video at once.
/// </summary>
public static class VideoAdService
{
    /// <summary>The game identifier issued for this deployment.</summary>
    public static string ConfiguredGameId => AdSimulator.Current.Settings.VideoGameId;

    public static bool IsInitialized => AdSimulator.Current.VideoInitialized;

    public static void Initialize(string gameId) => AdSimulator.Current.InitializeVideo(gameId, [], []);

    /// <summary>
    /// Initialises the service with the placements this game shows, each fetched as soon as the service is
    /// ready; the <paramref name="rewarded"/> ones promise a reward for watching, the others can be skipped.
    /// </summary>
    public static void Initialize(string gameId, IEnumerable<string> placements, IEnumerable<string>? rewarded = null) =>
        AdSimulator.Current.InitializeVideo(gameId, placements, rewarded ?? []);

    /// <summary>Whether the placement has a video to show now; asking about a new placement starts its fetch.</summary>
    public static bool IsReady(string placementId) => AdSimulator.Current.IsPlacementReady(placementId);

    public static void Show(string placementId) => AdSimulator.Current.ShowVideo(placementId, null);

    public static void Show(string placementId, VideoShowOptions? options) => AdSimulator.Current.ShowVideo(placementId, options);
}

internal enum PlacementState { Empty, Loading, Ready, Resting }

internal sealed class VideoPlacement(string id)
{
    public string Id { get; } = id;
    public PlacementState State;
    /// <summary>Watching it to the end earns a reward.</summary>
    public bool Rewarded;
    public int Generation;
}
