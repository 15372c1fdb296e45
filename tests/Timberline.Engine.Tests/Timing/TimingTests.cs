/*
 * Checks the engine's clocks and the order of work in a frame: fixed steps, Update, coroutines and
 * calls scheduled by name. Counter records what ran, the runner advances a set number of frames of
 * known length, and the tests compare counts or logs with values worked out from those lengths.
 * Game time follows Time.timeScale while unscaled time does not, and several tests rest on that
 * difference. A coroutine runs up to its first yield inside StartCoroutine, so log entries can
 * exist before any frame has run.
 */
using System.Collections;
using Timberline.Engine.Core;
using Timberline.Engine.Timing;

namespace Timberline.Engine.Tests.Timing;

public class TimingTests
{
    public sealed class Counter : Behaviour
    {
        public int fixedSteps, updates, invoked, repeats;
        public List<string> log = new();
        protected override void FixedUpdate() => fixedSteps++;
        protected override void Update() => updates++;
        /// <summary>
        /// Ping and Tick are reached only by name, through Invoke and InvokeRepeating, so renaming
        /// them means changing the strings in the tests.
        /// </summary>
        private void Ping() => invoked++;
        private void Tick() => repeats++;

        /// <summary>
        /// Yields the same wait object on each pass, so the object must start its delay afresh each
        /// time it is yielded.
        /// </summary>
        public IEnumerator Waits(YieldInstruction wait, int times)
        {
            for (int i = 0; i < times; i++)
            {
                yield return wait;
                log.Add($"resumed@{Time.frameCount}");
            }
        }

        public IEnumerator Named()
        {
            log.Add("named-start");
            yield return null;
            log.Add("named-next");
        }

        public IEnumerator Outer()
        {
            log.Add("outer-start");
            yield return Inner();
            log.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return null;
            log.Add("inner-end");
        }
    }

    // Frame lengths and the fixed steps (0.02 s) each frame must run.
    [Theory]
    [InlineData(0.02, new[] { 1, 1, 1 })]
    [InlineData(0.03, new[] { 1, 2, 1, 2 })]
    [InlineData(0.01, new[] { 0, 1, 0, 1 })]
    [InlineData(0.05, new[] { 2, 3, 2, 3 })]
    [InlineData(1.0, new[] { 16, 17 })]     // real time is capped at 1/3 s a frame
    public void FixedSteps_FollowTheAccumulator(double frame, int[] expected)
    {
        using var t = new TestHost(frame);
        var c = new GameObject("c").AddComponent<Counter>();
        // Time left over carries into the next frame. At 0.03 the first frame runs one step and
        // keeps 0.01, and the second has 0.04 and runs two. At the cap of 1/3 s, 16 steps use 0.32
        // and the remainder makes 17 fit next time.
        var seen = new List<int>();
        int before = 0;
        for (int i = 0; i < expected.Length; i++)
        {
            t.Run.RunFrames(1);
            seen.Add(c.fixedSteps - before);
            before = c.fixedSteps;
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void TimeScaleZero_FreezesGameTimeWaitsAndFixedSteps_RealTimeGoesOn()
    {
        using var t = new TestHost(0.1);
        var c = new GameObject("c").AddComponent<Counter>();
        var game = new List<string>();
        var real = new List<string>();
        var g = new GameObject("g").AddComponent<Counter>();
        g.log = game;
        var r = new GameObject("r").AddComponent<Counter>();
        r.log = real;
        g.StartCoroutine(g.Waits(new WaitForSeconds(0.25f), 1));
        r.StartCoroutine(r.Waits(new WaitForSecondsRealtime(0.25f), 1));
        c.Invoke("Ping", 0.25f);
        // The waits and the call are already pending when time stops, so they must hold with their
        // delay intact instead of being dropped.
        Time.timeScale = 0f;
        t.Run.RunFrames(10);
        Assert.Empty(game);
        // Ten frames of 0.1 s are 1 s of real time, well past the 0.25 s wait.
        Assert.Single(real);
        Assert.Equal(0, c.invoked);
        Assert.Equal(0, c.fixedSteps);
        Assert.Equal(0f, Time.time);
        Assert.True(Time.unscaledTime > 0.9f);
        // Update goes on once per frame even while game time stands still.
        Assert.Equal(10, c.updates);

        Time.timeScale = 1f;
        // Three frames give 0.3 s of game time, enough for the pending 0.25 s.
        t.Run.RunFrames(3);
        Assert.Single(game);
        Assert.Equal(1, c.invoked);
    }

    [Fact]
    public void OneWaitObject_YieldedAgainAndAgain_WaitsEachTime()
    {
        using var t = new TestHost(0.1);
        var c = new GameObject("c").AddComponent<Counter>();
        var wait = new WaitForSeconds(0.3f);
        c.StartCoroutine(c.Waits(wait, 3));
        t.Run.RunFrames(10);
        // Each 0.3 s wait takes three frames of 0.1 s, counted from the frame in which the routine
        // last resumed.
        Assert.Equal(new[] { "resumed@3", "resumed@6", "resumed@9" }, c.log);
    }

    [Fact]
    public void StartCoroutine_RunsToFirstYieldAtOnce_NestedRoutinesRunInline()
    {
        using var t = new TestHost();
        var c = new GameObject("c").AddComponent<Counter>();
        c.StartCoroutine("Named");
        Assert.Equal(new[] { "named-start" }, c.log);
        c.StartCoroutine(c.Outer());
        Assert.Equal(new[] { "named-start", "outer-start", "inner-start" }, c.log);
        t.Run.RunFrames(1);
        // One frame finishes Inner and carries on in Outer, so returning from a nested routine
        // costs no extra frame.
        Assert.Equal(new[] { "named-start", "outer-start", "inner-start", "named-next", "inner-end", "outer-end" }, c.log);
    }

    [Fact]
    public void Deactivation_StopsCoroutines_ButNotScheduledCalls_DisablingStopsNeither()
    {
        using var t = new TestHost(0.1);
        var c = new GameObject("c").AddComponent<Counter>();
        c.StartCoroutine(c.Waits(new WaitForSeconds(0.2f), 5));
        c.Invoke("Ping", 0.2f);
        c.enabled = false;
        t.Run.RunFrames(3);
        // After 0.3 s the first 0.2 s wait is over and the second is not due until 0.4 s, hence a
        // single entry.
        Assert.Single(c.log);
        Assert.Equal(1, c.invoked);

        c.enabled = true;
        c.Invoke("Ping", 0.2f);
        c.gameObject.SetActive(false);
        t.Run.RunFrames(5);
        // Five more frames would have allowed further entries, so the count of one shows that
        // deactivation ended the routine. The call scheduled before it still arrives.
        Assert.Single(c.log);
        Assert.Equal(2, c.invoked);
    }

    [Fact]
    public void InvokeRepeating_CancelInvoke_IsInvoking()
    {
        using var t = new TestHost(0.1);
        var c = new GameObject("c").AddComponent<Counter>();
        c.InvokeRepeating("Tick", 0.1f, 0.2f);
        Assert.True(c.IsInvoking("Tick"));
        Assert.False(c.IsInvoking("Ping"));
        t.Run.RunFrames(5);   // due at 0.1, 0.3, 0.5
        Assert.Equal(3, c.repeats);
        c.CancelInvoke("Tick");
        Assert.False(c.IsInvoking());
        // The next call would have been due at 0.7 s, inside these five frames, so an unchanged
        // count proves the cancel.
        t.Run.RunFrames(5);
        Assert.Equal(3, c.repeats);
        // An unknown name is refused when the call is scheduled, not when it falls due.
        Assert.Throws<MissingMethodException>(() => c.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void WaitUntil_FixedUpdate_EndOfFrame_AndWaitingOnAnotherRoutine()
    {
        using var t = new TestHost();
        var c = new GameObject("c").AddComponent<Counter>();
        bool flag = false;
        var order = new List<string>();
        IEnumerator Until() { yield return new WaitUntil(() => flag); order.Add("until"); }
        IEnumerator Fixed() { yield return new WaitForFixedUpdate(); order.Add($"fixed:{c.updates}"); }
        IEnumerator End() { yield return new WaitForEndOfFrame(); order.Add($"end:{c.updates}"); }
        Coroutine inner = c.StartCoroutine(c.Waits(new WaitForSeconds(0.05f), 1));
        IEnumerator Await() { yield return inner; order.Add("awaited"); }
        c.StartCoroutine(Until());
        c.StartCoroutine(Fixed());
        c.StartCoroutine(End());
        c.StartCoroutine(Await());
        t.Run.RunFrames(1);
        // The fixed step resumes its waiter before the first Update and the end of frame comes
        // after it, which the recorded update counts 0 and 1 show.
        Assert.Equal(new[] { "fixed:0", "end:1" }, order);
        flag = true;
        // Five frames make 0.1 s in all, enough for the 0.05 s wait and for the routine that
        // awaits it.
        t.Run.RunFrames(4);
        Assert.Contains("until", order);
        Assert.Contains("awaited", order);
        Assert.True(inner.IsDone);
    }

    [Fact]
    public void TimeInsideFixedStep_IsTheFixedClock()
    {
        using var t = new TestHost(0.05);
        var seen = new List<float>();
        var probe = new GameObject("p").AddComponent<FixedClock>();
        probe.seen = seen;
        t.Run.RunFrames(2);
        // Frames of 0.05 s run two steps and then three. Each step sees its own time rather than
        // the frame's, and rounding absorbs float error.
        Assert.Equal(new[] { 0.02f, 0.04f, 0.06f, 0.08f, 0.1f }, seen.Select(s => MathF.Round(s, 4)));
    }

    public sealed class FixedClock : Behaviour
    {
        public List<float> seen = new();
        protected override void FixedUpdate()
        {
            Assert.Equal(0.02f, Time.deltaTime);
            seen.Add(Time.time);
        }
    }
}
