/*
 * Holds the colours that the task prefabs and level builders paint their parts with. Builders
 * fetch the set through Of and read its fields, which are filled as the instance is constructed:
 * by Lit for plain surfaces, by Glowing for the lamp.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The colours of the level tasks, one set per scene build.</summary>
public sealed class MissionMaterials
{
    public static MissionMaterials Of(Engine e) => e.SceneShared<MissionMaterials>();

    static Material Lit(string name, float r, float g, float b) => Palette.Lit(name, r, g, b);

    /// <summary>
    /// Puts one colour in both the base and the emission slot, so the lamp's surface and its glow
    /// match.
    /// </summary>
    static Material Glowing(string name, Color c)
    {
        var m = new Material(Shader.Lamp, name) { color = c };
        m.EnableKeyword(Material.EmissionKeyword);
        m.SetColor(Material.EmissionColor, c);
        return m;
    }

    public readonly Material ZonePaint = Lit("Drop Zone", 0.98f, 0.8f, 0.12f);
    public readonly Material ZoneEdge = Lit("Drop Zone Edge", 0.12f, 0.12f, 0.12f);
    /// <summary>
    /// Bay starts its light boxes hidden by deactivating their parent object; this material's glow
    /// is not switched.
    /// </summary>
    public readonly Material BayLight = Glowing("Bay Light", new Color(0.3f, 1f, 0.4f));
    public readonly Material RailWood = Lit("Rail Wood", 0.52f, 0.37f, 0.22f);
    public readonly Material Asphalt = Lit("Asphalt", 0.16f, 0.16f, 0.17f);
    public readonly Material HotMix = Lit("Hot Mix", 0.2f, 0.19f, 0.18f);
    /// <summary>
    /// Shared by the paving spot's pad and the depot pads, so a change recolours both.
    /// </summary>
    public readonly Material Gravel = Lit("Gravel", 0.6f, 0.57f, 0.52f);
    public readonly Material Cone = Lit("Cone", 0.95f, 0.42f, 0.08f);
    public readonly Material White = Lit("Paint White", 0.95f, 0.95f, 0.93f);
    public readonly Material StationRed = Lit("Station Red", 0.82f, 0.16f, 0.12f);
    public readonly Material StationWall = Lit("Station Wall", 0.92f, 0.9f, 0.84f);
    public readonly Material Window = Lit("Shop Window", 0.35f, 0.55f, 0.68f);
    public readonly Material Skin = Lit("Skin", 0.93f, 0.73f, 0.58f);
    public readonly Material Overall = Lit("Overall", 0.2f, 0.35f, 0.7f);
    public readonly Material Flag = Lit("Finish Flag", 0.95f, 0.95f, 0.95f);
    /// <summary>
    /// Takes the odd pieces of the finish gate's chequer, Flag the even: post boxes 1, 3 and 5 are
    /// dark.
    /// </summary>
    public readonly Material FlagDark = Lit("Finish Flag Dark", 0.08f, 0.08f, 0.08f);
}
