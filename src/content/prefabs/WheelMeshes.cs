using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Farm wheels made in code: a tyre with chevron tread lugs (sub-mesh 0) around a painted rim and hub
/// (sub-mesh 1). The axle is the mesh's local y, as the wheel visuals expect.
/// </summary>
public static class WheelMeshes
{
    static readonly Lazy<Mesh> rear = new(() => Wheel("Rear Wheel", TractorPrefab.RearRadius, TractorPrefab.RearTyreWidth, 22, 0.065f));
    static readonly Lazy<Mesh> front = new(() => Wheel("Front Wheel", TractorPrefab.FrontRadius, TractorPrefab.FrontTyreWidth, 16, 0.045f));

    public static Mesh Rear => rear.Value;
    public static Mesh Front => front.Value;

    public static Mesh Wheel(string name, float radius, float width, int lugs, float lugHeight)
    {
        var parts = new List<MeshPart>();
        float tyreRadius = radius - lugHeight;
        parts.Add(new MeshPart(Meshes.Cylinder(tyreRadius, width, 24), Vec3.zero, Vec3.one, 0));
        // Two rows of lugs, offset by half a pitch and slanted opposite ways, read as a chevron tread.
        for (int row = 0; row < 2; row++)
        {
            float side = row == 0 ? 1f : -1f;
            for (int i = 0; i < lugs; i++)
            {
                float a = MathF.Tau * (i + row * 0.5f) / lugs;
                Vec3 dir = new(MathF.Cos(a), 0, MathF.Sin(a));
                Vec3 pos = dir * (tyreRadius + lugHeight * 0.5f) + new Vec3(0, side * width * 0.25f, 0);
                Quat rot = Quat.AngleAxis(-a * Mathf.Rad2Deg, Vec3.up) * Quat.AngleAxis(side * 25f, Vec3.right);
                parts.Add(new MeshPart(Meshes.UnitBox, pos, rot, new Vec3(lugHeight * 1.2f, width * 0.5f, tyreRadius * 0.16f), 0));
            }
        }
        // Rim and hub stand slightly proud of the tyre walls on both sides.
        parts.Add(new MeshPart(Meshes.Cylinder(tyreRadius * 0.62f, width * 1.02f, 20), Vec3.zero, Vec3.one, 1));
        parts.Add(new MeshPart(Meshes.Cylinder(tyreRadius * 0.22f, width * 1.18f, 10), Vec3.zero, Vec3.one, 1));
        return Meshes.Merge(name, parts.ToArray());
    }
}
