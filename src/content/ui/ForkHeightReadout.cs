using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The forks' height above the ground under the forklift and the mast's tilt, on the fork buttons' panel: racks
/// and lorry beds are met by height, and a pallet on a shelf leaves the forks a hand's breadth to go in under it.
/// </summary>
public sealed class ForkHeightReadout : ScriptComponent
{
    /// <summary>A fork blade: its underside is the height shown.</summary>
    public SceneNode fork = null!;
    public SceneNode machine = null!;
    public ForkliftControl control = null!;
    public UiText label = null!;

    int shownCm = int.MinValue, shownTilt = int.MinValue;

    protected override void OnLateFrame()
    {
        float under = fork.position.y - 0.5f * ForkliftPrefab.ForkThickness - machine.position.y;
        int cm = (int)MathF.Round(MathF.Max(0f, under) * 100f);
        int tilt = (int)MathF.Round(control.tilt);
        if (cm == shownCm && tilt == shownTilt) return;
        shownCm = cm;
        shownTilt = tilt;
        string way = tilt < 0 ? "back" : tilt > 0 ? "fwd" : "level";
        label.Write($"{cm / 100}.{cm % 100:00} m   {Math.Abs(tilt)}° {way}");
    }
}
