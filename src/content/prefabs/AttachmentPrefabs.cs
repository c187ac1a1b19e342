using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The three loose loader attachments and the tilting part of the forks.</summary>
public sealed class AttachmentRig
{
    public SceneObject Bucket = null!, ForkliftForks = null!, Forks = null!;
    public SceneNode ForksTilt = null!;
}

/// <summary>
/// The loader attachments: a bucket, forklift forks and tilting pallet forks. Each is a loose body whose
/// colliders sit on the object itself (a contact with the tractor is told apart by the object's name) and
/// whose origin is the point that meets the loader's plate, so a hitched one hangs right on it. They rest on
/// the ground until hitched.
/// </summary>
public static class AttachmentPrefabs
{
    /// <summary>How high each attachment's origin rests above the ground.</summary>
    public const float BucketRest = 0.27f, ForkliftRest = 0.27f, ForksRest = 0.27f;
    /// <summary>Tilt of the forks' tines at rest and its limits, degrees (negative tips the tines up).</summary>
    public const float TiltRest = 4f, TiltUp = -25f, TiltDown = 12f;
    /// <summary>
    /// Where the tines of both fork sets stand either side of the middle: on the middles of a tractor pallet's two
    /// openings, so a tine has the opening's slack either way (about a fifth of a metre) before it meets a runner.
    /// </summary>
    public const float TineX = LoadPrefabs.TractorPalletOpening, TineWidth = 0.12f;

    public static AttachmentRig Build(Engine e, Vec3 bucketAt, Vec3 forkliftAt, Vec3 forksAt, float yaw)
    {
        var r = new AttachmentRig
        {
            Bucket = Bucket(e, bucketAt, yaw),
            ForkliftForks = ForkliftForks(e, forkliftAt, yaw),
        };
        (r.Forks, r.ForksTilt) = Forks(e, forksAt, yaw);
        return r;
    }

    static SceneObject Root(Engine e, string name, Vec3 groundAt, float rest, float yaw, float mass)
    {
        SceneObject o = e.CreateObject(name);
        o.Node.localPosition = groundAt + new Vec3(0, rest, 0);
        o.Node.localEulerAngles = new Vec3(0, yaw, 0);
        RigidBody b = o.AddComponent<RigidBody>();
        b.mass = mass;
        return o;
    }

    static void Solid(SceneObject o, SceneNode? on, Vec3 centre, Vec3 size)
    {
        BoxCollider c = (on?.SceneObject ?? o).AddComponent<BoxCollider>();
        c.center = centre;
        c.size = size;
    }

    /// <summary>A wide bucket: floor, back, two sides and a hardened lip; 0.9 m deep.</summary>
    public static SceneObject Bucket(Engine e, Vec3 groundAt, float yaw)
    {
        Palette pal = Palette.Of(e);
        SceneObject o = Root(e, Game.Tractor_01.BucketLoaderName, groundAt, BucketRest, yaw, Game.Tractor_01.BucketMass);
        SceneNode n = o.Node;
        Material paint = pal.TractorPaint;
        Content.Build.Box(e, "Floor", n, paint, new Vec3(0, -0.24f, 0.45f), new Vec3(1.9f, 0.05f, 0.9f));
        Content.Build.Box(e, "Back", n, paint, new Vec3(0, 0.08f, 0.03f), new Vec3(1.9f, 0.66f, 0.05f));
        Content.Build.Box(e, "Top", n, paint, new Vec3(0, 0.38f, 0.2f), new Vec3(1.9f, 0.05f, 0.36f));
        foreach (float sx in new[] { -1f, 1f })
            Content.Build.Box(e, sx < 0 ? "Side_L" : "Side_R", n, paint, new Vec3(sx * 0.93f, 0.02f, 0.4f), new Vec3(0.05f, 0.5f, 0.8f));
        Content.Build.Box(e, "Lip", n, pal.Chrome, new Vec3(0, -0.25f, 0.86f), new Vec3(1.9f, 0.03f, 0.2f), new Vec3(10, 0, 0));
        Content.Build.Box(e, "Hooks", n, pal.DarkMetal, new Vec3(0, 0.25f, -0.03f), new Vec3(1.2f, 0.08f, 0.08f));
        // The floor ends in a sharp wedge at its bottom edge, so that pushed along the ground it gets under a
        // stone and lifts it onto the floor instead of shoving it ahead.
        Solid(o, null, new Vec3(0, -0.24f, 0.36f), new Vec3(1.9f, 0.05f, 0.68f));
        ConvexHullCollider lip = o.AddComponent<ConvexHullCollider>();
        lip.points = new[]
        {
            new Vec3(-0.95f, -0.265f, 0.96f), new Vec3(0.95f, -0.265f, 0.96f),
            new Vec3(-0.95f, -0.265f, 0.69f), new Vec3(0.95f, -0.265f, 0.69f),
            new Vec3(-0.95f, -0.215f, 0.69f), new Vec3(0.95f, -0.215f, 0.69f),
        };
        Solid(o, null, new Vec3(0, 0.08f, 0.03f), new Vec3(1.9f, 0.66f, 0.06f));
        Solid(o, null, new Vec3(-0.93f, 0.02f, 0.4f), new Vec3(0.05f, 0.5f, 0.8f));
        Solid(o, null, new Vec3(0.93f, 0.02f, 0.4f), new Vec3(0.05f, 0.5f, 0.8f));
        return o;
    }

    /// <summary>A forklift carriage with two long tines at the bottom.</summary>
    public static SceneObject ForkliftForks(Engine e, Vec3 groundAt, float yaw)
    {
        Palette pal = Palette.Of(e);
        SceneObject o = Root(e, Game.Tractor_01.ForkliftForksName, groundAt, ForkliftRest, yaw, Game.Tractor_01.ForkliftForksMass);
        SceneNode n = o.Node;
        Content.Build.Box(e, "Carriage", n, pal.DarkMetal, new Vec3(0, 0.1f, 0.05f), new Vec3(1.3f, 0.7f, 0.06f));
        Content.Build.Box(e, "Bar", n, pal.Rim, new Vec3(0, 0.42f, 0.05f), new Vec3(1.3f, 0.08f, 0.1f));
        Content.Build.Box(e, "Guard", n, pal.DarkMetal, new Vec3(0, 0.65f, 0.07f), new Vec3(1.0f, 0.4f, 0.03f));
        foreach (float sx in new[] { -1f, 1f })
        {
            string s = sx < 0 ? "L" : "R";
            Content.Build.Box(e, "Tine_" + s, n, pal.Metal, new Vec3(sx * TineX, -0.24f, 0.65f), new Vec3(TineWidth, 0.05f, 1.2f));
            Content.Build.Box(e, "Heel_" + s, n, pal.Metal, new Vec3(sx * TineX, -0.08f, 0.09f), new Vec3(TineWidth, 0.35f, 0.06f));
            Solid(o, null, new Vec3(sx * TineX, -0.24f, 0.65f), new Vec3(TineWidth, 0.05f, 1.2f));
        }
        Solid(o, null, new Vec3(0, 0.1f, 0.05f), new Vec3(1.3f, 0.7f, 0.08f));
        return o;
    }

    /// <summary>Pallet forks whose tines tilt on a hinge at the bottom of the frame.</summary>
    public static (SceneObject forks, SceneNode tilt) Forks(Engine e, Vec3 groundAt, float yaw)
    {
        Palette pal = Palette.Of(e);
        SceneObject o = Root(e, Game.Tractor_01.ForksName, groundAt, ForksRest, yaw, Game.Tractor_01.ForksMass);
        SceneNode n = o.Node;
        Material paint = pal.Rim;
        Content.Build.Box(e, "Frame", n, paint, new Vec3(0, 0.12f, 0.04f), new Vec3(1.5f, 0.66f, 0.06f));
        Content.Build.Box(e, "Backrest", n, pal.DarkMetal, new Vec3(0, 0.62f, 0.06f), new Vec3(1.4f, 0.36f, 0.04f));
        Content.Build.Cylinder(e, "Hinge", n, pal.Chrome, new Vec3(0, -0.2f, 0.1f), 0.04f, 1.4f, new Vec3(0, 0, 90));
        Solid(o, null, new Vec3(0, 0.08f, 0.04f), new Vec3(1.5f, 0.7f, 0.08f)); // down to the ground: it stands on its frame and tines

        // The tilt joint rests a little tipped (a reading clear of the 0/360 seam); the tines sit level on the ground there.
        SceneNode tilt = Content.Build.Empty(e, "Tilt", n, new Vec3(0, -0.2f, 0.1f)).Node;
        tilt.localEulerAngles = new Vec3(TiltRest, 0, 0);
        SceneNode tines = Content.Build.Empty(e, "Tines", tilt, Vec3.zero).Node;
        tines.localEulerAngles = new Vec3(-TiltRest, 0, 0);
        foreach (float sx in new[] { -1f, 1f })
        {
            string s = sx < 0 ? "L" : "R";
            Content.Build.Box(e, "Tine_" + s, tines, pal.Metal, new Vec3(sx * TineX, -0.045f, 0.6f), new Vec3(TineWidth, 0.05f, 1.1f));
            Solid(o, tines, new Vec3(sx * TineX, -0.045f, 0.6f), new Vec3(TineWidth, 0.05f, 1.1f));
        }
        Content.Build.Box(e, "TineBar", tines, pal.DarkMetal, new Vec3(0, -0.02f, 0.08f), new Vec3(1.2f, 0.08f, 0.1f));
        return (o, tilt);
    }
}
