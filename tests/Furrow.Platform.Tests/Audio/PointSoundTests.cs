/*
 * Checks how sounds placed in the world are recorded, faded by distance and panned. Each test
 * builds a world with a main camera as the default ear, starts a clip at a point, and runs at
 * least one frame before reading gain or pan from the voice. The last test adds a separate
 * listener, which takes over from the camera.
 */
using Furrow.Platform;
using static Furrow.Platform.Tests.Audio.AudioFixture;
using AudioSystem = Furrow.Platform.Audio;

namespace Furrow.Platform.Tests.Audio;

public class PointSoundTests
{
    /// <summary>
    /// The camera is left where it was created, and the tests count distances from the origin, so
    /// moving it here would change the expected gains and pans. The caller disposes the world.
    /// </summary>
    static TestWorld WithListener()
    {
        var w = new TestWorld();
        SceneObject cam = w.Engine.CreateObject("Main Camera");
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        return w;
    }

    [Fact]
    public void A_clip_at_a_point_is_recorded_plays_once_and_ends()
    {
        using TestWorld w = WithListener();
        Engine e = w.Engine;
        AudioSystem.PlayClipAtPoint(e, Sine("chime", 0.5f), new Vec3(0, 0, 1), 0.5f);
        SoundPlay p = Assert.Single(AudioSystem.Of(e).Plays);
        // The play is recorded at once, before a frame has run, with the volume as passed in and
        // not yet lowered by distance.
        Assert.Equal((SoundPlayKind.AtPoint, "chime", 0.5f, new Vec3(0, 0, 1)), (p.Kind, p.Clip, p.Volume, p.Position));
        w.Seconds(0.1f, Dt);
        Assert.Single(AudioSystem.Of(e).Voices);
        // This brings the total to 0.6 s, past the end of the 0.5 s clip, so its voice must be
        // gone.
        w.Seconds(0.5f, Dt);
        Assert.Empty(AudioSystem.Of(e).Voices);
    }

    [Theory]
    [InlineData(0.5f, 1f)]     // inside the full-volume radius
    [InlineData(4f, 0.25f)]    // 1 / distance beyond it
    [InlineData(2000f, 0.002f)] // held at the far limit of 500
    public void A_point_sound_grows_quieter_with_distance_from_the_camera(float distance, float gain)
    {
        using TestWorld w = WithListener();
        Engine e = w.Engine;
        AudioSystem.PlayClipAtPoint(e, Sine("a", 1f), new Vec3(0, 0, distance), 1f);
        w.Frame(Dt);
        Assert.Equal(gain, AudioSystem.Of(e).Voices[0].gain, 1e-4f);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-5f, -1f)]
    public void A_point_sound_to_the_side_is_panned_to_that_side(float x, float pan)
    {
        using TestWorld w = WithListener();
        Engine e = w.Engine;
        AudioSystem.PlayClipAtPoint(e, Sine("a", 1f), new Vec3(x, 0, 0), 1f);
        w.Frame(Dt);
        // The sound lies exactly along the x axis, so the pan reaches its full value of 1 or -1.
        Assert.Equal(pan, AudioSystem.Of(e).Voices[0].pan, 1e-4f);
    }

    [Fact]
    public void An_audio_listener_hears_instead_of_the_camera_and_a_flat_emitter_ignores_distance()
    {
        using TestWorld w = WithListener();
        Engine e = w.Engine;
        SceneObject ears = e.CreateObject("Ears");
        // The ears are 100 away from the camera and half a unit from the sound. Heard from the
        // camera the gain would be about 0.01, so a gain of 1 below proves that the listener is
        // used.
        ears.Node.position = new Vec3(0, 0, 100);
        ears.AddComponent<AudioListener>();
        AudioSystem.PlayClipAtPoint(e, Sine("near", 1f), new Vec3(0, 0, 100.5f), 1f);
        SoundEmitter flat = Emitter(e, Sine("flat", 1f));
        flat.volume = 0.7f;
        flat.Play();
        w.Frame(Dt);
        var voices = AudioSystem.Of(e).Voices;
        Assert.Equal(1f, voices.Single(v => v.clip.name == "near").gain, 1e-4f);
        Assert.Equal(0.7f, voices.Single(v => v.clip.name == "flat").gain, 1e-4f);
    }
}
