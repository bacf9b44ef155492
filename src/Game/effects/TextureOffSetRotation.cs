/*
 * Turns the game clock into a texture offset each frame and writes it to the renderer found in
 * Start: along U on both chain slots, along V on the single material of other tracks.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>Scrolls a crawler's track texture with the clock while its machine moves faster than 1 m/s.</summary>
public sealed class TextureOffSetRotation : Component
{
    public float scrollSpeed = 0.5f;
    public Rigidbody? rigidbody_;
    public MeshRenderer? rend;

    /// <summary>Chain renderers carry the two track sides as material slots 0 and 1.</summary>
    private const string ChainsName = "chains";

    private bool _reportedMissingSlots;

    /// <summary>
    /// Overwrites a rend set beforehand; with no renderer on this object it becomes null and Update
    /// does nothing.
    /// </summary>
    protected override void Start() => rend = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (rigidbody_ is null || rigidbody_.Velocity.Length() <= 1 || rend is null) return;
        // Follows the clock, not the distance rolled: at 10 s and scrollSpeed 0.5 it is -5,
        // whatever the machine's speed or direction.
        float t = -(Host.Time.Time * scrollSpeed);
        if (rend.Owner.Name == ChainsName)
        {
            // Guards the index 1 below; the warning is logged once, but scrolling is skipped every
            // such frame.
            if (rend.SharedMaterials.Length < 2)
            {
                if (!_reportedMissingSlots) Host.Log.Warn($"{Owner.Name}: chains need two materials");
                _reportedMissingSlots = true;
                return;
            }

            var materials = rend.Materials;
            materials[0].SetTextureOffset(Material.MainTex, new Vector2(t, 0));
            materials[1].SetTextureOffset(Material.MainTex, new Vector2(t, 0));
        }
        else
        {
            rend.Material?.SetTextureOffset(Material.MainTex, new Vector2(0, t));
        }
    }
}
