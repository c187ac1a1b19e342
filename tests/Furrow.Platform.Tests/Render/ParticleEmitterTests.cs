/*
 * Runs a ParticleEmitter frame by frame in a test scene and checks how many particles live, where
 * they are and how they look. Counts are given as ranges of one either way, because a release or a
 * death may fall just before or after the frame that is read.
 */
using Furrow.Platform;

namespace Furrow.Platform.Tests.Render;

public class ParticleEmitterTests
{
    [Fact]
    public void Emission_releases_at_its_rate_and_switching_it_off_lets_the_particles_die_out()
    {
        using var s = new RenderTestScene();
        var smoke = s.Engine.CreateObject("Smoke").AddComponent<ParticleEmitter>();
        smoke.rate = 30f;
        smoke.lifetime = 1f;
        smoke.enableEmission = false;

        s.Frames(30);
        Assert.Equal(0, smoke.particleCount);

        smoke.Play();
        s.Frames(30);
        Assert.InRange(smoke.particleCount, 14, 16);           // half a second at 30 a second

        s.Frames(60);
        Assert.InRange(smoke.particleCount, 29, 31);           // a full second's worth: the first have died

        smoke.Stop();
        Assert.False(smoke.isEmitting);
        s.Frames(30);
        Assert.InRange(smoke.particleCount, 14, 16);
        // Together with the 30 frames before, this makes 61 since Stop, one more than the lifetime
        // of 60 frames, so even the last particle released is gone.
        s.Frames(31);
        Assert.Equal(0, smoke.particleCount);
    }

    [Fact]
    public void Particles_rise_from_the_emitter_and_fade_in_and_out()
    {
        using var s = new RenderTestScene();
        SceneObject o = s.Engine.CreateObject("Smoke");
        o.Node.localPosition = new Vec3(5, 0, 0);
        var smoke = o.AddComponent<ParticleEmitter>();
        s.Frames(20);

        foreach (Vec3 p in smoke.Positions.ToArray())
        {
            Assert.True(p.y > 0f);
            Assert.InRange(p.x, 4f, 6f);
        }
        // After 20 frames, a third of a second, the particle has grown past its start size and is
        // partly transparent.
        smoke.Look(0, out float size, out Color c);
        Assert.True(size > smoke.startSize);
        Assert.InRange(c.a, 0.01f, 0.6f);
    }
}
