using System.Runtime.InteropServices;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;

namespace Korvane.Engine.Services;

/// <summary>What the device says about itself.</summary>
public interface IDeviceDescription
{
    /// <summary>A human-readable name of the device, such as the machine's vendor and product; never empty.</summary>
    string Model { get; }

    /// <summary>The operating system's name and version, with the processor architecture.</summary>
    string OperatingSystem { get; }
}

/// <summary>The desktop's description: the machine's vendor and product name where the firmware gives them.</summary>
public sealed class DesktopDeviceDescription : IDeviceDescription
{
    private const string FIRMWARE_FOLDER = "/sys/class/dmi/id";

    /// <summary>The firmware's vendor and product name, or "Desktop" and the processor architecture when the firmware does not give them.</summary>
    public string Model { get; } = ReadModel();

    /// <summary>The runtime's description of the operating system followed by the architecture in brackets, for example "Linux 6.1 (X64)".</summary>
    public string OperatingSystem { get; } = $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})";

    private static string ReadModel()
    {
        string vendor = ReadFirmwareField("sys_vendor");
        string product = ReadFirmwareField("product_name");
        string model = $"{vendor} {product}".Trim();
        return model.Length > 0 ? model : $"Desktop {RuntimeInformation.OSArchitecture}";
    }

    private static string ReadFirmwareField(string name)
    {
        try
        {
            string path = Path.Combine(FIRMWARE_FOLDER, name);
            return File.Exists(path) ? File.ReadAllText(path).Trim() : string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }
}

/// <summary>
/// The running host's device services: its description, its reachability and the opener of links.
/// Headless hosts start with a settable reachability on the local network and an opener that only
/// records links; the window build installs <see cref="DesktopLinkOpener"/>.
/// </summary>
public static class Device
{
    private static readonly HostStatic<State> m_state = new(() => new State());

    /// <summary>What the device says about itself; a desktop description until replaced, and null is refused.</summary>
    public static IDeviceDescription Description
    {
        get => m_state.Value.Description;
        set => m_state.Value.Description = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where <see cref="internetReachability"/> comes from; tests replace it to act out a lost network, and null is refused.</summary>
    public static IReachability Reachability
    {
        get => m_state.Value.Reachability;
        set => m_state.Value.Reachability = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// What <see cref="OpenURL"/> hands allowed links to: a recording opener on headless hosts, the desktop opener in
    /// the window build; null is refused.
    /// </summary>
    public static ILinkOpener LinkOpener
    {
        get => m_state.Value.LinkOpener;
        set => m_state.Value.LinkOpener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The device's model name, from <see cref="Description"/>.</summary>
    public static string deviceModel => Description.Model;

    /// <summary>The operating system's description, from <see cref="Description"/>.</summary>
    public static string operatingSystem => Description.OperatingSystem;

    /// <summary>How the device reaches the network at this moment, from <see cref="Reachability"/>.</summary>
    public static NetworkReachability internetReachability => Reachability.Current;

    /// <summary>Opens a web page or a mail composer; any other kind of link is refused with an error in the log.</summary>
    /// <returns>True when the link was handed to <see cref="LinkOpener"/>, false when it was refused.</returns>
    public static bool OpenURL(string url)
    {
        var link = LinkPolicy.Check(url, out string reason);
        if (link is null)
        {
            Log.Error($"[Device][OpenURL] \"{url}\" was not opened: {reason}.");
            return false;
        }
        LinkOpener.Open(link);
        return true;
    }

    private sealed class State
    {
        public IDeviceDescription Description = new DesktopDeviceDescription();
        public IReachability Reachability = new LocalReachability();
        public ILinkOpener LinkOpener = new RecordingLinkOpener();
    }
}
