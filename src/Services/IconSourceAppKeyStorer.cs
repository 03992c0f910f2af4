namespace Parvel;

/// <summary>The keys under which the advertising service knows this app, a data asset in the content folder ("IconSourceAppKeyStorer").</summary>
public sealed class IconSourceAppKeyStorer
{
    /// <summary>The built-in resource that holds the keys.</summary>
    public const string RESOURCE_PATH = "IconSourceAppKeyStorer";

    /// <summary>The key of the iPhone build.</summary>
    public string iOSAppKey = string.Empty;

    /// <summary>The key of the Android build, which the desktop build starts the service with.</summary>
    public string androidAppKey = string.Empty;
}
