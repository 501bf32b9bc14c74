/*
 * Checks calls made by method name: delayed, repeated, cancelled, and sent as messages. NewTarget
 * creates the runtime before the object, and Target records what reaches it. Nothing fires until
 * frames are run, so the tests count frames of 0.01 s to stop just before or after a call is due.
 */
using RotorRaid.Engine;

namespace RotorRaid.Engine.Tests.Routines;

public class InvokeTests
{
    private sealed class Target : Behaviour
    {
        public readonly List<float> calls = new();
        public string? message;

        /// <summary>
        /// Stores the game time of each call, so a test can check when it came as well as how
        /// often.
        /// </summary>
        public void Fire() => calls.Add(Time.time);

        public void Receive(string text) => message = text;
    }

    private static (EngineRuntime rt, Target t) NewTarget()
    {
        var rt = new EngineRuntime();
        return (rt, new GameObject("t").AddComponent<Target>());
    }

    [Fact]
    public void Invoke_calls_the_named_method_after_its_delay_in_game_time()
    {
        var (rt, t) = NewTarget();
        Time.timeScale = 0.5f;
        t.Invoke("Fire", 0.25f);
        // At half speed a frame adds 0.005 s of game time: 49 frames reach 0.245, just short of
        // the delay, and three more reach 0.26.
        for (int i = 0; i < 49; i++) rt.RunFrame(0.01f);
        Assert.Empty(t.calls);
        Assert.True(t.IsInvoking("Fire"));
        for (int i = 0; i < 3; i++) rt.RunFrame(0.01f);
        Assert.Single(t.calls);
        Assert.InRange(t.calls[0], 0.25f, 0.26f);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void CancelInvoke_and_destruction_drop_pending_calls_but_disabling_does_not()
    {
        var (rt, t) = NewTarget();
        t.Invoke("Fire", 0.05f);
        t.CancelInvoke("Fire");
        // The first call is already cancelled, so the single one counted at the end can only be
        // the call requested while disabled.
        t.enabled = false;
        t.Invoke("Fire", 0.05f);
        var other = new GameObject("o").AddComponent<Target>();
        other.Invoke("Fire", 0.05f);
        EngineObject.Destroy(other.gameObject);
        for (int i = 0; i < 10; i++) rt.RunFrame(0.01f);
        Assert.Single(t.calls);
        Assert.Empty(other.calls);
    }

    [Fact]
    public void InvokeRepeating_repeats_until_cancelled()
    {
        var (rt, t) = NewTarget();
        t.InvokeRepeating("Fire", 0.1f, 0.1f);
        // After 0.35 s the calls at 0.1, 0.2 and 0.3 have come. The next, due at 0.4, falls in the
        // second run of frames and must be missing.
        for (int i = 0; i < 35; i++) rt.RunFrame(0.01f);
        t.CancelInvoke();
        for (int i = 0; i < 35; i++) rt.RunFrame(0.01f);
        Assert.Equal(3, t.calls.Count);
    }

    [Fact]
    public void SendMessage_passes_its_argument_and_an_unknown_name_is_ignored()
    {
        var (_, t) = NewTarget();
        t.gameObject.SendMessage("Receive", "hello");
        t.gameObject.SendMessage("NoSuchMethod", 3);
        Assert.Equal("hello", t.message);
    }

    [Fact]
    public void Invoke_of_an_unknown_method_warns_and_does_nothing()
    {
        var (rt, t) = NewTarget();
        var errors = new StringWriter();
        EngineLog.Writer = errors;
        try
        {
            t.Invoke("Missing", 0f);
            rt.RunFrame(0.01f);
        }
        finally
        {
            // The log writer is shared by the whole process, so it is cleared even when the test
            // fails; later output would otherwise land in this buffer.
            EngineLog.Writer = null!;
        }
        Assert.Contains("Missing", errors.ToString());
    }
}
