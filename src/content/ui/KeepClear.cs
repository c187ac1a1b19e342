using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Marks a part of the screen that the dashboard's button groups keep clear of: the level's title, clock,
/// money and task count, the lesson prompt, the tractor's notices, the gauges, the map. Only while it shows
/// (its object active and its own picture, if it has one, enabled) does it push the groups aside.
/// </summary>
public sealed class KeepClear : ScriptComponent
{
    public UiRect rect = null!;
    [Optional] public UiGraphic? graphic;
    /// <summary>The key help, which H hides: the groups shrink to make room beside it, and cover it only when even that leaves none.</summary>
    public bool yields;

    public bool Shown => SceneObject.activeInHierarchy && (graphic is null || graphic.enabled);

    /// <summary>Every mark of the scene being built, for the scene's button groups.</summary>
    public sealed class Marks
    {
        public readonly List<KeepClear> all = new();
    }

    public static KeepClear On(Component part, bool yields = false)
    {
        SceneObject o = part.SceneObject;
        KeepClear k = o.AddComponent<KeepClear>();
        k.rect = o.GetComponent<UiRect>()!;
        k.graphic = o.GetComponent<UiGraphic>();
        k.yields = yields;
        o.Engine.SceneShared<Marks>().all.Add(k);
        return k;
    }
}
