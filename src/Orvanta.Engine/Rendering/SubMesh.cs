namespace Orvanta.Engine;

/// <summary>A range of a mesh's triangle indices that a renderer draws with one of its materials.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);
