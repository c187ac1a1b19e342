using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Counts the crates that enter its trigger volume, logs the count and grows a bar to show it.</summary>
public sealed class ZoneCounter : ScriptComponent
{
    public SceneNode? bar;
    public int count;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != "kaya") return;
        count++;
        Log("Crates in the zone so far: " + count);
        if (bar != null)
        {
            bar.localScale = new Vec3(0.5f, 0.5f * count, 0.5f);
            bar.localPosition = new Vec3(bar.localPosition.x, 0.25f * count, bar.localPosition.z);
        }
    }
}
