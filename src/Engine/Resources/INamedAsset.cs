namespace Korvane.Engine.Resources;

/// <summary>
/// A data asset that knows its own name: the last part of the path it was loaded from ("Pistol" for
/// "Guns/Pistol"). The resource library gives a nameless asset its name when it first hands it out.
/// </summary>
public interface INamedAsset
{
    /// <summary>The asset's name; the resource library fills it when empty.</summary>
    string name { get; set; }
}
