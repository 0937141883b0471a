/*
 * States how the network is reached; the default value, zero, means NotReachable.
 */
namespace Convoy.Platform.App;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
