/*
 * Keeps one list in arrival order, so tests can compare the exact sequence of enters and exits,
 * with repeats showing up as extra entries.
 */
using Turfline.Platform.Physics;
using Turfline.Platform.Scene;

namespace Turfline.Platform.Tests.Physics;

/// <summary>Records trigger callbacks as "enter:Name" / "exit:Name".</summary>
internal sealed class TriggerLog : Component
{
    public readonly List<string> Events = new();
    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add("enter:" + other.name);
    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("exit:" + other.name);
}
