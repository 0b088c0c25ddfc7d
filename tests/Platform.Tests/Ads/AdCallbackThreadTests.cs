/*
 * Exercises the ways ad answers reach the game: AdCallbackThread with a worker of its own,
 * ManualAdCallbacks that a test moves by hand, and VideoResultLatch, which carries one result
 * between threads. Work is posted with a delay in seconds and runs by due time, with ties in the
 * order of posting. The worker goes by real time unless it is given a clock, and then it runs due
 * work only on CatchUp. Tests therefore wait with WaitUntilIdle or CatchUp before they read what a
 * callback wrote.
 */
using Mewvelo.Platform.Ads;

namespace Mewvelo.Platform.Tests.Ads;

/// <summary>The network's own thread: answers come from it, in due order, and a test can wait for them.</summary>
public class AdCallbackThreadTests
{
    [Fact]
    public void Callbacks_run_on_one_other_thread_in_due_order()
    {
        using var thread = new AdCallbackThread();
        var order = new List<(string what, int thread)>();
        // Posted first but due last, so running in order of posting would fail the test. The
        // nested callback is due about 0.01 seconds in and has to overtake this one at 0.06.
        thread.Post(0.06, () => order.Add(("late", Environment.CurrentManagedThreadId)));
        thread.Post(0.0, () => order.Add(("first", Environment.CurrentManagedThreadId)));
        thread.Post(0.0, () =>
        {
            order.Add(("second", Environment.CurrentManagedThreadId));
            thread.Post(0.01, () => order.Add(("posted by a callback", Environment.CurrentManagedThreadId)));
        });
        // Idle must also cover work that callbacks post themselves. The list has no lock, so it is
        // read only after this wait; five seconds is the upper limit, not the usual time.
        Assert.True(thread.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        Assert.Equal(new[] { "first", "second", "posted by a callback", "late" }, order.Select(o => o.what));
        Assert.Single(order.Select(o => o.thread).Distinct());
        Assert.NotEqual(Environment.CurrentManagedThreadId, order[0].thread);
    }

    [Fact]
    public void A_failing_callback_does_not_stop_the_ones_after_it()
    {
        using var thread = new AdCallbackThread();
        bool ran = false;
        // An exception that escaped a worker thread would end the whole process in .NET, so the
        // worker has to catch it and go on to the next callback.
        thread.Post(0, () => throw new InvalidOperationException("handler bug"));
        thread.Post(0, () => ran = true);
        Assert.True(thread.WaitUntilIdle(TimeSpan.FromSeconds(5)));
        Assert.True(ran);
    }

    [Fact]
    public void Interstitial_events_come_from_the_network_thread_with_the_engine_current()
    {
        using var engine = new Engine();
        using var network = AdSimulator.Install(engine, new AdSettings { Mode = AdMode.On, LoadDelaySeconds = 0.01, Seed = 1 });
        // Stays 0 if Loaded is never raised, which tells a missing event from one raised on the
        // wrong thread.
        int eventThread = 0;
        Engine? seen = null;
        var ad = new InterstitialAd("unit");
        ad.Loaded += (_, _) => { eventThread = Environment.CurrentManagedThreadId; seen = Engine.Current; };
        ad.LoadAd(new AdRequest { TagForChildDirectedTreatment = true });
        Assert.True(((AdCallbackThread)network.Callbacks).WaitUntilIdle(TimeSpan.FromSeconds(5)));
        Assert.True(ad.IsLoaded());
        Assert.NotEqual(0, eventThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, eventThread);
        // Handlers may reach for Engine.Current, so the worker must have the installing engine set
        // as current while it raises events.
        Assert.Same(engine, seen);
    }

    [Fact]
    public void The_manual_queue_runs_nothing_until_advanced_then_everything_due_in_order()
    {
        var q = new ManualAdCallbacks();
        var order = new List<int>();
        q.Post(2, () => order.Add(2));
        // Advance(1.4) runs only the 1, which posts 15 half a second on, due at 1.9 at the latest.
        // Advance(1) then brings the clock to 2.4, past both, and 15 has to run before 2.
        q.Post(1, () => { order.Add(1); q.Post(0.5, () => order.Add(15)); });
        Assert.Empty(order);
        q.Advance(1.4);
        Assert.Equal(new[] { 1 }, order);
        q.Advance(1);
        Assert.Equal(new[] { 1, 15, 2 }, order);
        Assert.Equal(0, q.Pending);
    }

    [Fact]
    public void A_result_set_on_another_thread_is_taken_once_on_this_one()
    {
        var latch = new VideoResultLatch();
        Assert.False(latch.TryTake(out _));
        var worker = new Thread(() => latch.Set(VideoShowResult.Skipped));
        worker.Start();
        // Join guarantees that Set has finished, so the outcome does not depend on timing.
        worker.Join();
        Assert.True(latch.TryTake(out var result));
        Assert.Equal(VideoShowResult.Skipped, result);
        // Taking the result empties the latch, so one video cannot be answered twice.
        Assert.False(latch.TryTake(out _));
    }
}

/// <summary>The headless network: delays by the game clock, answers only between frames.</summary>
public class AdCallbackThreadGameClockTests
{
    [Fact]
    public void Callbacks_wait_for_the_game_clock_and_run_on_the_network_thread_only_when_caught_up()
    {
        double gameTime = 0;
        using var thread = new AdCallbackThread(clock: () => gameTime);
        var ran = new List<(string what, int thread)>();
        // The worker writes this list while the test reads it, so both sides take the lock.
        thread.Post(1.0, () => { lock (ran) ran.Add(("after a second", Environment.CurrentManagedThreadId)); });
        thread.Post(0.0, () => { lock (ran) ran.Add(("at once", Environment.CurrentManagedThreadId)); });

        Thread.Sleep(100);               // real time passing changes nothing: the frame is not over
        lock (ran) Assert.Empty(ran);
        // Even a callback with no delay waits for this call, so game code never sees an answer in
        // the middle of a frame.
        Assert.True(thread.CatchUp());
        lock (ran) Assert.Equal(new[] { "at once" }, ran.Select(r => r.what));

        // At 0.99 the one-second callback is not yet due; at exactly 1.0 it is, so the bound is
        // inclusive.
        gameTime = 0.99;
        Assert.True(thread.CatchUp());
        lock (ran) Assert.Single(ran);
        gameTime = 1.0;
        Assert.True(thread.CatchUp());
        lock (ran)
        {
            Assert.Equal(new[] { "at once", "after a second" }, ran.Select(r => r.what));
            Assert.All(ran, r => Assert.NotEqual(Environment.CurrentManagedThreadId, r.thread));
        }
    }
}
