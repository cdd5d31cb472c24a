namespace Turfline.Game.Services;

/// <summary>Answers whether the machine has any network at all, without sending anything anywhere.
/// Installed as an engine service to replace the real interfaces (tests, a machine with odd adapters).</summary>
public interface INetworkProbe
{
    bool IsReachable();
}
