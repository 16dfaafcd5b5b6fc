/*
 * Tells apart no connection, carrier data only, and any other network.
 */
namespace CatShip.Platform;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
