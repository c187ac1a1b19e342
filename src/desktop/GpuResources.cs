using Raylib_cs;
using Furrow.Platform;
using PTexture = Furrow.Platform.Texture;

namespace Furrow.Desktop;

/// <summary>
/// The GPU copies of meshes and textures: each made when first drawn, made again when its source changes,
/// shared by every renderer and material that uses the same source; UI images share a plain copy of their own.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    // Room for a whole town's meshes and pictures up front: a picture first shown in the middle of play (an
    // animated sign's next symbol) then costs an upload, not a managed allocation as the table grows.
    readonly Dictionary<(Platform.Mesh mesh, int sub), (Raylib_cs.Mesh gpu, int version)> meshes = new(512);
    readonly Dictionary<PTexture, (Texture2D gpu, int version)> textures = new(512, ReferenceEqualityComparer.Instance);
    readonly Dictionary<PTexture, (Texture2D gpu, int version)> uiTextures = new(64, ReferenceEqualityComparer.Instance);

    public int MeshUploads { get; private set; }
    public int TextureUploads { get; private set; }

    public Raylib_cs.Mesh Mesh(Platform.Mesh mesh, int sub)
    {
        if (meshes.TryGetValue((mesh, sub), out var m) && m.version == mesh.Version) return m.gpu;
        if (m.gpu.VaoId != 0) Raylib.UnloadMesh(m.gpu);
        Raylib_cs.Mesh gpu = Upload(mesh, sub);
        meshes[(mesh, sub)] = (gpu, mesh.Version);
        MeshUploads++;
        return gpu;
    }

    /// <summary>Sub-mesh number that stands for all of a mesh's triangles at once (the shadow map needs no materials).</summary>
    public const int WholeMesh = -1;

    // Faces are lit flat, from their own normal, and the lit programs work the light out once a vertex: a
    // value passed "flat" is taken from a triangle's last corner, so each triangle's last corner must carry
    // that triangle's normal. Corners that share a place and a texture coordinate are one vertex, each triangle
    // is turned (its winding kept) so that its last corner is one whose normal is unclaimed or already the
    // same (a quad's two halves share), and only where none is, a copy of the corner is added. Meshes too big
    // for 16-bit indices go up as plain triangle lists.
    static Raylib_cs.Mesh Upload(Platform.Mesh mesh, int sub)
    {
        int[] tris = sub == WholeMesh ? AllTriangles(mesh) : mesh.GetTriangles(sub);
        Vec3[] v = mesh.vertices;
        Vec2[] uv = mesh.uv;
        var unique = new Dictionary<(Vec3, Vec2), int>();
        var order = new List<int>();
        var normals = new List<Vec3>();
        var index = new int[tris.Length];
        var faces = new Vec3[tris.Length / 3];
        int Weld(int j)
        {
            var key = (v[j], j < uv.Length ? uv[j] : default);
            if (!unique.TryGetValue(key, out int k))
            {
                k = order.Count;
                unique.Add(key, k);
                order.Add(j);
                normals.Add(default);
            }
            return k;
        }
        bool Claims(int k, Vec3 n)
        {
            Vec3 have = normals[k];
            if (have.sqrMagnitude == 0f) { normals[k] = n; return true; }
            return Vec3.Dot(have, n) > 0.99999f;
        }
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = Weld(tris[t]), b = Weld(tris[t + 1]), c = Weld(tris[t + 2]);
            Vec3 pa = v[tris[t]];
            Vec3 n = Vec3.Cross(v[tris[t + 1]] - pa, v[tris[t + 2]] - pa);
            n = n.sqrMagnitude > 1e-30f ? n.normalized : Vec3.up;
            faces[t / 3] = n;
            if (Claims(c, n)) { index[t] = a; index[t + 1] = b; index[t + 2] = c; }
            else if (Claims(a, n)) { index[t] = b; index[t + 1] = c; index[t + 2] = a; }
            else if (Claims(b, n)) { index[t] = c; index[t + 1] = a; index[t + 2] = b; }
            else
            {
                index[t] = a; index[t + 1] = b; index[t + 2] = order.Count;
                order.Add(order[c]);
                normals.Add(n);
            }
        }
        bool indexed = order.Count <= ushort.MaxValue;
        int count = indexed ? order.Count : tris.Length;
        var gpu = new Raylib_cs.Mesh
        {
            VertexCount = count,
            TriangleCount = tris.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
        };
        for (int i = 0; i < count; i++)
        {
            int j = indexed ? order[i] : tris[i];
            Vec3 p = v[j];
            Vec2 t = j < uv.Length ? uv[j] : default;
            // A plain list gives every corner its own triangle's normal.
            Vec3 n = indexed ? normals[i] : faces[i / 3];
            gpu.Vertices[i * 3] = p.x; gpu.Vertices[i * 3 + 1] = p.y; gpu.Vertices[i * 3 + 2] = p.z;
            gpu.TexCoords[i * 2] = t.x; gpu.TexCoords[i * 2 + 1] = t.y;
            gpu.Normals[i * 3] = n.x; gpu.Normals[i * 3 + 1] = n.y; gpu.Normals[i * 3 + 2] = n.z;
        }
        if (indexed)
        {
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (int i = 0; i < tris.Length; i++) gpu.Indices[i] = (ushort)index[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    static int[] AllTriangles(Platform.Mesh mesh)
    {
        var all = new List<int>();
        for (int i = 0; i < mesh.subMeshCount; i++) all.AddRange(mesh.GetTriangles(i));
        return all.ToArray();
    }

    public Texture2D Texture(PTexture texture) => Texture(texture, textures, true);

    /// <summary>
    /// The texture as a UI picture reads it: the full-size level alone, with no mipmaps. The UI never reads a
    /// smaller level, so its pictures neither carry a chain of them nor pay for making one.
    /// </summary>
    public Texture2D UiTexture(PTexture texture) => Texture(texture, uiTextures, false);

    Texture2D Texture(PTexture texture, Dictionary<PTexture, (Texture2D gpu, int version)> cache, bool mipmaps)
    {
        if (cache.TryGetValue(texture, out var t) && t.version == texture.Version) return t.gpu;
        if (t.gpu.Id != 0) Raylib.UnloadTexture(t.gpu);
        // Smooth textures get mipmaps for the world's far surfaces; the UI's copy is filtered from its full size
        // alone. Point textures stay sharp everywhere.
        bool smooth = texture.filterMode == Platform.TextureFilter.Bilinear && texture.width > 1;
        Texture2D gpu = mipmaps && smooth ? UploadWithMipmaps(texture) : UploadLevel0(texture);
        if (smooth) Raylib.SetTextureFilter(gpu, mipmaps ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        else Raylib.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, texture.wrapMode == Platform.TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        cache[texture] = (gpu, texture.Version);
        TextureUploads++;
        return gpu;
    }

    static Texture2D UploadLevel0(PTexture texture)
    {
        // Our rows run bottom-up, as GL samples them, so the bytes go up as they are.
        fixed (byte* px = texture.Pixels)
            return new Texture2D
            {
                Id = Rlgl.LoadTexture(px, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
    }

    /// <summary>
    /// The texture with its whole chain of smaller levels (see <see cref="MipChain"/>), worked out here and sent with
    /// the picture. Not left to the driver: on software GL a texture whose levels the driver drew itself makes every
    /// frame that first samples it wait until everything sent before it has been drawn, so the frame's pixels and its
    /// draw calls no longer overlap. The levels are made in native memory, so a picture first shown mid-play adds no
    /// managed garbage.
    /// </summary>
    static Texture2D UploadWithMipmaps(PTexture texture)
    {
        int w = texture.width, h = texture.height;
        long total = MipChain.Bytes(w, h, out int levels);
        byte* chain = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)total);
        try
        {
            MipChain.Build(texture.Pixels, w, h, new Span<byte>(chain, checked((int)total)));
            return new Texture2D
            {
                Id = Rlgl.LoadTexture(chain, w, h, PixelFormat.UncompressedR8G8B8A8, levels),
                Width = w,
                Height = h,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(chain);
        }
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m.gpu);
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.gpu);
        foreach (var t in uiTextures.Values) Raylib.UnloadTexture(t.gpu);
        meshes.Clear();
        textures.Clear();
        uiTextures.Clear();
    }
}
