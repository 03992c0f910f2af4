using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// The overlays of the menu's tutorial, one per step, as templates: each is stretched over its spot (a rectangle kept over
/// the button the step asks for) and dims the whole screen around it, leaving the button clear, frames it in gold with an
/// arrow pointing at it, and says what to do in a card beside it, above or, near the top of the screen, below. The clear
/// spot is the overlay's button.
/// </summary>
public static class TutorialOverlays
{
    /// <summary>As many overlays as the tutorial has steps and its end.</summary>
    public const int COUNT = 10;

    /// <summary>How far the clear spot reaches past its button on every side.</summary>
    public const float PAD = 12f;

    /// <summary>Wider than any window's canvas in every direction from any spot.</summary>
    private const float DIM = 8000f;

    private const float CARD_WIDTH = 760f;
    private const float CARD_HEIGHT = 200f;
    private const float ARROW = 110f;

    /// <summary>What each step's overlay says; a step without a line shows no overlay.</summary>
    public static IReadOnlyList<string?> Lines =>
    [
        "A new mission is open! First, a visit to the shop.",
        "Your first chest is free. Tap it to open it!",
        null,
        "New guns! Let's look at them in your gear.",
        "Here is your gear. Tap your gun.",
        "Equipped! Tap here to switch to your other agent.",
        "Give this agent a gun too: tap it.",
        "All set! Back to the missions.",
        null,
        null,
    ];

    /// <summary>The overlay templates by step number.</summary>
    public static GameObject?[] Build() => Lines.Select((line, step) => line is null ? null : Overlay(step, line)).ToArray();

    private static GameObject Overlay(int step, string line)
    {
        var root = (RectTransform)GameObject.CreateUITemplate("TutorialOverlay" + step).transform;
        root.anchorMin = Vector2.Zero;
        root.anchorMax = Vector2.One;
        root.offsetMin = new Vector2(-PAD, -PAD);
        root.offsetMax = new Vector2(PAD, PAD);
        // The overlay is drawn over the other widgets wherever its spot sits in the menu.
        var canvas = root.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = TutorialController.AGENT_PICTURE_ORDER + 100;
        root.gameObject.AddComponent<GraphicRaycaster>();

        Dim(root);
        var spot = Stretched(root, "Spot");
        var hit = Panel(spot, Color.white.WithAlpha(0.08f), CORNER);
        hit.raycastTarget = true;
        spot.gameObject.AddComponent<Button>().targetGraphic = hit;
        var ring = Paint(Stretched(spot, "Ring", -4f), UIPalette.gold, UISprites.Outline(CORNER + 4f, 10f));
        ring.type = ImageType.Sliced;
        ring.pixelsPerUnitMultiplier = UISprites.PANEL_PIXELS_PER_UNIT;

        var callout = root.gameObject.AddComponent<TutorialCallout>();
        callout.m_arrow = Paint(Anchored(root, "Arrow", Top, new Vector2(0f, ARROW / 2f + 10f), new Vector2(ARROW, ARROW)), UIPalette.gold,
            UIIcons.Get(UIIcon.ArrowDown, (int)ARROW));
        callout.m_arrowUp = UIIcons.Get(UIIcon.ArrowUp, (int)ARROW);
        callout.m_arrowDown = callout.m_arrow.sprite;
        // The card slides inside the screen with its shadow, which is its sibling.
        var holder = Anchored(root, "Card", Top, new Vector2(0f, ARROW + 40f), new Vector2(CARD_WIDTH, CARD_HEIGHT), Bottom);
        holder.gameObject.AddComponent<KeptOnScreen>();
        callout.m_card = holder;
        var card = Stretched(holder, "Plate");
        RaisedPanel(card, UIPalette.card, CORNER_SMALL);
        Panel(Anchored(card, "Accent", Left, new Vector2(CARD_PADDING, 0f), new Vector2(12f, CARD_HEIGHT - 2f * CARD_PADDING)), UIPalette.gold, 6f);
        var text = Localised(Label(Stretched(card, "Text", CARD_PADDING), line, 40f, BOLD_FONT));
        text.rectTransform.sizeDelta = new Vector2(-3f * CARD_PADDING, -2f * CARD_PADDING);
        text.rectTransform.anchoredPosition = new Vector2(CARD_PADDING / 2f, 0f);
        text.wrap = true;
        return root.gameObject;
    }

    /// <summary>The screen dimmed all round the spot, which stays clear; the dim takes the pointers from the menu under it.</summary>
    private static void Dim(RectTransform root)
    {
        var dim = Color.black.WithAlpha(0.6f);
        foreach (var (name, anchorMin, anchorMax, offsetMin, offsetMax) in new[]
        {
            ("DimAbove", new Vector2(0f, 1f), Vector2.One, new Vector2(-DIM, 0f), new Vector2(DIM, DIM)),
            ("DimBelow", Vector2.Zero, new Vector2(1f, 0f), new Vector2(-DIM, -DIM), new Vector2(DIM, 0f)),
            ("DimLeft", Vector2.Zero, new Vector2(0f, 1f), new Vector2(-DIM, 0f), Vector2.Zero),
            ("DimRight", new Vector2(1f, 0f), Vector2.One, Vector2.Zero, new Vector2(DIM, 0f)),
        })
        {
            var rect = Child(root, name);
            rect.anchorMin = anchorMin;
            rect.anchorMax = anchorMax;
            rect.offsetMin = offsetMin;
            rect.offsetMax = offsetMax;
            Paint(rect, dim).raycastTarget = true;
        }
    }
}

/// <summary>
/// Puts an overlay's arrow and card above its spot, or below it when the card would reach past the top of the screen, after
/// the layout of each frame.
/// </summary>
public sealed class TutorialCallout : Behaviour
{
    private const float ARROW_GAP = 10f;
    private const float CARD_GAP = 40f;

    [SerializeField] internal Image? m_arrow;
    [SerializeField] internal Texture? m_arrowDown;
    [SerializeField] internal Texture? m_arrowUp;
    [SerializeField] internal RectTransform? m_card;

    /// <summary>True while the arrow and card stand under the spot.</summary>
    public bool Below { get; private set; }

    protected override void LateUpdate()
    {
        if (transform is not RectTransform root || !m_arrow.Exists() || !m_card.Exists() || root.rect.height <= 0f)
        {
            return;
        }
        var screen = root.ScreenRect;
        float pixelsPerUnit = screen.height / root.rect.height;
        var arrow = m_arrow.rectTransform;
        float reach = (arrow.sizeDelta.Y + CARD_GAP + m_card.sizeDelta.Y) * pixelsPerUnit;
        bool below = screen.yMax + reach > Screen.height - UILayout.SCREEN_MARGIN * pixelsPerUnit;
        if (below == Below && arrow.anchorMin.Y == (below ? 0f : 1f))
        {
            return;
        }
        Below = below;
        float side = below ? -1f : 1f;
        var edge = new Vector2(0.5f, below ? 0f : 1f);
        arrow.anchorMin = arrow.anchorMax = edge;
        arrow.anchoredPosition = new Vector2(arrow.anchoredPosition.X, side * (arrow.sizeDelta.Y / 2f + ARROW_GAP));
        m_arrow.sprite = below ? m_arrowUp : m_arrowDown;
        m_card.anchorMin = m_card.anchorMax = edge;
        m_card.pivot = new Vector2(0.5f, below ? 1f : 0f);
        m_card.anchoredPosition = new Vector2(m_card.anchoredPosition.X, side * (arrow.sizeDelta.Y + CARD_GAP));
    }
}
