using Korvane.Engine.Hosting;

namespace Korvane.Engine.Services;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

public interface IReachability
{
    NetworkReachability Current { get; }
}

/// <summary>A reachability that says what it is told; the desktop has no carrier network, so it starts on the local network.</summary>
public sealed class LocalReachability : IReachability
{
    public NetworkReachability Current { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
