using System.Numerics;

namespace Railmason.Engine.Navigation;

/// <summary>A path buffer: the corners from the start to the target, start first.</summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = [];

    public IReadOnlyList<Vector3> Corners => _corners;

    public NavPathStatus Status { get; internal set; }

    internal void Set(NavPathStatus status, params ReadOnlySpan<Vector3> corners)
    {
        _corners.Clear();
        foreach (var c in corners) _corners.Add(c);
        Status = status;
    }
}
