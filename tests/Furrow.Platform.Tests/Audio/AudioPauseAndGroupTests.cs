/*
 * Checks the gain and position of playing voices under a pause and under the volume settings. Both
 * tests start one emitter, change the audio system's settings, run frames so that the voices are
 * worked out again, and then read the results from Voices. The pause test also mixes the paused
 * voices, to show that a gain of zero reaches the samples.
 */
using Furrow.Platform;
using static Furrow.Platform.Tests.Audio.AudioFixture;
using AudioSystem = Furrow.Platform.Audio;

namespace Furrow.Platform.Tests.Audio;

/// <summary>A paused game holds every sound where it is; the music and effects volumes scale their own groups.</summary>
public class AudioPauseAndGroupTests
{
    [Fact]
    public void Paused_sound_holds_its_place_silent_and_carries_on_from_there()
    {
        using var w = new TestWorld();
        SoundEmitter em = Emitter(w.Engine, Sine("tone", 2f));
        em.Play();
        w.Seconds(0.5f, Dt);
        AudioSystem audio = AudioSystem.Of(w.Engine);
        audio.paused = true;
        w.Seconds(1f, Dt);
        // The paused second adds nothing to the 0.5 s already played, and the half second after
        // resuming brings it to 1 s.
        Assert.Equal(0.5f, em.time, 1e-3f);
        Assert.All(audio.Voices, v => Assert.Equal(0f, v.gain));

        var mixed = new float[512];
        new AudioMixer().Mix(audio, mixed);
        Assert.All(mixed, s => Assert.Equal(0f, s));

        audio.paused = false;
        w.Seconds(0.5f, Dt);
        Assert.Equal(1f, em.time, 1e-3f);
        Assert.True(em.isPlaying);
        Assert.True(audio.Voices[0].gain > 0f);
    }

    [Theory]
    [InlineData(SoundGroup.Effects, 0.5f, 1f, 0.4f)]
    [InlineData(SoundGroup.Music, 0.5f, 0.3f, 0.12f)]
    [InlineData(SoundGroup.Music, 0f, 1f, 0f)]
    public void Each_group_follows_its_own_volume_and_the_master(SoundGroup group, float master, float music, float gain)
    {
        using var w = new TestWorld();
        SoundEmitter em = Emitter(w.Engine, Sine("tone", 2f));
        em.group = group;
        em.volume = 0.8f;
        em.Play();
        AudioSystem audio = AudioSystem.Of(w.Engine);
        audio.masterVolume = master;
        audio.musicVolume = music;
        audio.effectsVolume = 1f;
        w.Frame(Dt);
        // The gain is emitter volume times master times group volume: 0.8 × 0.5 × 1 = 0.4 for
        // effects, and 0.8 × 0.5 × 0.3 = 0.12 for music.
        Assert.Equal(gain, audio.Voices[0].gain, 1e-4f);
    }
}
