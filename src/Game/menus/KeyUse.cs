namespace Railmason.Game.Menus;

/// <summary>One key (or key group) and what it does, as the key list (F1) shows it.</summary>
/// <param name="Hint">How the hint line says it when "keys action" reads badly; null for that plain form.</param>
/// <param name="Pad">The gamepad controls that do the same, as the key list shows them; empty for none.</param>
public sealed record KeyUse(string Keys, string Action, string? Hint = null, string Pad = "")
{
    /// <summary>This key as a piece of the hint line.</summary>
    public string HintText => Hint ?? $"{Keys} {Action}";
}
