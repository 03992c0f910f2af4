using Korvane.Engine.Hosting;

namespace Korvane.Engine.Resources;

/// <summary>
/// The folder of shipped content (data assets, localisation tables). <c>$KORVANE_CONTENT_DIR</c>
/// names it when set; otherwise it is the nearest folder named "content" at or above the program's
/// own folder, which finds the repository's content in development runs and tests, and a "content"
/// folder copied beside the program in a release. A host can point it elsewhere with <see cref="Path"/>.
/// </summary>
public static class ContentFolder
{
    /// <summary>The environment variable that, when set, names the content folder outright.</summary>
    public const string OVERRIDE_VARIABLE = "KORVANE_CONTENT_DIR";
    /// <summary>The name of the folder searched for at and above the program's own folder.</summary>
    public const string FOLDER_NAME = "content";

    private static readonly HostStatic<string?> m_path = new(() => null);

    /// <summary>The full path of the running host's content folder, found on first use; a path set here is made absolute.</summary>
    public static string Path
    {
        get => m_path.Value ??= Locate();
        set => m_path.Value = System.IO.Path.GetFullPath(value);
    }

    private static string Locate()
    {
        string? overridden = Environment.GetEnvironmentVariable(OVERRIDE_VARIABLE);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return System.IO.Path.GetFullPath(overridden);
        }
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = System.IO.Path.Combine(folder.FullName, FOLDER_NAME);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, FOLDER_NAME);
    }
}
