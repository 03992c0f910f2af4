using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;

namespace Korvane.GameScene;

/// <summary>An object that can be tapped: a press of the pointer on its collider (on the "Tapable" layer) selects it, the release deselects it.</summary>
public abstract class TapableObject : Behaviour
{
    private const float TAP_REACH = 1000f;

    private bool m_selecting;
    private Camera? m_main;

    protected abstract void OnSelected();

    protected abstract void OnDeselected();

    protected override void Update() => DetectTap();

    /// <summary>The tap test; a subclass with its own per-frame step calls it there.</summary>
    protected void DetectTap()
    {
        if (Input.GetMouseButtonDown(0))
        {
            m_main ??= Camera.main;
            if (m_main.Exists() && m_main.ScreenPointToRay(Input.mousePosition) is var ray
                && Physics.Raycast(ray.origin, ray.direction, out var hit, TAP_REACH, 1 << LayerMask.TAPABLE)
                && hit.collider.Exists() && hit.collider.gameObject == gameObject)
            {
                m_selecting = true;
                OnSelected();
            }
        }
        else if (Input.GetMouseButtonUp(0) && m_selecting)
        {
            m_selecting = false;
            OnDeselected();
        }
    }
}
