using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Moves a whole field of parts every frame from one component: each bobs and turns on its own beat.</summary>
public sealed class StressMover : ScriptComponent
{
    SceneNode[] nodes = Array.Empty<SceneNode>();
    Vec3[] home = Array.Empty<Vec3>();
    float[] beat = Array.Empty<float>();

    public void Take(List<SceneNode> parts)
    {
        nodes = parts.ToArray();
        home = new Vec3[nodes.Length];
        beat = new float[nodes.Length];
        for (int i = 0; i < nodes.Length; i++)
        {
            home[i] = nodes[i].localPosition;
            beat[i] = 0.6f + (i * 37 % 100) / 60f;
        }
    }

    protected override void OnFrame()
    {
        float t = Time.ElapsedGameTime, dt = Time.FrameTime;
        for (int i = 0; i < nodes.Length; i++)
        {
            Vec3 p = home[i];
            p.y += 0.35f * MathF.Sin(t * beat[i] + i);
            nodes[i].localPosition = p;
            nodes[i].Rotate(Vec3.up, 40f * beat[i] * dt);
        }
    }
}
