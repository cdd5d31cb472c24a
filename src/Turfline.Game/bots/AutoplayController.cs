using System.Numerics;
using Turfline.Game.Match;
using Turfline.Platform.Input;
using Turfline.Platform.Scene;

namespace Turfline.Game.Bots;

/// <summary>
/// Steers the human with a bot brain for unattended runs: every frame, before the players move, it writes the
/// brain's direction into the joystick axes, so the human plays by exactly the same input path as a person.
/// </summary>
public sealed class AutoplayController : Component
{
    private AutoplayBrain? _brain;

    public AutoplayBrain? Brain => _brain;

    protected override void Awake() => _brain = gameObject.AddComponent<AutoplayBrain>();

    protected override void Update()
    {
        var input = Engine.GetService<InputState>();
        if (input is null || _brain is null) return;
        var human = ZoneManager.instance?.GetPlayerByID(ZoneManager.HumanID);
        if (human is null || human.IsDead || human.IsIA)
        {
            _brain.Follow(null);
            return;
        }
        _brain.Follow(human);
        _brain.Step();
        var pos = human.transform.position;
        var d = new Vector2(_brain.PointToReach.X - pos.X, _brain.PointToReach.Y - pos.Y);
        if (d.LengthSquared() < 1e-6f) return;
        d = Vector2.Normalize(d);
        input.SetAxis(InputState.Horizontal, d.X);
        input.SetAxis(InputState.Vertical, d.Y);
    }
}
