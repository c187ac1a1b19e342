using System.Text.Json;
using System.Text.Json.Serialization;

namespace Furrow.Platform;

/// <summary>
/// Configuration assets loaded by resource name: a JSON file "NAME.json" in the resources folder next to the
/// program, read into a plain data class (public fields, enumerations by name, pictures by their registered
/// name). A file that is missing loads as nothing without a word, so the caller can say what it missed; a
/// damaged one is reported once with its file and line and also loads as nothing, so the game runs on.
/// </summary>
public sealed class ResourceLibrary : EngineSystem
{
    readonly Dictionary<string, Func<Sprite>> pictures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> madePictures = new(StringComparer.Ordinal);
    readonly Dictionary<(string, Type), object?> loaded = new();

    /// <summary>Where resource files are looked for; the build copies them beside the program.</summary>
    public string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "resources");

    public static ResourceLibrary Of(Engine engine)
    {
        ResourceLibrary? r = engine.GetSystem<ResourceLibrary>();
        if (r == null)
        {
            r = new ResourceLibrary();
            engine.AddSystem(r);
        }
        return r;
    }

    /// <summary>Names a picture that resource files may refer to; it is drawn the first time one does.</summary>
    public void AddPicture(string name, Func<Sprite> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        pictures[name] = make;
        madePictures.Remove(name);
    }

    public bool HasPicture(string name) => pictures.ContainsKey(name);

    /// <summary>The picture registered under <paramref name="name"/>, or null.</summary>
    public Sprite? GetPicture(string name)
    {
        if (madePictures.TryGetValue(name, out Sprite? s)) return s;
        if (!pictures.TryGetValue(name, out Func<Sprite>? make)) return null;
        return madePictures[name] = make();
    }

    /// <summary>The path the resource <paramref name="name"/> is read from.</summary>
    public string PathOf(string name) => Path.Combine(Folder, name + ".json");

    /// <summary>
    /// The asset <paramref name="name"/> read as <typeparamref name="T"/>; the same object on every call.
    /// Null when the file is missing, unreadable or damaged (the last two are logged once, with file and line).
    /// </summary>
    public T? Load<T>(string name) where T : class
    {
        if (loaded.TryGetValue((name, typeof(T)), out object? cached)) return (T?)cached;
        T? asset = Read<T>(name);
        loaded[(name, typeof(T))] = asset;
        return asset;
    }

    /// <summary>Forgets what was loaded, so the next <see cref="Load{T}"/> reads the files again.</summary>
    public void Forget() => loaded.Clear();

    T? Read<T>(string name) where T : class
    {
        // A name is a plain file name: nothing outside the resources folder can be reached through it.
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name is "." or "..")
        {
            Engine.Log.Error($"Resource name \"{name}\" is not a plain file name.");
            return null;
        }
        string path = PathOf(name);
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"{path}: cannot be read: {e.Message}");
            return null;
        }
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            // A misspelt field would otherwise be dropped in silence and its default used.
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        options.Converters.Add(new PictureConverter(this));
        try
        {
            ReadOnlySpan<byte> json = bytes;
            if (json.StartsWith("\uFEFF"u8)) json = json[3..];
            T? asset = JsonSerializer.Deserialize<T>(json, options);
            if (asset == null) Engine.Log.Error($"{path}:1: holds null instead of the {typeof(T).Name} asset.");
            return asset;
        }
        catch (JsonException e)
        {
            Engine.Log.Error($"{path}:{(e.LineNumber ?? 0) + 1}: {Plain(e)}");
            return null;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or FormatException)
        {
            Engine.Log.Error($"{path}:1: cannot be read as {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    // The serializer appends its own "Path: ... | LineNumber: ..." tail; the line goes in front instead.
    static string Plain(JsonException e)
    {
        string m = e.Message;
        int tail = m.IndexOf(" Path: ", StringComparison.Ordinal);
        string head = tail >= 0 ? m[..tail] : m;
        return e.Path is { Length: > 0 } p ? $"{head} (at {p})" : head;
    }

    sealed class PictureConverter(ResourceLibrary library) : JsonConverter<Sprite>
    {
        public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String) throw new JsonException("A picture is given by its name, in quotes.");
            string name = reader.GetString()!;
            return library.GetPicture(name) ?? throw new JsonException($"There is no picture named \"{name}\". Known pictures: {string.Join(", ", library.pictures.Keys.Order(StringComparer.Ordinal))}.");
        }

        public override void Write(Utf8JsonWriter writer, Sprite value, JsonSerializerOptions options) => writer.WriteStringValue(value.name);
    }
}
