using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Two drivable tractors that hand the controls over on Tab, and tractor A's paint sets.</summary>
public sealed class TractorPairRig
{
    public PlayerTractorRig A = null!, B = null!;
    public ChangeofTractor Switch = null!;
    public Mat_Tractor Paint = null!;
    public ControlPanel PicturesA = null!, PicturesB = null!;
}

/// <summary>
/// Tractor A (green, the one driven first) and tractor B (blue, with twin rear wheels, front weights and a
/// roof beacon), each with its own implements, trailers, dashboard and camera. B starts parked: its drive,
/// dashboard, camera and implement components off, until Tab hands the controls over.
/// </summary>
public static class TractorPair
{
    /// <summary>The paints of tractor B and of A's O and P sets, made once per scene build.</summary>
    public sealed class Paints
    {
        public readonly Material TractorB = Palette.Lit("Mat_Tractor_B", 0.14f, 0.3f, 0.66f);
        public readonly Material Ballast = Palette.Lit("Ballast", 0.3f, 0.3f, 0.32f);
        public readonly Material Beacon = new(Shader.Lamp, "Beacon") { color = new Color(1f, 0.6f, 0.1f) };
        /// <summary>O sets 0/2 and 1/3, P sets 4/6 and 5/7: the first of each pair on the hood, the second on the rest.</summary>
        public readonly Material[] Sets =
        {
            Palette.Lit("Mat_Tractor 1", 0.85f, 0.12f, 0.1f), Palette.Lit("Mat_Tractor 2", 0.95f, 0.5f, 0.08f),
            Palette.Lit("Mat_Tractor 3", 0.55f, 0.08f, 0.07f), Palette.Lit("Mat_Tractor 4", 0.9f, 0.86f, 0.72f),
            Palette.Lit("Mat_Tractor 5", 0.95f, 0.8f, 0.1f), Palette.Lit("Mat_Tractor 6", 0.45f, 0.7f, 0.95f),
            Palette.Lit("Mat_Tractor 7", 0.12f, 0.12f, 0.13f), Palette.Lit("Mat_Tractor 8", 0.95f, 0.95f, 0.95f),
        };
    }

    public const string SwitchHelp = "Tab  switch tractor (A's engine running)\nO / P  paint sets of tractor A";

    public static TractorPairRig Build(Engine e, Vec3 atA, float yawA, AttachmentLayout attachmentsA, Vec3 atB, float yawB, AttachmentLayout attachmentsB) =>
        Join(e, PlayerTractor.Build(e, "Tractor A", atA, yawA, attachmentsA), atB, yawB, attachmentsB);

    /// <summary>
    /// Tractor B built beside an existing tractor that becomes A (a level scene's player tractor), and the
    /// switch between them.
    /// </summary>
    public static TractorPairRig Join(Engine e, PlayerTractorRig tractorA, Vec3 atB, float yawB, AttachmentLayout attachmentsB)
    {
        Paints paints = e.SceneShared<Paints>();
        var rig = new TractorPairRig
        {
            A = tractorA,
            B = PlayerTractor.Build(e, "Tractor B", atB, yawB, attachmentsB, paints.TractorB),
        };
        PlayerTractorRig a = rig.A, b = rig.B;
        DressB(e, b.Tractor, paints);
        b.Tractor.Root.tag = "Untagged"; // the player's vehicle is A until B is driven (the series' levels hand the tag over)
        b.Camera.SceneObject.name = "Main Camera B";

        // B waits, parked and dark, until the first hand-over.
        b.Drive.enabled = false;
        b.Camera.GetComponent<Camera>()!.enabled = false;
        b.Dashboard.Canvas.SceneObject.SetActive(false);
        b.Backhoe.enabled = false;
        b.Shovel.enabled = false;
        b.Implements.Trailers[0].GetComponent<Trailer_5>()!.enabled = false;
        b.Implements.Trailers[1].GetComponent<Trailer>()!.enabled = false;
        b.Implements.Trailers[2].GetComponent<Trailer>()!.enabled = false;

        foreach (PlayerTractorRig p in new[] { a, b })
        {
            SceneNode? trailerHelp = p.Dashboard.Help.Node.Parent!.Find("ImplementHelpPanel/TrailerHelpPanel");
            if (trailerHelp != null) TrailerPanel.HelpBlock(trailerHelp, "SwitchHelpPanel", SwitchHelp);
            GaugeOwner gauges = p.Dashboard.Canvas.SceneObject.AddComponent<GaugeOwner>();
            gauges.gaugeA = p.Dashboard.GaugeNeedleA.GetComponent<SpeedTractor>()!;
            gauges.gaugeB = p.Dashboard.GaugeNeedleB.GetComponent<SpeedTractorB>()!;
        }
        rig.PicturesA = ControlPictures.Build(e, a.Dashboard);
        rig.PicturesB = ControlPictures.Build(e, b.Dashboard);

        SceneObject o = e.CreateObject("Tractor Switch");
        ChangeofTractor s = o.AddComponent<ChangeofTractor>();
        s.Tractor_A = a.Tractor.Root;
        s.Tractor_B = b.Tractor.Root;
        s.Canvas_Tractor_A = a.Dashboard.Canvas.SceneObject;
        s.Canvas_Tractor_B = b.Dashboard.Canvas.SceneObject;
        s.CamTractor_A = a.Camera.GetComponent<Camera>()!;
        s.CamTractor_B = b.Camera.GetComponent<Camera>()!;
        s.TR_A = a.Drive;
        s.Loader_Back_Tractor_A = a.Backhoe.SceneObject;
        s.Shovel_For_Tractor_A = a.Shovel.SceneObject;
        s.Trailer_1_Tractor_A = a.Implements.Trailers[0];
        s.Trailer_2_Tractor_A = a.Implements.Trailers[1];
        s.Trailer_3_Tractor_A = a.Implements.Trailers[2];
        s.Loader_Back_Tractor_B = b.Backhoe.SceneObject;
        s.Shovel_For_Tractor_B = b.Shovel.SceneObject;
        s.Trailer_1_Tractor_B = b.Implements.Trailers[0];
        s.Trailer_2_Tractor_B = b.Implements.Trailers[1];
        s.Trailer_3_Tractor_B = b.Implements.Trailers[2];
        rig.Switch = s;

        rig.Paint = PaintSets(e, a.Tractor, paints);
        return rig;
    }

    /// <summary>
    /// Tractor A's six painted parts: the hood (the first material of a set), and the hood top, roof, fuel
    /// tank, mudguards and cab posts (the second); the mudguard plates and the posts become one part each.
    /// </summary>
    static Mat_Tractor PaintSets(Engine e, TractorRig t, Paints paints)
    {
        SceneNode body = t.Body;
        SceneNode cab = body.Find("Cab")!;
        var parts = new SceneObject[6];
        parts[0] = body.Find("Hood")!.SceneObject;
        parts[1] = body.Find("HoodTop")!.SceneObject;
        parts[2] = cab.Find("Roof")!.SceneObject;
        parts[3] = body.Find("FuelTank")!.SceneObject;
        parts[4] = Merge(e, body, "Mudguards", t.Paint, n => n.name.StartsWith("Mudguard_"));
        parts[5] = Merge(e, cab, "CabPosts", t.Paint, n => n.name.StartsWith("Post_"));
        Mat_Tractor m = t.Root.AddComponent<Mat_Tractor>();
        m.material_Tractor = paints.Sets;
        m.Detali_Mat_A = parts;
        return m;
    }

    /// <summary>One part made of the boxes under <paramref name="parent"/> that <paramref name="take"/> picks; the boxes go.</summary>
    static SceneObject Merge(Engine e, SceneNode parent, string name, Material m, Func<SceneNode, bool> take)
    {
        var pieces = new List<MeshPart>();
        foreach (SceneNode c in parent.Children)
        {
            if (!take(c)) continue;
            pieces.Add(new MeshPart(Meshes.UnitBox, c.localPosition, c.localRotation, c.localScale));
            c.SceneObject.SetActive(false);
        }
        return Content.Build.Part(e, name, parent, Meshes.Merge(name + " " + parent.Root.name, pieces.ToArray()), m, Vec3.zero, Vec3.one);
    }

    /// <summary>How far out a twin rear wheel stands from its inner wheel, centre to centre.</summary>
    const float TwinGap = 0.52f;

    /// <summary>Tractor B's look: twin rear wheels, a stack of front weights and an amber beacon on the roof.</summary>
    static void DressB(Engine e, TractorRig t, Paints paints)
    {
        Palette pal = Palette.Of(e);
        for (int i = 0; i < 2; i++)
        {
            // The visual's local y is its axle, pointing to the tractor's left.
            float outward = i == 0 ? 1f : -1f;
            SceneObject twin = Content.Build.Part(e, "TwinWheel", t.RearVisuals[i], WheelMeshes.Rear, pal.Tyre, new Vec3(0, outward * TwinGap, 0), Vec3.one);
            twin.GetComponent<MeshRenderer>()!.sharedMaterials = new Material?[] { pal.Tyre, pal.Rim };
            // The pair meets stones as one wide tyre, its middle halfway out to the twin (the wheel's right is the tractor's).
            PhysicsWheel wheel = t.RearWheels[i];
            wheel.tyreWidth = TractorPrefab.RearTyreWidth + TwinGap;
            wheel.tyreOffset = -outward * TwinGap * 0.5f;
        }
        for (int i = 0; i < 4; i++)
            Content.Build.Box(e, "Weight_" + (i + 1), t.Body, paints.Ballast, new Vec3(0, 0.95f + i * 0.17f, 1.98f), new Vec3(0.95f, 0.15f, 0.3f));
        Content.Build.Box(e, "WeightFrame", t.Body, pal.DarkMetal, new Vec3(0, 0.8f, 1.9f), new Vec3(0.4f, 0.12f, 0.3f));
        SceneNode cab = t.Body.Find("Cab")!;
        Content.Build.Cylinder(e, "Beacon", cab, paints.Beacon, new Vec3(0.45f, 2.8f, -0.45f), 0.09f, 0.16f);
    }
}
