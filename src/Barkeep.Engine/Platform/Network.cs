using System.Net.NetworkInformation;

namespace Barkeep.Engine;

/// <summary>Whether the device has a usable network connection.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>
/// Asks the operating system whether a network interface other than loopback is up. It sends no traffic: a connected
/// interface does not prove the internet answers, which is what the game's "no connection" screen needs anyway.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    bool _warned;

    public bool IsReachable
    {
        get
        {
            try
            {
                if (!NetworkInterface.GetIsNetworkAvailable()) return false;
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up) continue;
                    if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                    return true;
                }
                return false;
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or InvalidOperationException)
            {
                if (!_warned) { _warned = true; Debug.LogWarning("Network: the system could not report its interfaces: " + e.Message); }
                return false;
            }
        }
    }
}

/// <summary>A reachability that says what it is told: headless runs and tests.</summary>
public sealed class FixedNetworkReachability : INetworkReachability
{
    public FixedNetworkReachability(bool reachable = true) { IsReachable = reachable; }
    public bool IsReachable { get; set; }
}
