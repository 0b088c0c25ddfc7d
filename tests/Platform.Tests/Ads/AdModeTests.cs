/*
 * Checks what callers of the banner, interstitial and video services see in each mode of the
 * simulated network. Every rig holds the answers in a queue that moves only when told: Advance
 * lets seconds pass, RunDue runs what is already due, and RunAll lets the outstanding answers come
 * in. No answer arrives inside the call that asked for it, so a test can look both before and
 * after. Off stays silent, which differs from NoFill, where initialisation succeeds and loads are
 * answered with a failure.
 */
using Mewvelo.Platform.Ads;

namespace Mewvelo.Platform.Tests.Ads;

/// <summary>What each network mode answers: off never answers, no-fill fails every load, on serves after the delay.</summary>
public class AdModeTests
{
    [Theory]
    [InlineData(AdMode.Off, false)]
    [InlineData(AdMode.On, true)]
    [InlineData(AdMode.NoFill, true)]
    public void Initialisation_answers_except_when_the_network_is_off(AdMode mode, bool answers)
    {
        using var rig = new AdNetworkRig(mode);
        bool done = false;
        BannerAdService.Initialize(_ => done = true);
        // The two steps, 0.99 and then 0.02, close in on an answer due after one second: nothing
        // at 0.99, done by 1.01.
        rig.Answers.Advance(0.99);
        Assert.False(done);
        rig.Answers.Advance(0.02);
        Assert.Equal(answers, done);
        Assert.Equal(answers, BannerAdService.IsInitialized);
    }

    [Theory]
    [InlineData(AdMode.Off, new string[0])]
    [InlineData(AdMode.On, new[] { "loaded" })]
    [InlineData(AdMode.NoFill, new[] { "failed: No fill" })]
    public void An_interstitial_load_is_answered_after_the_delay_as_the_mode_says(AdMode mode, string[] expected)
    {
        using var rig = new AdNetworkRig(mode);
        var ad = new WatchedInterstitial().Load();
        // Half a second is short of the load delay, so an event here would mean the delay was
        // ignored.
        rig.Answers.Advance(0.5);
        Assert.Empty(ad.Events);
        rig.Answers.RunAll();
        Assert.Equal(expected, ad.Events);
        Assert.Equal(mode == AdMode.On, ad.Ad.IsLoaded());
    }

    [Theory]
    [InlineData(AdMode.Off, false)]
    [InlineData(AdMode.On, true)]
    [InlineData(AdMode.NoFill, false)]
    public void A_banner_loads_only_when_the_network_serves(AdMode mode, bool loads)
    {
        using var rig = new AdNetworkRig(mode);
        var view = new BannerView("unit-b", AdSize.Standard, AdPosition.Top);
        var seen = new List<string>();
        view.Loaded += (_, _) => seen.Add("loaded");
        view.FailedToLoad += (_, e) => seen.Add(e.Message);
        view.LoadAd(new AdRequest { TagForChildDirectedTreatment = true });
        rig.Answers.RunAll();
        Assert.Equal(loads, view.IsLoaded);
        // IsLoaded is false for both Off and NoFill; only the list of events tells silence from a
        // reported failure.
        Assert.Equal(mode switch { AdMode.On => new[] { "loaded" }, AdMode.NoFill => new[] { "No fill" }, _ => new string[0] }, seen);
    }

    [Theory]
    [InlineData(AdMode.Off, false)]
    [InlineData(AdMode.On, true)]
    [InlineData(AdMode.NoFill, false)]
    public void A_video_placement_becomes_ready_only_when_the_network_serves(AdMode mode, bool ready)
    {
        using var rig = new AdNetworkRig(mode);
        VideoAdService.Initialize("game");
        Assert.False(VideoAdService.IsReady("reward"));
        // A placement asked about before initialisation is fetched as soon as the service is up.
        rig.Answers.RunAll();
        Assert.Equal(ready, VideoAdService.IsReady("reward"));
        // NoFill still initialises, so being initialised does not mean that a placement is ready.
        Assert.Equal(mode != AdMode.Off, VideoAdService.IsInitialized);
    }

    [Fact]
    public void Showing_a_placement_that_is_not_ready_reports_failed_from_the_network()
    {
        using var rig = new AdNetworkRig(AdMode.NoFill);
        VideoAdService.Initialize("game");
        rig.Answers.RunAll();
        var results = new List<VideoShowResult>();
        VideoAdService.Show("reward", new VideoShowOptions { ResultCallback = results.Add });
        Assert.Empty(results);
        // The failure is queued, not reported inside Show, so a caller has returned before its
        // callback runs. It carries no delay, and RunDue is enough without advancing the clock.
        rig.Answers.RunDue();
        Assert.Equal(new[] { VideoShowResult.Failed }, results);
        Assert.Null(rig.Network.ShowingFormat);
    }

    [Fact]
    public void Answers_that_arrive_after_a_destroy_or_a_newer_load_are_dropped()
    {
        using var rig = new AdNetworkRig(AdMode.On);
        var destroyed = new WatchedInterstitial().Load();
        // Destroyed while its answer is still on the way; that answer must later find no listener.
        destroyed.Ad.Destroy();
        var reloaded = new WatchedInterstitial().Load();
        rig.Answers.Advance(0.5);
        // The second load starts before the first is answered, and RunAll lets both answers
        // arrive. Only the newer may count, hence one "loaded" and not two.
        reloaded.Load();
        rig.Answers.RunAll();
        Assert.Empty(destroyed.Events);
        Assert.Equal(new[] { "loaded" }, reloaded.Events);
    }

    [Fact]
    public void The_same_seed_gives_the_same_fills_and_failures()
    {
        static string Run()
        {
            // Each run builds a new rig, so the random sequence starts again from the seed.
            using var rig = new AdNetworkRig(AdMode.On, fillRate: 0.5, failureRate: 0.2, seed: 42);
            // ToList makes the 24 loads happen now. Select alone is lazy and would start them only
            // while the results are being joined, after RunAll.
            var ads = Enumerable.Range(0, 24).Select(_ => new WatchedInterstitial().Load()).ToList();
            rig.Answers.RunAll();
            // Single also insists that each ad got exactly one answer.
            return string.Join(",", ads.Select(a => a.Events.Single()));
        }
        string first = Run();
        Assert.Equal(first, Run());
        // With these rates all three outcomes have to occur. Otherwise two runs in which
        // everything loaded would match and prove nothing about the seed.
        Assert.Contains("loaded", first);
        Assert.Contains("No fill", first);
        Assert.Contains("Network error", first);
    }

    [Fact]
    public void An_engine_nobody_configured_has_the_network_off()
    {
        using var engine = new Engine();
        // For has to answer for an engine on which Install was never called, and such an engine
        // must not serve ads.
        Assert.Equal(AdMode.Off, AdSimulator.For(engine).Mode);
    }
}
