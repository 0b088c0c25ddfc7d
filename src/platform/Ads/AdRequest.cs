namespace Mewvelo.Platform.Ads;

/// <summary>What a banner or interstitial load asks the network for. Build a fresh one per load.</summary>
public sealed class AdRequest
{
    /// <summary>Serve only adverts fit for children.</summary>
    public bool TagForChildDirectedTreatment { get; init; }
}

/// <summary>The answer to the banner service's initialisation.</summary>
public sealed class AdInitStatus
{
    internal AdInitStatus(AdMode mode) { Mode = mode; }
    public AdMode Mode { get; }
}

/// <summary>Why a load failed ("No fill", "Network error").</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

internal enum LoadOutcome { Never, Filled, NoFill, Error }
