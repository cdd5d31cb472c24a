/*
 * Pairs a test's title with the list of its cohort groups.
 */
namespace Turfline.Game.Config;

public sealed class ABTest
{
    public string Title = "";
    public List<TestGroup> _tests = new();
}
