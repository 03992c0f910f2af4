using System.Text;

namespace OstrelGameCore.Static;

/// <summary>Replaces a file whole: the text goes to a temporary file beside it, is flushed to disk, then renamed over the old one.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text, Encoding encoding)
    {
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = encoding.GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}
