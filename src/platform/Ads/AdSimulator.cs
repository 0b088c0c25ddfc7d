using System.Runtime.CompilerServices;

namespace Mewvelo.Platform.Ads;

/// <summary>
/// The local stand-in for an ad network: it answers the banner, interstitial and video services
/// from its own callback thread, after the configured delay, with house adverts of our own.
/// One per engine; the host installs it with the player's settings, and an engine nobody
/// configured gets its data directory's ads.json (or no network at all without one).
/// </summary>
public sealed partial class AdSimulator : IDisposable
{
    private static readonly ConditionalWeakTable<Engine, AdSimulator> ByEngine = new();

    /// <summary>Guards every piece of network state; the callback thread and the main thread both use it.</summary>
    internal readonly object Gate = new();
    internal readonly Engine Engine;
    private readonly Random _random;
    private readonly bool _ownsCallbacks;
    private readonly int _mainThreadId;
    private AdPresenter? _presenter;

    /// <summary>Banner views that are not destroyed, in creation order.</summary>
    internal readonly List<BannerView> Banners = new();
    /// <summary>The full-screen advert on screen, or none.</summary>
    internal FullScreenAd? Showing;
    /// <summary>An interstitial shown while the screen was taken; it comes on when the screen is free.</summary>
    internal InterstitialAd? Waiting;
    internal bool BannerServiceInitialized;
    /// <summary>Sees every banner and interstitial request as it is made (tests check what the game asks for).</summary>
    internal Action<AdRequest>? RequestSeen;

    /// <summary>What the adverts show; the game gives its own house adverts, plain frames until then.</summary>
    public IAdArt Art { get; set; } = PlainAdArt.Instance;
    public AdSettings Settings { get; }
    public IAdCallbacks Callbacks { get; }
    public AdMode Mode => Settings.Mode;

    private AdSimulator(Engine engine, AdSettings settings, IAdCallbacks? callbacks)
    {
        Engine = engine;
        Settings = settings;
        _ownsCallbacks = callbacks == null;
        Callbacks = callbacks ?? new AdCallbackThread();
        _random = settings.Seed is int seed ? new Random(seed) : new Random();
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Gives <paramref name="engine"/> a network with these settings, replacing any earlier one.</summary>
    public static AdSimulator Install(Engine engine, AdSettings settings, IAdCallbacks? callbacks = null)
    {
        var sim = new AdSimulator(engine, settings, callbacks);
        if (ByEngine.TryGetValue(engine, out var old)) old.Dispose();
        ByEngine.AddOrUpdate(engine, sim);
        return sim;
    }

    public static AdSimulator For(Engine engine) =>
        ByEngine.GetValue(engine, e => new AdSimulator(e, AdSettings.LoadFor(e), null));

    /// <summary>The running engine's network.</summary>
    public static AdSimulator Current => For(Engine.Require());

    /// <summary>The advert on the engine's screen, without making a network where none runs yet.</summary>
    public static string? ShowingOn(Engine engine) => ByEngine.TryGetValue(engine, out var network) ? network.ShowingFormat : null;

    /// <summary>The advert on screen: "interstitial", "video" or null.</summary>
    public string? ShowingFormat { get { lock (Gate) return Showing?.Format; } }

    /// <summary>Runs <paramref name="action"/> on the callback thread with this engine current; a failing handler is logged.</summary>
    internal void Post(double delaySeconds, Action action) => Callbacks.Post(delaySeconds, () =>
    {
        Engine.MakeCurrent();
        try { action(); }
        catch (Exception ex) { Engine.Log.Write(LogLevel.Error, $"An ad callback failed: {ex}"); }
    });

    internal double LoadDelay => Settings.LoadDelaySeconds;

    /// <summary>What the network will answer to a load.</summary>
    internal LoadOutcome DrawLoad()
    {
        lock (Gate)
        {
            switch (Settings.Mode)
            {
                case AdMode.Off: return LoadOutcome.Never;
                case AdMode.NoFill: return LoadOutcome.NoFill;
            }
            if (Settings.FailureRate > 0 && _random.NextDouble() < Settings.FailureRate) return LoadOutcome.Error;
            if (Settings.FillRate < 1 && _random.NextDouble() >= Settings.FillRate) return LoadOutcome.NoFill;
            return LoadOutcome.Filled;
        }
    }

    internal bool DrawShowFailure()
    {
        lock (Gate) return Settings.FailureRate > 0 && _random.NextDouble() < Settings.FailureRate;
    }

    internal int DrawCreative(int count)
    {
        lock (Gate) return _random.Next(count);
    }

    internal static string FailureText(LoadOutcome outcome) => outcome == LoadOutcome.NoFill ? "No fill" : "Network error";

    /// <summary>One "ad" trace line: what happened to which advert.</summary>
    internal void Trace(string what, string format, string placement) =>
        Engine.Trace?.Write("ad", "what", what, "format", format, "placement", placement);

    /// <summary>Makes sure the adverts can be drawn; only the main thread can create the presenter.</summary>
    internal void EnsurePresenter()
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId || Callbacks.IsCallbackThread) return;
        // With the network off nothing is ever shown.
        if (_presenter != null || Settings.Mode == AdMode.Off) return;
        var go = new GameObject("AdPresenter");
        _presenter = go.AddComponent<AdPresenter>();
        _presenter.Simulator = this;
        EngineObject.DontDestroyOnLoad(go);
    }

    /// <summary>The screen is free again: a waiting interstitial comes on.</summary>
    internal void ShowWaiting()
    {
        InterstitialAd? next;
        lock (Gate)
        {
            next = Waiting;
            if (next == null || Showing != null) return;
            Waiting = null;
            Showing = new FullScreenAd { Interstitial = next, Creative = next.Creative };
        }
        next.Opening();
    }

    // ----- banner service ----------------------------------------------------------------

    internal void InitializeBannerService(Action<AdInitStatus>? done)
    {
        EnsurePresenter();
        if (Settings.Mode == AdMode.Off) return;
        Post(LoadDelay, () =>
        {
            lock (Gate) BannerServiceInitialized = true;
            done?.Invoke(new AdInitStatus(Settings.Mode));
        });
    }

    public void Dispose()
    {
        if (_ownsCallbacks && Callbacks is IDisposable d) d.Dispose();
    }
}

/// <summary>A full-screen advert on screen: an interstitial, or a video with its show options.</summary>
internal sealed class FullScreenAd
{
    public InterstitialAd? Interstitial;
    public VideoPlacement? Placement;
    public VideoShowOptions? Options;
    public int Creative;
    /// <summary>Seconds shown so far (videos), counted by the presenter on the main thread.</summary>
    public double Elapsed;
    public double Length;
    public bool IsVideo => Placement != null;
    public string Format => IsVideo ? "video" : "interstitial";
    public string Id => Placement?.Id ?? Interstitial?.AdUnitId ?? "";
}
