/*
 * Checked when yielded, so an already false condition costs no frame.
 */
namespace Turfline.Platform.Tasks;

public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
