using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Vehicles;

[Collection(GameStatics.Name)]
public sealed class CraneHookHangTests : IDisposable
{
    private readonly GameHost _host = TestGames.NewHost();
    private readonly CraneParts _crane;
    private readonly CraneHookHang _hang;

    public CraneHookHangTests()
    {
        _crane = CraneModel.Build(ModelKit.Of(_host), null, "Crane", Vector3.Zero);
        _hang = _crane.BoomTip.AddComponent<CraneHookHang>();
        _hang.superstructure = _crane.Superstructure;
        _hang.cableLength = 3.5f;
        _host.Step(TestGames.Frame);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Degrees between the cable (from the sheave at the tip down to the hook) and straight down.</summary>
    private float CableTilt()
    {
        var sheave = _crane.BoomTip.Transform.TransformPoint(new Vector3(0, 0, 0.2f));
        var cable = Vector3.Normalize(_crane.Hook.Transform.Position - sheave);
        return MathF.Acos(Math.Clamp(Vector3.Dot(cable, -Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(1f / 240)]
    [InlineData(1f / 30)]
    public void The_cable_hangs_plumb_whatever_the_boom_does_swinging_only_a_little_and_settling(float frame)
    {
        float most = 0;
        for (float t = 0; t < 3f; t += frame)
        {
            // Raise the boom and slew at once, as a player holding two keys would.
            _crane.Boom.Transform.Rotate(Vector3.UnitZ, 9f * frame);
            _crane.Superstructure.Transform.Rotate(Vector3.UnitY, 18f * frame);
            _host.Step(frame);
            most = MathF.Max(most, CableTilt());
        }

        Assert.InRange(most, 0.3f, _hang.maxSwingDegrees + 0.1f); // it swings when the tip starts and turns, within bounds
        for (float t = 0; t < 12f; t += frame) _host.Step(frame);
        Assert.True(CableTilt() < 0.3f, $"still swinging {CableTilt()} degrees after the boom stopped");
        Assert.Equal(_crane.Superstructure.Transform.EulerAngles.Y, _crane.Hook.Transform.EulerAngles.Y, 0); // the hook block keeps the crane's heading
    }
}
