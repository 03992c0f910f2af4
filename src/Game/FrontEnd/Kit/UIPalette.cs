using Korvane.Content.Models;
using Korvane.Engine.Rendering;

namespace Korvane.UI;

/// <summary>
/// The interface's colours in one table: the dark panels and texts of every screen, and, read from
/// the world palette's <see cref="SharedColours"/>, the colours a screen shares with the room.
/// </summary>
public static class UIPalette
{
    public static Color background => Color.FromHex("#151B2B");
    public static Color panelSolid => Color.FromHex("#1B2336");
    public static Color card => Color.FromHex("#222B42");
    public static Color well => Color.FromHex("#0E1320");
    public static Color text => Color.FromHex("#F2F5FA");
    public static Color quiet => Color.FromHex("#9AA6BF");
    public static Color heading => Color.FromHex("#8FA6D6");
    public static Color outline => Color.FromHex("#0B0F19");

    /// <summary>The soft shadow under panels, cards and buttons.</summary>
    public static Color shadow => new(0f, 0f, 0.02f, 0.5f);

    /// <summary>The lip under a button's face: the face's own colour, darker.</summary>
    public static Color Lip(Color face) => new Color(face.r * 0.62f, face.g * 0.62f, face.b * 0.68f, face.a);

    /// <summary>The empty part of a switch, slider or ring, and the rooms still ahead.</summary>
    public static Color track => Color.FromHex("#3A4560");

    /// <summary>A tab that is not the current page.</summary>
    public static Color slate => Color.FromHex("#4A5A78");

    /// <summary>The plate behind an enemy's "?" and "!" marks.</summary>
    public static Color markPlate => new(0.08f, 0.09f, 0.12f, 0.85f);

    public static Color ammo => Color.FromHex("#FFE27A");
    public static Color ammoThirdTen => Color.FromHex("#FF7A45");
    public static Color armour => Color.FromHex("#7FD4FF");
    public static Color coinRim => Color.FromHex("#C98A1B");
    public static Color coinShine => Color.FromHex("#FFF1B8");

    /// <summary>The HUD's plates: the background, a little see-through over the room.</summary>
    public static Color panel => background.WithAlpha(0.82f);

    public static Color Agent(int slot) => Shared.Agent(slot);

    /// <summary>The slow-motion frame is the first agent's blue.</summary>
    public static Color slowTint => Shared.Agent(0);

    public static Color enemy => Shared.enemy;
    public static Color money => Shared.money;
    public static Color moneyBand => Shared.moneyBand;
    public static Color gold => Shared.gold;
    public static Color danger => Shared.danger;
    public static Color amber => Shared.amber;
    public static Color alarm => Shared.alarm;

    private static SharedColours Shared => Palette.Current.shared;
}
