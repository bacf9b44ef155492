using Railmason.Engine.Core;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// Watches a drilling level frame by frame: how the driller stood when each
/// stone started to shake (its reach as the work ring measures it, and the
/// arm's pitch) and how far the machine ever leaned. A driller that rams its
/// stones shows a reach inside the ring's band, an unlowered arm, or a tilt.
/// </summary>
internal sealed class DrillingWatch
{
    private readonly LevelManager _manager;
    private readonly OperatingControls _controls;
    private readonly SceneObject _driller;

    public DrillingWatch(LevelManager manager)
    {
        _manager = manager;
        _controls = manager.refGameControls!.operatingControls!.GetComponent<OperatingControls>()!;
        _driller = manager.Machine(LevelManager.Vehicles.Driller)!;
    }

    /// <summary>Per stone (1..3) that has started: reach in metres and arm pitch in degrees at the first shaking frame.</summary>
    public Dictionary<int, (float Reach, float ArmPitch, WorkZone Zone)> Started { get; } = [];

    public float LowestUp { get; private set; } = 1f;

    public string LowestWhere { get; private set; } = "";

    /// <summary>Call once per frame.</summary>
    public void Sample(float time)
    {
        if (_driller.ActiveInHierarchy && _driller.Transform.Up.Y < LowestUp)
        {
            LowestUp = _driller.Transform.Up.Y;
            LowestWhere = $"at {_driller.Transform.Position} after {time:F1} s";
        }

        for (int i = 1; i <= 3; i++)
        {
            if (Started.ContainsKey(i) || _manager.LevelObject($"DrillerStone{i}") is not { } stone) continue;
            if (stone.GetComponent<ObjectShaking>() is not { Enabled: true }) continue;
            var zone = _manager.LevelObject($"DrillZone{i}")!.GetComponent<WorkZone>()!;
            var from = zone.reachFrom!.Transform.Position;
            var to = stone.Transform.Position;
            float reach = new System.Numerics.Vector2(to.X - from.X, to.Z - from.Z).Length();
            Started[i] = (reach, _controls.DrillerArmPitch, zone);
        }
    }

    /// <summary>Every stone was drilled with the lowered arm from inside its work ring's band, and the machine stayed level.</summary>
    public void AssertDrilledLikeAPlayer()
    {
        Assert.Equal([1, 2, 3], Started.Keys.Order());
        foreach (var (stone, (reach, pitch, zone)) in Started)
        {
            Assert.True(reach >= zone.reachMin && reach <= zone.reachMax, $"stone {stone} was drilled from {reach:F2} m, outside the ring's {zone.reachMin}-{zone.reachMax} m");
            Assert.True(pitch < -3f, $"stone {stone} started shaking with the arm at {pitch:F1} degrees, not lowered onto it");
        }

        Assert.True(LowestUp > 0.9f, $"the driller tipped to up.y {LowestUp} {LowestWhere}");
    }
}
