using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Furrow.Platform;
using PCamera = Furrow.Platform.Camera;
using PMesh = Furrow.Platform.Mesh;
using Color = Furrow.Platform.Color;
using Material = Raylib_cs.Material;
using RenderBatch = Furrow.Platform.RenderBatch;

namespace Furrow.Bench;

/// <summary>
/// The yardstick for the renderer: what a plain Raylib-cs program gets from the same driver for the same
/// picture. It takes the meshes and instance transforms of every renderer in a scene, and draws them from
/// the scene's camera with one instanced call per mesh under a plain lit shader (per-vertex normals, one sun, no
/// shadows, fog or effects), in its own window of the same size, with no engine running. Over it, when asked,
/// it draws the scene's UI as a plain program would: the same boxes, pictures and texts at the same places and
/// sizes, through raylib's own 2D calls (rounded rectangles, textured quads, text from a font made at each size).
/// </summary>
internal static unsafe class BareLoop
{
    /// <summary>One mesh and the instances drawn with it (colour in the bottom row, as our batches carry it).</summary>
    public sealed record Batch(PMesh Mesh, int SubMesh, Matrix4x4[] Instances);

    /// <summary>What the camera sees, batched per mesh: a copy of the draw list's opaque, see-through and glowing parts.</summary>
    public sealed record Snapshot(List<Batch> Batches, Vec3 Position, Vec3 Forward, Vec3 Up, float FieldOfView, float Near, float Far, Color Sky, int Instances, List<UiPiece> Ui);

    /// <summary>
    /// One shown UI graphic in window pixels: a box with round corners (<see cref="Roundness"/> above 0), a picture
    /// (<see cref="Picture"/>) or a text drawn <see cref="Pixels"/> tall; turned by <see cref="Angle"/> degrees about its centre.
    /// </summary>
    public sealed record UiPiece(Vector2 Centre, Vector2 Size, float Angle, float Roundness, Raylib_cs.Color Tint, Platform.Texture? Picture, string? Text, int Pixels, bool Bold);

    /// <summary>
    /// Every renderer of the scene with its full mesh and its material's colour, grouped by mesh: what a plain
    /// program drawing the scene would send, with no culling and no coarser versions.
    /// </summary>
    public static Snapshot Take(Engine engine, float far)
    {
        RenderWorld world = RenderWorld.Of(engine);
        PCamera cam = world.MainCamera!;
        var byMesh = new Dictionary<(PMesh, int), List<Matrix4x4>>();
        foreach (MeshRenderer r in world.Renderers)
        {
            PMesh? mesh = r.mesh;
            if (mesh is null || mesh.subMeshCount == 0) continue;
            SceneNode node = r.Node;
            for (int slot = 0; slot < r.SlotCount; slot++)
            {
                Platform.Material? m = r.SlotMaterial(slot);
                if (m is null) continue;
                var key = (mesh, Math.Min(slot, mesh.subMeshCount - 1));
                if (!byMesh.TryGetValue(key, out List<Matrix4x4>? list)) byMesh[key] = list = new List<Matrix4x4>();
                list.Add(InstanceMatrix.Pack(node.position, node.rotation, node.lossyScale, m.color));
            }
        }
        var batches = byMesh.Select(kv => new Batch(kv.Key.Item1, kv.Key.Item2, kv.Value.ToArray())).ToList();
        SceneNode n = cam.Node;
        return new Snapshot(batches, n.position, n.forward, n.up, cam.fieldOfView, cam.nearClipPlane, far, world.ShownLook.sky,
            batches.Sum(b => b.Instances.Length), TakeUi(engine));
    }

    /// <summary>The graphics of the UI's last layout that show, with the colour and place the game's drawer gives them.</summary>
    static List<UiPiece> TakeUi(Engine engine)
    {
        var pieces = new List<UiPiece>();
        foreach (UiDrawItem it in UiSystem.Of(engine).DrawItems)
        {
            UiBox r = it.rect;
            UiMatrix m = it.screenMatrix;
            Vec2 p0 = m.Apply(r.x, r.y), p1 = m.Apply(r.x + r.width, r.y), p2 = m.Apply(r.x + r.width, r.y + r.height), p3 = m.Apply(r.x, r.y + r.height);
            var centre = new Vector2((p0.x + p1.x + p2.x + p3.x) * 0.25f, (p0.y + p1.y + p2.y + p3.y) * 0.25f);
            var size = new Vector2((p1 - p0).magnitude, (p3 - p0).magnitude);
            float angle = MathF.Atan2(p1.y - p0.y, p1.x - p0.x) * Mathf.Rad2Deg;
            if (it.graphic is UiImage image)
            {
                Color c = image.color * image.stateTint;
                if (image.materialIfAny is Platform.Material mat) c *= mat.color;
                c.a *= it.alpha;
                if (c.a <= 0.002f || size.X < 0.5f || size.Y < 0.5f) continue;
                Platform.Texture? tex = image.shownTexture;
                float round = tex is not null && tex.roundedBox > 0f ? 2f * MathF.Min(tex.roundedBox, 0.5f) : 0f;
                pieces.Add(new UiPiece(centre, size, angle, round, Byte(c), round > 0f ? null : tex, null, 0, false));
            }
            else if (it.graphic is UiText text && !string.IsNullOrEmpty(text.text))
            {
                Color c = text.color * text.stateTint;
                c.a *= it.alpha;
                int px = (int)MathF.Round(text.fontSize * MathF.Abs(m.d));
                if (c.a <= 0.002f || px < 4) continue;
                pieces.Add(new UiPiece(centre, size, angle, 0f, Byte(c), null, text.text, px, text.bold));
            }
        }
        return pieces;
    }

    static Raylib_cs.Color Byte(Color c) => new((byte)(Mathf.Clamp01(c.r) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f));

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            fragNormal = normalize(mat3(m) * vertexNormal);
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float ndl = max(dot(normalize(fragNormal), normalize(vec3(0.4, 0.8, -0.3))), 0.0);
            finalColor = vec4(fragColor.rgb * (0.45 + 0.6 * ndl), 1.0);
        }
        """;

    /// <summary>Frames per second of the plain loop over <paramref name="frames"/> frames after <paramref name="warmup"/>.</summary>
    public static double Run(Snapshot s, int width, int height, int warmup, int frames) => Run(s, width, height, warmup, frames, false, null, out _);

    /// <summary>
    /// As <see cref="Run(Snapshot, int, int, int, int)"/>, with the scene's UI drawn over the picture when
    /// <paramref name="withUi"/>, the last frame saved as a PNG at <paramref name="shot"/> when given, and the process's
    /// processor milliseconds per frame.
    /// </summary>
    public static double Run(Snapshot s, int width, int height, int warmup, int frames, bool withUi, string? shot, out double cpuPerFrame)
    {
        cpuPerFrame = double.NaN;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "bare loop");
        if (!Raylib.IsWindowReady()) return double.NaN;
        try
        {
            Raylib_cs.Shader shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
            Material material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            var meshes = s.Batches.Select(b => Upload(b.Mesh, b.SubMesh)).ToArray();
            var camera = new Camera3D
            {
                Position = Mirrored(s.Position),
                Target = Mirrored(s.Position + s.Forward),
                Up = Mirrored(s.Up),
                FovY = s.FieldOfView,
                Projection = CameraProjection.Perspective,
            };
            var sky = new Raylib_cs.Color((byte)(s.Sky.r * 255), (byte)(s.Sky.g * 255), (byte)(s.Sky.b * 255), (byte)255);
            var ui = withUi ? new PlainUi(s.Ui) : null;
            var times = new List<double>(frames);
            var clock = Stopwatch.StartNew();
            TimeSpan cpuStart = default;
            for (int f = 0; f < warmup + frames; f++)
            {
                if (f == warmup) cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
                double start = clock.Elapsed.TotalSeconds;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(sky);
                Rlgl.SetClipPlanes(s.Near, s.Far);
                Raylib.BeginMode3D(camera);
                // The game's space is left-handed: the same mirror as the game's renderer, so the same picture.
                Rlgl.MultMatrixf(Matrix4x4.CreateScale(1f, 1f, -1f));
                Rlgl.SetCullFace(0);
                for (int i = 0; i < meshes.Length; i++)
                    fixed (Matrix4x4* m = s.Batches[i].Instances)
                        Raylib.DrawMeshInstanced(meshes[i], material, m, s.Batches[i].Instances.Length);
                Raylib.EndMode3D();
                Rlgl.SetCullFace(1);
                ui?.Draw();
                if (f == warmup + frames - 1 && shot != null)
                {
                    Image picture = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(picture, shot);
                    Raylib.UnloadImage(picture);
                }
                Raylib.EndDrawing();
                if (f >= warmup) times.Add(clock.Elapsed.TotalSeconds - start);
            }
            cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / frames;
            ui?.Dispose();
            foreach (Raylib_cs.Mesh m in meshes) Raylib.UnloadMesh(m);
            Raylib.UnloadShader(shader);
            return times.Count / times.Sum();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static Vector3 Mirrored(Vec3 v) => new(v.x, v.y, -v.z);

    // The mesh as any raylib program would upload it: its own vertices, normals and indices.
    static Raylib_cs.Mesh Upload(PMesh mesh, int sub)
    {
        int[] tris = mesh.GetTriangles(sub);
        Vec3[] v = mesh.vertices, nrm = mesh.normals;
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : tris.Length;
        var gpu = new Raylib_cs.Mesh
        {
            VertexCount = count,
            TriangleCount = tris.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
        };
        for (int i = 0; i < count; i++)
        {
            int j = indexed ? i : tris[i];
            Vec3 p = v[j], n = j < nrm.Length ? nrm[j] : Vec3.up;
            gpu.Vertices[i * 3] = p.x; gpu.Vertices[i * 3 + 1] = p.y; gpu.Vertices[i * 3 + 2] = p.z;
            gpu.Normals[i * 3] = n.x; gpu.Normals[i * 3 + 1] = n.y; gpu.Normals[i * 3 + 2] = n.z;
        }
        if (indexed)
        {
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (int i = 0; i < tris.Length; i++) gpu.Indices[i] = (ushort)tris[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>
    /// The UI pieces drawn with raylib's stock 2D calls, as a program without our drawer would: its pictures
    /// uploaded as they are, its texts from raylib fonts made from the game's font at each pixel size.
    /// </summary>
    sealed class PlainUi : IDisposable
    {
        readonly List<UiPiece> pieces;
        readonly Dictionary<Platform.Texture, Texture2D> textures = new();
        readonly Dictionary<(int, bool), Font> fonts = new();

        public PlainUi(List<UiPiece> pieces)
        {
            this.pieces = pieces;
            foreach (UiPiece p in pieces)
            {
                if (p.Picture is Platform.Texture t && !textures.ContainsKey(t))
                {
                    fixed (byte* px = t.Pixels)
                    {
                        var image = new Image { Data = px, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                        Texture2D gpu = Raylib.LoadTextureFromImage(image);
                        Raylib.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
                        textures[t] = gpu;
                    }
                }
                if (p.Text is not null && !fonts.ContainsKey((p.Pixels, p.Bold))) fonts[(p.Pixels, p.Bold)] = LoadFont(p.Pixels, p.Bold);
            }
        }

        static Font LoadFont(int pixels, bool bold)
        {
            string name = bold ? "Furrow.Desktop.fonts.DejaVuSans-Bold.ttf" : "Furrow.Desktop.fonts.DejaVuSans.ttf";
            using Stream? stream = typeof(Furrow.Desktop.SceneRenderer).Assembly.GetManifestResourceStream(name);
            if (stream is null) return Raylib.GetFontDefault();
            byte[] data = new byte[stream.Length];
            stream.ReadExactly(data);
            fixed (byte* d = data)
            fixed (byte* ext = ".ttf\0"u8)
                return Raylib.LoadFontFromMemory((sbyte*)ext, d, data.Length, pixels, null, 0);
        }

        public void Draw()
        {
            foreach (UiPiece p in pieces)
            {
                if (p.Text is not null)
                {
                    Font f = fonts[(p.Pixels, p.Bold)];
                    Raylib.DrawTextPro(f, p.Text, p.Centre, p.Size * 0.5f, p.Angle, p.Pixels, 0f, p.Tint);
                }
                else if (p.Picture is not null)
                {
                    Texture2D t = textures[p.Picture];
                    // Our pictures' rows run bottom-up: read them upside down.
                    var source = new Rectangle(0, t.Height, t.Width, -t.Height);
                    Raylib.DrawTexturePro(t, source, new Rectangle(p.Centre.X, p.Centre.Y, p.Size.X, p.Size.Y), p.Size * 0.5f, p.Angle, p.Tint);
                }
                else
                {
                    var box = new Rectangle(p.Centre.X - p.Size.X * 0.5f, p.Centre.Y - p.Size.Y * 0.5f, p.Size.X, p.Size.Y);
                    if (p.Roundness > 0f) Raylib.DrawRectangleRounded(box, p.Roundness, 0, p.Tint);
                    else Raylib.DrawRectanglePro(new Rectangle(p.Centre.X, p.Centre.Y, p.Size.X, p.Size.Y), p.Size * 0.5f, p.Angle, p.Tint);
                }
            }
        }

        public void Dispose()
        {
            foreach (Texture2D t in textures.Values) Raylib.UnloadTexture(t);
            foreach (Font f in fonts.Values) Raylib.UnloadFont(f);
        }
    }
}
