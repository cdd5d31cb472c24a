using System.Numerics;
using Turfline.Platform.Scene;
using D = Turfline.Game.Powerups.PowerupSceneData;

namespace Turfline.Game.Powerups;

/// <summary>A pickup's soft bob towards the camera and its slow wobble, so it reads as something to take.</summary>
public sealed class PickupBob : Component
{
    private float _phase;

    protected override void OnEnable() => _phase = (transform.parent?.position.X ?? 0f) * 0.37f;

    protected override void Update()
    {
        _phase += Time.deltaTime * MathF.Tau / D.BobPeriod;
        float s = MathF.Sin(_phase);
        transform.localPosition = new Vector3(0f, s * D.BobHeight * 0.4f, D.PickupHeight - (s + 1f) * 0.5f * D.BobHeight);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Cos(_phase * 0.5f) * D.WobbleDegrees * MathF.PI / 180f);
    }
}
