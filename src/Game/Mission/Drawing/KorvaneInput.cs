using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane;

/// <summary>
/// Where the first finger touches the room's input plane (a collider on the layer "Input" lying on the
/// floor), seen through the main camera. A finger over an interface widget is not on the plane,
/// unless the widget is tagged "IgnoreInputUICheck".
/// </summary>
public static class KorvaneInput
{
    private const float RAY_LENGTH = 1000f;
    private const int INPUT_MASK = 1 << LayerMask.INPUT;

    private static readonly HostStatic<Camera?> m_main = new(() => null);

    /// <summary>The touch's point on the input plane; false with a zero point over a widget or off the plane.</summary>
    public static bool IsOnInputPlane(out Vector3 point)
    {
        if (Input.touchCount == 0 || IsPointerOverUIObject())
        {
            point = Vector3.Zero;
            return false;
        }
        return GetPositionOnInputPanel(new Vector3(Input.GetTouch(0).position, 0f), out point);
    }

    /// <summary>
    /// Where the pointer is on the input plane, whether a button is held or not (a stroke that follows the mouse); false with a
    /// zero point over a widget or off the plane.
    /// </summary>
    public static bool IsPointerOnInputPlane(out Vector3 point)
    {
        var pointer = Input.mousePosition;
        if (UIRaycast.IsPointerOverGameObject(pointer, UIRaycast.IGNORE_INPUT_UI_CHECK_TAG))
        {
            point = Vector3.Zero;
            return false;
        }
        return GetPositionOnInputPanel(new Vector3(pointer, 0f), out point);
    }

    /// <summary>Casts from the main camera through <paramref name="screenPos"/> (pixels) onto the input plane.</summary>
    public static bool GetPositionOnInputPanel(Vector3 screenPos, out Vector3 point)
    {
        var camera = MainCamera();
        if (camera is not null && camera.ScreenPointToRay(screenPos) is var ray
            && Physics.Raycast(ray.origin, ray.direction, out var hit, RAY_LENGTH, INPUT_MASK, QueryTriggerInteraction.Collide))
        {
            point = hit.point;
            return true;
        }
        point = Vector3.Zero;
        return false;
    }

    public static bool IsPressInputPlaneDown(out Vector3 point) => IsInPhase(TouchPhase.Began, TouchPhase.Began, out point);

    public static bool IsPressingInputPlane(out Vector3 point) => IsInPhase(TouchPhase.Moved, TouchPhase.Stationary, out point);

    public static bool IsPressInputPlaneUp(out Vector3 point) => IsInPhase(TouchPhase.Ended, TouchPhase.Ended, out point);

    /// <summary>A touch ended this frame, wherever it was: on the plane, over a widget or off the window.</summary>
    public static bool IsTouchUp() => Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Ended;

    // The phase is tested before the plane, so a frame casts at most one ray whichever test comes first.
    private static bool IsInPhase(TouchPhase phase, TouchPhase otherPhase, out Vector3 point)
    {
        if (Input.touchCount > 0 && Input.GetTouch(0).phase is var current && (current == phase || current == otherPhase))
        {
            return IsOnInputPlane(out point);
        }
        point = Vector3.Zero;
        return false;
    }

    private static bool IsPointerOverUIObject() =>
        Input.touchCount > 0 && UIRaycast.IsPointerOverGameObject(Input.GetTouch(0).position, UIRaycast.IGNORE_INPUT_UI_CHECK_TAG);

    // Looked up on first use and again once the camera it had is gone (a scene change).
    private static Camera? MainCamera()
    {
        if (!m_main.Value.Exists())
        {
            m_main.Value = Camera.main;
        }
        return m_main.Value;
    }
}
