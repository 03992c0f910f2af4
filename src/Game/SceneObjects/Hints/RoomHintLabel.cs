using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.UI;

namespace Korvane.GameScene;

/// <summary>
/// The label of a room's hint. It is made with the room, and goes over to the mission canvas's widget folder as the room
/// opens, so it is drawn with the other floating widgets over its spot, kept whole on the screen; it goes when its spot goes.
/// It hides while the "ROOM CLEARED" band is up, which it would otherwise cover.
/// </summary>
public sealed class RoomHintLabel : TrackCharacterUIBase
{
    /// <summary>The whole label's opacity, over the plate's own.</summary>
    [SerializeField] internal CanvasGroup? m_group;

    protected override void Start()
    {
        if (UIMainCanvas.Instance is { } canvas)
        {
            canvas.SetIn(transform);
            Place();
        }
    }

    protected override void LateUpdate()
    {
        if (!target.Exists())
        {
            Destroy(gameObject);
            return;
        }
        base.LateUpdate();
        if (m_group.Exists())
        {
            m_group.alpha = UIRoot.Get<RoomBanner>() is { } banner && banner.Shown == banner.cleared ? 0f : 1f;
        }
        if (transform is RectTransform rect)
        {
            // A spot near a side wall would put half its label off the screen: the label slides in to stay whole.
            KeptOnScreen.KeepInside(rect);
        }
    }
}
