/*
 * Runs routines and messages in a TestWorld and reads the outcome from Probe.Journal, a static
 * list to which probes and test routines add labelled lines. A routine is an iterator that yields
 * Wait values: it runs to its first yield when started and goes on from there as the host advances
 * time. The tests compare which lines are present and in what order, so the journal must be empty
 * before each one.
 */
using Satchel.Engine.Routines;
using Satchel.Engine.Scene;

namespace Satchel.Tests.Engine;

public class RoutineAndMessageTests
{
    /// <summary>
    /// The journal is static and outlives each test instance, so lines from an earlier test would
    /// otherwise break the exact comparisons.
    /// </summary>
    public RoutineAndMessageTests() => Probe.Journal.Clear();

    /// <summary>
    /// Adds one line before the wait and one after, so a missing ":end" means the routine is still
    /// waiting or was stopped.
    /// </summary>
    private static IEnumerator<Wait> Waiting(string label, Wait wait)
    {
        Probe.Journal.Add(label + ":begin");
        yield return wait;
        Probe.Journal.Add(label + ":end");
    }

    [Theory]
    [InlineData(true, 1f, false)]   // scaled wait freezes while the time scale is 0
    [InlineData(false, 1f, true)]   // real wait goes on
    public void Waits_at_time_scale_zero(bool scaled, float seconds, bool expectDone)
    {
        using var t = new TestWorld();
        var p = t.World.CreateObject("p").AddComponent<Probe>();
        t.World.Clock.TimeScale = 0;
        p.StartRoutine(Waiting("r", scaled ? Wait.Seconds(seconds) : Wait.RealSeconds(seconds)));
        t.Host.Advance(2f);
        Assert.Equal(expectDone, Probe.Journal.Contains("r:end"));
        t.World.Clock.TimeScale = 1;
        // The frozen wait has used up none of its second, so 1.1 s at normal scale is enough to
        // finish it. The real wait was already done.
        t.Host.Advance(1.1f);
        Assert.Contains("r:end", Probe.Journal);
    }

    [Fact]
    public void A_scaled_wait_resumes_after_its_time_and_not_in_the_frame_it_began()
    {
        using var t = new TestWorld();
        var p = t.World.CreateObject("p").AddComponent<Probe>();
        p.StartRoutine(Waiting("zero", Wait.Seconds(0)));
        p.StartRoutine(Waiting("half", Wait.Seconds(0.5f)));
        // No step has run yet, so both ":begin" lines show that StartRoutine runs the first part
        // at once. Even a wait of zero has not ended here.
        Assert.Equal(new[] { "p:created", "p:enabled", "zero:begin", "half:begin" }, Probe.Journal);
        t.Host.Step();
        Assert.Contains("zero:end", Probe.Journal);
        t.Host.Advance(0.45f);
        Assert.DoesNotContain("half:end", Probe.Journal);
        t.Host.Advance(0.1f);
        Assert.Contains("half:end", Probe.Journal);
    }

    [Fact]
    public void Routines_stop_on_request_and_end_with_their_object_and_nest()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("a").AddComponent<Probe>();
        var b = t.World.CreateObject("b").AddComponent<Probe>();
        var c = t.World.CreateObject("c").AddComponent<Probe>();
        a.StartRoutine(Waiting("a", Wait.NextFrame));
        b.StartRoutine(Waiting("b", Wait.Seconds(0.1f)));
        c.StartRoutine(Outer());
        // Both are stopped after their first part has run, one by request and one through its
        // owner, so only their ":end" lines can be missing.
        a.StopAllRoutines();
        b.Owner.Destroy();
        t.Host.Step(30);
        Assert.DoesNotContain("a:end", Probe.Journal);
        Assert.DoesNotContain("b:end", Probe.Journal);
        // The filter "er:" matches the "outer:" and "inner:" lines and none of the others. The
        // outer routine goes on only after the inner one has ended.
        Assert.Equal(new[] { "outer:begin", "inner:begin", "inner:end", "outer:end" }, Probe.Journal.Where(l => l.Contains("er:")));

        static IEnumerator<Wait> Outer()
        {
            Probe.Journal.Add("outer:begin");
            yield return Wait.For(Waiting("inner", Wait.NextFrame));
            Probe.Journal.Add("outer:end");
        }
    }

    [Fact]
    public void Messages_reach_every_behaviour_that_has_the_operation()
    {
        using var t = new TestWorld();
        var o = t.World.CreateObject("target");
        o.AddComponent(new Probe { Label = "one" });
        o.AddComponent(new Probe { Label = "two" });
        o.SendMessage("Ping");
        o.SendMessage("Ping", 3);
        o.SendMessage("Secret");
        // A name that no behaviour has is passed over, and the last check shows that it logs no
        // error.
        o.SendMessage("NoSuchOperation");
        // Zero still counts as an argument, so this must give "ping(0)" and not the plain "ping".
        o.SendMessage("Ping", 0);
        Assert.Equal(new[] { "one:ping", "two:ping", "one:ping(3)", "two:ping(3)", "one:secret", "two:secret", "one:ping(0)", "two:ping(0)" },
            Probe.Journal.Where(l => l.Contains("ping") || l.Contains("secret")));
        Assert.Empty(t.World.Log.Errors);
    }
}
