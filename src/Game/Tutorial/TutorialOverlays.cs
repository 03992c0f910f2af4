using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// The overlays of the menu's tutorial, one per step, as templates: each is placed on its spot (the widget it points at)
/// and dims the whole screen around it, leaving the spot clear, rings it in gold with an arrow pointing down at it, and says what to do
/// in a card above. The ring is the overlay's button.
/// </summary>
public static class TutorialOverlays
{
    /// <summary>As many overlays as the tutorial has steps and its end.</summary>
    public const int COUNT = 10;

    public const float SPOT = 240f;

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
        "Each gun has its stats and its cards. Tap to see your agents.",
        "Your agents carry these guns into missions. Tap to go on.",
        "All set! Back to the missions.",
        null,
        null,
    ];

    /// <summary>The overlay templates by step number.</summary>
    public static GameObject?[] Build() => Lines.Select((line, step) => line is null ? null : Overlay(step, line)).ToArray();

    private static GameObject Overlay(int step, string line)
    {
        var root = (RectTransform)GameObject.CreateUITemplate("TutorialOverlay" + step).transform;
        root.anchorMin = root.anchorMax = root.pivot = Centre;
        root.sizeDelta = new Vector2(SPOT, SPOT);
        // The overlay is drawn over the other widgets wherever its spot sits in the menu.
        var canvas = root.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = TutorialController.AGENT_PICTURE_ORDER + 100;
        root.gameObject.AddComponent<GraphicRaycaster>();

        Dim(root);
        var spot = Anchored(root, "Spot", Centre, Vector2.Zero, new Vector2(SPOT, SPOT));
        var hit = Paint(spot, Color.white.WithAlpha(0.08f), UISprites.Circle(SPOT));
        hit.raycastTarget = true;
        spot.gameObject.AddComponent<Button>().targetGraphic = hit;
        Paint(Stretched(spot, "Ring"), UIPalette.gold, UISprites.Ring(SPOT, 10f));
        Paint(Anchored(root, "Arrow", Top, new Vector2(0f, ARROW + 10f), new Vector2(ARROW, ARROW)), UIPalette.gold, UIIcons.Get(UIIcon.ArrowDown, (int)ARROW));

        // The card slides inside the screen with its shadow, which is its sibling.
        var holder = Anchored(root, "Card", Top, new Vector2(0f, ARROW + 40f + CARD_HEIGHT), new Vector2(CARD_WIDTH, CARD_HEIGHT), Top);
        holder.gameObject.AddComponent<KeptOnScreen>();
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
        const float AWAY = (SPOT + DIM) / 2f;
        var dim = Color.black.WithAlpha(0.6f);
        foreach (var (name, offset, size) in new[]
        {
            ("DimAbove", new Vector2(0f, AWAY), new Vector2(2f * DIM + SPOT, DIM)),
            ("DimBelow", new Vector2(0f, -AWAY), new Vector2(2f * DIM + SPOT, DIM)),
            ("DimLeft", new Vector2(-AWAY, 0f), new Vector2(DIM, SPOT)),
            ("DimRight", new Vector2(AWAY, 0f), new Vector2(DIM, SPOT)),
        })
        {
            Paint(Anchored(root, name, Centre, offset, size), dim).raycastTarget = true;
        }
    }
}
