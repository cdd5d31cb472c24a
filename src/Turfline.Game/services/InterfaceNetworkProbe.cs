using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Turfline.Game.Services;

/// <summary>
/// The machine's own view of its adapters: there is a network when some interface other than loopback is up
/// and holds an address. Nothing is sent, so an offline player is not kept waiting on a time-out.
/// </summary>
public sealed class InterfaceNetworkProbe : INetworkProbe
{
    public bool IsReachable()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            // Cannot tell: a player must not be locked out by a machine we fail to read.
            return true;
        }
        return interfaces.Any(Usable);
    }

    /// <summary>Point-to-point links (VPNs, mobile tethering) often report their state as unknown on Linux
    /// while carrying traffic, so only an interface known to be down is left out.</summary>
    public static bool Usable(NetworkInterface nic)
    {
        try
        {
            if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) return false;
            if (nic.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown)) return false;
            return nic.GetIPProperties().UnicastAddresses.Any(a =>
                a.Address.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6
                && !System.Net.IPAddress.IsLoopback(a.Address));
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
