/*
 * Each colour is worked out again whenever it is read: the interface tones from fixed hex values,
 * the agent, enemy, money, gold and danger colours from Palette.Current. A change of palette
 * therefore reaches the next read, but a colour already copied into a widget stays until it is set
 * again.
 */
using Korvane.Content.Models;
using Korvane.Engine.Rendering;

namespace Korvane.UI;

/// <summary>The HUD's colours in one table; the agents', enemies' and money colours are the game's own palette.</summary>
internal static class HudPalette
{
    /// <summary>
    /// Slightly see-through at 0.82 alpha; panelSolid is a different, lighter tone, not this one
    /// made opaque.
    /// </summary>
    public static Color panel => Color.FromHex("#151B2B").WithAlpha(0.82f);
    public static Color panelSolid => Color.FromHex("#1B2336");
    public static Color card => Color.FromHex("#222B42");
    public static Color well => Color.FromHex("#0E1320");
    public static Color text => Color.FromHex("#F2F5FA");
    public static Color quiet => Color.FromHex("#9AA6BF");
    public static Color heading => Color.FromHex("#8FA6D6");
    public static Color outline => Color.FromHex("#0B0F19");
    public static Color slowTint => Color.FromHex("#3D8BFF");
    public static Color futureRoom => Color.FromHex("#3A4560");
    public static Color ammo => Color.FromHex("#FFE27A");
    public static Color ammoSecondTen => Color.FromHex("#FFB020");
    public static Color ammoThirdTen => Color.FromHex("#FF7A45");
    public static Color armour => Color.FromHex("#7FD4FF");

    /// <summary>
    /// The slot goes to the current palette unchecked.
    /// </summary>
    public static Color Agent(int slot) => Palette.Current.Agent(slot);

    public static Color enemy => Palette.Current.enemy;

    public static Color money => Palette.Current.money;

    public static Color gold => Palette.Current.gold;

    public static Color danger => Palette.Current.danger;
}
