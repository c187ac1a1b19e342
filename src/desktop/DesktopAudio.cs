using Raylib_cs;
using Furrow.Platform;

namespace Furrow.Desktop;

/// <summary>
/// The sound device: one raylib audio stream of stereo floats that the audio system's mixer fills from the
/// main thread once a frame. Two buffers of about 46 ms each keep it fed through a slow frame.
/// </summary>
public sealed unsafe class DesktopAudio : IAudioOutput, IDisposable
{
    const int SampleRate = 44100;
    const int BufferFrames = 2048;

    readonly Audio system;
    readonly AudioMixer mixer = new(SampleRate);
    readonly float[] buffer = new float[BufferFrames * 2];
    AudioStream stream;
    bool open;

    DesktopAudio(Audio system, AudioStream stream)
    {
        this.system = system;
        this.stream = stream;
        open = true;
    }

    /// <summary>
    /// Opens the sound device and puts the engine's sound through it. Without a device (a server, CI) it logs
    /// one line and returns null, and the game runs silently.
    /// </summary>
    public static DesktopAudio? TryInit(Engine engine)
    {
        if (!AnyDeviceLikely())
        {
            // Opening the device anyway would only fill the terminal with the sound library's complaints.
            engine.Log.Info("No sound device found; the game runs without sound");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            engine.Log.Info("No sound device could be opened; the game runs without sound");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        AudioStream s = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(s))
        {
            engine.Log.Info("The sound device would not take a stream; the game runs without sound");
            Raylib.CloseAudioDevice();
            return null;
        }
        Audio system = Audio.Of(engine);
        var audio = new DesktopAudio(system, s);
        system.Output = audio;
        audio.Update(system);
        Raylib.PlayAudioStream(s);
        return audio;
    }

    /// <summary>On Linux: a sound card node or a sound server socket; elsewhere assume the system has one.</summary>
    static bool AnyDeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*").Any();
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Update(Audio audio)
    {
        if (!open) return;
        // Two buffers at most can be free; the bound keeps a device that never takes one from spinning here.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(audio, buffer);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        if (ReferenceEquals(system.Output, this)) system.Output = null;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
