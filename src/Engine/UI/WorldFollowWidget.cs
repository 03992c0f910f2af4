using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.UI;

/// <summary>
/// A widget that sits over a scene object on screen (health bars, icons). Each late frame the
/// target's position plus <see cref="offset"/> goes through the projection to a screen point (pixels
/// from the bottom-left, z the depth; none when it cannot be seen), and the widget's pivot is placed
/// there within its parent rectangle. Nothing moves while the target, the widget or a projection is missing.
/// </summary>
public class WorldFollowWidget : Behaviour
{
    private static readonly HostStatic<Func<Vector3, Vector3?>?> m_defaultProjection = new(() => null);

    /// <summary>The scene object followed; the widget stays where it is while it is missing or destroyed.</summary>
    public GameObject? target;
    /// <summary>Added to the target's world position before projecting, in world units (y up lifts the widget above the target).</summary>
    public Vector3 offset;

    /// <summary>World point to screen point; the <see cref="DefaultProjection"/> when not set.</summary>
    public Func<Vector3, Vector3?>? projection;

    /// <summary>The main camera's projection, set by whoever owns the camera.</summary>
    public static Func<Vector3, Vector3?>? DefaultProjection
    {
        get => m_defaultProjection.Value;
        set => m_defaultProjection.Value = value;
    }

    /// <summary>Places the widget now instead of waiting for the late frame.</summary>
    public void ForceUpdate() => Place();

    /// <summary>Places the widget after the frame's updates, once the target has moved.</summary>
    protected internal override void LateUpdate() => Place();

    /// <summary>Called after the widget was placed at <paramref name="screenPoint"/>.</summary>
    protected virtual void OnPlaced(Vector3 screenPoint)
    {
    }

    private void Place()
    {
        var project = projection ?? DefaultProjection;
        if (!target.Exists() || project is null || transform is not RectTransform rect)
        {
            return;
        }
        if (project(target.transform.position + offset) is not { } screen)
        {
            return;
        }
        if (rect.ParentRect is { } area)
        {
            if (!area.TryScreenToLocal(new Vector2(screen.X, screen.Y), out var local))
            {
                return;
            }
            rect.SetPivotLocalPosition(local);
        }
        else
        {
            rect.SetPivotLocalPosition(new Vector2(screen.X, screen.Y));
        }
        OnPlaced(screen);
    }
}
