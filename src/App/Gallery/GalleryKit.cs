/*
 * Builds the gallery's interface pieces in code, from bare rectangles up to switches and sliders.
 * Place makes a child rectangle at a fixed offset and size, Paint puts a coloured image on a
 * rectangle, and Panel joins the two; cards, buttons, switches, sliders and fillable images are
 * assembled from these, with Label and Caption adding text. Fill instead ties a rectangle to its
 * parent's edges. The class keeps no state: each builder attaches its result to the given parent
 * and returns the part a caller is likely to adjust.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Raylib.UI;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.App.Gallery;

/// <summary>
/// Builders for the gallery's widgets. Positions are in reference units from the parent's top-left
/// corner (x right, y down), the way a layout is sketched on paper.
/// </summary>
internal static class GalleryKit
{
    public const float CORNER = 28f;

    public static RectTransform Place(Transform parent, string name, float x, float y, float width, float height)
    {
        var rt = (RectTransform)GameObject.CreateUI(name).transform;
        rt.SetParent(parent, false);
        // Both anchors and the pivot sit at the parent's top-left corner, so sizeDelta below is
        // the true size and Paint can read it back as such.
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        // The interface's y axis points up, so the downward y is negated: y = 18 puts the top edge
        // 18 units below the parent's top.
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(width, height);
        return rt;
    }

    /// <summary>Stretches <paramref name="rt"/> over its parent, inset by <paramref name="inset"/>.</summary>
    public static RectTransform Fill(RectTransform rt, float inset = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        // The offsets run from the parent's lower-left and upper-right corners, hence the opposite
        // signs: an inset of 10 in a parent 200 wide leaves 180.
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    public static Image Panel(Transform parent, string name, float x, float y, float width, float height, Color color, float radius = CORNER)
    {
        var rt = Place(parent, name, x, y, width, height);
        return Paint(rt, color, radius);
    }

    /// <summary>Gives <paramref name="rt"/> a rounded image of its own size.</summary>
    public static Image Paint(RectTransform rt, Color color, float radius)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        // sizeDelta is the real size only while the anchors coincide, as Place leaves them. On a
        // stretched rectangle it is the difference from the parent, often zero, and the image then
        // stays a plain unrounded one.
        var size = rt.sizeDelta;
        if (radius > 0f && size.X > 0f && size.Y > 0f)
        {
            image.sprite = RoundedSprites.Rounded(size.X, size.Y, radius);
        }
        return image;
    }

    /// <summary>
    /// The colour is nullable because a palette colour cannot be a default argument; null picks the
    /// gallery's text colour.
    /// </summary>
    public static Text Label(Transform parent, string text, float x, float y, float width, float height,
        float size = 36f, string font = FontNames.DEFAULT, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var rt = Place(parent, "Label", x, y, width, height);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.font = font;
        label.alignment = alignment;
        label.color = color ?? GalleryPalette.text;
        // Text takes no pointer hits, so a press on a button's caption reaches the button's image
        // beneath it.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A text that covers its parent.</summary>
    public static Text Caption(RectTransform parent, string text, float size, string font = FontNames.BOLD, Color? color = null)
    {
        // The zero position and size are placeholders; Fill replaces them with the parent's edges,
        // so the caption follows the parent if it is resized.
        var label = Label(parent, text, 0f, 0f, 0f, 0f, size, font, TextAnchor.MiddleCenter, color);
        Fill(label.rectTransform);
        return label;
    }

    /// <summary>A card with a heading: the rounded panel every section of the gallery sits on.</summary>
    public static RectTransform Card(Transform parent, string heading, float x, float y, float width, float height)
    {
        var card = Panel(parent, heading, x, y, width, height, GalleryPalette.card).rectTransform;
        // The 32-unit margin on either side accounts for the 64 taken off the width: a card 600
        // wide gets a heading 536 wide.
        Label(card, heading, 32f, 18f, width - 64f, 48f, 34f, FontNames.DISPLAY, color: GalleryPalette.heading);
        return card;
    }

    public static Button Button(Transform parent, string text, float x, float y, float width, float height, Color color, float textSize = 40f)
    {
        // The radius is capped at half the height so the corners never overlap: a button 40 high
        // gets 20 and has round ends, one 80 high keeps 28.
        var image = Panel(parent, text, x, y, width, height, color, MathF.Min(CORNER, height / 2f));
        var button = image.gameObject.AddComponent<Button>();
        // The sound is looked up at each click, so a button may be built before an audio manager
        // exists and stays silent while there is none.
        button.onClick.AddListener(() => AudioManager.instance?.PlayUIButtonSound());
        Caption(image.rectTransform, text, textSize);
        return button;
    }

    public static Image Circle(Transform parent, string name, float x, float y, float diameter, Color color)
    {
        var image = Place(parent, name, x, y, diameter, diameter).gameObject.AddComponent<Image>();
        image.sprite = RoundedSprites.Circle(diameter);
        image.color = color;
        return image;
    }

    /// <summary>A switch: a dark track, and while on a green track with its knob to the right.</summary>
    public static Toggle Switch(Transform parent, string text, float x, float y, bool on, bool interactable = true)
    {
        const float WIDTH = 112f, HEIGHT = 60f;
        var row = Place(parent, text, x, y, 420f, HEIGHT);
        var track = Panel(row, "Track", 0f, 0f, WIDTH, HEIGHT, GalleryPalette.track, HEIGHT / 2f);
        var knobOff = Circle(track.rectTransform, "KnobOff", 6f, 6f, HEIGHT - 12f, GalleryPalette.quiet);
        knobOff.raycastTarget = false;
        // The green track is a child of the dark one and covers it exactly, off knob included. It
        // becomes the toggle's graphic further down, so showing it hides the off state.
        var check = Panel(track.rectTransform, "On", 0f, 0f, WIDTH, HEIGHT, GalleryPalette.green, HEIGHT / 2f);
        check.raycastTarget = false;
        // The knob keeps a gap of 6 at the right: it starts at 112 - 60 + 6 = 58, is 48 across and
        // ends at 106 of 112. The off knob mirrors this from the left.
        var knob = Circle(check.rectTransform, "Knob", WIDTH - HEIGHT + 6f, 6f, HEIGHT - 12f, Color.white);
        knob.raycastTarget = false;
        Label(row, text, WIDTH + 24f, 0f, 280f, HEIGHT, 34f);
        var toggle = track.gameObject.AddComponent<Toggle>();
        // Each knob follows the toggle through its own component; whenOn = false inverts the rule
        // for the off knob, so just one of the two shows at a time.
        knob.gameObject.AddComponent<ShownByToggle>().toggle = toggle;
        var offOnly = knobOff.gameObject.AddComponent<ShownByToggle>();
        offOnly.toggle = toggle;
        offOnly.whenOn = false;
        toggle.graphic = check;
        toggle.interactable = interactable;
        // Sets the starting state without raising the change event, so building a switch does not
        // look like a press by the player.
        toggle.SetIsOnWithoutNotify(on);
        if (!interactable)
        {
            // The state tint reaches only the track; fading the whole row shows the switch is locked.
            row.gameObject.AddComponent<CanvasGroup>().alpha = 0.45f;
        }
        return toggle;
    }

    /// <summary>A horizontal slider: a rounded track, a blue fill growing from the left and a round white handle.</summary>
    public static Slider Slider(Transform parent, string name, float x, float y, float width, float value, bool interactable = true)
    {
        const float HEIGHT = 64f, TRACK = 20f, HANDLE = 56f;
        var area = Place(parent, name, x, y, width, HEIGHT);
        // The track, fill and knob all decline pointer hits, so this transparent image receives
        // them over the slider's whole 64-unit height, not just the thin track.
        var hit = area.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        // The track is inset by half a handle at each end, so a handle centred on either end stays
        // inside the slider. At width 400 it runs from 28 to 372. The fill and handle areas use
        // the same inset, which keeps all three aligned.
        Panel(area, "Track", HANDLE / 2f, (HEIGHT - TRACK) / 2f, width - HANDLE, TRACK, GalleryPalette.track, TRACK / 2f).raycastTarget = false;
        var fillArea = Place(area, "FillArea", HANDLE / 2f, (HEIGHT - TRACK) / 2f, width - HANDLE, TRACK);
        var fill = Fill((RectTransform)GameObject.CreateUI("Fill").transform);
        fill.SetParent(fillArea, false);
        // Anchors and offsets are relative to the parent, so the fill is stretched again now that
        // it has one.
        Fill(fill);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = GalleryPalette.blue;
        fillImage.raycastTarget = false;
        var handleArea = Place(area, "HandleArea", HANDLE / 2f, (HEIGHT - HANDLE) / 2f, width - HANDLE, HANDLE);
        var handle = (RectTransform)GameObject.CreateUI("Handle").transform;
        handle.SetParent(handleArea, false);
        handle.sizeDelta = new Vector2(HANDLE, 0f);
        // A radius of 0 makes Paint skip the rounded sprite, which could not be made from a height
        // of 0 anyway; the circle is assigned straight after.
        var knob = Paint(handle, Color.white, 0f);
        knob.sprite = RoundedSprites.Circle(HANDLE);
        knob.raycastTarget = false;
        var slider = area.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = knob;
        slider.interactable = interactable;
        // Set last, once the fill and handle are assigned, and without raising the change event.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A filled image over a dim copy of itself, so the empty part still shows its shape.</summary>
    public static Image Fillable(Transform parent, string name, float x, float y, float width, float height, Color color,
        FillMethod method, float amount, int origin = 0, bool clockwise = true, float radius = 16f)
    {
        var back = Panel(parent, name, x, y, width, height, GalleryPalette.well, radius);
        back.raycastTarget = false;
        var front = Place(back.rectTransform, "Fill", 0f, 0f, width, height);
        var image = Paint(front, color, radius);
        // Only the front image is cut by the fill amount; the back one stays whole in the darker
        // colour. With an amount of 0.25, a quarter of the front shows and the rest reveals the
        // back.
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillAmount = amount;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.raycastTarget = false;
        return image;
    }
}
