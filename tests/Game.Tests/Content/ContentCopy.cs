using Korvane.Engine.Resources;

namespace Korvane.Game.Tests.Content;

/// <summary>
/// A copy of the shipped content folder in a temporary folder, made the running host's content folder, for a
/// test that adds files of its own (room files are read only from the content folder). Deleted when disposed.
/// </summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        string shipped = ContentFolder.Path;
        Folder = Path.Combine(Directory.CreateTempSubdirectory("korvane-content").FullName, ContentFolder.FOLDER_NAME);
        foreach (string file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(Folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        ContentFolder.Path = Folder;
    }

    public string Folder { get; }

    /// <summary>Writes <paramref name="text"/> to <paramref name="relative"/> ("Rooms/Test/Room0.json") in the copy.</summary>
    public void Write(string relative, string text)
    {
        string file = Path.Combine(Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(Folder)!, recursive: true);
}
