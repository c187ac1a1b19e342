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

    // ---------------------------------------------------------------- detail levels

    readonly List<MeshDetail> coarser = new();

    /// <summary>
    /// Stand-ins with fewer triangles for when the mesh is small on screen, most detailed first. The renderer
    /// draws a version in place of this mesh while the mesh's bounding sphere spans less than that version's
    /// share of the screen height, so game code keeps handing out this mesh alone.
    /// </summary>
    public IReadOnlyList<MeshDetail> coarserVersions => coarser;

    /// <summary>
    /// Adds a coarser stand-in, drawn while the mesh spans less than <paramref name="belowScreenHeight"/> of the
    /// screen's height (0..1). Each one added must be for a smaller size than the one before, and must have the
    /// same material slots as this mesh.
    /// </summary>
    public void AddCoarserVersion(Mesh version, float belowScreenHeight)
    {
        ArgumentNullException.ThrowIfNull(version);
        if (ReferenceEquals(version, this)) throw new ArgumentException($"Mesh {name} cannot be its own coarser version");
        if (version.coarser.Count > 0) throw new ArgumentException($"Mesh {name}: the coarser version {version.name} has coarser versions of its own");
        if (version.subMeshCount != subMeshCount)
            throw new ArgumentException($"Mesh {name}: the coarser version {version.name} has {version.subMeshCount} sub-meshes, not {subMeshCount}");
        if (!(belowScreenHeight > 0f && belowScreenHeight < 1f))
            throw new ArgumentOutOfRangeException(nameof(belowScreenHeight), $"Mesh {name}: a coarser version's screen height must lie between 0 and 1, not {belowScreenHeight}");
        if (coarser.Count > 0 && belowScreenHeight >= coarser[^1].belowScreenHeight)
            throw new ArgumentException($"Mesh {name}: coarser versions go from large to small; {belowScreenHeight} is not below {coarser[^1].belowScreenHeight}");
        coarser.Add(new MeshDetail(version, belowScreenHeight));
    }

    /// <summary>The version to draw when the mesh spans <paramref name="screenHeight"/> of the screen's height: this mesh, or the coarsest stand-in whose size it is under.</summary>
    public Mesh ForScreenHeight(float screenHeight)
    {
        Mesh chosen = this;
        for (int i = 0; i < coarser.Count; i++)
        {
            if (screenHeight >= coarser[i].belowScreenHeight) break;
            chosen = coarser[i].mesh;
        }
        return chosen;
    }

    /// <summary>The coarser version at <paramref name="level"/> (1 the first), the coarsest when there are fewer, this mesh at 0 or when there are none.</summary>
    public Mesh AtLevel(int level)
    {
        if (level <= 0 || coarser.Count == 0) return this;
        return coarser[Math.Min(level, coarser.Count) - 1].mesh;
    }

    public override string ToString() => $"{name} ({vertices.Length} vertices, {subMeshes.Count} sub-meshes)";
}
