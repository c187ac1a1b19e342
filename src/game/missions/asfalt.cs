using Furrow.Platform;

namespace Furrow.Game;

// The design's own lower-case class name is kept as it stands.
#pragma warning disable CS8981

/// <summary>The paving drop zone: a <see cref="kargo"/> that also puffs smoke and plays its sound for every load that arrives, counted or not.</summary>
public class asfalt : kargo
{
    public ParticleEmitter duman = null!;
    public SoundEmitter seS = null!;

    protected override void OnTaggedArrival()
    {
        duman.enableEmission = true;
        seS.Play();
    }
}
