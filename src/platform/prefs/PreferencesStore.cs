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
/// A file that is there but cannot be read (permissions, a folder in its place) is another matter: its
/// content may be sound, so the store starts empty and never writes over it.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>Suffix of the file a write goes to before it is renamed over the real one.</summary>
    internal const string TempSuffix = ".tmp";

    /// <summary>Most bytes read from a preferences file; a bigger one is not ours.</summary>
    internal const long MaxFileSize = 16L * 1024 * 1024;

    readonly Dictionary<string, int> entries = new(StringComparer.Ordinal);
    readonly EngineLog log;
    readonly Func<DateTime> clock;
    readonly Func<string, byte[]?> read;
    bool changed;
    // Why saving is off for this session (the file could not be read), or null; said once, at the first save.
    string? saveBlocked;
    bool saveBlockedReported;

    public PreferencesStore(string? filePath, EngineLog log)
        : this(filePath, log, () => DateTime.Now)
    {
    }

    /// <summary>The clock only names moved-aside files; tests pass a fixed one, and a reader that fails as a disk would.</summary>
    internal PreferencesStore(string? filePath, EngineLog log, Func<DateTime> clock, Func<string, byte[]?>? read = null)
    {
        this.read = read ?? ReadFile;
        FilePath = filePath;
        this.log = log;
        this.clock = clock;
        Entries = new ReadOnlyDictionary<string, int>(entries);
        // Unique per store, so two writers (two processes on one folder) never share a half-written file.
        TempPath = filePath == null ? null
            : $"{filePath}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}{TempSuffix}";
        if (filePath != null) Load(filePath);
    }

    /// <summary>The file the entries live in; null for a store that is never written.</summary>
    public string? FilePath { get; }

    /// <summary>The temporary file this store writes before renaming it over <see cref="FilePath"/>.</summary>
    internal string? TempPath { get; }

    /// <summary>False when the file exists but could not be read, so saving would destroy it.</summary>
    public bool CanSave => saveBlocked == null;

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
        if (saveBlocked != null)
        {
            if (!saveBlockedReported) log.Error($"Preferences are not saved this session: {saveBlocked}");
            saveBlockedReported = true;
            return;
        }
        string temp = TempPath!;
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
        // last complete content, so leftovers are thrown away, never read.
        RemoveLeftoverTemps(path);

        if (Directory.Exists(path))
        {
            saveBlocked = $"{path} is a folder, not a file; it is left as it is";
            log.Error($"Preferences file {path} is a folder; starting with empty preferences, and they are not saved this session.");
            return;
        }
        if (!File.Exists(path)) return;
        byte[]? bytes;
        try
        {
            bytes = read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveBlocked = $"{path} exists but could not be read ({e.Message}); it is left as it is";
            log.Error($"Could not read preferences from {path}: {e.Message} Starting with empty preferences; the file is not written over.");
            return;
        }

        string? fault = bytes == null ? $"it is larger than {MaxFileSize >> 20} MiB" : Parse(bytes, entries);
        if (fault == null) return;
        entries.Clear();
        MoveAside(path, fault);
    }

    /// <summary>The file's bytes, or null when it is too big to be ours.</summary>
    static byte[]? ReadFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > MaxFileSize) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    void RemoveLeftoverTemps(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        string name = Path.GetFileName(path);
        if (dir == null || !Directory.Exists(dir)) return;
        IEnumerable<string> candidates;
        try { candidates = Directory.EnumerateFiles(dir, name + ".*").ToArray(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (string temp in candidates)
        {
            if (!temp.EndsWith(TempSuffix, StringComparison.Ordinal)) continue;
            TryDelete(temp);
            log.Info($"Removed an unfinished preferences write: {temp}");
        }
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
                    if (property.Value.ValueKind != JsonValueKind.Number || !TryReadExactInt(property.Value.GetRawText(), out int value))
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

    /// <summary>
    /// Reads a JSON number that holds an exact 32-bit integer in any of its written forms (500, 5e2,
    /// 500.0, 5.00E+2, -0), working on the digits so that no rounding can turn 1.0000000001 into 1.
    /// </summary>
    internal static bool TryReadExactInt(string number, out int value)
    {
        value = 0;
        ReadOnlySpan<char> s = number;
        bool negative = s.Length > 0 && s[0] == '-';
        if (negative) s = s[1..];
        int e = s.IndexOfAny('e', 'E');
        ReadOnlySpan<char> mantissa = e >= 0 ? s[..e] : s;
        long exponent = 0;
        if (e >= 0)
        {
            ReadOnlySpan<char> exp = s[(e + 1)..];
            bool expNegative = exp.Length > 0 && exp[0] == '-';
            if (exp.Length > 0 && exp[0] is '-' or '+') exp = exp[1..];
            foreach (char c in exp)
            {
                if (!char.IsAsciiDigit(c)) return false;
                // Past a few hundred the number is either 0.000...x or far beyond 32 bits; stop counting.
                if (exponent < 100_000) exponent = exponent * 10 + (c - '0');
            }
            if (expNegative) exponent = -exponent;
        }
        int dot = mantissa.IndexOf('.');
        ReadOnlySpan<char> whole = dot >= 0 ? mantissa[..dot] : mantissa;
        ReadOnlySpan<char> fraction = dot >= 0 ? mantissa[(dot + 1)..] : default;
        // All digits as one integer D with the number = D * 10^exponent.
        string all = string.Concat(whole, fraction);
        exponent -= fraction.Length;
        int start = 0;
        while (start < all.Length && all[start] == '0') start++;
        int end = all.Length;
        while (end > start && all[end - 1] == '0') { end--; exponent++; }
        if (start == end) return true; // zero, however written
        if (exponent < 0) return false; // a fraction is left
        if (end - start + exponent > 10) return false;
        long v = 0;
        for (int i = start; i < end; i++)
        {
            if (!char.IsAsciiDigit(all[i])) return false;
            v = v * 10 + (all[i] - '0');
        }
        for (long i = 0; i < exponent; i++) v *= 10;
        if (negative) v = -v;
        if (v is < int.MinValue or > int.MaxValue) return false;
        value = (int)v;
        return true;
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
