/*
 * Checks an emitter's playback state: its own clip, the one-shots laid over it, and what the audio
 * system records about both. The tests set up an emitter, call Play, PlayOneShot or Stop, and
 * advance the world in 20 ms frames, since the clip's position moves only as frames run. They read
 * the emitter itself, the audio system's Voices for what sounds now, its Plays for what was
 * started, and the log for refused calls.
 */
using Furrow.Platform;
using static Furrow.Platform.Tests.Audio.AudioFixture;
using AudioSystem = Furrow.Platform.Audio;

namespace Furrow.Platform.Tests.Audio;

public class SoundEmitterTests
{
    [Theory]
    [InlineData(false, 1f, 0.5f, true, 0.5f)]
    [InlineData(false, 1f, 1.2f, false, 0f)]    // a one-second clip has ended
    [InlineData(false, 2f, 0.6f, false, 0f)]    // twice as fast: ended after half a second
    [InlineData(false, 0.5f, 1.6f, true, 0.8f)] // half speed: 0.8 s into it after 1.6 s
    [InlineData(true, 1f, 2.5f, true, 0.5f)]    // looping wraps around
    [InlineData(true, 2f, 1.3f, true, 0.6f)]
    public void The_own_clip_runs_at_its_pitch_and_ends_or_wraps(bool loop, float pitch, float seconds, bool playing, float time)
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        SoundEmitter em = Emitter(e, Sine("tone", 1f));
        em.loop = loop;
        em.pitch = pitch;
        em.Play();
        w.Seconds(seconds, Dt);
        Assert.Equal(playing, em.isPlaying);
        // The position is seconds times pitch, less whole clip lengths when looping: 1.3 s at
        // pitch 2 is 2.6 s, which wraps to 0.6. A clip that has ended reports 0, not its length.
        Assert.Equal(time, em.time, 1e-3f);
    }

    [Fact]
    public void A_one_shot_plays_over_the_own_clip_and_the_record_says_what_at_which_volume_and_pitch()
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        SoundClip loopClip = Sine("engine", 1f), shot = Sine("starter", 0.3f);
        SoundEmitter em = Emitter(e, loopClip, "Tractor");
        em.loop = true;
        em.volume = 0.8f;
        em.pitch = 1.5f;
        em.Play();
        em.PlayOneShot(shot, 0.5f);
        Assert.Equal(1, em.oneShotCount);
        // Only the one-shot is listed here; the emitter's own looping clip is not counted among
        // them.
        Assert.Equal(new[] { shot }, em.PlayingOneShots);
        w.Seconds(0.1f, Dt);
        Assert.True(em.isPlaying);
        // After 0.1 s at pitch 1.5 the shot is 0.15 s into its 0.3 s, so it is still playing.
        Assert.Equal(1, em.oneShotCount);
        w.Seconds(0.12f, Dt);            // 0.22 s at pitch 1.5 is past the 0.3 s shot
        Assert.Equal(0, em.oneShotCount);
        Assert.True(em.isPlaying);

        IReadOnlyList<SoundPlay> plays = AudioSystem.Of(e).Plays;
        Assert.Equal(2, plays.Count);
        Assert.Equal((SoundPlayKind.Play, "engine", "Tractor", 0.8f, 1.5f), (plays[0].Kind, plays[0].Clip, plays[0].Source, plays[0].Volume, plays[0].Pitch));
        // A one-shot's recorded volume is its own scale times the emitter's volume, 0.5 × 0.8 =
        // 0.4, and it takes the emitter's pitch.
        Assert.Equal((SoundPlayKind.OneShot, "starter", 0.4f, 1.5f), (plays[1].Kind, plays[1].Clip, plays[1].Volume, plays[1].Pitch));
    }

    [Fact]
    public void Stop_ends_the_own_clip_and_the_one_shots_and_a_later_play_starts_over()
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        SoundEmitter em = Emitter(e, Sine("a", 1f));
        em.Play();
        em.PlayOneShot(Sine("b", 1f));
        w.Seconds(0.4f, Dt);
        em.Stop();
        // No frame runs between Stop and these checks, so the state and the voices must be cleared
        // within the call itself.
        Assert.False(em.isPlaying);
        Assert.Equal(0, em.oneShotCount);
        Assert.Empty(AudioSystem.Of(e).Voices);
        em.Play();
        Assert.Equal(0f, em.time);
        w.Seconds(0.2f, Dt);
        Assert.Equal(0.2f, em.time, 1e-3f);
    }

    [Fact]
    public void Play_while_playing_restarts_and_the_pitch_applies_to_what_plays()
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        SoundEmitter em = Emitter(e, Sine("a", 2f));
        em.Play();
        w.Seconds(0.5f, Dt);
        em.Play();
        em.pitch = 2f;
        w.Seconds(0.5f, Dt);
        // Half a second at pitch 2 is 1 s from the restart. Had the second Play carried on from
        // 0.5 s, this would be 1.5, and had it added a voice, the next check would find two.
        Assert.Equal(1f, em.time, 1e-3f);
        Assert.Single(AudioSystem.Of(e).Voices);
    }

    [Fact]
    public void Deactivating_stops_it_and_play_on_create_starts_it_again_on_return()
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        SoundEmitter em = e.CreateObject("Music").AddComponent<SoundEmitter>();
        em.clip = Sine("music", 5f);
        em.loop = true;
        // The flag is set after the component was added, so it is the switch off and on below that
        // starts the music.
        em.playOnCreate = true;
        em.SceneObject.SetActive(false);
        em.SceneObject.SetActive(true);
        Assert.True(em.isPlaying);
        w.Seconds(1f, Dt);
        em.SceneObject.SetActive(false);
        Assert.False(em.isPlaying);
        em.SceneObject.SetActive(true);
        Assert.True(em.isPlaying);
        // The second of music played before the switch-off is not resumed; the clip starts from
        // its beginning.
        Assert.Equal(0f, em.time);
    }

    [Fact]
    public void A_disabled_emitter_or_a_missing_clip_plays_nothing_and_says_so_once()
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        SoundEmitter off = Emitter(e, Sine("a", 1f), "Off");
        off.enabled = false;
        SoundEmitter empty = Emitter(e, null, "Empty");
        // Three rounds give six refused calls on the disabled emitter and three on the empty one,
        // yet each may leave only one matching log line, and none may enter Plays.
        for (int i = 0; i < 3; i++)
        {
            off.Play();
            off.PlayOneShot(Sine("b", 1f));
            empty.Play();
        }
        Assert.False(off.isPlaying);
        Assert.False(empty.isPlaying);
        Assert.Empty(AudioSystem.Of(e).Plays);
        Assert.Single(e.Log.Lines, l => l.Contains("Off") && l.Contains("disabled"));
        Assert.Single(e.Log.Lines, l => l.Contains("Empty") && l.Contains("no sound clip"));
    }

    [Fact]
    public void Volume_and_pitch_stay_in_range()
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        SoundEmitter em = Emitter(e, null);
        em.volume = 4f;
        em.pitch = -1f;
        // Volume is held between 0 and 1 and pitch between 0 and 3. NaN, which passes through
        // ordinary comparisons, must come out as 0.
        Assert.Equal((1f, 0f), (em.volume, em.pitch));
        em.volume = float.NaN;
        em.pitch = 9f;
        Assert.Equal((0f, 3f), (em.volume, em.pitch));
    }

    [Fact]
    public void Time_scale_does_not_slow_sound()
    {
        using var w = new TestWorld();
        Engine e = w.Engine;
        SoundEmitter em = Emitter(e, Sine("a", 2f));
        em.Play();
        // At scale 0 game time stands still, so the 0.5 s reached below can only come from
        // unscaled frame time.
        e.Time.TimeScale = 0f;
        w.Seconds(0.5f, Dt);
        Assert.Equal(0.5f, em.time, 1e-3f);
    }
}
