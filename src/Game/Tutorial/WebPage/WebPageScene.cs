/*
 * Lays out one backdrop canvas in code and sends its page requests, from the two buttons and from
 * the end of Build, to SampleWebView.Open by the file names that ShippedPages declares.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.WebPage;

/// <summary>
/// A development view of the page card: a plain backdrop with a button for each shipped page, and the credits page open
/// over it.
/// </summary>
public static class WebPageScene
{
    private const float BUTTON_WIDTH = 440f;

    public static void Build()
    {
        var root = GameObject.CreateUI("WebPageBackdrop");
        // No sorting order is set here; the card's canvas sets WebPageBuilder.SORTING_ORDER (100)
        // to draw over this one.
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasFit>();
        root.AddComponent<GraphicRaycaster>();
        Paint((RectTransform)root.transform, UIPalette.background);
        Label(Anchored(root.transform, "Title", Centre, new Vector2(0f, 300f), new Vector2(1000f, 200f)), "KORVANE", 150f, DISPLAY_FONT);
        Label(Anchored(root.transform, "Subtitle", Centre, new Vector2(0f, 170f), new Vector2(1000f, 60f)), "PAGES", 44f, BOLD_FONT,
            color: UIPalette.heading);
        // The two centres sit BUTTON_WIDTH + GAP apart, half to each side of the middle, which
        // leaves GAP between the buttons; were GAP 20, they would be at -230 and 230.
        PageButton(root.transform, "CREDITS", ShippedPages.CREDITS, -(BUTTON_WIDTH + GAP) / 2f);
        PageButton(root.transform, "PRIVACY", ShippedPages.PRIVACY, (BUTTON_WIDTH + GAP) / 2f);
        SampleWebView.Open(ShippedPages.CREDITS);
    }

    private static void PageButton(Transform parent, string caption, string page, float x)
    {
        // The caption is both the object's name and the text on the button.
        var rt = Anchored(parent, caption, Centre, new Vector2(x, -40f), new Vector2(BUTTON_WIDTH, MIN_TOUCH + 20f));
        Button(rt, UIPalette.Agent(0), caption).onClick.AddListener(() => SampleWebView.Open(page));
    }
}
