using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Content.Levels;
using Xunit.Abstractions;

namespace Railmason.Game.Tests.Vehicles;

/// <summary>
/// The chase camera on the real machines: it keeps up with a pivot on the spot and a turn at speed (a player who sees
/// the heading late over-steers), settles without swinging past the heading when the turn stops, and in the tunnel's
/// mouth stays under the roof and out of the machine's body, with the ground ahead of the machine in sight.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class FollowCameraFeelTests(ITestOutputHelper output)
{
    [Theory]
    // A pivot on the spot (no pedal), the roller turning at its working pace, and at full speed.
    [InlineData(SiteMachine.Driller, new[] { Key.A }, 6f)]
    [InlineData(SiteMachine.Driller, new[] { Key.W, Key.D }, 6f)]
    [InlineData(SiteMachine.Roller, new[] { Key.W, Key.D }, 6f)]
    [InlineData(SiteMachine.Cutter, new[] { Key.W, Key.A }, 6f)]
    public void The_chase_camera_keeps_up_with_the_turn_and_does_not_swing_past_when_it_stops(SiteMachine which, Key[] keys, float most)
    {
        using var m = new MachineOnSite(which);
        var camera = Camera(m);
        if (keys.Contains(Key.W))
        {
            m.Hold(Key.W);
            m.Run(1.5f);
        }

        m.Hold(keys);
        float start = m.Heading, worst = 0;
        for (float t = 0; t < 3f; t += TestGames.Frame)
        {
            m.Run(TestGames.Frame);
            // Past the turn's first half second, the camera looks along the machine's heading within a few degrees.
            if (t > 0.5f) worst = MathF.Max(worst, MathF.Abs(Lag(m, camera)));
        }

        float turned = MathF.Abs(m.TurnedFrom(start));
        m.Hold();
        float past = 0;
        for (float t = 0; t < 2f; t += TestGames.Frame)
        {
            m.Run(TestGames.Frame);
            float lag = Lag(m, camera);
            // The turn's sign: the camera trails on that side; past the heading it would sit on the other.
            past = MathF.Max(past, Sign(keys) * -lag);
        }

        output.WriteLine($"{which} {string.Join("+", keys)}: turned {turned:F0} deg in 3 s, worst lag {worst:F1} deg, swung past by {past:F1} deg, settled at {Lag(m, camera):F1}");
        Assert.True(turned > 60f, $"the machine turned only {turned:F0} degrees");
        Assert.True(worst < most, $"the camera trailed the heading by {worst:F1} degrees in the turn");
        Assert.True(past < 2f, $"the camera swung {past:F1} degrees past the heading after the turn");
        Assert.True(MathF.Abs(Lag(m, camera)) < 1.5f, $"two seconds after the turn the camera is still {Lag(m, camera):F1} degrees off");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_tunnel_mouth_facing_out_the_camera_stays_under_the_roof_and_out_of_the_roller(bool orbit)
    {
        using var m = new MachineOnSite(SiteMachine.Roller);
        var camera = Camera(m);
        // Backed into the portal, facing out of the hill: behind the roller is the rock face.
        var at = new Vector3(0, 0.6f, SiteLayout.FaceZ - 3.2f);
        m.Machine.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        m.Run(1.5f);
        if (orbit)
        {
            m.Hold(Key.C);
            m.Run(TestGames.Frame);
            m.Hold();
        }

        m.Run(2f);
        var eye = camera.Transform.Position;
        float roof = CameraRoof.Over(m.Host, eye.X, eye.Z) ?? float.PositiveInfinity;
        var local = m.Machine.Transform.InverseTransformPoint(eye);
        output.WriteLine($"orbit {orbit}: camera at {eye}, {local} in the roller's frame, roof {roof:F2} m");
        Assert.True(eye.Y < roof - 0.3f, $"the camera at {eye.Y:F2} m is in the roof at {roof:F2} m");
        bool outOfBody = MathF.Abs(local.X) > 1.3f || MathF.Abs(local.Z) > 2.6f || local.Y > 3.5f;
        Assert.True(outOfBody, $"the camera sits in the roller at {local}");

        // The track a few metres ahead of the roller is in sight over its own body.
        var ahead = m.Position + (m.Machine.Transform.Forward * 6.5f);
        ahead.Y = 0.1f;
        var world = m.Host.GetService<PhysicsWorld>()!;
        bool blocked = world.Raycast(eye, ahead - eye, out var hit, Vector3.Distance(eye, ahead) - 0.3f);
        Assert.False(blocked, $"the view of the ground ahead is blocked by {(blocked ? hit.Collider.Owner.Name : "")}");
    }

    private static SceneObject Camera(MachineOnSite m) =>
        m.Host.Scenes.ActiveScene.FindRoot("Main Camera") ?? throw new InvalidOperationException("no main camera");

    /// <summary>How far the camera's view heading trails the machine's, degrees (positive: the camera looks left of it).</summary>
    private static float Lag(MachineOnSite m, SceneObject camera)
    {
        var flat = m.Position - camera.Transform.Position;
        float view = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        float d = m.Heading - view;
        while (d > 180) d -= 360;
        while (d < -180) d += 360;
        return d;
    }

    private static float Sign(Key[] keys) => keys.Contains(Key.A) ? -1 : 1;
}
