namespace Furrow.Platform;

/// <summary>
/// Collects flat-shaded triangles: every triangle gets its own three vertices and its face normal, which
/// gives the low-poly look. Faces are given with an outward hint so the winding always comes out right.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vec3> positions = new();
    readonly List<Vec3> normals = new();
    readonly List<Vec2> uvs = new();
    readonly List<List<int>> subMeshes = new() { new List<int>() };
    int current;

    /// <summary>Triangles added from now on go to this sub-mesh (material slot).</summary>
    public MeshBuilder SubMesh(int index)
    {
        while (subMeshes.Count <= index) subMeshes.Add(new List<int>());
        current = index;
        return this;
    }

    /// <summary>Adds a triangle whose front faces <paramref name="outward"/>; a triangle without area is dropped.</summary>
    public void Triangle(Vec3 a, Vec3 b, Vec3 c, Vec2 ua, Vec2 ub, Vec2 uc, Vec3 outward)
    {
        Vec3 n = Vec3.Cross(b - a, c - a);
        if (n.sqrMagnitude < 1e-14f) return;
        if (Vec3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
            n = -n;
        }
        n = n.normalized;
        List<int> tris = subMeshes[current];
        int i = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        uvs.Add(ua); uvs.Add(ub); uvs.Add(uc);
        tris.Add(i); tris.Add(i + 1); tris.Add(i + 2);
    }

    /// <summary>Adds a four-cornered face (corners in order around it) facing <paramref name="outward"/>.</summary>
    public void Quad(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, Vec3 outward,
        Vec2 u0 = default, Vec2 u1 = default, Vec2 u2 = default, Vec2 u3 = default)
    {
        Triangle(p0, p1, p2, u0, u1, u2, outward);
        Triangle(p0, p2, p3, u0, u2, u3, outward);
    }

    /// <summary>A rectangle centred at <paramref name="center"/> facing <paramref name="normal"/>, texture 0..1 across it.</summary>
    public void Face(Vec3 center, Vec3 normal, Vec3 up, float halfWidth, float halfHeight)
    {
        Vec3 right = Vec3.Cross(up, -normal).normalized * halfWidth;
        Vec3 u = up.normalized * halfHeight;
        Quad(center - right - u, center - right + u, center + right + u, center + right - u, normal,
            new Vec2(0, 0), new Vec2(0, 1), new Vec2(1, 1), new Vec2(1, 0));
    }

    /// <summary>Copies another mesh in, moved, turned and scaled, into the current sub-mesh.</summary>
    public void Add(Mesh mesh, Vec3 position, Quat rotation, Vec3 scale)
    {
        for (int s = 0; s < mesh.subMeshCount; s++) AddSubMesh(mesh, s, position, rotation, scale);
    }

    /// <summary>Copies one sub-mesh of another mesh in, moved, turned and scaled, into the current sub-mesh.</summary>
    public void AddSubMesh(Mesh mesh, int subMesh, Vec3 position, Quat rotation, Vec3 scale)
    {
        Vec3[] v = mesh.vertices, n = mesh.normals;
        Vec2[] uv = mesh.uv;
        var inv = new Vec3(Inv(scale.x), Inv(scale.y), Inv(scale.z));
        bool mirrored = scale.x * scale.y * scale.z < 0f;
        List<int> tris = subMeshes[current];
        int[] src = mesh.GetTriangles(subMesh);
        for (int t = 0; t + 2 < src.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int j = src[t + (mirrored && k > 0 ? 3 - k : k)];
                tris.Add(positions.Count);
                positions.Add(position + rotation * Vec3.Scale(scale, v[j]));
                normals.Add(j < n.Length ? (rotation * Vec3.Scale(inv, n[j])).normalized : Vec3.up);
                uvs.Add(j < uv.Length ? uv[j] : default);
            }
        }
    }

    static float Inv(float s) => s == 0f ? 0f : 1f / s;

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { vertices = positions.ToArray() };
        mesh.normals = normals.ToArray();
        mesh.uv = uvs.ToArray();
        for (int s = 0; s < subMeshes.Count; s++) mesh.SetTriangles(subMeshes[s].ToArray(), s);
        return mesh;
    }
}
