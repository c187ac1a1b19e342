/*
 * Keeps the paints in one table and derives the plain colour list from it, so an index means the
 * same paint in both.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The garage's paint palette; a stored paint is an index into it.</summary>
public static class GaragePalette
{
    /// <summary>
    /// Append new paints at the end: one inserted at the top would turn a stored 2 from Harvest
    /// orange into Barn red.
    /// </summary>
    public static readonly (string Name, Color Color)[] Entries =
    {
        ("Field green", new Color(0.16f, 0.52f, 0.2f)),
        ("Barn red", new Color(0.72f, 0.14f, 0.1f)),
        ("Harvest orange", new Color(0.93f, 0.45f, 0.08f)),
        ("Sun yellow", new Color(0.95f, 0.78f, 0.12f)),
        ("Sky blue", new Color(0.2f, 0.48f, 0.8f)),
        ("Navy", new Color(0.1f, 0.16f, 0.38f)),
        ("Plum", new Color(0.45f, 0.18f, 0.45f)),
        ("Meadow lime", new Color(0.55f, 0.75f, 0.18f)),
        ("Snow white", new Color(0.92f, 0.92f, 0.9f)),
        ("Slate grey", new Color(0.36f, 0.38f, 0.4f)),
        ("Night black", new Color(0.08f, 0.08f, 0.09f)),
        ("Sand", new Color(0.78f, 0.66f, 0.46f)),
    };

    /// <summary>
    /// Each read builds a new array, so keep the result when looping.
    /// </summary>
    public static Color[] Colors => Array.ConvertAll(Entries, e => e.Color);
}
