namespace Turfline.Game.Config;

/// <summary>Marks a record field as run-time state: the remote configuration never sets it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotRemoteAttribute : Attribute
{
}
