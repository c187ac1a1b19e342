using System.Collections;
using System.Reflection;

namespace Furrow.Platform;

/// <summary>
/// Reports, once per scene build, every scene-set reference left empty: public fields that point at scene
/// objects, nodes, components or content, unless marked [Optional]. Arrays and lists of such references
/// count too: a list left empty ("WColForward = []") and each empty slot in one are reported, because the
/// scripts that read them index them without a test.
/// </summary>
internal static class ReferenceReport
{
    readonly record struct Required(FieldInfo Field, bool IsList);

    // Shared by every engine in the process (tests run several at once on different threads).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Required[]> fieldsByType = new();

    internal static void Check(Scene scene, EngineLog log)
    {
        foreach (SceneObject o in scene.objects)
        {
            if (o.destroyed) continue;
            foreach (Component c in o.components)
            {
                if (c is not ScriptComponent) continue;
                foreach (Required r in RequiredFields(c.GetType()))
                {
                    object? v = r.Field.GetValue(c);
                    string where = $"{o.Path} {c.GetType().Name}.{r.Field.Name}";
                    if (!r.IsList)
                    {
                        if (IsEmpty(v)) log.Error($"Missing reference: {where} is not set");
                        continue;
                    }
                    if (v is not IList list) { log.Error($"Missing reference: {where} is not set"); continue; }
                    if (list.Count == 0) { log.Error($"Missing reference: {where} is empty"); continue; }
                    for (int i = 0; i < list.Count; i++)
                        if (IsEmpty(list[i])) log.Error($"Missing reference: {where}[{i}] is not set");
                }
            }
        }
    }

    // A destroyed component or object tests as absent, so a reference to one is as empty as null.
    static bool IsEmpty(object? v) => v is null || (v is Component comp && comp == null) || (v is SceneObject so && so == null);

    static Required[] RequiredFields(Type t) => fieldsByType.GetOrAdd(t, FindRequiredFields);

    static Required[] FindRequiredFields(Type t)
    {
        var list = new List<Required>();
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsDefined(typeof(OptionalAttribute), true) || f.IsInitOnly) continue;
            Type ft = f.FieldType;
            if (IsReference(ft)) list.Add(new Required(f, false));
            else if (ElementOf(ft) is Type e && IsReference(e)) list.Add(new Required(f, true));
        }
        return list.ToArray();
    }

    static bool IsReference(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(SceneNode) || typeof(IAsset).IsAssignableFrom(t);

    /// <summary>The element type of an array or a List&lt;T&gt; field, else null.</summary>
    static Type? ElementOf(Type t)
    {
        if (t.IsArray && t.GetArrayRank() == 1) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }
}
