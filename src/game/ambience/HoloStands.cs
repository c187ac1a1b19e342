using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The two stands of a hologram prop, shared by signs and banners: shows or hides each stand group, lights the
/// main parts in the prop's colour and pulses the top and bottom lamps.
/// </summary>
internal sealed class HoloStands
{
    SceneObject? leftGroup, rightGroup;
    Material? leftMain, leftTop, leftBottom, rightMain, rightTop, rightBottom;

    void Take(SceneObject? leftGroup, SceneObject? leftMain, SceneObject? leftTop, SceneObject? leftBottom,
                     SceneObject? rightGroup, SceneObject? rightMain, SceneObject? rightTop, SceneObject? rightBottom)
    {
        this.leftGroup = leftGroup;
        this.rightGroup = rightGroup;
        this.leftMain = OwnMaterial(leftMain);
        this.leftTop = OwnMaterial(leftTop);
        this.leftBottom = OwnMaterial(leftBottom);
        this.rightMain = OwnMaterial(rightMain);
        this.rightTop = OwnMaterial(rightTop);
        this.rightBottom = OwnMaterial(rightBottom);
    }

    /// <summary>
    /// Finds the two stand groups and their parts under a prop, in the order "StandLeft", its "Main", "Top" and
    /// "Bottom", then the same under "StandRight", and takes their materials.
    /// </summary>
    public void Find(ScriptComponent owner, ref string? missing,
                     out SceneObject? leftGroup, out SceneObject? leftMain, out SceneObject? leftTop, out SceneObject? leftBottom,
                     out SceneObject? rightGroup, out SceneObject? rightMain, out SceneObject? rightTop, out SceneObject? rightBottom)
    {
        leftGroup = Child(owner, "StandLeft", ref missing);
        leftMain = Child(owner, "StandLeft/Main", ref missing);
        leftTop = Child(owner, "StandLeft/Top", ref missing);
        leftBottom = Child(owner, "StandLeft/Bottom", ref missing);
        rightGroup = Child(owner, "StandRight", ref missing);
        rightMain = Child(owner, "StandRight/Main", ref missing);
        rightTop = Child(owner, "StandRight/Top", ref missing);
        rightBottom = Child(owner, "StandRight/Bottom", ref missing);
        if (missing == null) Take(leftGroup, leftMain, leftTop, leftBottom, rightGroup, rightMain, rightTop, rightBottom);
    }

    /// <summary>At the start phase the pulse is at its peak; it falls to 0 and returns every 1 / rate seconds.</summary>
    public static float Pulse(float intensity, float blinksPerSecond, float t, float phase) =>
        intensity * (MathF.Cos(2f * MathF.PI * blinksPerSecond * (t - phase)) + 1f) * 0.5f;

    public void Apply(bool left, bool right, Color mainColor, Color standColor, float pulse)
    {
        Color lamp = new(standColor.r * pulse, standColor.g * pulse, standColor.b * pulse, standColor.a * pulse);
        Side(left, leftGroup, leftMain, leftTop, leftBottom, mainColor, lamp);
        Side(right, rightGroup, rightMain, rightTop, rightBottom, mainColor, lamp);
    }

    static void Side(bool show, SceneObject? group, Material? main, Material? top, Material? bottom, Color mainColor, Color lamp)
    {
        if (group == null) return;
        if (show)
        {
            if (!group.activeSelf) group.SetActive(true);
            main?.SetColor(Material.EmissionColor, mainColor);
            top?.SetColor(Material.EmissionColor, lamp);
            bottom?.SetColor(Material.EmissionColor, lamp);
        }
        else if (group.activeSelf) group.SetActive(false);
    }

    /// <summary>The prop part's own instance of its first material, so every prop is coloured on its own.</summary>
    public static Material? OwnMaterial(SceneObject? part) => part?.GetComponent<MeshRenderer>()?.material;

    /// <summary>
    /// Finds a child part by path. A prop built wrong (a part missing, or without a mesh renderer) is reported
    /// once by the part's path and the prop is switched off, instead of failing every frame.
    /// </summary>
    public static SceneObject? Child(ScriptComponent owner, string path, ref string? missing)
    {
        SceneObject? o = owner.Node.Find(path)?.SceneObject;
        if (missing == null && (o == null || o.GetComponent<MeshRenderer>() is null && path is not ("StandLeft" or "StandRight")))
            missing = path;
        return o;
    }

    /// <summary>Logs the first missing part and disables the prop; true when the prop is complete.</summary>
    public static bool Complete(ScriptComponent owner, string? missing)
    {
        if (missing == null) return true;
        owner.Engine.Log.Error($"{owner.SceneObject.Path} ({owner.GetType().Name}): \"{missing}\" is missing or incomplete; the prop is switched off");
        owner.enabled = false;
        return false;
    }
}
