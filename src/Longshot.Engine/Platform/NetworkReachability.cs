/*
 * Tells no connection, carrier data and local network apart.
 */
namespace Longshot.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
