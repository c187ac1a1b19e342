using System.Collections.ObjectModel;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Furrow.Platform;

/// <summary>
/// Integer entries by text key, kept in memory and written to one JSON file by <see cref="Flush"/>.
/// The file is replaced atomically (temporary file, flushed to disk, renamed over the old one), so a
/// kill at any moment leaves either the old or the new content. A damaged file is moved aside and the
/// store starts empty rather than refusing to start: losing settings is bad, refusing to run is worse.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>Suffix of the file a write goes to before it is renamed over the real one.</summary>
    internal const string TempSuffix = ".tmp";

    readonly Dictionary<string, int> entries = new(StringComparer.Ordinal);
    readonly EngineLog log;
    readonly Func<DateTime> clock;
    bool changed;

    public PreferencesStore(string? filePath, EngineLog log)
        : this(filePath, log, () => DateTime.Now)
    {
    }

    /// <summary>The clock only names moved-aside files; tests pass a fixed one.</summary>
    internal PreferencesStore(string? filePath, EngineLog log, Func<DateTime> clock)
    {
        FilePath = filePath;
        this.log = log;
        this.clock = clock;
        Entries = new ReadOnlyDictionary<string, int>(entries);
        if (filePath != null) Load(filePath);
    }

    /// <summary>The file the entries live in; null for a store that is never written.</summary>
    public string? FilePath { get; }

    /// <summary>A live read-only view of every entry.</summary>
    public IReadOnlyDictionary<string, int> Entries { get; }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int fallback) => entries.TryGetValue(key, out int value) ? value : fallback;

    /// <summary>
    /// Stores a value under any text key. A key with a broken surrogate pair is refused: the JSON file
    /// cannot hold it, and silently saving it under a different key would lose the value at restart.
    /// </summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWellFormed(key))
            throw new ArgumentException("A preferences key must be well-formed text (it has a broken surrogate pair).", nameof(key));
        if (entries.TryGetValue(key, out int old) && old == value) return;
        entries[key] = value;
        changed = true;
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) changed = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        changed = true;
    }

    /// <summary>
    /// Writes every entry when something changed since the last successful write. A failed write is
    /// logged and the entries stay in memory, still marked as changed, so the next flush tries again.
    /// </summary>
    public void Flush()
    {
        if (FilePath == null || !changed) return;
        string temp = FilePath + TempSuffix;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (dir != null) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                // The rename below must never publish a file whose bytes are still only in the cache.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            changed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"Could not save preferences to {FilePath}: {e.Message} The values are kept in memory and saving is tried again at the next flush.");
            TryDelete(temp);
        }
    }

    byte[] Serialize()
    {
        var buffer = new MemoryStream();
        // Relaxed escaping keeps non-ASCII keys readable in the file; quotes, backslashes and control
        // characters are still escaped, which is all JSON asks for outside HTML.
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            foreach (var pair in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
                writer.WriteNumber(pair.Key, pair.Value);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    void Load(string path)
    {
        // A temporary file is only ever half of an interrupted write; the real file still holds the
        // last complete content, so the leftover is thrown away, never read.
        string temp = path + TempSuffix;
        if (File.Exists(temp))
        {
            TryDelete(temp);
            log.Info($"Removed an unfinished preferences write: {temp}");
        }

        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not read preferences from {path}: {e.Message} Starting with empty preferences.");
            return;
        }

        string? fault = Parse(bytes, entries);
        if (fault == null) return;
        entries.Clear();
        MoveAside(path, fault);
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong with them, or null.</summary>
    static string? Parse(byte[] bytes, Dictionary<string, int> into)
    {
        ReadOnlyMemory<byte> json = bytes;
        // Editors on some systems put a byte order mark in front of a hand-edited file.
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        if (json.IsEmpty) return "the file is empty";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return "it is not valid JSON (" + e.Message + ")";
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return "it holds " + doc.RootElement.ValueKind.ToString().ToLowerInvariant() + " instead of an object";
            try
            {
                foreach (var property in doc.RootElement.EnumerateObject())
                {
                    if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                        return $"the value of \"{property.Name}\" is not a 32-bit integer";
                    if (!into.TryAdd(property.Name, value))
                        return $"the key \"{property.Name}\" appears twice";
                }
            }
            catch (InvalidOperationException)
            {
                // Raised for an escaped key that is not valid text, such as a lone surrogate.
                return "a key is not valid text";
            }
        }
        return null;
    }

    static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(c)) return false;
        }
        return true;
    }

    void MoveAside(string path, string fault)
    {
        string stamp = clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            log.Error($"Preferences file {path} is damaged ({fault}); moved it to {aside} and started with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences file {path} is damaged ({fault}) and could not be moved aside ({e.Message}); started with empty preferences.");
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next write truncates it, and a load never reads it.
        }
    }
}
