using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Gun;

namespace Korvane.UI;

/// <summary>
/// The five rarities' colours and gradients (common grey, rare blue, epic purple, legend gold, heroic red), in the order of
/// <see cref="GunData.Rarity"/>: what the menu's coordinator is given, and what cards and chests paint with before it exists.
/// </summary>
public static class RarityPalette
{
    public static Color[] Colors() =>
    [
        Color.FromHex("#A7B0C0"),
        Color.FromHex("#3D8BFF"),
        Color.FromHex("#A25BFF"),
        Color.FromHex("#FFC23D"),
        Color.FromHex("#E5484D"),
    ];

    public static Gradient[] Grads() =>
    [
        Gradient.TwoColor(Color.FromHex("#C9D0DC"), Color.FromHex("#6E7A8F")),
        Gradient.TwoColor(Color.FromHex("#7FB4FF"), Color.FromHex("#1F5FC8")),
        Gradient.TwoColor(Color.FromHex("#C99BFF"), Color.FromHex("#6A2FC0")),
        Gradient.TwoColor(Color.FromHex("#FFE08A"), Color.FromHex("#D08A12")),
        Gradient.TwoColor(Color.FromHex("#FF8A8D"), Color.FromHex("#A81E24")),
    ];
}
