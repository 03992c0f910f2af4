namespace Korvane.Engine.Resources;

/// <summary>A built-in resource is missing or cannot be read; the message names the path and, for a bad file, the place in it.</summary>
public sealed class ResourceException : Exception
{
    /// <summary>The resource at <paramref name="path"/> failed to load, for the reason in <paramref name="message"/>.</summary>
    public ResourceException(string path, string message, Exception? inner = null)
        : base(message, inner)
    {
        ResourcePath = path;
    }

    /// <summary>The resource path that failed, as asked for.</summary>
    public string ResourcePath { get; }
}
