/*
 * Holds a test's name and UUID, each empty rather than null until assigned.
 */
namespace Turfline.Game.Config;

public sealed class TestGroup
{
    public string TestName = "";
    public string UUID = "";
}
