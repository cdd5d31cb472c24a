/*
 * Feeds GameOptions.Parse command lines at the edge of what it accepts and checks either the value
 * it settles on or the words of its error. Parse reports a bad line through Ok and Error, so no
 * test here expects an exception.
 */
namespace Turfline.Game.Tests.Config;

/// <summary>Command lines a new user gets wrong, or right in a way the parser did not expect.</summary>
public class GameOptionsBadInputTests
{
    /// <summary>
    /// Covers the empty value as its own argument and after the equals sign; both must succeed with
    /// an empty string.
    /// </summary>
    [Theory]
    [InlineData("--cohort", "")]
    [InlineData("--cohort=")]
    public void AnExplicitEmptyCohortIsTheShippedOneNotAMissingValue(params string[] args)
    {
        var r = GameOptions.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.Equal("", r.Options!.Cohort);
    }

    /// <summary>
    /// The seed rows lie one past either end of the int range, and the frame rows just below 1 and
    /// just above the int maximum.
    /// </summary>
    [Theory]
    [InlineData("--seed 2147483648", "--seed needs a whole number from -2147483648 to 2147483647, not '2147483648'")]
    [InlineData("--seed -2147483649", "from -2147483648 to 2147483647")]
    [InlineData("--frames 0", "--frames needs a whole number from 1 to 2147483647, not '0'")]
    [InlineData("--frames 2147483648", "from 1 to 2147483647")]
    public void AnOutOfRangeNumberNamesTheRange(string args, string expected)
    {
        var r = GameOptions.Parse(args.Split(' '));
        Assert.False(r.Ok);
        Assert.Contains(expected, r.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The extension is added only when the file name has none: the dot in "my.shots/frame" belongs
    /// to the folder, so .png is still appended, while "Shot.PNG" is kept as typed.
    /// </summary>
    [Theory]
    [InlineData("shot.png", "shot.png")]
    [InlineData("dir/Shot.PNG", "dir/Shot.PNG")]
    [InlineData("shot", "shot.png")]
    [InlineData("my.shots/frame", "my.shots/frame.png")]
    public void AScreenshotIsAlwaysAPng(string given, string used)
    {
        var r = GameOptions.Parse(["--screenshot", given]);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(used, r.Options!.Screenshot);
    }

    /// <summary>
    /// Only the last extension counts, so "shot.png.bmp" is refused as .bmp.
    /// </summary>
    [Theory]
    [InlineData("shot.jpg", "'.jpg'")]
    [InlineData("shot.png.bmp", "'.bmp'")]
    public void AScreenshotWithAnotherExtensionIsRefusedNamingIt(string given, string expected)
    {
        var r = GameOptions.Parse(["--screenshot", given]);
        Assert.False(r.Ok);
        Assert.Contains(expected, r.Error, StringComparison.Ordinal);
        Assert.Contains(".png", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AConfigThatIsAFolderIsRefused()
    {
        var dir = Directory.CreateTempSubdirectory("turfline-config-").FullName;
        try
        {
            var r = GameOptions.Parse(["--config", dir]);
            Assert.False(r.Ok);
            Assert.Contains($"'{dir}' is a folder", r.Error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir);
        }
    }

}
