using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// One traffic light model: switches its green and red lamps through the lamps' own material instances
/// (slot 1 of each lamp renderer). A lamp is lit while "_EMISSION" is on and "_EmissionMap" holds its glow;
/// a blink only toggles the keyword.
/// </summary>
public abstract class TLGraphicsControl : ScriptComponent
{
    [Optional] public Material? greenMat;
    [Optional] public Material? redMat;
    [EditorGroup("Base Settings")]
    public Texture? greenG;
    public Texture? redG;
    public MeshRenderer? mshG;
    public MeshRenderer? mshR;

    protected override void OnCreate() => Initialise();

    /// <summary>Takes the lamps' own materials; car heads take their yellow and arrow lamps after these.</summary>
    protected virtual void Initialise()
    {
        greenMat = LampMaterial(mshG!);
        redMat = LampMaterial(mshR!);
    }

    public virtual void ChangeGreen(bool greenState) => Switch(greenMat!, greenState, greenG);

    /// <summary>Also works before this head is initialised: a crossing lights every red when it is created.</summary>
    public void ChangeRed(bool redState)
    {
        if (!redState)
        {
            redMat!.DisableKeyword(Material.EmissionKeyword);
            return;
        }
        redMat ??= LampMaterial(mshR!);
        Switch(redMat, true, redG);
    }

    public void ChangeGreenEmission(bool enable) => Emission(greenMat!, enable);

    /// <summary>The glowing material of a lamp: its renderer's own instance in slot 1.</summary>
    protected static Material LampMaterial(MeshRenderer lamp) => lamp.materials[1]!;

    protected static void Switch(Material lamp, bool on, Texture? glow)
    {
        if (on)
        {
            lamp.EnableKeyword(Material.EmissionKeyword);
            lamp.SetTexture(Material.EmissionMap, glow);
        }
        else lamp.DisableKeyword(Material.EmissionKeyword);
    }

    protected static void Emission(Material lamp, bool on)
    {
        if (on) lamp.EnableKeyword(Material.EmissionKeyword);
        else lamp.DisableKeyword(Material.EmissionKeyword);
    }
}
