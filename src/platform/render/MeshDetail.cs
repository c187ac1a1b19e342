namespace Furrow.Platform;

/// <summary>A coarser stand-in of a mesh and the share of the screen height below which it is drawn instead.</summary>
public readonly record struct MeshDetail(Mesh mesh, float belowScreenHeight);
