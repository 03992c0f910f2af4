using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.UI;

namespace Korvane.GameScene;

/// <summary>
/// The label of a room's hint. It is made with the room, and goes over to the mission canvas's widget folder as the room
/// opens, so it is drawn with the other floating widgets over its spot, kept whole on the screen; it goes when its spot goes.
/// </summary>
public sealed class RoomHintLabel : TrackCharacterUIBase
{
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
        if (transform is RectTransform rect)
        {
            // A spot near a side wall would put half its label off the screen: the label slides in to stay whole.
            KeptOnScreen.KeepInside(rect);
        }
    }
}
