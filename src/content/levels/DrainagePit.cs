using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The drainage pit of the backhoe levels: a muddy square inside a ring of posts no tractor drives through, with
/// clods lying in its east half. The east side has a gap between two posts: a tractor backed up to it with its
/// backhoe over the gap reaches every clod with the grab, and lifts them out over the posts.
/// </summary>
public static class DrainagePit
{
    /// <summary>Half the ring's side, from the pit's middle to a row of posts.</summary>
    public const float Ring = 2.8f;
    /// <summary>The posts' height: a clod leaves the pit higher than this.</summary>
    public const float PostHeight = 0.9f;
    /// <summary>Where the tractor stands to work the pit, in the pit's space: facing east, its backhoe over the gap.</summary>
    public static readonly Vec3 WorkSpot = new(5.1f, 0, 0);
    public const float WorkYaw = 90f;

    /// <summary>The clods, in the pit's space: each within the grab's reach from <see cref="WorkSpot"/>, a grab's width apart.</summary>
    static readonly Vec3[] Clods = { new(1.6f, 0, 0), new(1.0f, 0, -1.15f), new(1.0f, 0, 1.15f), new(0.3f, 0, -0.55f), new(0.3f, 0, 0.6f), new(-0.4f, 0, 0) };

    /// <summary>Clods half a metre across, light enough for the grab and round enough to be scooped.</summary>
    public const float ClodSize = 0.55f;

    public static SceneObject Build(Engine e, SceneNode parent, Vec3 at, int clods)
    {
        SceneObject pit = Content.Build.Empty(e, "DrainagePit", parent, at);
        Content.Build.Box(e, "PitFloor", pit.Node, Looks.Of(e).Mud, new Vec3(0, 0.02f, 0), new Vec3(Ring * 2f - 0.6f, 0.04f, Ring * 2f - 0.6f));
        Material wood = Palette.Of(e).Wood;
        for (int side = 0; side < 4; side++)
        {
            // The east side (3) has posts either side of the middle and none in it: the gap the backhoe works over.
            float[] along = side == 3 ? [-Ring, -2.1f, -0.7f, 0.7f, 2.1f, Ring] : [-Ring, -1.4f, 0f, 1.4f, Ring];
            foreach (float t in along)
            {
                if (side >= 2 && MathF.Abs(t) == Ring) continue; // the corners stand in the north and south rows
                Vec3 p = side switch { 0 => new(t, 0, -Ring), 1 => new(t, 0, Ring), 2 => new(-Ring, 0, t), _ => new(Ring, 0, t) };
                Content.Build.Box(e, "Post " + side + "_" + (t + Ring).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), pit.Node, wood,
                    p + new Vec3(0, PostHeight * 0.5f, 0), new Vec3(0.25f, PostHeight, 0.25f)).AddComponent<BoxCollider>();
            }
        }
        for (int i = 0; i < clods && i < Clods.Length; i++)
            Clod(e, "Clod " + (i + 1), pit.Node, Clods[i], i * 23f);
        return pit;
    }

    /// <summary>
    /// A clod of earth tagged as a load: a lump on a ball, so the grab's closing floors slide under it and lift it
    /// where they would only squeeze a block; it rolls little, for it is heavy to turn.
    /// </summary>
    static SceneObject Clod(Engine e, string name, SceneNode parent, Vec3 pos, float yaw)
    {
        const float Radius = 0.4f; // of the unit rock, as the clod's scale shows it
        SceneObject r = Content.Build.Part(e, name, parent, FarmMeshes.Rock, Looks.Of(e).Clod, pos + new Vec3(0, ClodSize * Radius, 0),
            new Vec3(ClodSize, ClodSize * 0.9f, ClodSize), new Vec3(0, yaw, 0));
        r.tag = kargo.LoadTag;
        SphereCollider c = r.AddComponent<SphereCollider>();
        c.radius = Radius;
        c.friction = 0.7f;
        RigidBody b = r.AddComponent<RigidBody>();
        b.mass = 10f;
        b.angularDrag = 6f;
        return r;
    }

    sealed class Looks
    {
        public static Looks Of(Engine e) => e.SceneShared<Looks>();
        public readonly Material Mud = Palette.Lit("Pit Mud", 0.36f, 0.27f, 0.18f);
        public readonly Material Clod = Palette.Lit("Pit Clod", 0.42f, 0.31f, 0.2f);
    }
}
