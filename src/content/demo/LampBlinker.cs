using Furrow.Platform;

namespace Furrow.Content;

/// <summary>Blinks a lamp by switching "_EMISSION" on its own lens material (slot 1), as the light heads do.</summary>
public sealed class LampBlinker : ScriptComponent
{
    public MeshRenderer? lamp;
    public float period = 1f;
    public float phase;

    Material? lens;

    protected override void OnFirstEnable() => lens = lamp!.materials[1];

    protected override void OnFrame()
    {
        if (lens is null || period <= 0f) return;
        float t = (Time.ElapsedGameTime + phase) % period;
        if (t < period * 0.5f) lens.EnableKeyword(Material.EmissionKeyword);
        else lens.DisableKeyword(Material.EmissionKeyword);
    }
}
