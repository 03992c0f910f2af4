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
        KeepOnScreen();
    }

    /// <summary>A spot near a side wall would put half its label off the screen: the label slides in to stay whole.</summary>
    private void KeepOnScreen()
    {
        if (transform is not RectTransform rect || Area is not { } area)
        {
            return;
        }
        float reach = MathF.Max(0f, (area.rect.width - rect.sizeDelta.X) / 2f - UILayout.SCREEN_MARGIN);
        var position = rect.anchoredPosition;
        float x = Math.Clamp(position.X, -reach, reach);
        if (x != position.X)
        {
            rect.anchoredPosition = position with { X = x };
        }
    }
}
