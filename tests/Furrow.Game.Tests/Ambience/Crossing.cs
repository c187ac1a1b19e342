using System.Text;
using Furrow.Platform;

namespace Furrow.Game.Tests.Ambience;

/// <summary>Light heads with real lamp renderers (glow material in slot 1), and a readable picture of what they show.</summary>
internal static class Crossing
{
    public static readonly Texture Glow = new(1, 1, "glow");

    static MeshRenderer Lamp(Engine e, SceneNode parent, string name)
    {
        SceneObject o = e.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Meshes.UnitBox;
        r.sharedMaterials = new Material?[] { new Material(Shader.Lit, "housing"), new Material(Shader.Lamp, "glass") };
        return r;
    }

    public static ViewCarSemaphore CarHead(Engine e, string name)
    {
        SceneObject o = e.CreateObject(name);
        var h = o.AddComponent<ViewCarSemaphore>();
        h.greenG = h.redG = h.yellowG = h.arrowG = Glow;
        h.mshG = Lamp(e, o.Node, "G");
        h.mshR = Lamp(e, o.Node, "R");
        h.mshY = Lamp(e, o.Node, "Y");
        h.mshA = Lamp(e, o.Node, "A");
        return h;
    }

    public static ViewPeopleSemaphore PeopleHead(Engine e, string name)
    {
        SceneObject o = e.CreateObject(name);
        var h = o.AddComponent<ViewPeopleSemaphore>();
        h.greenG = h.redG = Glow;
        h.mshG = Lamp(e, o.Node, "G");
        h.mshR = Lamp(e, o.Node, "R");
        return h;
    }

    static bool Lit(MeshRenderer r) => r.sharedMaterials[1]!.IsKeywordEnabled(Material.EmissionKeyword);

    /// <summary>The lit lamps of a head in a fixed order, "-" when all are dark: "RY", "G", "GA", "R".</summary>
    public static string Shows(TLGraphicsControl head)
    {
        var s = new StringBuilder();
        if (Lit(head.mshR!)) s.Append('R');
        if (head is ViewCarSemaphore c && Lit(c.mshY!)) s.Append('Y');
        if (Lit(head.mshG!)) s.Append('G');
        if (head is ViewCarSemaphore a && Lit(a.mshA!)) s.Append('A');
        return s.Length == 0 ? "-" : s.ToString();
    }

    /// <summary>Runs frames and returns the runs of what the heads show, as (picture, frames) in order.</summary>
    public static List<(string show, int frames)> Record(TestWorld w, int frames, params TLGraphicsControl[] heads)
    {
        var runs = new List<(string, int)>();
        for (int i = 0; i < frames; i++)
        {
            w.Frames(1, Dt);
            string now = string.Join(" ", heads.Select(Shows));
            if (runs.Count > 0 && runs[^1].Item1 == now) runs[^1] = (now, runs[^1].Item2 + 1);
            else runs.Add((now, 1));
        }
        return runs;
    }

    public const float Dt = 0.05f;
}
