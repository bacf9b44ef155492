using System.Globalization;
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;

namespace Railmason.Engine.Tweens;

/// <summary>
/// Runs tweens in game time after the frame's updates, so they stand still
/// with the game (time scale 0.00001) and run at the game's pace otherwise.
/// A tween on an inactive object waits; a destroyed object ends its tweens,
/// and a scene load ends every tween of the scene.
/// </summary>
public sealed class TweenSystem(GameHost host) : IHostSystem
{
    /// <summary>Seconds a tween takes when no time is given.</summary>
    public const float DefaultDuration = 1f;

    private readonly List<Tween> _tweens = [];

    public IReadOnlyList<Tween> Running => _tweens;

    /// <summary>
    /// Turns <paramref name="target"/>'s world orientation to the given Euler
    /// angles (degrees; an axis left null keeps its current angle).
    /// </summary>
    public Tween RotateTo(SceneObject target, float? x = null, float? y = null, float? z = null,
        float duration = DefaultDuration, Ease ease = Ease.EaseInOut, LoopType loop = LoopType.Once, float delay = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        var from = target.Transform.EulerAngles;
        var to = new Vector3(x ?? from.X, y ?? from.Y, z ?? from.Z);
        var tween = new Tween(target, from, to, duration, ease, loop, delay);
        tween.Begin();
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// The same with named arguments: "x", "y", "z" (degrees), "time" (seconds),
    /// "delay", "easetype" (an <see cref="Ease"/> or "linear", "easeIn", "easeOut",
    /// "easeInOut") and "looptype" (a <see cref="LoopType"/> or "none", "loop", "pingPong").
    /// Unknown names are ignored.
    /// </summary>
    public Tween RotateTo(SceneObject target, IReadOnlyDictionary<string, object> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        float? Num(string key) => args.TryGetValue(key, out var v) ? Convert.ToSingle(v, CultureInfo.InvariantCulture) : null;
        var ease = args.TryGetValue("easetype", out var e) ? ParseEase(e) : Ease.EaseInOut;
        var loop = args.TryGetValue("looptype", out var l) ? ParseLoop(l) : LoopType.Once;
        return RotateTo(target, Num("x"), Num("y"), Num("z"), Num("time") ?? DefaultDuration, ease, loop, Num("delay") ?? 0);
    }

    /// <summary>Stops every tween on an object.</summary>
    public void Stop(SceneObject target)
    {
        foreach (var t in _tweens)
        {
            if (t.Target == target) t.Stop();
        }
    }

    public void AfterLateUpdate()
    {
        float dt = host.Time.FrameDeltaTime;
        foreach (var t in _tweens.ToArray()) t.Advance(dt);
        _tweens.RemoveAll(static t => t.IsDone);
    }

    public void SceneUnloading()
    {
        foreach (var t in _tweens)
        {
            if (!t.Target.SurvivesSceneLoad) t.Stop();
        }
    }

    private static Ease ParseEase(object value) => value switch
    {
        Ease e => e,
        string s => s.ToUpperInvariant() switch
        {
            "LINEAR" => Ease.Linear,
            "EASEIN" or "EASEINSINE" or "EASEINQUAD" => Ease.EaseIn,
            "EASEOUT" or "EASEOUTSINE" or "EASEOUTQUAD" => Ease.EaseOut,
            _ => Ease.EaseInOut,
        },
        _ => Ease.EaseInOut,
    };

    private static LoopType ParseLoop(object value) => value switch
    {
        LoopType l => l,
        string s => s.ToUpperInvariant() switch
        {
            "LOOP" => LoopType.Loop,
            "PINGPONG" => LoopType.PingPong,
            _ => LoopType.Once,
        },
        _ => LoopType.Once,
    };
}
