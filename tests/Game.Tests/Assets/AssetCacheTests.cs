/*
 * Checks that one name yields one shared object, first with sixteen threads racing on a fresh
 * cache, then on the game's own sounds and textures.
 */
using Mewvelo.Game.Assets;

namespace Mewvelo.Game.Tests.Assets;

public class AssetCacheTests
{
    [Fact]
    public void An_asset_asked_for_from_many_threads_at_once_is_made_once_and_shared()
    {
        var cache = new AssetCache<object>();
        int made = 0;
        var seen = new object[16];
        using var start = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            start.Wait();
            // The sleep holds the first factory open while other threads arrive, so a cache
            // without locking would count several.
            seen[i] = cache.Get("ball", () => { Interlocked.Increment(ref made); Thread.Sleep(5); return new object(); });
        })).ToList();
        threads.ForEach(t => t.Start());
        start.Set();
        threads.ForEach(t => t.Join());

        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.NotSame(seen[0], cache.Get("rug", () => new object()));
    }

    [Fact]
    public void Sounds_and_textures_come_from_one_cache_each_by_name()
    {
        Assert.Same(CueSounds.Bounce, RoomItemSounds.Bounce);
        Assert.Same(SoundBank.Get("cue.bounce", () => throw new InvalidOperationException("made twice")), CueSounds.Bounce);
        // Textures.Ball is evaluated first and fills the entry, so the throwing factory must stay
        // unused.
        Assert.Same(Textures.Ball, Textures.Get("BallStripes", () => throw new InvalidOperationException("made twice")));
    }
}
