using System.Reflection;

namespace Furrow.Platform;

/// <summary>
/// Reports, once per scene build, every scene-set reference left empty: public fields that point at scene
/// objects, nodes, components or content, unless marked [Optional].
/// </summary>
internal static class ReferenceReport
{
    // Shared by every engine in the process (tests run several at once on different threads).
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    internal static void Check(Scene scene, EngineLog log)
    {
        foreach (SceneObject o in scene.objects)
        {
            if (o.destroyed) continue;
            foreach (Component c in o.components)
            {
                if (c is not ScriptComponent) continue;
                foreach (FieldInfo f in RequiredFields(c.GetType()))
                {
                    object? v = f.GetValue(c);
                    bool empty = v is null || (v is Component comp && comp == null) || (v is SceneObject so && so == null);
                    if (empty) log.Error($"Missing reference: {o.Path} {c.GetType().Name}.{f.Name} is not set");
                }
            }
        }
    }

    static FieldInfo[] RequiredFields(Type t)
    {
        return fieldsByType.GetOrAdd(t, FindRequiredFields);
    }

    static FieldInfo[] FindRequiredFields(Type t)
    {
        var list = new List<FieldInfo>();
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsDefined(typeof(OptionalAttribute), true) || f.IsInitOnly) continue;
            Type ft = f.FieldType;
            if (typeof(Component).IsAssignableFrom(ft) || ft == typeof(SceneObject) || ft == typeof(SceneNode) || typeof(IAsset).IsAssignableFrom(ft))
                list.Add(f);
        }
        return list.ToArray();
    }
}
