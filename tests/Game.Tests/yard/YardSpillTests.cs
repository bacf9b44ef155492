using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Content;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Tasks;

namespace Railmason.Game.Tests.Yard;

/// <summary>A load opened anywhere but over the dumper's bed spills, and the task line says so until the next scoop.</summary>
[Collection(GameStatics.Name)]
public sealed class YardSpillTests
{
    [Fact]
    public void A_load_tipped_beside_the_bed_is_said_to_have_spilled_until_the_next_scoop()
    {
        TestGames.ResetStatics();
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Scene = YardScene.Name });
        host.RunFor(0.5f);
        var excavator = host.Scenes.ActiveScene.FindRoot("Escavator")!.GetComponent<Escavator>()!;
        var status = host.Scenes.ActiveScene.FindRoot("Yard")!.GetComponent<LevelTaskStatus>()!;
        host.Input.Inject(Key.Tab, true);
        host.Step(TestGames.Frame);
        host.Input.Inject(Key.Tab, false);
        host.RunFor(0.3f);
        Assert.DoesNotContain("spilled", status.Hint, StringComparison.Ordinal);

        // The bucket opened where it stands, far from the dumper: the load falls on the ground.
        var load = excavator.Load!;
        load.Show();
        load.GetComponent<Rigidbody>()!.IsKinematic = false;
        host.RunFor(3f);
        Assert.StartsWith("That load missed the bed and spilled", status.Hint, StringComparison.Ordinal);

        // A fresh scoop in the bucket: the line gives way to the carrying step.
        load.Show();
        host.Step(TestGames.Frame);
        Assert.DoesNotContain("spilled", status.Hint, StringComparison.Ordinal);
    }
}
