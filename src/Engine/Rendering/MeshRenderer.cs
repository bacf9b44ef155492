using Railmason.Engine.Core;

namespace Railmason.Engine.Rendering;

/// <summary>
/// Draws a mesh with one material per slot. <see cref="SharedMaterials"/> are
/// the materials as given (changing one changes every renderer using it);
/// <see cref="Material"/> and <see cref="Materials"/> hand out per-renderer
/// copies, made on first access, so changes stay on this renderer.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = [];
    private bool[] _instanced = [];

    public Mesh? Mesh { get; set; }

    /// <summary>A coarser stand-in drawn instead of <see cref="Mesh"/> beyond <see cref="LodDistance"/>.</summary>
    public Mesh? LodMesh { get; set; }

    /// <summary>Distance from the camera (metres, to the mesh's centre) beyond which <see cref="LodMesh"/> is drawn; 0 never.</summary>
    public float LodDistance { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    public Material[] SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value ?? [];
            _instanced = new bool[_materials.Length];
        }
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>
    /// This renderer's own copy of its first material (made on first use).
    /// Setting it puts the given material in slot 0; the next read copies it.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (_materials.Length == 0) return null;
            return InstanceAt(0);
        }
        set
        {
            if (value is null) { SharedMaterials = []; return; }
            if (_materials.Length == 0) SharedMaterials = [value];
            else
            {
                _materials[0] = value;
                _instanced[0] = false;
            }
        }
    }

    /// <summary>Per-renderer copies of every slot.</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) InstanceAt(i);
            return _materials;
        }
    }

    private Material InstanceAt(int i)
    {
        if (!_instanced[i])
        {
            _materials[i] = _materials[i].Clone();
            _instanced[i] = true;
        }

        return _materials[i];
    }
}
