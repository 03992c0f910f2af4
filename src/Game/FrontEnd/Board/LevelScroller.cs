using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// A drag surface of the board. A drag moves the board camera sideways so the board follows the finger, at any window size
/// and frame rate, and then settles on the mission under the centre; a tap (the pointer moving at most a pixel a frame)
/// chooses this surface's mission. It takes the drag for itself, so the menu's pages do not turn under it.
/// </summary>
public sealed class LevelScroller : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float MOVE_THRESHOLD = 1f;

    /// <summary>The mission a tap on this surface chooses; below 0 for a surface that only drags.</summary>
    [SerializeField] internal int m_index = -1;

    private bool m_isDown;
    private Vector2 m_curPos;
    private bool m_isMoved;

    /// <summary>
    /// The sideways camera move, in world units, for a pointer move of <paramref name="dxPixels"/>: the board under the finger
    /// stays under it, seen through a view <paramref name="viewPixelHeight"/> pixels high with a vertical field of view of
    /// <paramref name="fieldOfView"/> degrees, at <paramref name="distance"/> from the board.
    /// </summary>
    public static float DragToCamera(float dxPixels, float viewPixelHeight, float fieldOfView, float distance) =>
        viewPixelHeight <= 0f ? 0f : -dxPixels * 2f * distance * MathF.Tan(fieldOfView * MathF.PI / 360f) / viewPixelHeight;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!enabled)
        {
            return;
        }
        m_isDown = true;
        m_isMoved = false;
        m_curPos = eventData.position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!m_isDown)
        {
            return;
        }
        m_isDown = false;
        if (LevelSelecter.Instance is not { } page)
        {
            return;
        }
        if (m_isMoved)
        {
            page.MoveCamera(MissionPinBoardViewController.Instance?.currentMission ?? 0);
        }
        else
        {
            page.Button_Select(m_index);
        }
    }

    // The board takes the drag; the handlers only claim it from the page view behind.
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    protected override void Start() => LevelSelecter.Instance?.scrollers.Add(this);

    protected override void OnDisable() => m_isDown = false;

    protected override void Update()
    {
        if (!m_isDown || LevelSelecter.Instance is not { } page)
        {
            return;
        }
        var now = Input.mousePosition;
        float dx = now.X - m_curPos.X;
        if (MathF.Abs(dx) > MOVE_THRESHOLD)
        {
            m_isMoved = true;
        }
        if (m_isMoved)
        {
            page.DragCamera(dx);
            page.RefreshLevelByCurrentCamPos();
        }
        m_curPos = now;
    }
}
