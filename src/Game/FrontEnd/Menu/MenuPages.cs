using System.Numerics;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// What a page of the menu is built with: its rectangle in the page view, its index, the menu around it, and the layer behind
/// the pages over the whole window (the board's camera shows there, also beside the portrait column in a wide window).
/// </summary>
public sealed record MenuPageContext(RectTransform Page, int Index, ScrollSnap Pages, MenuHeader Header, RectTransform Overlays, RectTransform Backdrop);

/// <summary>The parts of the menu's top bar a page shows its own values in.</summary>
public sealed record MenuHeader(Text StaminaText, Text StaminaTimeText, RectTransform CoinIcon);

/// <summary>One page of the menu: the name on its page button, its icon, and the builder that fills it.</summary>
public sealed record MenuPage(string Name, UIIcon Icon, Action<MenuPageContext> Build);

/// <summary>The menu's pages, left to right, each with its button in the page bar.</summary>
public static class MenuPages
{
    public const string SHOP = "SHOP";
    public const string MISSIONS = "MISSIONS";
    public const string GEAR = "GEAR";

    public static IReadOnlyList<MenuPage> Rows =>
    [
        new(SHOP, UIIcon.Shop, context => ShopPage.Build(BelowHeader(context))),
        new(MISSIONS, UIIcon.Play, MissionPage.Build),
        new(GEAR, UIIcon.Gear, context => GearPage.Build(BelowHeader(context))),
    ];

    /// <summary>The index of the missions page in <see cref="Rows"/>.</summary>
    public static int MissionsIndex => IndexOf(MISSIONS);

    public static int IndexOf(string name)
    {
        for (int i = 0; i < Rows.Count; i++)
        {
            if (Rows[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// A page of its own over the board (whose camera shows behind every page) that starts under the top bar, for the pages
    /// that lay out from the top of the rectangle they are given.
    /// </summary>
    private static RectTransform BelowHeader(MenuPageContext context)
    {
        Paint(context.Page, UIPalette.background);
        var page = Stretched(context.Page, "BelowHeader");
        page.offsetMax = new Vector2(0f, -MenuScene.HEADER_HEIGHT);
        return page;
    }
}
