using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Engine.UI;

/// <summary>
/// A component the layout pass runs: a layout group places and sizes its children, a content size fitter sizes its own
/// rectangle. While enabled it takes part in the pass of its interface whenever something it depends on changed.
/// </summary>
public abstract class LayoutController : Behaviour
{
    private Vector2 m_laidOutSize = new(float.NaN);

    private protected LayoutController()
    {
    }

    /// <summary>The rectangle the controller works on; an object made without a RectTransform throws InvalidOperationException.</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"[{GetType().Name}] {name} needs a RectTransform; create it with GameObject.CreateUI.");

    /// <summary>Takes part in the layout pass from the coming one on; an object without a RectTransform is refused with an error.</summary>
    protected internal override void OnEnable()
    {
        if (transform is not RectTransform)
        {
            Logging.Log.Error($"[{GetType().Name}] {name} has a plain Transform and lays nothing out; create interface objects with GameObject.CreateUI.");
            return;
        }
        LayoutRebuilder.Register(this);
        SetDirty();
    }

    /// <summary>Leaves the layout pass; the layout above is done again without this controller.</summary>
    protected internal override void OnDisable()
    {
        LayoutRebuilder.Unregister(this);
        SetDirty();
    }

    /// <summary>Asks the coming layout pass to lay this object (and the layout it sits in) out again.</summary>
    private protected void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild(this);

    /// <summary>Sets a property and asks for a new layout when its value changed.</summary>
    private protected void SetProperty<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }

    /// <summary>Does this controller's part of the pass along one axis (0 widths, 1 heights).</summary>
    internal abstract void SetLayout(int axis);

    /// <summary>Whether something this controller depends on changed since the last pass that laid it out.</summary>
    internal virtual bool ChangedSinceLayout() => rectTransform.rect.size != m_laidOutSize;

    /// <summary>Remembers what the pass has just laid out, to tell later whether anything changed.</summary>
    internal virtual void Settle() => m_laidOutSize = rectTransform.rect.size;
}
