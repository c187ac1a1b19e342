using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The trailers' paints, made once per scene build so every trailer of a kind shares one.</summary>
public sealed class TrailerMaterials
{
    public static TrailerMaterials Of(Engine e) => e.SceneShared<TrailerMaterials>();

    public readonly Material Tipper = Palette.Lit("Trailer Red", 0.72f, 0.16f, 0.12f);
    public readonly Material Crane = Palette.Lit("Trailer Blue", 0.18f, 0.36f, 0.72f);
    public readonly Material Machine = Palette.Lit("Machine Yellow", 0.92f, 0.7f, 0.1f);
    public readonly Material Boards = Palette.Lit("Boards", 0.62f, 0.45f, 0.25f);
    public readonly Material Frame = Palette.Lit("Trailer Frame", 0.22f, 0.24f, 0.22f);
    public readonly Material Stripe = Palette.Lit("Warning Stripe", 0.95f, 0.95f, 0.92f);
}
