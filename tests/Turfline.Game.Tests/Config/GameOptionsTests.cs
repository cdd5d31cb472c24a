/*
 * Checks the parsing of a full command line, of an empty one and of faulty ones. GameOptions.Parse
 * returns a result with Ok, Error and Options: a good line fills Options, and a bad one leaves it
 * null and gives a message.
 */
namespace Turfline.Game.Tests.Config;

public class GameOptionsTests
{
    /// <summary>
    /// One line mixes the two ways to give a value, "--config c.json" and "--data-dir=/tmp/d". The
    /// -42 shows that a leading minus does not make a value look like an option.
    /// </summary>
    [Fact]
    public void EveryOptionIsRead()
    {
        var r = GameOptions.Parse(new[]
        {
            "--seed", "-42", "--cohort", "B", "--config", "c.json", "--data-dir=/tmp/d", "--autoplay",
            "--frames", "300", "--language", "chinese", "--screenshot", "s.png", "--headless", "--size", "800x600",
            "--no-smoothing",
        });
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal(-42, o.Seed);
        Assert.Equal("B", o.Cohort);
        Assert.Equal("c.json", o.ConfigFile);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.True(o.Autoplay && o.Headless);
        Assert.Equal(300, o.Frames);
        Assert.Equal(GameOptions.Chinese, o.Language);
        Assert.Equal("s.png", o.Screenshot);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.False(o.Smoothing);
        Assert.False(o.Help);
    }

    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var o = GameOptions.Parse(Array.Empty<string>()).Options!;
        // Compares by value, so an option whose parsed default drifts from the default in
        // GameOptions fails here even if no line below names it.
        Assert.Equal(new GameOptions(), o);
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        Assert.Equal(GameOptions.English, o.Language);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.True(o.Smoothing);
    }

    /// <summary>
    /// In "--cohort --headless" the second word is taken as an option and not as the cohort, so the
    /// value counts as missing. "--config=" is refused too, as an empty file name is no value.
    /// </summary>
    [Theory]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--size 0x0", "--size")]
    [InlineData("--size 800", "--size")]
    [InlineData("--size 800x-1", "--size")]
    [InlineData("--language French", "English or Chinese")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--cohort --headless", "--cohort needs a value")]
    [InlineData("--config=", "--config needs a value")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("stray", "unknown option 'stray'")]
    public void ImpossibleValuesGiveOneMessage(string args, string expected)
    {
        var r = GameOptions.Parse(args.Split(' '));
        Assert.False(r.Ok);
        Assert.Null(r.Options);
        Assert.Contains(expected, r.Error);
    }

    [Fact]
    public void HelpIsAnOption()
    {
        Assert.True(GameOptions.Parse(new[] { "--help" }).Options!.Help);
        Assert.Contains("--size WxH", GameOptions.Usage);
    }
}
