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

    // ---------------------------------------------------------------- closed surfaces

    int closedVersion = -1;
    bool[] closed = Array.Empty<bool>();

    /// <summary>
    /// Whether the triangles of <paramref name="subMesh"/> (or of all sub-meshes together for -1) close round a
    /// solid: every edge, corners taken by place, is met by as many faces going one way along it as the other.
    /// Such a surface is only ever seen by its front faces, so its back faces can be skipped for a depth-only
    /// picture; an open one (a sheet, a sign) has to be drawn from both sides. Worked out once per change.
    /// </summary>
    public bool IsClosed(int subMesh)
    {
        if (subMesh < -1 || subMesh >= subMeshes.Count) throw new ArgumentOutOfRangeException(nameof(subMesh), $"Mesh {name} has {subMeshes.Count} sub-meshes, not {subMesh + 1}");
        if (closedVersion != Version)
        {
            closed = new bool[subMeshes.Count + 1];
            var all = new List<int>();
            for (int i = 0; i < subMeshes.Count; i++)
            {
                closed[i + 1] = Closes(subMeshes[i]);
                all.AddRange(subMeshes[i]);
            }
            closed[0] = Closes(all);
            closedVersion = Version;
        }
        return closed[subMesh + 1];
    }

    bool Closes(IReadOnlyList<int> tris)
    {
        if (tris.Count == 0) return false;
        // Corners are welded on a grid a hundred-thousandth of the mesh's size: parts built side by side put
        // their shared corners there by different sums.
        float cell = MathF.Max(bounds.size.magnitude, 1e-6f) * 1e-5f;
        var places = new Dictionary<(long, long, long), int>();
        int Place(int i)
        {
            Vec3 p = verts[i];
            var key = ((long)MathF.Round(p.x / cell), (long)MathF.Round(p.y / cell), (long)MathF.Round(p.z / cell));
            if (!places.TryGetValue(key, out int id))
            {
                id = places.Count;
                places.Add(key, id);
            }
            return id;
        }
        // Each edge counts +1 one way along it and -1 the other; a closed surface leaves every edge at 0.
        var edges = new Dictionary<(int, int), int>();
        void Edge(int from, int to)
        {
            (int, int) key = from < to ? (from, to) : (to, from);
            edges.TryGetValue(key, out int n);
            edges[key] = n + (from < to ? 1 : -1);
        }
        for (int t = 0; t + 2 < tris.Count; t += 3)
        {
            int a = Place(tris[t]), b = Place(tris[t + 1]), c = Place(tris[t + 2]);
            // A triangle with two corners in one place covers nothing (a pole of a sphere).
            if (a == b || b == c || c == a) continue;
            Edge(a, b);
            Edge(b, c);
            Edge(c, a);
        }
        if (edges.Count == 0) return false;
        foreach (int n in edges.Values)
            if (n != 0) return false;
        return true;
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
