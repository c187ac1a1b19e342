/*
 * Listens to the mixer's actual samples for clicks, leftover sound and allocations. In most tests
 * a RecordingOutput is set as the audio system's output before anything plays; it then mixes 882
 * sample pairs for each 20 ms frame and keeps the left channel. A click shows up as a step between
 * neighbouring samples larger than the sine itself can make, which SmoothStep works out with 5% to
 * spare. The allocation test calls a mixer directly instead, so the recording list's growth is not
 * counted.
 */
using Furrow.Platform;
using static Furrow.Platform.Tests.Audio.AudioFixture;
using AudioSystem = Furrow.Platform.Audio;

namespace Furrow.Platform.Tests.Audio;

public class AudioMixerTests
{
    // A 441 Hz sine of amplitude 0.5 changes by at most 2 pi f A / rate per sample: 0.0314 at pitch 1.
    static float SmoothStep(float pitch, float gain) => MathF.Tau * 441f * pitch * 0.5f * gain / 44100f * 1.05f;

    [Fact]
    public void A_pitch_and_volume_that_change_every_frame_stay_smooth()
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        var output = new RecordingOutput();
        AudioSystem.Of(e).Output = output;
        SoundEmitter em = Emitter(e, Sine("engine", 1f));
        em.loop = true;
        em.Play();
        for (int i = 0; i < 100; i++)
        {
            em.pitch = i % 2 == 0 ? 0.5f : 2f;
            em.volume = i % 3 == 0 ? 0.2f : 1f;
            w.Frame(Dt);
        }
        // The steepest sine step is at pitch 2 and full volume, about 0.066 with the margin. The
        // extra 0.8 / 882 allows for the volume going from 0.2 to 1 evenly across one buffer; a
        // sudden change of volume could go well past it.
        Assert.True(output.MaxStep() <= SmoothStep(2f, 1f) + 0.8f / 882f, $"largest step {output.MaxStep()}");
    }

    [Fact]
    public void A_loop_plays_across_its_seam_without_a_jump()
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        var output = new RecordingOutput();
        AudioSystem.Of(e).Output = output;
        SoundEmitter em = Emitter(e, Sine("loop", 0.2f, 440f)); // 88 whole periods: the end meets the start
        em.loop = true;
        em.Play();
        w.Seconds(1f, Dt);
        // One second runs through the 0.2 s clip about five times, so several seams are in the
        // recording. The limit is the sine's own steepest step, about 0.033.
        Assert.True(output.MaxStep() <= MathF.Tau * 440f * 0.5f / 44100f * 1.05f, $"largest step {output.MaxStep()}");
        Assert.True(em.isPlaying);
    }

    [Fact]
    public void A_stop_fades_out_over_one_buffer_instead_of_cutting()
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        var output = new RecordingOutput();
        AudioSystem.Of(e).Output = output;
        SoundEmitter em = Emitter(e, Sine("tone", 5f));
        em.Play();
        w.Seconds(0.2f, Dt);
        int before = output.Left.Count;
        em.Stop();
        w.Seconds(0.1f, Dt);
        // Starting one sample before the stop takes in the join between the last playing buffer
        // and the fading one, where a cut would show.
        Assert.True(output.MaxStep(before - 1) <= SmoothStep(1f, 1f), $"largest step {output.MaxStep(before - 1)}");
        Assert.All(output.Left.Skip(before + 882), v => Assert.Equal(0f, v));
        Assert.Empty(AudioSystem.Of(e).Voices);
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        var mixer = new AudioMixer();
        var buffer = new float[2048 * 2];
        SoundEmitter a = Emitter(e, Sine("a", 1f)), b = Emitter(e, Sine("b", 0.5f));
        a.loop = true;
        a.Play();
        b.PlayOneShot(b.clip!, 0.5f);
        w.Frame(Dt);
        AudioSystem audio = AudioSystem.Of(e);
        // The first frame and the first mix stay outside the measured part, so one-time set-up is
        // not counted as steady allocation.
        mixer.Mix(audio, buffer);
        int i = 0;
        AllocationCheck.AssertSteadyStateFree(4, () =>
        {
            for (int k = 0; k < 50; k++, i++)
            {
                // The counter i lives outside the lambda and carries on between runs, taking the
                // pitch from 0.5 to 1.85 in ten steps.
                a.pitch = 0.5f + (i % 10) * 0.15f;
                mixer.Mix(audio, buffer);
            }
        }, "mixing");
    }

    [Fact]
    public void A_one_shot_is_mixed_once_then_silent()
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        var output = new RecordingOutput();
        AudioSystem.Of(e).Output = output;
        SoundEmitter em = Emitter(e, null);
        em.PlayOneShot(Sine("blip", 0.1f), 1f);
        w.Seconds(0.4f, Dt);
        Assert.Contains(output.Left.Take(4410), v => MathF.Abs(v) > 0.4f);
        // The 0.1 s clip fills 4410 samples; one more buffer of 882 is allowed for the ending
        // before silence is required.
        Assert.All(output.Left.Skip(4410 + 882), v => Assert.Equal(0f, v));
    }
}
