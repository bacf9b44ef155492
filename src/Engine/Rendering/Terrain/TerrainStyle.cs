namespace Railmason.Engine.Rendering.Terrain;

/// <summary>The ground looks the terrain builder knows.</summary>
public enum TerrainStyle
{
    /// <summary>Grass with dirt tracks; slopes turn to bare dirt and rock.</summary>
    Offroad,
    /// <summary>Snow, with grey rock showing on steep slopes.</summary>
    Snow,
}
