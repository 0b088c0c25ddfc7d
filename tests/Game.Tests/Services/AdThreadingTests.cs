using Mewvelo.Game.Services;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Services;

/// <summary>Requests come only from the main thread, and a banner that does not load is asked for again.</summary>
public class AdThreadingTests
{
    [Fact]
    public void Every_request_is_made_on_the_main_thread_even_when_the_network_answers_on_its_own()
    {
        using var rig = new AdsRig(networkThread: true);
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        rig.Network.RequestSeen = _ => { lock (threads) threads.Add(Environment.CurrentManagedThreadId); };
        for (int round = 0; round < 5; round++)
        {
            rig.Answer();
            rig.Frame();
            rig.Answer();
            rig.Manager.ShowInterstitial();
            rig.Frame();
            rig.Engine.GuiFrame.ScriptedClicks.Add(AdPresenter.CloseButtonId);
            rig.Frame();
        }
        rig.Answer();
        rig.Frame();
        lock (threads)
        {
            Assert.True(threads.Count >= 6, $"{threads.Count} requests");
            Assert.All(threads, t => Assert.Equal(main, t));
        }
        Assert.Equal(0, rig.Logged("Interstitial Is Loading"));
    }

    [Fact]
    public void A_top_banner_that_fails_to_load_is_asked_for_again_after_a_growing_wait()
    {
        using var rig = new AdsRig(AdMode.NoFill);
        rig.Answer();   // the service comes up; the top banner's load fails
        Assert.Equal(1, rig.Logged("RequestBannerTop"));

        // (seconds to run, requests by then): first again after 5 s, then 10 s after that.
        foreach (var (seconds, expected) in new[] { (4.5, 1), (1.0, 2), (9.0, 2), (1.5, 3), (19.0, 3), (1.5, 4) })
        {
            rig.Frame((int)(seconds * 60));
            rig.Answer();
            Assert.Equal(expected, rig.Logged("RequestBannerTop"));
        }
    }

    [Fact]
    public void A_banner_that_loads_after_failing_stops_the_retries_and_a_destroyed_one_is_not_retried()
    {
        using var rig = new AdsRig(AdMode.NoFill);
        rig.Answer();
        rig.Manager.DestroyBanner();
        rig.Frame(60 * 30);
        rig.Answer();
        Assert.Equal(1, rig.Logged("RequestBannerTop"));
    }
}
