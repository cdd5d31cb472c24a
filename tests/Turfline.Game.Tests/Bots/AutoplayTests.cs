using Turfline.Game.Bots;

namespace Turfline.Game.Tests.Bots;

public sealed class AutoplayTests
{
    [Fact]
    public void UnderAutoplayTheHumanIsSteeredThroughTheJoystickAndTakesGround()
    {
        // Alone on the field, so only the brain's loops decide what the human does.
        using var h = new AppHarness(seed: 8, autoplay: true, tune: gm => gm.NbPlayers = 1);
        Assert.NotNull(h.Engine.FindObjectOfType<AutoplayController>());
        var human = h.Play();
        h.Step(5);
        float start = human.ZonePercent;

        // Alone, nothing limits the loops: the first one is as large as the brain makes them.
        Assert.True(h.StepUntil(() => human.Drawing, 40 * 60), $"the autoplayed human never captured (dead: {human.IsDead}, {human.DeathReason})");
        h.Step(5);
        Assert.True(human.ZonePercent > start, $"share {start} -> {human.ZonePercent}");
        // The brain writes the axes the human reads: they point at its target.
        var axes = new System.Numerics.Vector2(h.Input.GetAxis("Horizontal"), h.Input.GetAxis("Vertical"));
        Assert.Equal(1f, axes.Length(), 3);
    }

    [Fact]
    public void WithoutAutoplayNobodyTouchesTheJoystick()
    {
        using var h = new AppHarness(seed: 8, tune: gm => gm.NbPlayers = 1);
        Assert.Null(h.Engine.FindObjectOfType<AutoplayController>());
        h.Play();
        h.Step(60);
        Assert.Equal(0f, h.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, h.Input.GetAxis("Vertical"));
    }
}
