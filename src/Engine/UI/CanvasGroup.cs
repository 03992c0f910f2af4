using Korvane.Engine.Core;

namespace Korvane.Engine.UI;

/// <summary>Fades, disables or makes click-through a whole subtree. Nested groups multiply their alpha and combine their flags.</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>
    /// Opacity multiplied into every graphic below, 0 to 1; at 0 they are hidden but still take pointers unless <see
    /// cref="blocksRaycasts"/> is false.
    /// </summary>
    public float alpha = 1f;

    /// <summary>Selectables below react to pointers only while every group above is interactable.</summary>
    public bool interactable = true;

    /// <summary>When false, pointers pass through every graphic below as if it were not there.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Ignore the groups above this one.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether the groups above <paramref name="component"/> (its own object included) let it be interactable.</summary>
    public static bool AllowsInteraction(Component component)
    {
        for (var t = component.transform; t is not null; t = t.parent)
        {
            // The components in place, not a copy: widgets ask this several times a frame.
            foreach (var c in t.gameObject.ComponentList)
            {
                if (c is not CanvasGroup group || group.IsDestroyed)
                {
                    continue;
                }
                if (!group.isActiveAndEnabled)
                {
                    continue;
                }
                if (!group.interactable)
                {
                    return false;
                }
                if (group.ignoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }

    /// <summary>Makes the draw list out of date, so whoever reads it next builds it again with this component.</summary>
    protected internal override void OnEnable() => UIDrawList.Invalidate();

    /// <summary>Makes the draw list out of date, so whoever reads it next builds it again without this component.</summary>
    protected internal override void OnDisable() => UIDrawList.Invalidate();
}

/// <summary>Lets pointers reach the graphics of its canvas (and of nested canvases without their own receiver).</summary>
public sealed class GraphicRaycaster : Behaviour
{
    /// <summary>Makes the draw list out of date, so whoever reads it next builds it again with this component.</summary>
    protected internal override void OnEnable() => UIDrawList.Invalidate();

    /// <summary>Makes the draw list out of date, so whoever reads it next builds it again without this component.</summary>
    protected internal override void OnDisable() => UIDrawList.Invalidate();
}

/// <summary>Clips the graphics below it to its rectangle, for drawing and for pointers.</summary>
public sealed class RectMask : Behaviour
{
    /// <summary>Makes the draw list out of date, so whoever reads it next builds it again with this component.</summary>
    protected internal override void OnEnable() => UIDrawList.Invalidate();

    /// <summary>Makes the draw list out of date, so whoever reads it next builds it again without this component.</summary>
    protected internal override void OnDisable() => UIDrawList.Invalidate();
}
