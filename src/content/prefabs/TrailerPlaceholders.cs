/*
 * Builds four trailers from boxes and cylinders as children of the tractor's node, so they follow
 * it by parenting; no body or joint is added here. They come back inactive and in index order, for
 * the caller to switch on.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Four plain trailers on the drawbar, hidden until shown from the panel. They only show which trailer is on;
/// towing them comes with the trailers themselves.
/// </summary>
public static class TrailerPlaceholders
{
    /// <summary>
    /// One paint per trailer: the loop in Build indexes this up to 3, so fewer than four entries
    /// would throw.
    /// </summary>
    static readonly Color[] Colors =
    {
        new(0.75f, 0.2f, 0.15f), new(0.2f, 0.35f, 0.75f), new(0.85f, 0.7f, 0.15f), new(0.45f, 0.45f, 0.48f),
    };

    public static SceneObject[] Build(Engine e, SceneNode tractor)
    {
        Palette pal = Palette.Of(e);
        var trailers = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            // Qualified, because plain Build in this class means the method itself.
            SceneObject t = Content.Build.Empty(e, "Trailer_" + (i + 1), tractor, new Vec3(0, 0, -2.0f));
            Material bed = Palette.Lit("Trailer " + (i + 1), Colors[i].r, Colors[i].g, Colors[i].b);
            SceneNode n = t.Node;
            // Lengths run 2.6, 3.1, 3.6, 4.1. Centring the bed at -0.8 - len / 2 keeps its front
            // edge at -0.8, so only the tail moves back.
            float len = 2.6f + i * 0.5f;
            Content.Build.Box(e, "Drawbar", n, pal.DarkMetal, new Vec3(0, 0.55f, -0.4f), new Vec3(0.12f, 0.1f, 0.9f));
            Content.Build.Box(e, "Bed", n, bed, new Vec3(0, 0.95f, -0.8f - len * 0.5f), new Vec3(1.8f, 0.12f, len));
            foreach (float sx in new[] { -1f, 1f })
            {
                Content.Build.Box(e, sx < 0 ? "Side_L" : "Side_R", n, bed, new Vec3(sx * 0.88f, 1.2f, -0.8f - len * 0.5f), new Vec3(0.05f, 0.4f, len));
                Content.Build.Cylinder(e, sx < 0 ? "Wheel_L" : "Wheel_R", n, pal.Tyre, new Vec3(sx * 1.0f, 0.42f, -0.8f - len * 0.55f), 0.42f, 0.3f, new Vec3(0, 0, 90));
            }
            t.SetActive(false);
            trailers[i] = t;
        }
        return trailers;
    }
}
