using System.Numerics;
using Turfline.Game.Config;
using Turfline.Game.Match;
using Turfline.Game.Players;
using Turfline.Platform.Physics;
using Turfline.Platform.Randomness;
using Turfline.Platform.Scene;

namespace Turfline.Game.Powerups;

/// <summary>
/// A coin on the field: it pops in above a dead bot, falls, bounces, spins, drifts towards the living human when
/// near, and shrinks away unless the human drives over it. It moves itself every frame; its trigger collider only
/// notices the human. Coins live in pools and are never destroyed: hiding one gives it back.
/// </summary>
public sealed class ItemCoin : Component
{
    public enum CoinTypeEnum { SmallCoin = 0, BigCoin = 1 }

    public enum CoinStateEnum { Inactive = 0, SpawnDelay = 1, Spawning = 2, Active = 3, Disappearing = 4, Collected = 5 }

    public const float MAX_Z = -0.5f;
    public const float SPAWN_DURATION = 0.1f;
    public const float SPAWN_DELAY_MIN = -0.25f;
    public const float SPAWN_DELAY_MAX = 0.5f;
    public const float DISAPPEAR_DURATION = 1f;
    public const float COLLECT_DURATION = 0.4f;
    public const float PLAYER_ATTRACTION_DIST_MAX = 7f;
    public const float PLAYER_ATTRACTION_SQDIST_MAX = 49f;
    public const float PLAYER_ATTRACTION_FACTOR = 0.5f;
    public const float SPEED_DAMPING_XY = 0.25f;
    public const float GRAVITY_Z = 50f;
    public const float SPEED_DAMPING_BOUNCE_Z = 0.5f;
    public const float SPEED_MAX_XY = 40f;
    public const float SPEED_SQMAX_XY = 1600f;
    public const float ROTATION_SPEED_MIN = 180f;
    public const float ROTATION_SPEED_MAX = 360f;
    public static readonly Vector3 ROTATION_AXIS_MIN = new(15f, 0f, 0f);
    public static readonly Vector3 ROTATION_AXIS_MAX = new(25f, 0f, 0f);
    public const float COLLECT_ROTATION_SPEED = 1440f;

    /// <summary>Below this z speed a coin that reaches the ground stays there.</summary>
    private const float RestSpeedZ = 1f;
    /// <summary>A bounce whose hop back up would be over within this many frames is a rest too. Drawn a frame at a
    /// time, a short hop gains back in its fall the speed the bounce took off it: at 60 fps a coin would settle
    /// into a hop every sixth frame, reaching the ground at 3.3 each time, and never come to rest on the
    /// speed alone (nor stop drawing a new spin). The hop lasts its landing speed over gravity.</summary>
    private const float RestHopFrames = 6f;
    private const float CollectStartZ = -2f;
    private const float CollectRise = 20f;
    /// <summary>The collider is only switched on while the living human is this near (squared): a touch needs
    /// little more than a unit, so none is missed, and the hundreds of coins far away cost the physics nothing.</summary>
    private const float ContactReachSq = 64f;

    public CoinTypeEnum coinType;
    /// <summary>The child that spins and scales; the collider on this object keeps its size.</summary>
    public Transform? m_meshTransform;
    public GameObject? shadow;
    public Vector3 speed;
    /// <summary>The trigger that notices the human.</summary>
    public Collider2D? trigger;

    private CoinStateEnum _state;
    private float _timeInState;
    private float _spawnDelay;
    private Vector3 _rotationAxis = Vector3.UnitZ;
    private float _rotationSpeed;
    private int _coinsValue;
    private float _activeDuration;
    private float _scale;
    private float _age;
    private CoinBurst? _burst;
    private GameRandom? _fallbackRandom;
    // The world position as last written: a coin moves every frame, and reading it back through the pool's
    // hierarchy each time is much of what hundreds of coins cost.
    private Vector3 _position;
    private int _seenVersion = int.MinValue;
    // Out of the camera's view the spin and the shadow are skipped: nobody sees them, and they are most of the
    // per-frame cost of a coin.
    private bool _seen = true;
    // Far from the human and out of view nothing reads the transform (no trigger, nothing drawn on screen), so the
    // coin keeps its position to itself and writes it out once it matters again.
    private bool _writeTransform = true;

    public CoinStateEnum State => _state;
    public float TimeInState => _timeInState;
    public float SpawnDelay => _spawnDelay;
    public float RotationSpeed => _rotationSpeed;
    public Vector3 RotationAxis => _rotationAxis;
    public int CoinsValue => _coinsValue;
    public float ActiveDuration => _activeDuration;
    /// <summary>The scale of the coin's look (its collider keeps its size).</summary>
    public float Scale => _scale;
    /// <summary>Seconds since it was last shown.</summary>
    public float Age => _age;
    public bool ShadowShown => shadow is { activeSelf: true };
    /// <summary>Where the coin is (its transform may lag while the coin is far off screen).</summary>
    public Vector3 Position => WorldPosition();

    /// <summary>Position in the burst's list of shown coins; -1 while hidden.</summary>
    internal int ListIndex = -1;

    public bool _IsCollectible() => _state is CoinStateEnum.Active or CoinStateEnum.Disappearing;

    protected override void Awake()
    {
        // Read once: a record changed later does not reach coins already made.
        var record = ABTestLoader.Instance?.CoinsConfig ?? new CoinsConfig();
        bool big = coinType == CoinTypeEnum.BigCoin;
        _coinsValue = big ? record.bigCoinValue : record.smallCoinValue;
        _activeDuration = big ? record.bigCoinActiveDuration : record.smallCoinActiveDuration;
    }

    protected override void OnEnable()
    {
        _burst ??= CoinBurst.Instance;
        _burst?.Register(this);
        Spawn();
    }

    protected override void OnDisable()
    {
        _burst?.Unregister(this);
        if (trigger is { } c) c.enabled = false;
    }

    /// <summary>Restarts the coin with a random pop-in delay (negative: at once, without its shadow).</summary>
    public void Spawn() => Spawn(Random.Range(SPAWN_DELAY_MIN, SPAWN_DELAY_MAX));

    internal void Spawn(float spawnDelay)
    {
        _spawnDelay = spawnDelay;
        _age = 0f;
        SetScale(0f);
        _state = CoinStateEnum.SpawnDelay;
        _timeInState = 0f;
        if (_spawnDelay < 0f)
        {
            _state = CoinStateEnum.Spawning;
            SetShadow(false);
        }
        RandomizeRotationSpeed();
    }

    protected override void Update() => Step(Time.deltaTime);

    internal void Step(float dt)
    {
        var p = WorldPosition();
        _seen = _burst?.InView(p) ?? true;
        var human = LivingHuman(out var humanAt);
        bool near = human is not null && Vector2.DistanceSquared(new Vector2(p.X, p.Y), new Vector2(humanAt.X, humanAt.Y)) < ContactReachSq;
        _writeTransform = _seen || near;
        var next = p + speed * dt;
        _age += dt;

        float damping = 1f - dt * SPEED_DAMPING_XY;
        speed.X *= damping;
        speed.Y *= damping;
        // A coin at rest is held up by the ground: pulled down anew each frame, it would gather speed into the
        // ground and land on it again every other frame.
        bool resting = p.Z >= MAX_Z && speed.Z == 0f;
        if (!resting) speed.Z += dt * GRAVITY_Z;

        if (_IsCollectible() && human is not null) Attract(humanAt - next);

        if (next.Z > MAX_Z)
        {
            if (speed.Z < MathF.Max(RestSpeedZ, RestHopFrames * GRAVITY_Z * dt))
            {
                speed.Z = 0f;
                next.Z = MAX_Z;
            }
            else
            {
                speed.Z *= -SPEED_DAMPING_BOUNCE_Z;
                RandomizeRotationSpeed();
                next.Z = 2f * MAX_Z - next.Z;
            }
        }

        _timeInState += dt;
        switch (_state)
        {
            case CoinStateEnum.Inactive:
                gameObject.SetActive(false);
                break;
            case CoinStateEnum.SpawnDelay:
                // Unseen at scale 0, it stays put while gravity and damping keep working on its speed.
                if (_timeInState > _spawnDelay)
                {
                    _state = CoinStateEnum.Spawning;
                    _timeInState = 0f;
                    SetShadow(true);
                }
                break;
            case CoinStateEnum.Spawning:
                MoveTo(next);
                if (_timeInState > SPAWN_DURATION)
                {
                    SetScale(1f);
                    _state = CoinStateEnum.Active;
                    _timeInState = 0f;
                }
                else
                {
                    SetScale(0.25f + 0.75f * OutBack(_timeInState / SPAWN_DURATION));
                    Spin(dt);
                }
                break;
            case CoinStateEnum.Active:
                MoveTo(next);
                if (_timeInState > _activeDuration)
                {
                    _state = CoinStateEnum.Disappearing;
                    _timeInState = 0f;
                    SetShadow(false);
                }
                else Spin(dt);
                break;
            case CoinStateEnum.Disappearing:
                MoveTo(next);
                if (_timeInState <= DISAPPEAR_DURATION)
                {
                    SetScale(1f - OutBack(_timeInState / DISAPPEAR_DURATION));
                    Spin(dt);
                }
                else
                {
                    _state = CoinStateEnum.Inactive;
                    _timeInState = 0f;
                    gameObject.SetActive(false);
                }
                break;
            case CoinStateEnum.Collected:
                if (_timeInState > COLLECT_DURATION)
                {
                    _state = CoinStateEnum.Inactive;
                    _timeInState = 0f;
                    SetShadow(false);
                }
                else
                {
                    SetScale(1f);
                    MoveTo(new Vector3(p.X, p.Y, CollectStartZ - CollectRise * OutQuad(_timeInState / COLLECT_DURATION)));
                    Spin(dt);
                }
                break;
        }
        if (_seen && ShadowShown) PlaceShadow();
        if (trigger is { } c && c.enabled != near) c.enabled = near;
    }

    /// <summary>Pulls the horizontal speed towards the human, harder the nearer it is, then turns all of it
    /// straight at the human, capped at 40.</summary>
    private void Attract(Vector3 d)
    {
        float d2 = d.LengthSquared();
        if (d2 >= PLAYER_ATTRACTION_SQDIST_MAX) return;
        var pull = d * ((1f - d2 / PLAYER_ATTRACTION_SQDIST_MAX) * PLAYER_ATTRACTION_FACTOR);
        speed.X += pull.X;
        speed.Y += pull.Y;
        var flat = new Vector2(d.X, d.Y);
        float f2 = flat.LengthSquared();
        // Right under (or over) the human there is no direction to turn to; it is about to be taken anyway.
        if (f2 < 1e-12f) return;
        var n = flat / MathF.Sqrt(f2);
        float s2 = speed.X * speed.X + speed.Y * speed.Y;
        var turned = s2 > SPEED_SQMAX_XY ? n * SPEED_MAX_XY : n * MathF.Sqrt(s2);
        speed.X = turned.X;
        speed.Y = turned.Y;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!_IsCollectible()) return;
        // Bots never collect coins.
        if (other.GetComponent<Player>() is not { OwnerID: ZoneManager.HumanID }) return;
        if (GameManager.instance is { } gm)
        {
            if (gm.Vibrations) VibrationUtils.Vibrate(VibrationType.Medium);
            Audio.GameAudio.Play(this, Audio.SoundId.Coin);
            gm.AddCoins(_coinsValue);
            gm.CoinsGameplay += _coinsValue;
            UI.UIManager.Instance?.UpdateGameplayCoins(gm.Coins);
        }
        _rotationSpeed = COLLECT_ROTATION_SPEED;
        _state = CoinStateEnum.Collected;
        _timeInState = 0f;
        SetShadow(false);
    }

    /// <summary>A new spin: speed in [180, 360] degrees a second about the forward axis tilted 15 to 25 degrees.</summary>
    public void RandomizeRotationSpeed()
    {
        var random = Random;
        _rotationSpeed = random.Range(ROTATION_SPEED_MIN, ROTATION_SPEED_MAX);
        var euler = new Vector3(
            random.Range(ROTATION_AXIS_MIN.X, ROTATION_AXIS_MAX.X),
            random.Range(ROTATION_AXIS_MIN.Y, ROTATION_AXIS_MAX.Y),
            random.Range(ROTATION_AXIS_MIN.Z, ROTATION_AXIS_MAX.Z));
        _rotationAxis = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(euler));
    }

    private void Spin(float dt)
    {
        if (!_seen || m_meshTransform is not { } mesh) return;
        float radians = _rotationSpeed * dt * (MathF.PI / 180f);
        mesh.localRotation *= Quaternion.CreateFromAxisAngle(_rotationAxis, radians);
    }

    private void SetScale(float s)
    {
        _scale = s;
        if (m_meshTransform is { } mesh) mesh.localScale = new Vector3(s);
        if (shadow is { } sh) sh.transform.localScale = new Vector3(s);
    }

    private void SetShadow(bool on)
    {
        if (shadow is not { } sh) return;
        sh.SetActive(on);
        if (on) PlaceShadow();
    }

    /// <summary>The shadow lies on the ground, dropped down the screen the more the higher the coin flies.</summary>
    private void PlaceShadow()
    {
        if (shadow is not { } sh) return;
        float z = WorldPosition().Z;
        float height = MathF.Max(0f, MAX_Z - z);
        sh.transform.localPosition = new Vector3(0f, -CoinSceneData.ShadowDrop - height * CoinSceneData.ShadowDropPerHeight, -z);
    }

    private Player? LivingHuman(out Vector3 at)
    {
        Player? human;
        if (_burst is { } burst) human = burst.HumanThisFrame(out at);
        else
        {
            human = ZoneManager.instance?.GetPlayerByID(ZoneManager.HumanID);
            at = human?.transform.position ?? default;
        }
        return human is { IsDead: false } ? human : null;
    }

    /// <summary>The world position; read back from the transform only when someone else moved it.</summary>
    private Vector3 WorldPosition()
    {
        var t = transform;
        if (t.Version != _seenVersion)
        {
            _position = t.position;
            _seenVersion = t.Version;
        }
        return _position;
    }

    private void MoveTo(Vector3 world)
    {
        _position = world;
        if (!_writeTransform) return;
        var t = transform;
        t.position = world;
        _position = world;
        _seenVersion = t.Version;
    }

    private GameRandom Random => Engine.GetService<GameRandom>() ?? (_fallbackRandom ??= new GameRandom());

    /// <summary>The out-back ease with overshoot 1.</summary>
    internal static float OutBack(float x)
    {
        float u = x - 1f;
        return 1f + u * u * (2f * u + 1f);
    }

    internal static float OutQuad(float x) => x * (2f - x);
}
