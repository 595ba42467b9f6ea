/*
 * Names the connection states that PlatformService.InternetReachability reports.
 */
namespace Quorrel.Engine.Platform;

public enum NetworkReachability
{
    NotReachable,
    /// <summary>
    /// Comes only from ReachabilityOverride; the environment check yields the other two.
    /// </summary>
    ReachableViaCarrier,
    ReachableViaLocalArea,
}
