namespace Turfline.Platform.Time;

/// <summary>Frame time of the engine. <see cref="deltaTime"/> is scaled by <see cref="timeScale"/>;
/// the unscaled values follow the real (or fixed-step) clock.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public int frameCount { get; private set; }

    /// <summary>0 freezes the game (the revive video); negative values are refused.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : _timeScale;
    }

    /// <summary>The frame rate the host should aim at.</summary>
    public int targetFrameRate { get; set; } = 60;

    /// <summary>Largest step taken in one frame, so a stall (a breakpoint, a slow disk) does not teleport players.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    internal void Advance(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        if (dt > maximumDeltaTime) dt = maximumDeltaTime;
        unscaledDeltaTime = dt;
        deltaTime = dt * _timeScale;
        unscaledTime += dt;
        time += deltaTime;
        frameCount++;
    }
}
