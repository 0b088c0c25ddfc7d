namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// A channel count known when a loop is compiled: a per-frame loop written once as a generic method over
/// one of these runs as its own copy for mono and for stereo, with the loops over channels unrolled.
/// <see cref="AnyChannels"/> takes the count given at run time.
/// </summary>
internal interface IChannelCount
{
    /// <summary>The count, or 0 for "as given".</summary>
    static abstract int Count { get; }

    static int Of<T>(int given) where T : struct, IChannelCount => T.Count == 0 ? given : T.Count;
}

internal struct OneChannel : IChannelCount { public static int Count => 1; }

internal struct TwoChannels : IChannelCount { public static int Count => 2; }

internal struct AnyChannels : IChannelCount { public static int Count => 0; }
