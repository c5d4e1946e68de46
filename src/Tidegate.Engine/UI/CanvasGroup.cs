namespace Tidegate.Engine.UI;

/// <summary>
/// Settings for a whole UI subtree: <see cref="alpha"/> multiplies the opacity of everything below, and the
/// two switches take the subtree out of interaction (<see cref="interactable"/>) or out of the pointer's
/// way (<see cref="blocksRaycasts"/>). Groups combine down the tree until one that sets
/// <see cref="ignoreParentGroups"/>, which starts afresh from its own values. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float m_alpha = 1f;

    public float alpha
    {
        get => m_alpha;
        set => m_alpha = Mathf.Clamp01(value);
    }

    /// <summary>Buttons below react to the pointer.</summary>
    public bool interactable = true;

    /// <summary>Graphics below can be hit by the pointer (and so take presses from the world).</summary>
    public bool blocksRaycasts = true;

    /// <summary>Ignore the groups above this one.</summary>
    public bool ignoreParentGroups;

    /// <summary>The combined state of the groups on and above <paramref name="obj"/>.</summary>
    public static void Combine(GameObject obj, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = obj.transform; t != null; t = t.parent)
        {
            var stop = false;
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                alpha *= g.m_alpha;
                interactable &= g.interactable;
                blocksRaycasts &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
    }

    /// <summary>Whether the groups on and above the object let its controls react.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        Combine(obj, out _, out var interactable, out _);
        return interactable;
    }
}
