using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;
using Korvane.Engine.Logging;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using InputDevice = Korvane.Engine.Input.Input;

namespace OstrelGameCore.Static;

/// <summary>
/// Follows the first finger on the screen for flat scenes: its phase as a four-state value, the world
/// point under it through the main camera, the collider at that point and whether it is over a widget.
/// Poll <see cref="DetectInput"/> once every frame. Flat scenes use ordinary colliders lying in the
/// z = 0 plane; the collider under the finger is the one that contains the point.
/// </summary>
public static class InputDetecter2D
{
    // How far from the point a collider may be and still count as under it.
    private const float PICK_RADIUS = 1e-3f;

    private static readonly HostStatic<TrackerState> m_tracker = new(() => new TrackerState());

    /// <summary>The tracked finger's phase as of the last poll.</summary>
    public enum State
    {
        /// <summary>No finger on the screen.</summary>
        None = 0,

        /// <summary>The tracked finger has just touched down.</summary>
        Down = 1,

        /// <summary>The tracked finger is held, moving or still.</summary>
        Pressing = 2,

        /// <summary>The tracked finger has just lifted.</summary>
        Up = 3,
    }

    /// <summary>What one poll found under the tracked finger; positions and hits are empty when no finger is tracked.</summary>
    /// <param name="InputPosition">The world point under the finger (x, y, 0), through the main camera.</param>
    /// <param name="RayCastTranform">The transform of <paramref name="RayCastCollider"/>, or null.</param>
    /// <param name="RayCastCollider">The collider that contains the world point, or null.</param>
    /// <param name="InputState">The finger's phase.</param>
    /// <param name="isOnWidget">Whether the finger is over a user-interface widget; on <see cref="State.Up"/> the answer of the previous poll.</param>
    public readonly record struct InputInfo(Vector3 InputPosition, Transform? RayCastTranform, Collider? RayCastCollider, State InputState, bool isOnWidget);

    /// <summary>The id of the tracked finger, or -1 when none is tracked.</summary>
    public static int StartFingerID => m_tracker.Value.startFingerID;

    /// <summary>
    /// Advances the tracker by one poll and reports the finger that touched first; other fingers are
    /// ignored. Without an event system in the scene a warning is logged and no widget is found.
    /// </summary>
    public static InputInfo DetectInput()
    {
        var tracker = m_tracker.Value;
        if (!tracker.camera.Exists())
        {
            tracker.camera = Camera.main;
        }
        Track(tracker);

        Touch? tracked = null;
        for (int i = 0; i < InputDevice.touchCount; i++)
        {
            var touch = InputDevice.GetTouch(i);
            if (touch.fingerId == tracker.startFingerID)
            {
                tracked = touch;
            }
        }
        var info = new InputInfo(Vector3.Zero, null, null, tracker.state, false);
        if (tracked is { } t)
        {
            var world = tracker.camera.Exists() ? tracker.camera.ScreenToWorldPoint(new Vector3(t.position, 0f)) : new Vector3(t.position, 0f);
            world.Z = 0f;
            var hit = ColliderAt(world);
            info = info with { InputPosition = world, RayCastCollider = hit, RayCastTranform = hit?.transform, isOnWidget = IsOnWidget(t.position) };
        }
        if (tracker.state == State.Up)
        {
            info = info with { isOnWidget = tracker.recordedIsOnWidget };
        }
        else
        {
            tracker.recordedIsOnWidget = info.isOnWidget;
        }
        return info;
    }

    /// <summary>True on the frame the finger goes down on <paramref name="collider"/>, away from any widget.</summary>
    public static bool ClickOn(Collider collider, bool checkWidgets) => Clicked(collider, checkWidgets, State.Down);

    /// <summary>True on the frame the finger lifts from <paramref name="collider"/>, away from any widget.</summary>
    public static bool ClickUp(Collider collider, bool checkWidgets) => Clicked(collider, checkWidgets, State.Up);

    private static bool Clicked(Collider collider, bool checkWidgets, State wanted)
    {
        var info = DetectInput();
        return info.InputState == wanted && info.RayCastCollider is not null && info.RayCastCollider == collider && !info.isOnWidget && checkWidgets;
    }

    private static void Track(TrackerState tracker)
    {
        if (InputDevice.touchCount == 0)
        {
            tracker.state = State.None;
            tracker.startFingerID = -1;
            return;
        }
        if (tracker.startFingerID == -1)
        {
            var first = InputDevice.GetTouch(0);
            if (first.phase == TouchPhase.Began)
            {
                tracker.state = State.Down;
                tracker.startFingerID = first.fingerId;
            }
            return;
        }
        for (int i = 0; i < InputDevice.touchCount; i++)
        {
            var touch = InputDevice.GetTouch(i);
            if (touch.fingerId != tracker.startFingerID)
            {
                continue;
            }
            tracker.state = touch.phase switch
            {
                TouchPhase.Moved or TouchPhase.Stationary => State.Pressing,
                TouchPhase.Ended => State.Up,
                _ => tracker.state,
            };
        }
    }

    private static Collider? ColliderAt(Vector3 point)
    {
        var found = Physics.OverlapSphere(point, PICK_RADIUS);
        return found.Length > 0 ? found[0] : null;
    }

    private static bool IsOnWidget(Vector2 screenPoint)
    {
        if (EventSystem.current is null)
        {
            Log.Warning("[InputDetecter2D] There is no event system in the scene; widgets cannot be told apart.");
            return false;
        }
        return EventSystem.IsPointerOverGameObject(screenPoint, ignoreTag: null);
    }

    private sealed class TrackerState
    {
        public Camera? camera;
        public State state = State.None;
        public int startFingerID = -1;
        public bool recordedIsOnWidget;
    }
}
