using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Counts the crates that enter its trigger volume, logs the count, shows it on screen and grows a bar beside
/// the zone to show it in the world too.
/// </summary>
public sealed class ZoneCounter : ScriptComponent
{
    public const string CrateTag = "kaya";

    public SceneNode? bar;
    public UiText? label;
    public int count;

    /// <summary>The on-screen line for a count.</summary>
    public static string Caption(int count) => count == 1 ? "1 crate has entered the zone" : $"{count} crates have entered the zone";

    protected override void OnFirstEnable() => Show();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != CrateTag) return;
        count++;
        Log("Crates in the zone so far: " + count);
        Show();
    }

    void Show()
    {
        if (label != null) label.text = Caption(count);
        if (bar != null && count > 0)
        {
            bar.localScale = new Vec3(0.5f, 0.5f * count, 0.5f);
            bar.localPosition = new Vec3(bar.localPosition.x, 0.25f * count, bar.localPosition.z);
        }
    }
}
