using System.Numerics;
using Raylib_cs;

namespace Furrow.Desktop;

/// <summary>A compiled shader, the raylib material that carries it into draws, and its uniform places.</summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    readonly Dictionary<string, int> locations = new();

    public GpuProgram(string? vertex, string fragment, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (instanced)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        }
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;
    public Material Material;

    /// <summary>The frame whose shared settings (light, fog, shadow map) the program last received.</summary>
    public int FrameStamp;

    public int Loc(string name)
    {
        if (!locations.TryGetValue(name, out int l))
        {
            l = Raylib.GetShaderLocation(Shader, name);
            locations[name] = l;
        }
        return l;
    }

    public void Set(string name, float v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Float);
    public void Set(string name, int v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Int);
    public void Set(string name, Vector2 v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Vec2);
    public void Set(string name, Vector3 v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Vec3);
    public void Set(string name, Vector4 v) => Raylib.SetShaderValue(Shader, Loc(name), v, ShaderUniformDataType.Vec4);
    public void Set(string name, Matrix4x4 m) => Raylib.SetShaderValueMatrix(Shader, Loc(name), m);
    public void SetTexture(string name, Texture2D t) => Raylib.SetShaderValueTexture(Shader, Loc(name), t);

    /// <summary>The texture bound to a material map (0 is texture0, 1 is texture1) for the next draws.</summary>
    public void SetMap(int map, Texture2D t) => Material.Maps[map].Texture = t;

    public void Dispose()
    {
        // The material's maps go with the program; the shader is unloaded once, here.
        Material.Maps[0].Texture = default;
        Raylib.UnloadShader(Shader);
    }
}
