/*
 * Animates two linked transforms each frame from one running clock, setting scale and rotation
 * outright from the elapsed time instead of adding to their last values.
 */
using System.Numerics;
using Turfline.Platform.Scene;
using D = Turfline.Game.Powerups.PowerupSceneData;

namespace Turfline.Game.Powerups;

/// <summary>Makes the fever flames lick: the two crowns pulse out of step and turn slowly.</summary>
public sealed class FireFlicker : Component
{
    public Transform? Outer;
    public Transform? Inner;
    private float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        float k = D.FlameFlickerSpeed;
        if (Outer != null)
        {
            // Width and height run at different rates, so the crown changes shape as well as size,
            // each between 0.88 and 1.12.
            Outer.localScale = new Vector3(1f + 0.12f * MathF.Sin(_t * k), 1f + 0.12f * MathF.Sin(_t * k * 1.3f + 1f), 1f);
            Outer.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _t * 1.7f);
        }
        if (Inner != null)
        {
            Inner.localScale = new Vector3(1f + 0.18f * MathF.Sin(_t * k * 1.6f + 2f));
            Inner.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_t * 2.3f);
        }
    }
}
