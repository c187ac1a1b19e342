namespace Furrow.Platform;

/// <summary>
/// Triangle geometry made in code: positions, normals and texture coordinates per vertex, and one index
/// list per sub-mesh. A renderer draws sub-mesh i with its material slot i. Front faces wind clockwise
/// seen from the front, in the engine's left-handed space.
/// </summary>
public sealed class Mesh
{
    Vec3[] verts = Array.Empty<Vec3>();
    Vec3[] norms = Array.Empty<Vec3>();
    Vec2[] uvs = Array.Empty<Vec2>();
    readonly List<int[]> subMeshes = new();

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Bumped by every change, so the drawing side knows when to upload again.</summary>
    public int Version { get; private set; }

    public Bounds bounds { get; private set; }

    public Vec3[] vertices
    {
        get => verts;
        set { verts = value ?? Array.Empty<Vec3>(); RecalculateBounds(); Version++; }
    }

    public Vec3[] normals
    {
        get => norms;
        set { norms = value ?? Array.Empty<Vec3>(); Version++; }
    }

    public Vec2[] uv
    {
        get => uvs;
        set { uvs = value ?? Array.Empty<Vec2>(); Version++; }
    }

    public int vertexCount => vertices.Length;
    public int subMeshCount => subMeshes.Count;

    /// <summary>All triangles as one list (sub-mesh 0 only when there is one).</summary>
    public int[] triangles
    {
        get
        {
            if (subMeshes.Count == 1) return subMeshes[0];
            return subMeshes.SelectMany(static s => s).ToArray();
        }
        set
        {
            subMeshes.Clear();
            subMeshes.Add(Checked(value));
            Version++;
        }
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] indices, int subMesh)
    {
        while (subMeshes.Count <= subMesh) subMeshes.Add(Array.Empty<int>());
        subMeshes[subMesh] = Checked(indices);
        Version++;
    }

    int[] Checked(int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh {name}: {indices.Length} indices is not a whole number of triangles");
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh {name}: index {i} is outside its {vertices.Length} vertices");
        return indices;
    }

    public void RecalculateBounds() => bounds = Bounds.Around(verts);

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' faces.</summary>
    public void RecalculateNormals()
    {
        var n = new Vec3[vertices.Length];
        foreach (int[] tris in subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                Vec3 a = vertices[tris[t]], b = vertices[tris[t + 1]], c = vertices[tris[t + 2]];
                Vec3 face = Vec3.Cross(b - a, c - a);
                n[tris[t]] += face; n[tris[t + 1]] += face; n[tris[t + 2]] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        normals = n;
    }

    public override string ToString() => $"{name} ({vertices.Length} vertices, {subMeshes.Count} sub-meshes)";
}
