namespace Mewvelo.Platform.Ads;

/// <summary>
/// Carries a video's result from the network's thread to the main thread: pass
/// <see cref="Set"/> as the result callback and call <see cref="TryTake"/> in Update.
/// A result is taken exactly once; a newer one replaces one not yet taken.
/// </summary>
public sealed class VideoResultLatch
{
    private const int None = -1;
    private int _result = None;

    public VideoResultLatch() { Set = r => Interlocked.Exchange(ref _result, (int)r); }

    /// <summary>The result callback (safe on any thread).</summary>
    public Action<VideoShowResult> Set { get; }

    public bool HasResult => Volatile.Read(ref _result) != None;

    public bool TryTake(out VideoShowResult result)
    {
        int r = Interlocked.Exchange(ref _result, None);
        result = r == None ? default : (VideoShowResult)r;
        return r != None;
    }

    /// <summary>Show options whose result lands in this latch.</summary>
    public VideoShowOptions Options() => new() { ResultCallback = Set };
}
