/*
 * Checks that an exception repeated every frame is logged and traced once per throwing place and
 * type, while later throws just raise a counter. Small behaviours throw from Update, from a
 * coroutine or from a repeating invoke, and the test runs frames and then reads the log text, the
 * trace and the runtime's exception counters. EngineLog.Writer is static, so each test points it
 * at its own StringWriter and clears it in a finally block.
 */
using System.Collections;

namespace RotorRaid.Engine.Tests.Diagnostics;

/// <summary>Exceptions of callbacks, routines and delayed calls: written once per place and type, then counted.</summary>
public sealed class ExceptionReportTests
{
    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// Set after AddComponent returns and read in Start, so it relies on Start running later,
        /// in the first frame.
        /// </summary>
        public string mode = "";

        protected override void Start()
        {
            if (mode == "routine") StartCoroutine(Loop());
            // The interval equals the frame length the test uses, which gives about one call per
            // frame.
            if (mode == "invoke") InvokeRepeating(nameof(Tick), 0f, 1f / 60f);
        }

        protected override void Update()
        {
            if (mode == "update") Fail();
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                // A fresh routine each frame, as a behaviour restarting a broken routine would.
                StartCoroutine(Once());
                yield return null;
            }
        }

        private IEnumerator Once()
        {
            // The yield break below makes this an iterator, so the throw comes when the routine is
            // stepped, not when Once() is called.
            Fail();
            yield break;
        }

        public void Tick() => Fail();

        /// <summary>
        /// The three modes share this throw site, which is why the expected place is Faulty.Fail
        /// and not the callback that led there.
        /// </summary>
        private static void Fail() => throw new InvalidOperationException("broken on purpose");
    }

    [Theory]
    [InlineData("update", "Faulty.Fail")]
    [InlineData("routine", "Faulty.Fail")]
    [InlineData("invoke", "Faulty.Fail")]
    public void A_callback_throwing_every_frame_is_written_once_then_counted(string mode, string where)
    {
        var runtime = new EngineRuntime();
        var trace = new TraceCapture(runtime);
        var log = new StringWriter();
        EngineLog.Writer = log;
        try
        {
            new GameObject("Faulty").AddComponent<Faulty>().mode = mode;
            for (int i = 0; i < 60; i++) runtime.RunFrame(1f / 60f);
        }
        finally
        {
            EngineLog.Writer = null!;
        }

        string text = log.ToString();
        Assert.Equal(1, Count(text, "broken on purpose"));
        Assert.Contains("at ", text); // with its stack
        // 60 frames give at most about one throw each; the lower bound leaves room for a mode that
        // starts a few frames late.
        Assert.InRange(runtime.Exceptions.CountOf(where, typeof(InvalidOperationException)), 55, 60);
        Assert.Equal(1, runtime.Exceptions.Distinct);
        Assert.Equal([$"{where} InvalidOperationException"], trace.Lines("exception", "where", "type"));

        var repeats = new StringWriter();
        runtime.Exceptions.WriteRepeats(repeats);
        Assert.Contains($"InvalidOperationException in {where} was thrown", repeats.ToString());
    }

    private sealed class TwoFaults : Behaviour
    {
        private int _n;

        protected override void Update()
        {
            _n++;
            // Even frames throw this and odd frames a NullReferenceException, so 20 frames give
            // ten of each from one method.
            if (_n % 2 == 0) throw new InvalidOperationException("even");
            object? o = null;
            _ = o!.ToString(); // a different type from the same place
        }
    }

    [Fact]
    public void Each_type_of_a_place_and_each_place_is_written_once()
    {
        var runtime = new EngineRuntime();
        var log = new StringWriter();
        EngineLog.Writer = log;
        try
        {
            new GameObject("Two").AddComponent<TwoFaults>();
            new GameObject("Faulty").AddComponent<Faulty>().mode = "update";
            for (int i = 0; i < 20; i++) runtime.RunFrame(1f / 60f);
        }
        finally
        {
            EngineLog.Writer = null!;
        }
        // Two types from TwoFaults.Update plus one from Faulty.Fail make 3 distinct entries; the
        // total below is 20 frames times two behaviours, 40.
        Assert.Equal(3, runtime.Exceptions.Distinct);
        Assert.Equal(3, Count(log.ToString(), "error in "));
        Assert.Equal(40, runtime.Exceptions.Total);
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        // The search resumes behind the whole match, so overlapping matches are not counted twice.
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
