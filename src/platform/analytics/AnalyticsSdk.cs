using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Furrow.Platform;

/// <summary>
/// The game analytics service, kept on this machine: every progression event is one JSON line
/// {"time", "status", "level"} appended to events.jsonl in the data folder. Nothing leaves the machine.
/// Calls never fail toward the game; a file that cannot be written is logged once and events stay in memory.
/// </summary>
public sealed class AnalyticsSdk : EngineSystem
{
    public const string FileName = "events.jsonl";

    static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static readonly UTF8Encoding NoMark = new(encoderShouldEmitUTF8Identifier: false);

    readonly List<ProgressionEvent> events = new();
    bool writeFailed;

    /// <summary>The clock that stamps events (wall-clock UTC); tests set a fixed one.</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.UtcNow;

    public bool Initialized { get; private set; }
    public int InitializeCount { get; private set; }

    /// <summary>Every event of this run, oldest first.</summary>
    public IReadOnlyList<ProgressionEvent> Events => events;

    /// <summary>Where events go; null when the engine keeps no data folder.</summary>
    public string? FilePath => Engine.DataFolder == null ? null : Path.Combine(Engine.DataFolder, FileName);

    public static AnalyticsSdk Of(Engine engine)
    {
        AnalyticsSdk? sdk = engine.GetSystem<AnalyticsSdk>();
        if (sdk == null)
        {
            sdk = new AnalyticsSdk();
            engine.AddSystem(sdk);
        }
        return sdk;
    }

    public void Initialize()
    {
        InitializeCount++;
        if (Initialized) return;
        Initialized = true;
        Engine.Log.Info("Analytics started" + (FilePath == null ? " (in memory)" : " (events to " + FileName + ")"));
    }

    public void AddProgressionEvent(ProgressionStatus status, string level)
    {
        var e = new ProgressionEvent(Clock(), status, level);
        events.Add(e);
        string? path = FilePath;
        if (path == null || writeFailed) return;
        try
        {
            File.AppendAllText(path, ToJsonLine(e), NoMark);
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            writeFailed = true;
            Engine.Log.Error($"Analytics events cannot be written to {path}: {x.Message}; later events stay in memory");
        }
    }

    public static string ToJsonLine(ProgressionEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteNumber("status", (int)e.Status);
            w.WriteString("level", e.Level);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
