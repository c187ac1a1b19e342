/*
 * Saves a paint choice under a key built from the current vehicle's index, then tries to show it
 * on the vehicle in the scene.
 */
using System.Globalization;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>The garage paint buttons: the chosen palette entry is stored for the current vehicle, then painted.</summary>
public class ColorPicker : ScriptComponent
{
    public Color[] Colors = Array.Empty<Color>();

    public void SetColor(int id)
    {
        string key = "TruckColor" + Preferences.GetInt("TruckID").ToString(CultureInfo.InvariantCulture);
        // Stored before the checks below, so the choice is kept even when one of them returns
        // without painting.
        Preferences.SetInt(key, id);

        SceneObject? player = FindWithTag("Player");
        if (player == null)
        {
            Log($"Paint {id} stored under {key}; no vehicle tagged Player to paint");
            return;
        }
        KitColorTarget? target = player.GetComponentInChildren<KitColorTarget>();
        if (target == null)
        {
            Log($"Paint {id} stored under {key}; {player.Path} has no colour target");
            return;
        }
        // With 4 colours, ids 0 to 3 paint; 4 or -1 is logged and the material stays as it is.
        if (id < 0 || id >= Colors.Length)
        {
            Log($"Paint {id} stored under {key}; the palette has {Colors.Length} colours, so nothing is painted");
            return;
        }
        target.material.color = Colors[id];
    }
}
