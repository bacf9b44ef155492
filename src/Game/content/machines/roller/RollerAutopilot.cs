using System.Numerics;
using Railmason.Engine.Mathx;
using Railmason.Engine.Core;
using Railmason.Game.Content.Autoplay;
using Railmason.Game.Level;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// Plays the road roller whenever a level hands it over: drives over the
/// nearest rubble or track piece still lying, then the next, with the driving
/// keys only. It reads where the pieces are and never touches them itself.
/// </summary>
public sealed class RollerAutopilot : Component
{
    private const float TopSpeed = 5.5f;
    private const float PassSpeed = 2.5f;

    /// <summary>Roughly the roller's turning radius at full lock, metres.</summary>
    private const float TurnRadius = 2.5f;

    /// <summary>A piece chased this long without being reached is left for later.</summary>
    private const float GiveUpSeconds = 9f;

    private readonly AutoDriver _driver = new(TurnRadius);
    private readonly Dictionary<SceneObject, float> _skipUntil = [];
    private SceneObject? _target;
    private float _chaseTime;
    private bool _driving;

    /// <summary>What the autopilot is doing now (tests and the log read it).</summary>
    public string State => _driving ? $"rolling to {_target?.Name ?? "nothing"}" : "waiting for the roller";

    protected override void Update()
    {
        var manager = Host.Scenes.ActiveScene.FindRoot("LevelManager")?.GetComponent<LevelManager>();
        var roller = manager?.Machine(LevelManager.Vehicles.RoadRoller);
        var input = Host.Input;
        if (manager is null || roller is not { ActiveInHierarchy: true } || roller.GetComponent<DriveScript>() is not { Enabled: true })
        {
            if (_driving) AutoDriver.Release(input);
            _driving = false;
            _target = null;
            return;
        }

        _driving = true;
        float dt = Host.Time.DeltaTime;
        float now = Host.Time.Time;
        if (_target is null || !_target.ActiveInHierarchy || _chaseTime > GiveUpSeconds)
        {
            if (_target is not null && _target.ActiveInHierarchy) _skipUntil[_target] = now + 6f;
            _target = Choose(manager, roller, now);
            _chaseTime = 0;
            _driver.Reset();
            if (_target is not null) Host.Log.Info($"autopilot: roller to {_target.Name} at frame {Host.Time.FrameCount}");
        }

        if (_target is null)
        {
            AutoDriver.Stop(input, roller);
            return;
        }

        _chaseTime += dt;
        _driver.Drive(input, dt, roller, _target.Transform.Position, TopSpeed, PassSpeed);
    }

    protected override void OnDisable()
    {
        if (_driving) AutoDriver.Release(Host.Input);
    }

    /// <summary>The piece that is cheapest to reach: near, ahead, and not inside the circles the roller cannot turn into.</summary>
    private SceneObject? Choose(LevelManager manager, SceneObject roller, float now)
    {
        SceneObject? best = null;
        float bestCost = float.MaxValue;
        var position = roller.Transform.Position;
        var forward = GroundPlane.Flat(roller.Transform.Forward);
        var right = GroundPlane.Flat(roller.Transform.Right);
        foreach (var piece in Pieces(manager))
        {
            if (_skipUntil.TryGetValue(piece, out float until) && until > now) continue;
            var to = GroundPlane.Flat(piece.Transform.Position - position);
            float cost = to.Length() + (MathF.Abs(GroundPlane.SignedAngle(forward, to)) * 0.06f);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                if ((to - (right * side * TurnRadius)).Length() < TurnRadius * 0.85f) cost += 14f;
            }

            if (cost < bestCost)
            {
                bestCost = cost;
                best = piece;
            }
        }

        return best;
    }

    private static IEnumerable<SceneObject> Pieces(LevelManager manager)
    {
        foreach (var areaName in (string[])["RubbleArea", "TrackArea"])
        {
            if (manager.LevelObject(areaName) is not { ActiveInHierarchy: true } area) continue;
            foreach (var piece in area.Children)
            {
                if (piece.ActiveInHierarchy && piece.Tag is RoadRoller.RubbleTag or RoadRoller.TrackTag) yield return piece;
            }
        }
    }
}
