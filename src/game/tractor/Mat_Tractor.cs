using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// Repaints a tractor on O and P: each key alternates between two paint sets, the first part in one material
/// and the other five in another. Both keys paint the same six parts, so the last press wins.
/// </summary>
public class Mat_Tractor : ScriptComponent
{
    const int KeyO = 111, KeyP = 112;
    public const int MaterialCount = 8, PartCount = 6;

    /// <summary>The eight paint materials, indices 0 to 7.</summary>
    public Material[] material_Tractor = [];
    /// <summary>True: the next O press applies set 0/2; false: set 1/3.</summary>
    internal bool m_1 = true;
    /// <summary>True: the next P press applies set 4/6; false: set 5/7.</summary>
    internal bool m_2 = true;
    /// <summary>The six painted parts, each with a renderer.</summary>
    [EditorGroup("Material Tractor_A")]
    public SceneObject[] Detali_Mat_A = [];

    bool reported;

    protected override void OnFrame()
    {
        bool o = Input.GetKeyDown(KeyO), p = Input.GetKeyDown(KeyP);
        if (!o && !p) return;
        if (!Ready()) return;
        if (o && m_1) { Paint(0, 2); m_1 = false; }
        else if (o) { Paint(1, 3); m_1 = true; }
        if (p && m_2) { Paint(4, 6); m_2 = false; }
        else if (p) { Paint(5, 7); m_2 = true; }
    }

    void Paint(int first, int rest)
    {
        Set(Detali_Mat_A[0], material_Tractor[first]);
        for (int i = 1; i < PartCount; i++) Set(Detali_Mat_A[i], material_Tractor[rest]);
    }

    static void Set(SceneObject part, Material m)
    {
        MeshRenderer? r = part.GetComponent<MeshRenderer>();
        if (r != null) r.sharedMaterial = m;
    }

    // Too few materials or parts would index past the arrays; say so once instead of failing every press.
    bool Ready()
    {
        if (material_Tractor.Length >= MaterialCount && Detali_Mat_A.Length >= PartCount) return true;
        if (!reported)
            Engine.Log.Error($"Mat_Tractor on {SceneObject.Path} needs {MaterialCount} materials and {PartCount} parts, " +
                $"has {material_Tractor.Length} and {Detali_Mat_A.Length}; O and P do nothing");
        reported = true;
        return false;
    }
}
