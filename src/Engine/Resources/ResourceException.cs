namespace Korvane.Engine.Resources;

/// <summary>A built-in resource is missing or cannot be read; the message names the path and, for a bad file, the place in it.</summary>
public sealed class ResourceException : Exception
{
    public ResourceException(string path, string message, Exception? inner = null)
        : base(message, inner)
    {
        ResourcePath = path;
    }

    public string ResourcePath { get; }
}
