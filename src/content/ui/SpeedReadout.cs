using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Writes the vehicle's speed in whole km/h on a dashboard label, every frame it changes.</summary>
public sealed class SpeedReadout : ScriptComponent
{
    public RigidBody body = null!;
    public UiText label = null!;

    // The texts of every speed a tractor can reach, made once, so the read-out makes no garbage.
    static readonly string[] Numbers = Enumerable.Range(0, 400).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    int shown = -1;

    /// <summary>Metres per second to the whole km/h shown.</summary>
    public static int Kmh(float metresPerSecond) => (int)MathF.Round(metresPerSecond * 3.6f);

    protected override void OnLateFrame()
    {
        int kmh = Math.Clamp(Kmh(body.velocity.magnitude), 0, Numbers.Length - 1);
        if (kmh == shown) return;
        shown = kmh;
        label.text = Numbers[kmh];
    }
}
