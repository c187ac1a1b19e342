/*
 * Turns the live scene into indented JSON text, either returned as a string or saved to a path.
 * Write wraps ToJson, which walks from each scene root through WriteObject. That emits an object's
 * own data and components, then recurses into its children. PublicFields decides by reflection
 * which component fields appear and in what order, and WriteValue picks the JSON form for each
 * value, calling itself for lists and plain data. The only state kept between calls is the cache
 * of field lists per type.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Furrow.Platform;

/// <summary>
/// A JSON picture of the running scene: every live object with its world pose and every component's public
/// fields. Used for bug reports, tests and replay checks, so the same state always gives the same bytes.
/// </summary>
public static class SceneSnapshot
{
    /// <summary>
    /// Bounds the recursion in WriteValue, so plain data that refers back to itself still ends. A
    /// component's field is depth 0; a list there has items at depth 1, their fields are at 2, and
    /// a list at 2 still opens with items at 3. A list or record at 3 is written as its type name
    /// only, while numbers, strings and references are still written in full.
    /// </summary>
    const int MaxDataDepth = 3;
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static void Write(Engine engine, string path)
    {
        // GetFullPath comes first so that a bare file name also yields a directory to create; the
        // result is null only for a root path.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson(engine), new UTF8Encoding(false));
    }

    public static string ToJson(Engine engine)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer, before the stream is read
        // below; without that the text could be cut short.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", engine.LiveScene.Name);
            w.WriteNumber("frame", engine.Time.FrameCount);
            w.WritePropertyName("time");
            WriteNumber(w, engine.Time.ElapsedGameTimeExact);
            w.WriteStartArray("objects");
            foreach (SceneObject root in engine.LiveScene.Roots) WriteObject(w, root);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Returning early for a destroyed object also leaves out its whole subtree. An inactive
    /// object, or one only waiting to be destroyed, is still written.
    /// </summary>
    static void WriteObject(Utf8JsonWriter w, SceneObject o)
    {
        if (o.destroyed) return;
        w.WriteStartObject();
        w.WriteString("path", o.Path);
        w.WriteString("name", o.name);
        w.WriteString("tag", o.tag);
        w.WriteBoolean("active", o.activeInHierarchy);
        w.WritePropertyName("position");
        WriteVec(w, o.Node.position);
        w.WritePropertyName("rotation");
        WriteVec(w, o.Node.eulerAngles);
        w.WriteStartArray("components");
        foreach (Component c in o.components)
        {
            if (c.destroyed) continue;
            w.WriteStartObject();
            w.WriteString("type", c.GetType().Name);
            w.WriteBoolean("enabled", c.enabled);
            w.WriteStartObject("fields");
            foreach (FieldInfo f in PublicFields(c.GetType()))
            {
                w.WritePropertyName(f.Name);
                WriteValue(w, f.GetValue(c), 0);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        // Runs after the object is closed, so children follow their parent as entries of the same
        // flat array; only the path shows the nesting.
        foreach (SceneNode child in o.Node.Children) WriteObject(w, child.SceneObject);
    }

    /// <summary>Public instance fields, base class first, each class in declaration order.</summary>
    static FieldInfo[] PublicFields(Type t)
    {
        if (fieldCache.TryGetValue(t, out FieldInfo[]? cached)) return cached;
        var chain = new List<Type>();
        // Inserting at the front reverses the walk up from the derived type: for C : B : A the
        // chain ends as A, B, C.
        for (Type? x = t; x != null && x != typeof(object); x = x.BaseType) chain.Insert(0, x);
        var list = new List<FieldInfo>();
        foreach (Type x in chain)
        {
            // DeclaredOnly keeps an inherited field from appearing again for each derived class.
            // Reflection promises no order, hence the sort by metadata token.
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(f => !typeof(Delegate).IsAssignableFrom(f.FieldType))
                .OrderBy(f => f.MetadataToken));
        }
        FieldInfo[] arr = list.ToArray();
        fieldCache[t] = arr;
        return arr;
    }

    /// <summary>
    /// Case order matters: strings and assets must match before IEnumerable, or one that can be
    /// enumerated would be written as a list.
    /// </summary>
    static void WriteValue(Utf8JsonWriter w, object? v, int depth)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); return;
            case bool b: w.WriteBooleanValue(b); return;
            case string s: w.WriteStringValue(s); return;
            case float f: WriteNumber(w, f); return;
            case double d: WriteNumber(w, d); return;
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                w.WriteNumberValue(Convert.ToInt64(v, CultureInfo.InvariantCulture)); return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case Vec3 v3: WriteVec(w, v3); return;
            case Vec2 v2: w.WriteStartArray(); WriteNumber(w, v2.x); WriteNumber(w, v2.y); w.WriteEndArray(); return;
            case Quat q: w.WriteStartArray(); WriteNumber(w, q.x); WriteNumber(w, q.y); WriteNumber(w, q.z); WriteNumber(w, q.w); w.WriteEndArray(); return;
            case Color c: w.WriteStartArray(); WriteNumber(w, c.r); WriteNumber(w, c.g); WriteNumber(w, c.b); WriteNumber(w, c.a); w.WriteEndArray(); return;
            // Scene references become paths and are not expanded, so links between objects cannot
            // cause endless recursion. The overloaded == makes a destroyed object read as null
            // here, though the pattern has already matched it.
            case SceneObject o: if (o == null) w.WriteNullValue(); else w.WriteStringValue(o.Path); return;
            case SceneNode n: if (n.SceneObject == null) w.WriteNullValue(); else w.WriteStringValue(n.SceneObject.Path); return;
            case Component c: if (c == null) w.WriteNullValue(); else w.WriteStringValue(c.SceneObject.Path); return;
            case IAsset a: w.WriteStringValue(a.Name); return;
            case IEnumerable list when depth < MaxDataDepth:
                w.WriteStartArray();
                foreach (object? item in list) WriteValue(w, item, depth + 1);
                w.WriteEndArray();
                return;
        }
        Type t = v.GetType();
        // Types directly in the System namespace, such as decimal or DateTime, skip this branch
        // and give only their type name.
        if (depth < MaxDataDepth && (t.IsValueType || t.IsClass) && t.Namespace != "System")
        {
            // Plain data held by a component (a wheel record, a list entry): its public fields.
            w.WriteStartObject();
            foreach (FieldInfo f in PublicFields(t))
            {
                w.WritePropertyName(f.Name);
                WriteValue(w, f.GetValue(v), depth + 1);
            }
            w.WriteEndObject();
            return;
        }
        w.WriteStringValue(t.Name);
    }

    static void WriteVec(Utf8JsonWriter w, Vec3 v)
    {
        w.WriteStartArray();
        WriteNumber(w, v.x); WriteNumber(w, v.y); WriteNumber(w, v.z);
        w.WriteEndArray();
    }

    /// <summary>
    /// A separate float overload keeps the short form: 0.1f is written as 0.1, where widening to
    /// double would give 0.10000000149011612.
    /// </summary>
    static void WriteNumber(Utf8JsonWriter w, float f)
    {
        // JSON has no NaN or infinity and the writer throws on them, so they go out as strings
        // such as "NaN".
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
    }

    static void WriteNumber(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
    }
}
