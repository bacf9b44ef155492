using System.Diagnostics;
using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Ui;

/// <summary>
/// Stamps the real time at two points of the host's frame for the
/// diagnostics overlay: after the physics steps (this system's pre-update
/// hook) and after the late updates. With the frame's start stamped by the
/// overlay, that splits a frame into physics and the rest of the update.
/// </summary>
internal sealed class FramePhaseClock : IHostSystem
{
    public long AfterPhysics { get; private set; }

    public long AfterUpdates { get; private set; }

    public void BeforeUpdate() => AfterPhysics = Stopwatch.GetTimestamp();

    public void AfterLateUpdate() => AfterUpdates = Stopwatch.GetTimestamp();
}
