namespace Furrow.Platform;

/// <summary>One piece of a merged mesh: a source mesh, where it sits, and the sub-mesh (material slot) it joins.</summary>
public readonly record struct MeshPart(Mesh Mesh, Vec3 Position, Quat Rotation, Vec3 Scale, int SubMesh = 0)
{
    public MeshPart(Mesh mesh, Vec3 position, Vec3 scale, int subMesh = 0) : this(mesh, position, Quat.identity, scale, subMesh) { }
}
