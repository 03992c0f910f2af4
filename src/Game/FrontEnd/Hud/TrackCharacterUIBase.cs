using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// A floating widget that follows a scene object on screen. Each late frame the followed object's
/// position plus the offset is seen through the camera showing the world, and the widget's anchored position becomes
/// that viewport point spread over the placement area (the main canvas unless one is set), measured
/// from the area's centre: widgets sit anchored at the centre of that area.
/// </summary>
public abstract class TrackCharacterUIBase : Behaviour
{
    [SerializeField] internal Vector3 m_offset;
    [SerializeField] internal RectTransform? m_targetRoot;
    [SerializeField] internal Camera? m_main;

    public GameObject? target;

    private RectTransform? m_rect;

    public void SetTarget(Transform followed) => target = followed.gameObject;

    /// <summary>Places the widget now instead of waiting for the late frame.</summary>
    public void ForceUpdate() => Place();

    protected override void Awake()
    {
        if (!m_main.Exists())
        {
            m_main = Camera.main;
        }
    }

    protected override void LateUpdate() => Place();

    /// <summary>The area the widget is placed in, as <see cref="Place"/> measures it; null when there is none.</summary>
    protected RectTransform? Area => m_targetRoot.Exists() ? m_targetRoot : UIMainCanvas.Instance?.RectTransform;

    protected void Place()
    {
        // A camera replaced since the widget was made (a reloaded scene), or switched off for another (the boss's kill
        // camera and back), gives way to the one showing the world now.
        if (!m_main.Exists() || !m_main.isActiveAndEnabled)
        {
            m_main = Camera.main;
        }
        m_rect ??= transform as RectTransform;
        if (!target.Exists() || m_rect is null || !m_main.Exists())
        {
            return;
        }
        var area = Area;
        if (area is null)
        {
            return;
        }
        var viewport = m_main.WorldToViewportPoint(target.transform.position + m_offset);
        var size = area.rect.size;
        m_rect.anchoredPosition = new Vector2(viewport.X * size.X - size.X / 2f, viewport.Y * size.Y - size.Y / 2f);
    }
}
