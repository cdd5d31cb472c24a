using System.Numerics;
using Turfline.Platform.Scene;
using Turfline.Platform.Tweens;

namespace Turfline.Game.Match;

/// <summary>Keeps its object at an offset from a target (camera on the human, labels and crowns on players).
/// Runs in LateUpdate so it sees the target's position of the same frame.</summary>
public sealed class FollowTarget : Component
{
    public sealed class EditorReferences
    {
        public Transform? target;
        public Vector3 offset;
        /// <summary>Euler angles in degrees added to the target's.</summary>
        public Vector3 offsetRotation;
    }

    public Action? CameraMovedCallback;
    public EditorReferences references = new();
    public float lerpSpeed = 1f;
    public float lerpTime = -1f;
    public float moveSpeed = -1f;
    public bool lockX;
    public bool lockY;
    public bool useRangeX;
    /// <summary>X is the minimum, Y the maximum.</summary>
    public Vector2 rangeX;
    public bool lerping;
    public bool followRotation;
    public bool smoothRotation;
    public float minSmoothAngle = 10f;
    public float currentAngle;
    public Sequence? rotationSequence;

    public Transform? Target
    {
        get => references.target;
        set
        {
            if (lerping) lerpTime = 0f;
            references.target = value;
        }
    }

    protected override void LateUpdate()
    {
        var target = references.target;
        // A destroyed target counts as none: the follower stays where it is.
        if (target is null || target.gameObject.IsDestroyed) return;

        var start = transform.position;
        var goal = target.position + references.offset;
        Vector3 pos;
        if (lerpTime > -1f)
        {
            lerpTime += lerpSpeed * Time.deltaTime;
            pos = Vector3.Lerp(start, goal, Math.Clamp(lerpTime, 0f, 1f));
            if (lerpTime > 1f) lerpTime = -1f;
        }
        else if (moveSpeed > -1f)
        {
            pos = Vector3.Lerp(start, goal, Math.Clamp(moveSpeed * Time.deltaTime, 0f, 1f));
        }
        else
        {
            if (followRotation) FollowRotation(target);
            pos = goal;
        }

        if (lockX) pos.X = start.X;
        if (lockY) pos.Y = start.Y;
        if (useRangeX)
        {
            if (pos.X > rangeX.Y) pos.X = rangeX.Y;
            if (pos.X < rangeX.X) pos.X = rangeX.X;
        }
        transform.position = pos;

        CameraMovedCallback?.Invoke();
    }

    private void FollowRotation(Transform target)
    {
        var wanted = EulerMath.FromEuler(target.eulerAngles + references.offsetRotation);
        if (!smoothRotation)
        {
            transform.rotation = wanted;
            return;
        }
        float a = EulerMath.ToEuler(wanted).Z;
        // Small wobbles of the target do not restart the turn; only a real change of heading does.
        if (MathF.Abs(currentAngle - a) > minSmoothAngle || currentAngle == 0f)
        {
            currentAngle = a;
            rotationSequence?.Kill();
            rotationSequence = Engine.Tweens.Sequence();
            rotationSequence.SetTarget(transform);
            rotationSequence.Append(transform.TweenRotation(wanted, 0.5f));
        }
    }
}
