/*
 * Checks delayed calls by name and coroutines against the engine's clock. Timed records when Ping
 * and Pong are called and starts the routines, which write their progress to a list the test can
 * compare. Time moves when the engine is stepped, so the tests know which frame a wait should end
 * in.
 */
using System.Collections;

namespace Mewvelo.Platform.Tests.Core;

public class SchedulerTests : IDisposable
{
    private readonly Engine _engine = new();
    public void Dispose() => _engine.Dispose();

    private sealed class Timed : MonoBehaviour
    {
        public readonly List<(string what, float at)> Calls = new();
        /// <summary>
        /// Found by its name as a string, so renaming Ping or Pong means changing the strings in
        /// the tests as well.
        /// </summary>
        private void Ping() => Calls.Add(("Ping", Time.time));
        private void Pong() => Calls.Add(("Pong", Time.time));
        public void Run(IEnumerator r) => StartCoroutine(r);
    }

    private Timed Make()
    {
        Timed t = null!;
        _engine.Build(() => t = new GameObject("timed").AddComponent<Timed>());
        return t;
    }

    private const double F = 0.01; // 10 ms frames make the times easy to read

    [Fact]
    public void Invoke_fires_once_on_the_first_frame_at_or_after_its_time()
    {
        var t = Make();
        t.Invoke("Ping", 0.05f);
        Assert.True(t.IsInvoking("Ping"));
        _engine.RunFor(0.04, F);
        Assert.Empty(t.Calls);
        _engine.RunFor(0.02, F);
        Assert.Single(t.Calls);
        // Due at 0.05 s; the range also takes the next 10 ms frame, as adding up floats can land
        // just short of the due time.
        Assert.InRange(t.Calls[0].at, 0.0495f, 0.0605f);
        Assert.False(t.IsInvoking());
        _engine.RunFor(0.5);
        Assert.Single(t.Calls);
    }

    [Fact]
    public void InvokeRepeating_keeps_its_grid_and_CancelInvoke_stops_every_name()
    {
        var t = Make();
        t.InvokeRepeating("Ping", 0.1f, 0.1f);
        t.Invoke("Pong", 1f);
        // 35 frames make 0.35 s, so Ping has run at about 0.1, 0.2 and 0.3 s, and Pong, due at 1
        // s, is still waiting.
        for (int i = 0; i < 35; i++) _engine.Step(F);
        Assert.Equal(3, t.Calls.Count(c => c.what == "Ping"));
        t.CancelInvoke();
        Assert.False(t.IsInvoking());
        _engine.RunFor(1.5, F);
        // The total is still the three Pings, so neither Ping nor the waiting Pong ran in the 1.5
        // s after the cancel.
        Assert.Equal(3, t.Calls.Count);
    }

    [Fact]
    public void CancelInvoke_by_name_leaves_other_names()
    {
        var t = Make();
        t.Invoke("Ping", 0.05f);
        t.Invoke("Pong", 0.05f);
        t.CancelInvoke("Ping");
        _engine.RunFor(0.1, F);
        Assert.Equal(new[] { "Pong" }, t.Calls.Select(c => c.what));
    }

    [Fact]
    public void A_missing_method_name_is_a_warning_not_a_crash()
    {
        var t = Make();
        t.Invoke("NoSuchMethod", 0f);
        // The warning comes from the Invoke call itself, before any frame, and nothing is left
        // scheduled.
        Assert.Equal(1, _engine.Log.WarningCount);
        Assert.False(t.IsInvoking());
        _engine.RunFor(0.1, F);
    }

    /// <summary>
    /// Goes through a one-frame wait, a timed wait and a nested routine, with an entry after each,
    /// so the length of the log tells where it stands.
    /// </summary>
    private static IEnumerator Steps(List<string> log)
    {
        log.Add("first");
        yield return null;
        log.Add("next frame");
        yield return new WaitForSeconds(0.1f);
        log.Add("after 0.1");
        yield return Inner(log);
        log.Add("after inner");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return null;
        log.Add("inner done");
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_then_one_step_per_wait()
    {
        var t = Make();
        var log = new List<string>();
        t.Run(Steps(log));
        Assert.Equal(new[] { "first" }, log);
        _engine.Step(F);
        Assert.Equal(new[] { "first", "next frame" }, log);
        // The wait began at 0.01 s and ends at 0.11 s. This run stops short of that, and the loop
        // below then goes frame by frame until the routine moves on.
        _engine.RunFor(0.085, F);
        Assert.Equal(2, log.Count);
        while (log.Count == 2) _engine.Step(F);
        Assert.InRange(Time.time, 0.109f, 0.121f);
        Assert.Equal(new[] { "first", "next frame", "after 0.1", "inner" }, log); // a nested routine starts at once
        _engine.Step(F);
        // The inner routine ends and the outer one carries on in the same frame, so handing back
        // costs no extra frame.
        Assert.Equal(new[] { "first", "next frame", "after 0.1", "inner", "inner done", "after inner" }, log);
    }

    [Fact]
    public void Stopping_all_routines_and_deactivating_the_object_end_them()
    {
        var t = Make();
        var a = new List<string>();
        t.Run(Steps(a));
        // The first step already ran inside Run, so "first" stays in the log and nothing follows
        // it.
        t.StopAllCoroutines();
        _engine.RunFor(0.5, F);
        Assert.Equal(new[] { "first" }, a);

        var b = new List<string>();
        t.Run(Steps(b));
        t.gameObject.SetActive(false);
        // Switching the object on again doesn't bring back the routine that ended when it was
        // switched off.
        t.gameObject.SetActive(true);
        _engine.RunFor(0.5, F);
        Assert.Equal(new[] { "first" }, b);
    }

    private static IEnumerator TimeWaits(List<string> log)
    {
        yield return new WaitForSeconds(0.1f);
        log.Add("scaled");
    }

    private static IEnumerator RealWaits(List<string> log)
    {
        yield return new WaitForSecondsRealtime(0.1f);
        log.Add("real");
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_waits_but_not_real_time_waits()
    {
        var t = Make();
        var log = new List<string>();
        t.Run(TimeWaits(log));
        t.Run(RealWaits(log));
        // Both waits have already started. Game time now stands still while the frames still add
        // 0.3 s of real time, enough for the 0.1 s real wait.
        Time.timeScale = 0f;
        _engine.RunFor(0.3, F);
        Assert.Equal(new[] { "real" }, log);
        Time.timeScale = 1f;
        // The scaled wait still needs its full 0.1 s of game time, which 0.15 s at normal scale
        // covers.
        _engine.RunFor(0.15, F);
        Assert.Equal(new[] { "real", "scaled" }, log);
    }

    private static IEnumerator EndOfFrame(List<string> log)
    {
        yield return new WaitForEndOfFrame();
        log.Add("end of frame " + Time.frameCount);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_interface_pass_of_the_same_frame()
    {
        var t = Make();
        var log = new List<string>();
        _engine.Step(F);
        // Started between frames 1 and 2, so the first end of frame it can meet is that of frame
        // 2.
        t.Run(EndOfFrame(log));
        _engine.Step(F);
        Assert.Equal(new[] { "end of frame 2" }, log);
    }
}
