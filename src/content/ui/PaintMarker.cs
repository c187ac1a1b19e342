using System.Globalization;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Rings the garage swatch of the shown vehicle's stored paint, after every paint or vehicle change.</summary>
public sealed class PaintMarker : ScriptComponent
{
    /// <summary>One ring per palette entry, in palette order.</summary>
    public SceneObject[] rings = Array.Empty<SceneObject>();

    protected override void OnFirstEnable() => Refresh();

    public void Refresh()
    {
        string key = "TruckColor" + Preferences.GetInt("TruckID").ToString(CultureInfo.InvariantCulture);
        int paint = Preferences.GetInt(key);
        for (int i = 0; i < rings.Length; i++) rings[i].SetActive(i == paint);
    }
}
