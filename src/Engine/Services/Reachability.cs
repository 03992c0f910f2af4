using Korvane.Engine.Hosting;

namespace Korvane.Engine.Services;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability
{
    /// <summary>No network at all.</summary>
    NotReachable,
    /// <summary>Through a mobile carrier's data network.</summary>
    ReachableViaCarrierDataNetwork,
    /// <summary>Through a local network: cable or Wi-Fi.</summary>
    ReachableViaLocalAreaNetwork,
}

/// <summary>A source of the device's current network reachability.</summary>
public interface IReachability
{
    /// <summary>How the device reaches the network at this moment.</summary>
    NetworkReachability Current { get; }
}

/// <summary>A reachability that says what it is told; the desktop has no carrier network, so it starts on the local network.</summary>
public sealed class LocalReachability : IReachability
{
    /// <summary>The reachability reported; the local network until set.</summary>
    public NetworkReachability Current { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
