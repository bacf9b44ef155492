/*
 * Pins down when the engine calls a component's callbacks and how objects are activated, searched
 * and destroyed. Most checks add a Recorder, which writes each callback into its Journal, then
 * step the host and compare the entries and their order. Awake and OnEnable come as soon as a
 * component is added to an active object, while Start and the update callbacks need a step.
 * Destruction requested during a frame is carried out at the end of it.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_documented_order_and_start_runs_once()
    {
        using var host = TestHost.Create();
        var obj = host.CreateObject("thing");
        var rec = obj.AddComponent<Recorder>();
        Assert.Equal(["r.Awake", "r.OnEnable"], rec.Journal);

        // The first step yields one FixedUpdate and leaves no time over, so the 0.005 s of the
        // next one cannot fill another physics step.
        host.Step(0.02f); // exactly one physics step
        host.Step(0.005f); // no physics step this frame
        Assert.Equal(
            ["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate"],
            rec.Journal);
    }

    [Fact]
    public void Start_waits_until_the_object_is_first_active()
    {
        using var host = TestHost.Create();
        var obj = host.CreateObject("hidden", active: false);
        var rec = obj.AddComponent<Recorder>();
        host.RunFrames(3);
        Assert.Empty(rec.Journal);

        // Showing the object runs Awake and OnEnable at once, without a step; Start still waits
        // for the next frame, hence index 2.
        obj.Show();
        Assert.Equal(["r.Awake", "r.OnEnable"], rec.Journal);
        host.Step(TestHost.Frame);
        Assert.Equal("r.Start", rec.Journal[2]);
    }

    [Fact]
    public void Hiding_stops_updates_and_showing_resumes_them_without_a_second_start()
    {
        using var host = TestHost.Create();
        var parent = host.CreateObject("parent");
        var child = host.CreateObject("child", parent);
        var rec = child.AddComponent<Recorder>();
        host.Step(TestHost.Frame);

        // Hiding the parent reaches the child's components immediately. The child keeps its own
        // ActiveSelf flag, which is why showing the parent is enough to bring it back.
        parent.Hide();
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal("r.OnDisable", rec.Journal[^1]);
        // Serves twice: as the count that must not grow while hidden, and later as the index of
        // the first entry written after showing.
        int before = rec.Journal.Count;
        host.RunFrames(5);
        Assert.Equal(before, rec.Journal.Count);

        parent.Show();
        host.Step(TestHost.Frame);
        Assert.Equal(1, rec.Journal.Count(e => e == "r.Start"));
        Assert.Contains("r.Update", rec.Journal.Skip(before));
        Assert.Equal("r.OnEnable", rec.Journal[before]);
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_callbacks_but_was_awoken()
    {
        using var host = TestHost.Create();
        var obj = host.CreateObject("thing");
        // Disabled before it is added, because adding an enabled component to an active object
        // calls OnEnable straight away.
        var rec = new Recorder { Enabled = false };
        obj.AddComponent(rec);
        host.RunFrames(3);
        Assert.Equal(["r.Awake"], rec.Journal);

        // OnEnable and Start come only now, and Start still precedes the first Update.
        rec.Enabled = true;
        host.Step(0.001f); // too short for a physics step
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], rec.Journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_subtree()
    {
        using var host = TestHost.Create();
        var parent = host.CreateObject("parent");
        var child = host.CreateObject("child", parent);
        var rec = child.AddComponent<Recorder>();
        // The request comes from the parent's component while the recorder sits on the child, so
        // the journal shows that the subtree goes with its root.
        var killer = parent.AddComponent<DestroyOnUpdate>();
        host.Step(TestHost.Frame);

        // The object asked for its own destruction in Update but still got its LateUpdate.
        Assert.Equal("r.OnDestroy", rec.Journal[^1]);
        Assert.Equal("r.OnDisable", rec.Journal[^2]);
        Assert.Equal("r.LateUpdate", rec.Journal[^3]);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(killer.IsDestroyed);
        Assert.DoesNotContain(parent, host.Scenes.ActiveScene.Roots);
    }

    [Theory]
    [InlineData(2f, 1f, 1f)]   // a later, shorter request wins
    [InlineData(1f, 3f, 1f)]   // a later, longer request changes nothing
    public void Earliest_delayed_destroy_wins(float first, float second, float expectedSeconds)
    {
        using var host = TestHost.Create();
        var obj = host.CreateObject("timed");
        obj.Destroy(first);
        obj.Destroy(second);
        // Stops when the object is gone; the 10 s limit keeps a failed destroy from running on.
        host.RunUntil(() => obj.IsDestroyed, 10f, 0.01f);
        Assert.True(obj.IsDestroyed);
        // Time moves in steps of 0.01 s, so destruction may come up to one step late. For 1 s the
        // window is 0.999 to 1.011, the extra 0.001 being room for rounding.
        Assert.InRange(host.Time.Time, expectedSeconds - 0.001f, expectedSeconds + 0.011f);
    }

    [Fact]
    public void Find_looks_only_at_direct_children_by_exact_name()
    {
        using var host = TestHost.Create();
        var root = host.CreateObject("root");
        var a = host.CreateObject("Stone1", root);
        // A grandchild, there to show that neither Find nor ChildCount goes deeper than one level.
        host.CreateObject("Deep", a);
        Assert.Same(a, root.Find("Stone1"));
        Assert.Null(root.Find("stone1"));
        Assert.Null(root.Find("Deep"));
        Assert.Same(a, root.GetChild(0));
        Assert.Equal(1, root.ChildCount);
    }

    [Fact]
    public void Component_search_in_children_includes_inactive_only_when_asked()
    {
        using var host = TestHost.Create();
        var root = host.CreateObject("root");
        var hidden = host.CreateObject("hidden", root, active: false);
        // The component can be found although its object was never active and it has not been
        // awoken.
        var rec = hidden.AddComponent<Recorder>();
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(rec, root.GetComponentInChildren<Recorder>(includeInactive: true));
    }

    private sealed class DestroyOnUpdate : Component
    {
        protected internal override void Update() => Owner.Destroy();
    }
}
