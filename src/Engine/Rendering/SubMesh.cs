namespace Railmason.Engine.Rendering;

/// <summary>A run of a mesh's indices drawn with the renderer's material of the same slot.</summary>
public readonly record struct SubMesh(int Start, int Count);
