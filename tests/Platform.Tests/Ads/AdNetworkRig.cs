using Mewvelo.Platform.Ads;

namespace Mewvelo.Platform.Tests.Ads;

/// <summary>An engine with a simulated ad network whose answers run on the test's thread when the test says so.</summary>
public sealed class AdNetworkRig : IDisposable
{
    public Engine Engine { get; } = new();
    public ManualAdCallbacks Answers { get; } = new();
    public AdSimulator Network { get; }

    public AdNetworkRig(AdMode mode, double loadDelay = 1.0, double fillRate = 1.0, double failureRate = 0, int seed = 7, double videoSeconds = 3)
    {
        Network = AdSimulator.Install(Engine, new AdSettings
        {
            Mode = mode, LoadDelaySeconds = loadDelay, FillRate = fillRate, FailureRate = failureRate, Seed = seed, VideoSeconds = videoSeconds,
        }, Answers);
    }

    public void Frame(int count = 1) { for (int i = 0; i < count; i++) Engine.Step(1 / 60.0); }

    public void Click(string id) { Engine.GuiFrame.ScriptedClicks.Add(id); Frame(); }

    /// <summary>Initialises the banner service and waits for its answer.</summary>
    public bool InitializeBanners()
    {
        bool done = false;
        BannerAdService.Initialize(_ => done = true);
        Answers.RunAll();
        return done;
    }

    public void Dispose() { Network.Dispose(); Engine.Dispose(); }
}

/// <summary>An interstitial and what it reported, in order.</summary>
public sealed class WatchedInterstitial
{
    public readonly InterstitialAd Ad;
    public readonly List<string> Events = new();

    public WatchedInterstitial(string id = "unit-1")
    {
        Ad = new InterstitialAd(id);
        Ad.Loaded += (_, _) => Events.Add("loaded");
        Ad.FailedToLoad += (_, e) => Events.Add("failed: " + e.Message);
        Ad.Opened += (_, _) => Events.Add("opened");
        Ad.Closed += (_, _) => Events.Add("closed");
    }

    public WatchedInterstitial Load() { Ad.LoadAd(new AdRequest { TagForChildDirectedTreatment = true }); return this; }
}
