using Korvane.Engine.Core;
using Korvane.UI;

namespace Korvane.GameScene;

/// <summary>
/// The label of a room's hint. It is made with the room, and goes over to the mission canvas's widget folder as the room
/// opens, so it is drawn with the other floating widgets over its spot; it goes when its spot goes.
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
    }
}
