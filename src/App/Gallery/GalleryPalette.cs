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
    public static readonly Color blue = Color.FromHex("#3D8BFF");
    public static readonly Color green = Color.FromHex("#34C77B");
    public static readonly Color red = Color.FromHex("#E5484D");
    public static readonly Color gold = Color.FromHex("#FFC94A");
    public static readonly Color slate = Color.FromHex("#4A5A78");
    public static readonly Color track = Color.FromHex("#3A4560");
}
