using System.Numerics;
using Railmason.Engine.Core;
using static Railmason.Engine.Mathx.GroundPlane;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Keeps the yard in snow: a scooped heap (hidden by the excavator) comes
/// back after a while, once no machine stands where it would appear.
/// </summary>
public sealed class SnowHeaps : Component
{
    /// <summary>Seconds before a scooped heap is back.</summary>
    public float regrowSeconds = 40f;

    /// <summary>Machines must be at least this far from a heap for it to come back.</summary>
    public float clearance = 4.5f;

    public List<SceneObject> heaps = [];
    public List<SceneObject> machines = [];

    private readonly Dictionary<SceneObject, float> _goneFor = [];

    protected override void Update()
    {
        foreach (var heap in heaps)
        {
            if (heap.IsDestroyed || heap.ActiveSelf)
            {
                _goneFor.Remove(heap);
                continue;
            }

            float gone = _goneFor.GetValueOrDefault(heap) + Host.Time.DeltaTime;
            _goneFor[heap] = gone;
            if (gone >= regrowSeconds && Clear(heap.Transform.Position)) heap.Show();
        }
    }

    private bool Clear(Vector3 at) =>
        machines.TrueForAll(m => Vector3.Distance(Flat(m.Transform.Position), Flat(at)) > clearance);
}
