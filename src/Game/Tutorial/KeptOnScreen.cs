using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.UI;
using Korvane.UI;

/// <summary>Slides a widget sideways, after the layout of each frame, so that it stays whole inside the screen's margins.</summary>
public sealed class KeptOnScreen : Behaviour
{
    protected override void LateUpdate()
    {
        if (transform is RectTransform rect)
        {
            KeepInside(rect);
        }
    }

    /// <summary>Slides <paramref name="rect"/> sideways into the screen's margins, if it reaches past them.</summary>
    public static void KeepInside(RectTransform rect)
    {
        if (rect.rect.width <= 0f)
        {
            return;
        }
        var screen = rect.ScreenRect;
        float pixelsPerUnit = screen.width / rect.rect.width;
        float margin = UILayout.SCREEN_MARGIN * pixelsPerUnit;
        float shift = 0f;
        if (screen.xMin < margin)
        {
            shift = margin - screen.xMin;
        }
        else if (screen.xMax > Screen.width - margin)
        {
            shift = Screen.width - margin - screen.xMax;
        }
        if (shift != 0f)
        {
            rect.anchoredPosition += new Vector2(shift / pixelsPerUnit, 0f);
        }
    }
}
