using Korvane.Engine.Logging;
using Korvane.Engine.Resources;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>
/// The game's icon on the open window (title bar, task bar, window switcher), read from the PNG that
/// tools/IconArt draws. A missing or unreadable file costs only the icon. macOS shows a program's icon from its
/// bundle, not from the window, so there it does nothing.
/// </summary>
internal static class WindowIcon
{
    /// <summary>The icon's place in the content folder.</summary>
    public static readonly string RelativePath = Path.Combine("icon", "korvane.png");

    public static void Apply()
    {
        if (OperatingSystem.IsMacOS())
        {
            return;
        }
        string path = Path.Combine(ContentFolder.Path, RelativePath);
        if (!File.Exists(path))
        {
            Log.Warning($"[Window] There is no icon at {path}; the window keeps the system's.");
            return;
        }
        var image = LoadImage(path);
        if (!IsImageValid(image))
        {
            Log.Warning($"[Window] The icon {path} could not be read; the window keeps the system's.");
            return;
        }
        // The window system takes 8-bit RGBA only.
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        SetWindowIcon(image);
        UnloadImage(image);
    }
}
