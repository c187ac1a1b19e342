/*
 * Builds one level's scenery under a single root object, which is returned so the caller can
 * handle the level as a whole. The level index sets the goal's distance and the number of props,
 * and the family's button prefix picks their kind. Loads, pallets, crates and bales go through a
 * helper that adds a collider; the goal and cones do not.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Stand-in content of one level, until the level tasks are built: a goal pad up the track, further away
/// for each level, and props of the family's work beside it (hay bales, crane loads, pallets, a cone slalom),
/// one more of them per level.
/// </summary>
public static class LevelPlaceholders
{
    public static SceneObject Build(Engine e, LevelFamily family, int index, SceneNode parent)
    {
        Palette pal = Palette.Of(e);
        SceneObject root = Content.Build.Empty(e, "Level_" + (index + 1), parent, Vec3.zero);
        SceneNode n = root.Node;

        float goalZ = 34f + index * 5f;
        var goal = new Material(Shader.Lit, "Goal " + (index + 1)) { color = new Color(0.98f, 0.8f, 0.12f) };
        Content.Build.Cylinder(e, "GoalPad", n, goal, new Vec3(0, 0.03f, goalZ), 2.6f, 0.06f);
        Content.Build.Cylinder(e, "GoalPost_L", n, goal, new Vec3(-3.4f, 1.5f, goalZ), 0.12f, 3f);
        Content.Build.Cylinder(e, "GoalPost_R", n, goal, new Vec3(3.4f, 1.5f, goalZ), 0.12f, 3f);
        Content.Build.Box(e, "GoalBanner", n, goal, new Vec3(0, 3.1f, goalZ), new Vec3(7f, 0.5f, 0.08f));

        // The index counts from zero: level 0 has two props, at z 10 and 14.5, and its goal at 34.
        // Each level moves the last prop 4.5 on and the goal 5, so the row stays short of the
        // goal.
        int count = index + 2;
        for (int i = 0; i < count; i++)
        {
            float z = 10f + i * 4.5f;
            switch (family.ButtonPrefix)
            {
                case "Crane":
                    Solid(e, n, "Load_" + (i + 1), pal.Concrete, new Vec3(-6.5f, 0.6f, z), new Vec3(1.6f, 1.2f, 1.6f));
                    // Every second load carries another, whose underside (1.65 - 0.45) meets the
                    // lower one's top at 1.2.
                    if (i % 2 == 1) Solid(e, n, "LoadTop_" + (i + 1), pal.Wood, new Vec3(-6.5f, 1.65f, z), new Vec3(1.2f, 0.9f, 1.2f));
                    break;
                case "Forklift":
                    Solid(e, n, "Pallet_" + (i + 1), pal.Wood, new Vec3(-6f, 0.08f, z), new Vec3(1.2f, 0.16f, 1.0f));
                    // The crate's centre is its half height, 0.4, above the pallet's top at 0.16.
                    Solid(e, n, "Crate_" + (i + 1), pal.Hay, new Vec3(-6f, 0.56f, z), new Vec3(1.0f, 0.8f, 0.9f));
                    break;
                case "Series2":
                    var cone = new Material(Shader.Lit, "Cone") { color = new Color(0.95f, 0.4f, 0.08f) };
                    Content.Build.Cylinder(e, "Cone_" + (i + 1), n, cone, new Vec3(i % 2 == 0 ? -1.6f : 1.6f, 0.4f, z), 0.22f, 0.8f);
                    break;
                default:
                    Solid(e, n, "Bale_" + (i + 1), pal.Hay, new Vec3(-6f, 0.45f, z), new Vec3(2.4f, 0.9f, 1.2f));
                    break;
            }
        }
        return root;
    }

    static void Solid(Engine e, SceneNode parent, string name, Material m, Vec3 pos, Vec3 size)
    {
        SceneObject o = Content.Build.Box(e, name, parent, m, pos, size);
        o.AddComponent<BoxCollider>();
    }
}
