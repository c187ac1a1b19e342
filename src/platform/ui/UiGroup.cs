namespace Furrow.Platform;

/// <summary>
/// Fades and locks a UI subtree: <see cref="alpha"/> multiplies every graphic below (groups inside groups
/// multiply again); with <see cref="blocksInput"/> off the pointer passes through the subtree's graphics;
/// with <see cref="interactable"/> off its buttons and sliders still catch the pointer but do nothing.
/// </summary>
public sealed class UiGroup : Component
{
    [ValueRange(0, 1)]
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksInput = true;

    /// <summary>Starts afresh here instead of multiplying the groups above.</summary>
    public bool ignoreParentGroups;

    /// <summary>The alpha a graphic on <paramref name="node"/> is drawn with, through every enabled group above it.</summary>
    public static float EffectiveAlpha(SceneNode node)
    {
        float a = 1f;
        for (SceneNode? n = node; n != null; n = n.Parent)
        {
            UiGroup? g = n.SceneObject.GetComponent<UiGroup>();
            if (g is null || !g.enabled) continue;
            a *= Mathf.Clamp01(g.alpha);
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    /// <summary>False when an enabled group on <paramref name="node"/> or above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneNode node)
    {
        for (SceneNode? n = node; n != null; n = n.Parent)
        {
            UiGroup? g = n.SceneObject.GetComponent<UiGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }
}
