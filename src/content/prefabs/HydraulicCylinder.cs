using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A hydraulic cylinder in two halves: a barrel on one part and a rod on the other, each along its own node's
/// forward axis so that, once the two nodes face each other every frame, the rod slides in and out of the barrel
/// as the joint between the parts moves. Sized from the distance at build time, with room for travel both ways.
/// </summary>
public static class HydraulicCylinder
{
    public static (SceneNode a, SceneNode b) Build(Engine e, string name, SceneNode barrelParent, Vec3 barrelAt,
        SceneNode rodParent, Vec3 rodAt, float radius = 0.05f)
    {
        Palette pal = Palette.Of(e);
        SceneNode a = Content.Build.Empty(e, name + "_A", barrelParent, barrelAt).Node;
        SceneNode b = Content.Build.Empty(e, name + "_B", rodParent, rodAt).Node;
        float d = MathF.Max(0.2f, (a.position - b.position).magnitude);
        float barrel = d * 0.62f, rod = d * 0.78f;
        Content.Build.Cylinder(e, "Barrel", a, pal.DarkMetal, new Vec3(0, 0, barrel * 0.5f), radius, barrel, new Vec3(90, 0, 0));
        Content.Build.Cylinder(e, "Eye", a, pal.DarkMetal, Vec3.zero, radius * 1.1f, radius * 2.4f, new Vec3(0, 0, 90));
        Content.Build.Cylinder(e, "Rod", b, pal.Hydraulic, new Vec3(0, 0, rod * 0.5f), radius * 0.55f, rod, new Vec3(90, 0, 0));
        Content.Build.Cylinder(e, "Eye", b, pal.Chrome, Vec3.zero, radius * 0.9f, radius * 2.2f, new Vec3(0, 0, 90));
        Game.PistonPair.Face(a, b);
        return (a, b);
    }
}
