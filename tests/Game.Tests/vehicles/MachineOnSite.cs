using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Vehicles;

/// <summary>The machines a player drives, each on the site where the game hands it over.</summary>
public enum SiteMachine
{
    Driller,
    Cutter,
    Roller,
    Crane,
    Excavator,
    Dumper,
}

/// <summary>
/// One real machine booted headless where the game first hands it over (its level, or the yard),
/// settled on its springs, driven with a player's keys; readings of speed, heading and wheel angle.
/// </summary>
internal sealed class MachineOnSite : IDisposable
{
    public MachineOnSite(SiteMachine which)
    {
        TestGames.ResetStatics();
        GameBoot.ExitCode = 0;
        Host = new GameHost(new HostOptions { LogToConsole = false });
        if (which is SiteMachine.Excavator or SiteMachine.Dumper)
        {
            GameBoot.Start(Host, new BootOptions { Scene = YardScene.Name });
            Host.RunFor(1);
            if (which == SiteMachine.Dumper)
            {
                Host.Input.Inject(Railmason.Game.Core.ActionTable.ActionKey(Railmason.Game.Core.GameAction.MachineSwitch), true);
                Host.Step(TestGames.Frame);
                Host.Input.Inject(Railmason.Game.Core.ActionTable.ActionKey(Railmason.Game.Core.GameAction.MachineSwitch), false);
            }

            Machine = Host.Scenes.ActiveScene.FindRoot(which == SiteMachine.Excavator ? "Escavator" : "Dumper")!;
        }
        else
        {
            int level = which switch { SiteMachine.Driller => 0, SiteMachine.Cutter => 1, SiteMachine.Roller => 2, _ => 3 };
            GameBoot.Start(Host, new BootOptions { Level = level });
            Host.RunFor(1);
            var manager = Host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
            Machine = manager.Machine(which switch
            {
                SiteMachine.Driller => LevelManager.Vehicles.Driller,
                SiteMachine.Cutter => LevelManager.Vehicles.Cutter,
                SiteMachine.Roller => LevelManager.Vehicles.RoadRoller,
                _ => LevelManager.Vehicles.Crane,
            })!;
        }

        Host.RunFor(1);
        Drive = Machine.GetComponent<DriveScript>()!;
        Assert.True(Drive.Enabled, $"{which} was not handed over");
    }

    public GameHost Host { get; }

    public SceneObject Machine { get; }

    public DriveScript Drive { get; }

    private Rigidbody Body => Machine.GetComponent<Rigidbody>()!;

    /// <summary>Ground speed along the machine's heading, m/s (negative backing up).</summary>
    public float Speed => Vector3.Dot(Body.Velocity, Machine.Transform.Forward);

    /// <summary>Heading over the ground, degrees clockwise from +Z seen from above.</summary>
    public float Heading => MathF.Atan2(Machine.Transform.Forward.X, Machine.Transform.Forward.Z) * 180f / MathF.PI;

    public Vector3 Position => Machine.Transform.Position;

    public float UpY => Machine.Transform.Up.Y;

    /// <summary>The front wheels' steering angle, degrees (positive right).</summary>
    public float WheelAngle => Drive.frontWheels[0].GetComponent<WheelCollider>()!.SteerAngle;

    /// <summary>Holds exactly these keys from now on.</summary>
    public void Hold(params Key[] keys)
    {
        Host.Input.ReleaseAllInjected();
        foreach (var k in keys) Host.Input.Inject(k, true);
    }

    /// <summary>Plays on for a while in frames of the usual length.</summary>
    public void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += TestGames.Frame) Host.Step(TestGames.Frame);
    }

    /// <summary>Heading change from <paramref name="from"/>, folded into -180..180.</summary>
    public float TurnedFrom(float from)
    {
        float d = Heading - from;
        while (d > 180) d -= 360;
        while (d < -180) d += 360;
        return d;
    }

    public void Dispose() => Host.Dispose();
}
