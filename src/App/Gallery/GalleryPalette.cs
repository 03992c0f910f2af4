using Korvane.Content.Models;
using Korvane.Engine.Rendering;

namespace Korvane.App.Gallery;

/// <summary>The gallery's colours, in one table so a colour-blind palette is one change away.</summary>
internal static class GalleryPalette
{
    public static readonly Color background = Color.FromHex("#151B2B");
    public static readonly Color card = Color.FromHex("#222B42");
    public static readonly Color well = Color.FromHex("#161D2E");
    public static readonly Color heading = Color.FromHex("#8FA6D6");
    public static readonly Color text = Color.FromHex("#F2F5FA");
    public static readonly Color quiet = Color.FromHex("#9AA6BF");
    // The agents', enemies' and coins' colours are the game's own.
    public static Color blue => Palette.Current.Agent(0);
    public static Color green => Palette.Current.Agent(1);
    public static Color red => Palette.Current.enemy;
    public static Color gold => Palette.Current.gold;
    public static readonly Color slate = Color.FromHex("#4A5A78");
    public static readonly Color track = Color.FromHex("#3A4560");
}
