using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>Lines up the shown children side by side, centred on the row, <see cref="spacing"/> apart.</summary>
public sealed class CenteredRow : Behaviour
{
    public float spacing = 16f;

    protected override void LateUpdate()
    {
        // By index: a foreach over the children would allocate its enumerator every frame.
        var children = transform.Children;
        float width = -spacing;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform r && r.gameObject.activeSelf)
            {
                width += r.sizeDelta.X + spacing;
            }
        }
        float x = -width / 2f;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform r && r.gameObject.activeSelf)
            {
                var place = new Vector2(x + r.sizeDelta.X * r.pivot.X, 0f);
                if (r.anchoredPosition != place)
                {
                    r.anchoredPosition = place;
                }
                x += r.sizeDelta.X + spacing;
            }
        }
    }
}
