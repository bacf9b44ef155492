using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>Pulses the rim colour of the stone to work on next, between 0.75 and 2.25 times its start colour by default.</summary>
public sealed class ShaderAnimate : Component
{
    public float frequency = 1f;
    public float amplitude = 1f;
    public float baseMult = 0.75f;
    private Material? material;
    public Color emissionColor;

    public const string RimColor = "_RimColor";

    protected override void Start()
    {
        material = GetComponent<MeshRenderer>()?.Material;
        if (material is not null) emissionColor = material.GetColor(RimColor) * baseMult * amplitude;
    }

    protected override void Update()
    {
        float pulse = (MathF.Cos(Host.Time.Time * frequency) + 2) * amplitude;
        // The colour-safe look takes over the glow's colour, keeping this stone's pulse.
        var glow = HighlightPalette.Chosen(Host) is { } safe ? safe.Rim * baseMult * amplitude : emissionColor;
        material?.SetColor(RimColor, glow * pulse);
    }
}
