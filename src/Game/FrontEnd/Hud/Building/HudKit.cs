using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// Builders for the HUD's widgets. A rectangle is placed by an anchor point of its parent (0..1 on
/// each axis, which is also its pivot) and an offset from there in reference units, y up. Under a
/// template every part is created as a template part, so nothing of it runs before it is cloned.
/// Only buttons receive pointers: everything else lets strokes through to the room.
/// </summary>
internal static class HudKit
{
    public const string TEXT_FONT = Text.DEFAULT_FONT;
    public const string BOLD_FONT = "bold";
    public const string DISPLAY_FONT = "display";

    public static Vector2 TopLeft => new(0f, 1f);
    public static Vector2 Top => new(0.5f, 1f);
    public static Vector2 TopRight => new(1f, 1f);
    public static Vector2 Left => new(0f, 0.5f);
    public static Vector2 Centre => new(0.5f, 0.5f);
    public static Vector2 Right => new(1f, 0.5f);
    public static Vector2 BottomLeft => new(0f, 0f);
    public static Vector2 Bottom => new(0.5f, 0f);
    public static Vector2 BottomRight => new(1f, 0f);

    public static RectTransform Child(Transform parent, string name)
    {
        var go = parent.gameObject.scene is null ? GameObject.CreateUITemplate(name) : GameObject.CreateUI(name);
        go.transform.SetParent(parent, false);
        return (RectTransform)go.transform;
    }

    public static RectTransform Anchored(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var rt = Child(parent, name);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.anchoredPosition = offset;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle over the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretched(Transform parent, string name, float inset = 0f)
    {
        var rt = Child(parent, name);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Centre;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rt;
    }

    public static Image Paint(RectTransform rt, Color color, Texture? sprite = null)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A rounded panel of the rectangle's own size.</summary>
    public static Image Panel(RectTransform rt, Color color, float radius) =>
        Paint(rt, color, HudSprites.Rounded(rt.sizeDelta.X, rt.sizeDelta.Y, radius));

    public static Text Label(RectTransform rt, string text, float size, string font = BOLD_FONT,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.font = font;
        label.alignment = alignment;
        label.wrap = false;
        label.color = color ?? HudPalette.text;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A text over the whole of <paramref name="parent"/>.</summary>
    public static Text Caption(Transform parent, string text, float size, string font = BOLD_FONT, Color? color = null) =>
        Label(Stretched(parent, "Caption"), text, size, font, TextAnchor.MiddleCenter, color);

    /// <summary>A rounded, touch-sized button with a caption; the press tint shows on its panel.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, string caption, float textSize = 56f)
    {
        var rt = Anchored(parent, name, anchor, offset, size);
        var panel = Panel(rt, color, MathF.Min(36f, size.Y / 2f));
        panel.raycastTarget = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = panel;
        Caption(rt, caption, textSize, DISPLAY_FONT);
        return button;
    }
}
