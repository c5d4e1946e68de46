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
        var state = StateOf(obj);
        alpha = state.alpha;
        interactable = state.interactable;
        blocksRaycasts = state.blocksRaycasts;
    }

    /// <summary>Whether the groups on and above the object let its controls react.</summary>
    public static bool AllowsInteraction(GameObject obj) => StateOf(obj).interactable;

    /// <summary>The combined state of the groups on and above <paramref name="obj"/>, worked out from the root down.</summary>
    public static GroupState StateOf(GameObject obj)
    {
        var parent = obj.transform.parent;
        return Apply(obj, parent == null ? GroupState.none : StateOf(parent.gameObject));
    }

    /// <summary>
    /// The one rule of opacity groups, used by drawing, hit testing and controls alike: the enabled
    /// groups on one object act together whatever their order (opacities multiply, either switch off
    /// turns it off), and when any of them ignores parent groups the state from above is dropped first.
    /// </summary>
    internal static GroupState Apply(GameObject obj, GroupState above)
    {
        var components = obj.components;
        var found = false;
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        var ignore = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
            found = true;
            alpha *= g.m_alpha;
            interactable &= g.interactable;
            blocks &= g.blocksRaycasts;
            ignore |= g.ignoreParentGroups;
        }
        if (!found) return above;
        if (!ignore) { alpha *= above.alpha; interactable &= above.interactable; blocks &= above.blocksRaycasts; }
        return new GroupState(alpha, interactable, blocks);
    }
}

/// <summary>What the opacity groups over a UI element say: its opacity factor and its two switches.</summary>
public readonly struct GroupState(float alpha, bool interactable, bool blocksRaycasts)
{
    /// <summary>No group: full opacity, interactive, hit by the pointer.</summary>
    public static readonly GroupState none = new(1f, true, true);

    public readonly float alpha = alpha;
    public readonly bool interactable = interactable;
    public readonly bool blocksRaycasts = blocksRaycasts;
}
