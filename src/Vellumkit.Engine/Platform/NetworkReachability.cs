namespace Vellumkit.Engine.Platform;

/// <summary>How the machine reaches the network; the values are the ones game scripts compare with.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
