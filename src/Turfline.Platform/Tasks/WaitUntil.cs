/*
 * Checked when yielded, so an already true condition costs no frame.
 */
namespace Turfline.Platform.Tasks;

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
