using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// A tractor shown off on a slowly turning platform on a lawn: the main menu's and the garage's centrepiece.
/// Each tractor is a kit vehicle with its own paint, loaded from the store when the scene opens.
/// </summary>
public static class Showroom
{
    /// <summary>Degrees per second of the platform.</summary>
    public const float TurnSpeed = 12f;

    public static readonly SceneLook Look = new()
    {
        ambientLight = new Color(0.5f, 0.53f, 0.6f),
        fog = true,
        fogStart = 40f,
        fogEnd = 160f,
        sky = MenuArt.Sky,
        sun = RenderProps.Sun(new Vec3(48, -40, 0), 1.05f) with { shadows = true },
    };

    /// <summary>The lawn and the turning platform at the origin; returns the platform's node (tractors go on it).</summary>
    public static SceneNode Build(Engine e)
    {
        RenderWorld.Of(e).look = Look;
        Palette pal = Palette.Of(e);
        Content.Build.Box(e, "Lawn", null, pal.Grass, new Vec3(0, -0.1f, 0), new Vec3(400, 0.2f, 400));
        SceneObject platform = Content.Build.Empty(e, "Turntable", null, Vec3.zero);
        Content.Build.Cylinder(e, "Plinth", null, pal.Concrete, new Vec3(0, 0.06f, 0), 3.3f, 0.12f);
        Content.Build.Cylinder(e, "Disc", platform.Node, pal.DarkMetal, new Vec3(0, 0.14f, 0), 3.0f, 0.06f);
        Rotator r = platform.AddComponent<Rotator>();
        r.dir = new Vec3(0, 1, 0);
        r.speed = TurnSpeed;
        return platform.Node;
    }

    /// <summary>A tractor (visuals only) standing on <paramref name="platform"/>, painted from "TruckColor" + its vehicle id.</summary>
    public static TractorRig Tractor(Engine e, string name, SceneNode platform, int vehicleId, bool followSelected = false)
    {
        var paint = new Material(Palette.Of(e).TractorPaint) { name = name + " Paint" };
        TractorRig t = TractorPrefab.BuildVisuals(e, name, platform, new Vec3(0, 0.17f, 0), 0f, paint);
        t.Root.AddComponent<KitColorTarget>().material = paint;
        KitColorLoader loader = t.Root.AddComponent<KitColorLoader>();
        loader.vehicleId = vehicleId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        loader.followSelectedVehicle = followSelected;
        loader.Colors = GaragePalette.Colors;
        loader.target = t.Root.GetComponent<KitColorTarget>()!;
        return t;
    }
}
