/*
 * Checks when the world calls a component's hooks and when changes to objects take effect. Probe
 * components write each hook to the static Probe.Journal as "label:hook", and OnFrameAction lets a
 * test act in the middle of a frame. Created and enabled run as soon as a component is added,
 * start waits for the next step, and removal is completed at the end of the frame. Tests therefore
 * step the host a set number of times and compare the journal's order.
 */
using Satchel.Engine.Scene;

namespace Satchel.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// The journal is shared by all probes and outlives each test, so every test has to begin with
    /// it empty.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    [Fact]
    public void Hooks_run_created_enabled_start_then_frames()
    {
        using var t = new TestWorld();
        var o = t.World.CreateObject("a");
        o.AddComponent<Probe>();
        // Both hooks have run before any step, so they belong to AddComponent itself.
        Assert.Equal(new[] { "a:created", "a:enabled" }, Probe.Journal);
        t.Host.Step(2);
        // Two steps give two frame lines but one start.
        Assert.Equal(new[] { "a:created", "a:enabled", "a:start", "a:frame", "a:frame" }, Probe.Journal);
    }

    [Fact]
    public void Component_added_during_a_frame_starts_before_the_next_frame_step()
    {
        using var t = new TestWorld();
        var host = t.World.CreateObject("host");
        var adder = host.AddComponent<Probe>();
        var added = false;
        // The action runs in each step, so the flag keeps the second step from making another
        // "late" object.
        adder.OnFrameAction = () =>
        {
            if (added) return;
            added = true;
            t.World.CreateObject("late").AddComponent<Probe>();
        };
        t.Host.Step(2);
        var late = Probe.Journal.Where(l => l.StartsWith("late:")).ToArray();
        // The single "late:frame" after two steps shows that the object got no frame in the step
        // that created it.
        Assert.Equal(new[] { "late:created", "late:enabled", "late:start", "late:frame" }, late);
        // Its start came in the second frame, before its first frame step and after the adder's first.
        Assert.True(Probe.Journal.IndexOf("late:start") < Probe.Journal.LastIndexOf("host:frame"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        var victim = t.World.CreateObject("victim");
        victim.AddComponent<Probe>();
        // The child is never destroyed directly, so its end must come from its parent's.
        var child = t.World.CreateObject("child", victim);
        child.AddComponent<Probe>();
        var killer = t.World.CreateObject("killer").AddComponent<Probe>();
        var seenDuringFrame = false;
        killer.OnFrameAction = () =>
        {
            if (victim.IsDestroyPending) return;
            victim.Destroy();
            // Asked right after Destroy, in the same frame: both objects must still be found by
            // name.
            seenDuringFrame = t.World.Find("victim") is not null && t.World.Find("child") is not null;
        };
        t.Host.Step();
        Assert.True(seenDuringFrame);
        Assert.Null(t.World.Find("victim"));
        Assert.Null(t.World.Find("child"));
        Assert.True(victim.IsDestroyed && child.IsDestroyed);
        Assert.Contains("child:destroyed", Probe.Journal);
        Assert.True(Probe.Journal.IndexOf("victim:disabled") < Probe.Journal.IndexOf("victim:destroyed"));
        // Emptied so that the next step shows only new lines, and a destroyed object that was
        // still being stepped would appear.
        Probe.Journal.Clear();
        t.Host.Step();
        Assert.DoesNotContain(Probe.Journal, l => l.StartsWith("victim") || l.StartsWith("child"));
    }

    [Fact]
    public void A_component_removed_during_a_frame_is_found_until_the_frame_ends_then_destroyed()
    {
        using var t = new TestWorld();
        var piece = t.World.CreateObject("piece");
        var doomed = piece.AddComponent<Probe>();
        doomed.Label = "doomed";
        var remover = t.World.CreateObject("remover").AddComponent<Probe>();
        var foundAfterRemoval = new List<bool>();
        // Gets the start hooks out of the way, so that the measured step below holds only frame,
        // disabled and destroyed lines for the doomed probe.
        t.Host.Step();
        remover.OnFrameAction = () =>
        {
            // Records two answers in the frame of the removal: whether the component can still be
            // found, and whether its destroyed hook has run already.
            if (!doomed.IsDestroyPending) piece.RemoveComponent(doomed);
            foundAfterRemoval.Add(piece.GetComponent<Probe>() is not null);
            foundAfterRemoval.Add(Probe.Journal.Contains("doomed:destroyed"));
        };
        Probe.Journal.Clear();
        t.Host.Step();
        // Removed in remover's step, yet still there for the rest of that step; gone, with its hooks run, once the frame ended.
        Assert.Equal(new[] { true, false }, foundAfterRemoval);
        Assert.Equal("doomed:frame", Probe.Journal.First(l => l.StartsWith("doomed")));
        // The doomed probe was added first and had its frame before the remover acted. The two
        // closing hooks follow, disabled before destroyed.
        Assert.Equal(new[] { "doomed:frame", "doomed:disabled", "doomed:destroyed" }, Probe.Journal.Where(l => l.StartsWith("doomed")));
        Assert.Null(piece.GetComponent<Probe>());
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_skips_their_frames()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        var child = t.World.CreateObject("child", parent);
        child.AddComponent<Probe>();
        t.Host.Step();
        parent.SetActive(false);
        // The child's own flag stays true while its effective state turns false, so it comes back
        // by itself when the parent does.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // Find passes over objects that are inactive through a parent, not only those switched off
        // themselves.
        Assert.Null(t.World.Find("child"));
        Probe.Journal.Clear();
        t.Host.Step();
        Assert.DoesNotContain("child:frame", Probe.Journal);
        parent.SetActive(true);
        // The enabled hook runs inside SetActive, as no step has been taken since.
        Assert.Equal("child:enabled", Probe.Journal.Last());
        Assert.Same(child, t.World.Find("child"));
    }

    [Fact]
    public void Component_that_starts_disabled_starts_when_first_enabled()
    {
        using var t = new TestWorld();
        var o = t.World.CreateObject("a");
        // Disabled before it is added, so only the created hook may run, however many steps
        // follow.
        var p = new Probe { Enabled = false };
        o.AddComponent(p);
        t.Host.Step(2);
        Assert.Equal(new[] { "a:created" }, Probe.Journal);
        p.Enabled = true;
        t.Host.Step();
        // The start hook was held back and not lost: it comes after the first enabling and still
        // before the first frame.
        Assert.Equal(new[] { "a:created", "a:enabled", "a:start", "a:frame" }, Probe.Journal);
    }

    [Fact]
    public void A_throwing_script_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestWorld();
        var bad = t.World.CreateObject("bad").AddComponent<Probe>();
        // This object is created before the good one, so the good one's frame line shows that the
        // loop went on past the exception.
        bad.OnFrameAction = () => throw new InvalidOperationException("boom");
        t.World.CreateObject("good").AddComponent<Probe>();
        t.Host.Step();
        Assert.Contains("good:frame", Probe.Journal);
        Assert.Contains(t.World.Log.Errors, e => e.Contains("'bad'") && e.Contains("Probe") && e.Contains("boom"));
    }

    [Fact]
    public void A_fault_is_logged_as_an_error_with_its_scene_object_and_component()
    {
        // The object comes from a scene file and not from CreateObject, because the log line is
        // expected to name its scene.
        using var t = new TestWorld(b => b.Add("menu", "menu.json"));
        t.Write("menu.json", """{ "objects": [ { "name": "bad", "components": [ { "type": "Probe" } ] } ] }""");
        t.World.Scenes.Load(0);
        t.Host.Step();
        // Set after a clean first step, so the fault falls in the frame hook and Single can expect
        // just one entry.
        t.World.Find("bad")!.GetComponent<Probe>()!.OnFrameAction = () => throw new InvalidOperationException("boom");
        t.Host.Step();
        var entry = Assert.Single(t.World.Log.Entries, e => e.Text.Contains("boom"));
        Assert.Equal(Satchel.Engine.Logging.LogLevel.Error, entry.Level);
        Assert.StartsWith("'bad' (Probe) in scene 'menu' failed in Frame", entry.Text);
    }

    [Fact]
    public void Events_posted_from_another_thread_arrive_in_the_next_frame_on_the_frame_thread()
    {
        using var t = new TestWorld();
        var frameThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var poster = new Thread(() => t.World.Post(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        // Join makes sure the event has been posted before the next check. The -1 then shows that
        // Post only queues it and does not run it on the posting thread.
        poster.Join();
        Assert.Equal(-1, ranOn);
        t.Host.Step();
        Assert.Equal(frameThread, ranOn);
    }

    [Fact]
    public void Find_uses_exact_names_and_follows_renames_and_tags()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("roll1");
        a.Tag = "rolls";
        // Its name begins with "roll1", so a lookup by prefix could confuse the two objects.
        t.World.CreateObject("roll10").Tag = "rolls";
        Assert.Same(a, t.World.Find("roll1"));
        Assert.Null(t.World.Find("Roll1"));
        a.Name = "roll2";
        // A rename must both drop the old name and add the new one, or a lookup would return an
        // object under a name it no longer has.
        Assert.Null(t.World.Find("roll1"));
        Assert.Same(a, t.World.Find("roll2"));
        Assert.Equal(2, t.World.FindAllWithTag("rolls").Count);
        // An empty tag takes the object out of its old group, leaving just "roll10".
        a.Tag = "";
        Assert.Single(t.World.FindAllWithTag("rolls"));
    }
}
