using Korvane.Engine.Raylib;

namespace Korvane.App;

/// <summary>
/// The window's size and place at launch, and what is kept of them when the run ends. --size opens the window at that
/// size; otherwise it opens where the player last left it (brought onto a monitor), or at portrait 540 x 960 the first
/// time. Only a run that <see cref="LaunchOptions.RemembersWindow"/> reads the remembered placement or replaces it, so
/// scripted runs and tests never change a player's window.
/// </summary>
internal sealed class LaunchWindow
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    private readonly WindowPlacementFile? m_file;

    private LaunchWindow(WindowPlacementFile? file, WindowPlacement? remembered, (int Width, int Height) size)
    {
        m_file = file;
        Remembered = remembered;
        OpeningSize = size;
    }

    /// <summary>The placement the window is brought to once open; none in a run that does not remember it, or the first time.</summary>
    public WindowPlacement? Remembered { get; }

    /// <summary>The size the window opens at.</summary>
    public (int Width, int Height) OpeningSize { get; }

    /// <summary>How the window of a run with <paramref name="options"/> opens, remembered in <paramref name="dataFolder"/>.</summary>
    public static LaunchWindow For(LaunchOptions options, string dataFolder)
    {
        if (!options.RemembersWindow)
        {
            return new LaunchWindow(null, null, options.WindowSize ?? (DEFAULT_WIDTH, DEFAULT_HEIGHT));
        }
        var file = WindowPlacementFile.InFolder(dataFolder);
        var remembered = file.Read();
        return new LaunchWindow(file, remembered, remembered is { } r ? (r.Width, r.Height) : (DEFAULT_WIDTH, DEFAULT_HEIGHT));
    }

    /// <summary>Brings the open window to the remembered placement, if there is one.</summary>
    public void Restore(RaylibWindow window)
    {
        if (Remembered is { } placement)
        {
            window.Place(placement);
        }
    }

    /// <summary>Keeps <paramref name="placement"/>, where the player left the window, for the next run that remembers it.</summary>
    public void Keep(WindowPlacement placement) => m_file?.Write(placement);
}
