/*
 * Checks that closing an interstitial, which may be reported on another thread, raises
 * InterstitialClosed on the main thread during a later Frame. HandleInterstitialClosed only notes
 * the close; Update raises the event and asks for the next interstitial. The tests cover a real
 * network thread, a flood of closes from a worker, and subscribers that arrive late or wait long.
 */
using Mewvelo.Game.Services;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Services;

/// <summary>The close of an interstitial: reported on the network's thread, raised once on the main thread in the next Update.</summary>
public class AdCloseHandOffTests
{
    [Fact]
    public void Every_close_from_the_network_thread_reaches_the_subscribers_once_on_the_main_thread_in_the_next_frame()
    {
        using var rig = new AdsRig(networkThread: true);
        int main = Environment.CurrentManagedThreadId;
        rig.Answer();
        rig.Frame();    // the service is up: the main thread asks for the first interstitial
        rig.Answer();
        var calls = new List<int>();
        for (int round = 0; round < 25; round++)
        {
            Assert.True(rig.Manager.IsInterstitialReady(), $"round {round}: no interstitial ready");
            MobileAdsManager.EventHandler? once = null;
            // The handler removes itself, so each round has its own subscriber. A raise left over
            // from an earlier round would reach it too soon and break the count checked before the
            // last Frame.
            once = () => { rig.Manager.InterstitialClosed -= once; calls.Add(Environment.CurrentManagedThreadId); };
            rig.Manager.InterstitialClosed += once;
            rig.Manager.ShowInterstitial();
            rig.Frame();
            // The click is queued first because the next frame's GUI pass consumes it.
            rig.Engine.GuiFrame.ScriptedClicks.Add(AdPresenter.CloseButtonId);
            rig.Frame();
            // The close came on the network's thread; the event (and the next request) wait for Update.
            rig.Answer();
            Assert.Equal(round, calls.Count);
            rig.Frame();
            Assert.Equal(round + 1, calls.Count);
            // Delivers the reply to the request made in that Update, so the next round finds an
            // interstitial ready.
            rig.Answer();
        }
        Assert.All(calls, t => Assert.Equal(main, t));
        Assert.Equal(25, rig.Logged("HandleInterstitialClosed event received"));
    }

    [Fact]
    public void A_burst_of_closes_from_a_worker_is_neither_lost_nor_doubled()
    {
        using var rig = new AdsRig();
        rig.Answer();
        int main = Environment.CurrentManagedThreadId;
        int raised = 0, offMain = 0;
        rig.Manager.InterstitialClosed += () => { raised++; if (Environment.CurrentManagedThreadId != main) offMain++; };
        const int closes = 20000;
        var worker = new Thread(() =>
        {
            // Calls the handler directly, with no ad shown; the occasional Yield helps the closes
            // interleave with the main thread's frames.
            for (int i = 0; i < closes; i++)
            {
                rig.Manager.HandleInterstitialClosed(null, EventArgs.Empty);
                if (i % 64 == 0) Thread.Yield();
            }
        });
        worker.Start();
        while (worker.IsAlive) rig.Frame();
        worker.Join();
        // Closes can arrive after the loop's last Update, so one more frame is needed to raise
        // them.
        rig.Frame();
        // Closes have to be counted, not flagged: three arriving between two frames must raise the
        // event three times.
        Assert.Equal(closes, raised);
        Assert.Equal(0, offMain);
        rig.Frame(3);
        Assert.Equal(closes, raised);
    }

    [Fact]
    public void A_close_with_no_subscribers_is_cleared_and_not_replayed_to_a_later_subscriber()
    {
        using var rig = new AdsRig();
        rig.Answer();
        rig.Manager.ShowInterstitial();
        rig.CloseInterstitial();
        // This frame uses up the close although nobody is subscribed, so the handler added below
        // must stay at zero.
        rig.Frame();
        int calls = 0;
        rig.Manager.InterstitialClosed += () => calls++;
        rig.Frame(3);
        Assert.Equal(0, calls);
        Assert.Equal(1, rig.Logged("HandleInterstitialClosed event received"));
        // The next interstitial is requested whether or not anyone listens.
        Assert.True(rig.Manager.IsInterstitialReady());
    }

    [Fact]
    public void A_subscriber_whose_interstitial_never_closes_is_called_at_the_next_close()
    {
        using var rig = new AdsRig();
        rig.Answer();
        int calls = 0;
        rig.Manager.InterstitialClosed += () => calls++;
        // Frames without a close must neither raise the event nor drop the subscription.
        rig.Frame(10);
        Assert.Equal(0, calls);
        rig.Manager.ShowInterstitial();
        rig.CloseInterstitial();
        rig.Frame();
        Assert.Equal(1, calls);
    }
}
