using System.Globalization;
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// Builders for every screen's widgets. A rectangle is placed first (<see cref="Anchored"/>,
/// <see cref="Place"/> or <see cref="Stretched"/>) and then made into a widget. Under a template
/// every part is created as a template part, so nothing of it runs before it is cloned. Only
/// buttons, switches, sliders and lists receive pointers: everything else lets strokes through to the room.
/// </summary>
public static class UIKit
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

    /// <summary>
    /// A rectangle at an anchor point of its parent (0..1 on each axis, which is also its pivot unless
    /// one is given), moved by <paramref name="offset"/> reference units, y up.
    /// </summary>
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

    /// <summary>A rectangle placed from its parent's top-left corner, x right and y down, the way a layout is sketched on paper.</summary>
    public static RectTransform Place(Transform parent, string name, float x, float y, float width, float height) =>
        Anchored(parent, name, TopLeft, new Vector2(x, -y), new Vector2(width, height));

    /// <summary>
    /// Makes <paramref name="viewport"/> a clipped view that scrolls up and down (it takes the drags and the wheel) and gives it
    /// its content: a column across its width, hung from its top edge, which its children fill from the top down.
    /// </summary>
    public static ScrollRect VerticalScroll(RectTransform viewport, MovementType movement)
    {
        Paint(viewport, Color.clear).raycastTarget = true;
        viewport.gameObject.AddComponent<RectMask>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = movement;

        var column = Child(viewport, "Column");
        column.anchorMin = new Vector2(0f, 1f);
        column.anchorMax = Vector2.One;
        column.pivot = new Vector2(0.5f, 1f);
        column.anchoredPosition = Vector2.Zero;
        column.sizeDelta = Vector2.Zero;
        scroll.content = column;
        return scroll;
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

    /// <summary>An image over the rectangle: a flat colour, or a sprite (an icon, a disc) tinted by it.</summary>
    public static Image Paint(RectTransform rt, Color color, Texture? sprite = null)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A rounded panel over the rectangle, whatever its size: the sprite of its corner radius, drawn sliced.</summary>
    public static Image Panel(RectTransform rt, Color color, float radius = CORNER) => Rounded(Paint(rt, color), radius);

    /// <summary>A rounded panel with a soft shadow under it; the shadow is the panel's sibling just before it.</summary>
    public static Image RaisedPanel(RectTransform rt, Color color, float radius = CORNER)
    {
        DropShadow(rt, radius);
        return Panel(rt, color, radius);
    }

    /// <summary>
    /// A soft shadow under <paramref name="caster"/>, of the rounded shape of <paramref name="radius"/>: a sibling drawn just
    /// before it, the same rectangle grown by the blur and dropped a little.
    /// </summary>
    public static Image DropShadow(RectTransform caster, float radius)
    {
        var shadow = Child(caster.parent!, caster.name + "Shadow");
        shadow.SetSiblingIndex(caster.GetSiblingIndex());
        shadow.anchorMin = caster.anchorMin;
        shadow.anchorMax = caster.anchorMax;
        shadow.pivot = caster.pivot;
        // Growing the rectangle about its pivot would shift it; this keeps the growth even on every side.
        shadow.anchoredPosition = caster.anchoredPosition + (2f * caster.pivot - Vector2.One) * SHADOW_BLUR - new Vector2(0f, SHADOW_DROP);
        shadow.sizeDelta = caster.sizeDelta + new Vector2(2f * SHADOW_BLUR, 2f * SHADOW_BLUR);
        return Shade(Paint(shadow, UIPalette.shadow), radius);
    }

    /// <summary>A section card with its heading along the top, casting a soft shadow.</summary>
    public static RectTransform Card(RectTransform rt, string heading)
    {
        RaisedPanel(rt, UIPalette.card, CORNER_SMALL);
        Label(Place(rt, "Heading", CARD_PADDING, 18f, rt.sizeDelta.X - 2f * CARD_PADDING, 48f), heading, 34f, DISPLAY_FONT,
            TextAnchor.MiddleLeft, UIPalette.heading);
        return rt;
    }

    /// <summary>A one-line text (colour tags allowed); set <see cref="Text.wrap"/> for a paragraph.</summary>
    public static Text Label(RectTransform rt, string text, float size, string font = BOLD_FONT,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.font = font;
        label.alignment = alignment;
        label.wrap = false;
        label.color = color ?? UIPalette.text;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// A headline in the display face shown over the room: a dark stroke round its letters and a shadow under them, so it
    /// reads over any floor.
    /// </summary>
    public static Text Headline(RectTransform rt, string text, float size, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter) => Stroked(Label(rt, text, size, DISPLAY_FONT, alignment, color));

    /// <summary>Gives a text the headlines' stroke and shadow.</summary>
    public static Text Stroked(Text text)
    {
        text.outline = new TextOutline(UIPalette.outline, HEADLINE_STROKE);
        text.shadow = new TextShadow(UIPalette.outline.WithAlpha(0.6f), new Vector2(0f, -HEADLINE_STROKE - 3f));
        return text;
    }

    /// <summary>
    /// Makes <paramref name="text"/> show its present text as a term of the localisation tables, in the language in use now and in
    /// each language the player picks later.
    /// </summary>
    public static Text Localised(Text text)
    {
        text.gameObject.AddComponent<LocalisedText>().term = text.text;
        text.text = Localiser.Translate(text.text);
        return text;
    }

    /// <summary>A text over the whole of <paramref name="parent"/>.</summary>
    public static Text Caption(Transform parent, string text, float size, string font = BOLD_FONT, Color? color = null) =>
        Label(Stretched(parent, "Caption"), text, size, font, TextAnchor.MiddleCenter, color);

    /// <summary><paramref name="text"/> in <paramref name="colour"/>, as a colour tag inside a label's text.</summary>
    public static string Tinted(string text, Color colour) =>
        $"<color=#{Channel(colour.r)}{Channel(colour.g)}{Channel(colour.b)}>{text}</color>";

    /// <summary>
    /// A rounded button with a caption in the display face. Its face stands on a darker lip and casts a soft shadow; a
    /// press tints it, sinks the face onto the lip and shrinks the whole a little. It is meant to be at least
    /// <see cref="UILayout.MIN_TOUCH"/> on each side.
    /// </summary>
    public static Button Button(RectTransform rt, Color color, string caption, float textSize = 56f)
    {
        var button = RaisedButton(rt, color);
        var text = Caption(Face(button).rectTransform, caption, textSize, DISPLAY_FONT);
        text.shadow = new TextShadow(UIPalette.Lip(color).WithAlpha(0.9f), new Vector2(0f, -4f));
        return button;
    }

    /// <summary>A button like <see cref="Button"/> showing <paramref name="icon"/> in white in place of a caption.</summary>
    public static Button IconButton(RectTransform rt, Color color, UIIcon icon)
    {
        var button = RaisedButton(rt, color);
        var face = Face(button).rectTransform;
        float side = MathF.Min(rt.sizeDelta.X, rt.sizeDelta.Y - BUTTON_LIP) * 0.55f;
        Paint(Anchored(face, "Icon", Centre, Vector2.Zero, new Vector2(side, side)), Color.white, UIIcons.Get(icon, (int)MathF.Ceiling(side)));
        return button;
    }

    /// <summary>
    /// A call of <paramref name="target"/>'s public method <paramref name="method"/> (with the event's value, when it takes one),
    /// for a widget's event; bound this way, the call goes with the widget when its tree is cloned.
    /// </summary>
    public static PersistentCall Calls(Component target, string method) => new() { target = target, methodName = method };

    /// <summary>A call of <paramref name="target"/>'s public method <paramref name="method"/> with the fixed <paramref name="argument"/>.</summary>
    public static PersistentCall Calls(Component target, string method, int argument) =>
        new() { target = target, methodName = method, argument = PersistentArgument.Int, intArgument = argument };

    /// <summary>Gives a kit button another colour: its face, and the darker lip under it.</summary>
    public static void Recolour(Button button, Color color)
    {
        Face(button).color = color;
        if (button.transform.Find("Lip")?.GetComponent<Image>() is { } lip)
        {
            lip.color = UIPalette.Lip(color);
        }
    }

    /// <summary>The face of a kit button: the image it tints and the pointer presses.</summary>
    public static Image Face(Button button) => (Image)button.targetGraphic!;

    /// <summary>The shadow, the lip along the bottom and the face above it, all inside the rectangle.</summary>
    private static Button RaisedButton(RectTransform rt, Color color)
    {
        float radius = MathF.Min(CORNER, (rt.sizeDelta.Y - BUTTON_LIP) / 2f);
        Shade(Paint(Grown(rt, "Shadow", SHADOW_BLUR * 0.6f, SHADOW_DROP * 0.5f), UIPalette.shadow), radius);
        Panel(Stretched(rt, "Lip"), UIPalette.Lip(color), radius);
        var face = Stretched(rt, "Face");
        face.sizeDelta = new Vector2(0f, -BUTTON_LIP);
        face.anchoredPosition = new Vector2(0f, BUTTON_LIP / 2f);
        var image = Panel(face, color, radius);
        image.raycastTarget = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.pressedScale = PRESSED_SCALE;
        var lip = rt.gameObject.AddComponent<ButtonLip>();
        lip.button = button;
        lip.face = face;
        lip.restPosition = face.anchoredPosition;
        return button;
    }

    /// <summary>A rectangle over the whole parent, grown by <paramref name="by"/> on every side and dropped by <paramref name="drop"/>.</summary>
    private static RectTransform Grown(Transform parent, string name, float by, float drop)
    {
        var rt = Stretched(parent, name, -by);
        rt.anchoredPosition = new Vector2(0f, -drop);
        return rt;
    }

    /// <summary>A filled image over a dim well of its shape, so the empty part still shows: a bar, a gauge or a dial.</summary>
    public static Image Bar(RectTransform rt, Color color, FillMethod method, float amount, float radius,
        int origin = 0, bool clockwise = true)
    {
        Panel(rt, UIPalette.well, radius);
        var image = Rounded(Paint(Stretched(rt, "Fill"), color), radius);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillAmount = amount;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        return image;
    }

    /// <summary>A ring gauge of <paramref name="diameter"/> in the middle of <paramref name="parent"/>: a track, and over it the ring filling clockwise from the top.</summary>
    public static Image RingGauge(Transform parent, string name, float diameter, float thickness, Color color, float amount)
    {
        var ring = Anchored(parent, name, Centre, Vector2.Zero, new Vector2(diameter, diameter));
        var sprite = UISprites.Ring(diameter, thickness);
        Paint(Stretched(ring, "Track"), UIPalette.track, sprite);
        var fill = Paint(Stretched(ring, "Fill"), color, sprite);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = FillOrigin.RADIAL_TOP;
        fill.fillAmount = amount;
        return fill;
    }

    /// <summary>A switch with its name beside it: a dark track, and while on a green track with its knob to the right.</summary>
    public static Toggle Switch(RectTransform row, string text, bool on, bool interactable = true)
    {
        const float WIDTH = 112f, HEIGHT = 60f, KNOB = HEIGHT - 12f;
        var track = Panel(Place(row, "Track", 0f, 0f, WIDTH, HEIGHT), UIPalette.track, HEIGHT / 2f);
        track.raycastTarget = true;
        var knobOff = Paint(Place(track.rectTransform, "KnobOff", 6f, 6f, KNOB, KNOB), UIPalette.quiet, UISprites.Circle(KNOB));
        var check = Panel(Place(track.rectTransform, "On", 0f, 0f, WIDTH, HEIGHT), UIPalette.Agent(1), HEIGHT / 2f);
        var knob = Paint(Place(check.rectTransform, "Knob", WIDTH - HEIGHT + 6f, 6f, KNOB, KNOB), Color.white, UISprites.Circle(KNOB));
        Label(Place(row, "Label", WIDTH + 24f, 0f, row.sizeDelta.X - WIDTH - 24f, HEIGHT), text, 34f, TEXT_FONT, TextAnchor.MiddleLeft);
        var toggle = track.gameObject.AddComponent<Toggle>();
        knob.gameObject.AddComponent<ShownByToggle>().toggle = toggle;
        var offOnly = knobOff.gameObject.AddComponent<ShownByToggle>();
        offOnly.toggle = toggle;
        offOnly.whenOn = false;
        toggle.graphic = check;
        toggle.interactable = interactable;
        toggle.SetIsOnWithoutNotify(on);
        if (!interactable)
        {
            // The state tint reaches only the track; fading the whole row shows the switch is locked.
            row.gameObject.AddComponent<CanvasGroup>().alpha = 0.45f;
        }
        return toggle;
    }

    /// <summary>A horizontal slider over the rectangle: a rounded track, a blue fill growing from the left and a round white handle.</summary>
    public static Slider Slider(RectTransform area, float value, bool interactable = true)
    {
        const float TRACK = 20f, HANDLE = 56f;
        float width = area.sizeDelta.X, height = area.sizeDelta.Y;
        var hit = Paint(area, Color.clear);
        hit.raycastTarget = true;
        Panel(Place(area, "Track", HANDLE / 2f, (height - TRACK) / 2f, width - HANDLE, TRACK), UIPalette.track, TRACK / 2f);
        var fill = Stretched(Place(area, "FillArea", HANDLE / 2f, (height - TRACK) / 2f, width - HANDLE, TRACK), "Fill");
        Paint(fill, UIPalette.Agent(0));
        var handle = Child(Place(area, "HandleArea", HANDLE / 2f, (height - HANDLE) / 2f, width - HANDLE, HANDLE), "Handle");
        handle.sizeDelta = new Vector2(HANDLE, 0f);
        var knob = Paint(handle, Color.white, UISprites.Circle(HANDLE));
        var slider = area.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = knob;
        slider.interactable = interactable;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>Gives the image the soft shadow sprite of <paramref name="radius"/>, drawn sliced.</summary>
    private static Image Shade(Image image, float radius)
    {
        image.sprite = UISprites.Shadow(radius, SHADOW_BLUR);
        image.type = ImageType.Sliced;
        image.pixelsPerUnitMultiplier = UISprites.PANEL_PIXELS_PER_UNIT;
        return image;
    }

    /// <summary>Gives the image the panel sprite of <paramref name="radius"/>, drawn sliced.</summary>
    private static Image Rounded(Image image, float radius)
    {
        image.sprite = UISprites.Rounded(radius);
        image.type = ImageType.Sliced;
        image.pixelsPerUnitMultiplier = UISprites.PANEL_PIXELS_PER_UNIT;
        return image;
    }

    private static string Channel(float value) =>
        ((int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
