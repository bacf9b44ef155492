/*
 * Exercises scene loading on a host with two registered scenes, each built by a callback that
 * creates its root objects. Load only queues the change and the end of the next stepped frame
 * carries it out, while LoadImmediately is used to set up a starting scene without a frame.
 * SingleInstance adds a component with static state, to see how a survivor and a newly built copy
 * settle which one stays.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Registers the scenes but loads neither; the caller picks the first one and disposes the
    /// host.
    /// </summary>
    private static GameHost HostWithTwoScenes()
    {
        var host = TestHost.Create();
        host.Scenes.Table
            .Add(0, "First", h => h.CreateObject("first-root"))
            .Add(1, "MainMenu", h =>
            {
                h.CreateObject("menu-root");
                h.CreateObject("Facade").AddComponent<SingleInstance>();
            });
        return host;
    }

    [Fact]
    public void A_load_replaces_everything_but_survivors_at_the_end_of_the_frame()
    {
        using var host = HostWithTwoScenes();
        host.Scenes.LoadImmediately(0);
        var keeper = host.CreateObject("keeper");
        keeper.KeepAcrossScenes();
        // Fetched before the load, because FindRoot searches the active scene and could not reach
        // the old root afterwards.
        var doomed = host.Scenes.ActiveScene.FindRoot("first-root")!;

        host.Scenes.Load("MainMenu");
        Assert.False(doomed.IsDestroyed); // nothing happens before the frame ends
        host.Step(TestHost.Frame);

        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("MainMenu", host.Scenes.ActiveScene.Name);
        Assert.Equal(1, host.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(host.Scenes.ActiveScene.FindRoot("menu-root"));
    }

    [Fact]
    public void A_later_single_instance_destroys_its_own_object_across_loads()
    {
        using var host = HostWithTwoScenes();
        // The static field outlives a host, so a value left from elsewhere must not decide this
        // test.
        SingleInstance.Instance = null;
        host.Scenes.LoadImmediately(1);
        var first = SingleInstance.Instance!;
        first.Owner.KeepAcrossScenes();

        host.Scenes.Load(1);
        // The first frame performs the load, in which the new copy's Awake destroys its owner; the
        // second leaves time for that to take effect.
        host.Step(TestHost.Frame);
        host.Step(TestHost.Frame);

        Assert.Same(first, SingleInstance.Instance);
        Assert.False(first.Owner.IsDestroyed);
        Assert.Null(host.Scenes.ActiveScene.FindRoot("Facade"));
    }

    [Fact]
    public void An_async_load_reports_progress_waits_for_activation_then_finishes()
    {
        using var host = HostWithTwoScenes();
        host.Scenes.LoadImmediately(0);
        var op = host.Scenes.LoadAsync(1);
        op.AllowActivation = false;
        host.RunFrames(10);
        // Loading stops at 0.9 while activation is held back; the last tenth belongs to the switch
        // itself, so the old scene stays active.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("First", host.Scenes.ActiveScene.Name);

        op.AllowActivation = true;
        host.Step(TestHost.Frame);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("MainMenu", host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_a_clear_message()
    {
        using var host = HostWithTwoScenes();
        var byIndex = Assert.Throws<ArgumentOutOfRangeException>(() => host.Scenes.Load(7));
        // Contains rather than equality, since the exception appends its parameter name to the
        // message.
        Assert.Contains("No scene has this build index", byIndex.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => host.Scenes.Load("Nowhere"));
    }

    private sealed class SingleInstance : Component
    {
        public static SingleInstance? Instance;

        protected internal override void Awake()
        {
            // An instance that was destroyed no longer counts, so a later one may take its place.
            // A live one wins, and the early return keeps the field pointing at it.
            if (Instance is not null && Instance != this && !Instance.IsDestroyed)
            {
                Owner.Destroy();
                return;
            }

            Instance = this;
        }
    }
}
