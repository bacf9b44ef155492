using Railmason.Engine.Core;

namespace Railmason.Game.Dev;

/// <summary>Throws on its first update, so the shell's report of an unexpected error (exit code, log, saved preferences) can be seen working.</summary>
public sealed class FaultProbe : Component
{
    public const string Message = "deliberate fault from the fault-probe scene";

    protected override void Update() => throw new InvalidOperationException(Message);
}
