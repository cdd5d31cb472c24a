using System.Collections;
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Territory;
using Turfline.Game.UI;
using Turfline.Platform.Input;
using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Scene;
using Turfline.Platform.Tasks;
using Turfline.Platform.Tweens;
using ZoneComponent = Turfline.Game.Territory.Zone;

namespace Turfline.Game.Players;

/// <summary>
/// One participant: the human (owner id 1) or a bot. Steers forward at its speed, lays a trail while outside its
/// zone and hands the trail to its zone when it gets home. Contacts and deaths, share, kills and growth live in
/// the other parts of this class.
/// </summary>
public sealed partial class Player : Component, IZoneOwner
{
    public const string PlayerTag = "Player";
    public const string ZoneTag = "Zone";
    public const string TrailColliderTag = "TrailCollider";
    public const string TrailColliderName = "TrailCollider_";
    public const string DefaultSkinId = "CUBE";
    public const float StartAnimDelay = 0.5f;
    /// <summary>Longest frame a turn takes into account, so a stall cannot swing the player round.</summary>
    public const float MaxTurnStep = 0.04f;
    public const float TrailVertexSpacing = 0.5f;
    public const float TrailZ = 0.5f;
    public const float GridRegionSize = 0.5f;

    // ---- scene references (template) ----
    public GameObject? Shape;
    public MeshFilter? Zone;
    public GameObject? Dot;
    public GameObject? Skin;
    public string SkinId = DefaultSkinId;
    public LineRenderer? LineRendererForBurning;
    public Func<Transform, GameObject>? PlayerNameObject;
    public string? ChineseFont;
    public ParticleEmitter? ZoneParticles;
    public GameObject? Crown;
    public Func<Transform, GameObject>? CrownPrefab;
    public GameObject? FireEffect;
    public float PercentLost;

    private GameObject? _playerNameObject;
    private Vector3 _playerNameOrigOffset;
    public bool IsIA;
    private Vector3 _lastMovement;
    private float _baseSpeed = 15f;
    private float _baseSpeedIA = 15f;
    private float _baseRotationSpeed = 8f;
    private float _baseRotationSpeedIA = 4f;
    // From the pool and back to it at the end (see OnDestroy).
    private List<Vector2> _points = ListPool<Vector2>.Rent();
    private List<Vector2> _cuttingPoints = ListPool<Vector2>.Rent();
    private Vector3 _lastPos;
    private List<GameObject> _trailMasks = new();
    private readonly MaterialPropertyBlock _zoneParticlesBlock = new();
    private bool _inZone = true;
    private Vector3 _lastTrailPos;
    private bool _inOtherZone;
    private ZoneComponent? _curentZone;
    private LineRenderer? _lineRenderer;
    private bool _victory;
    private bool _drawing;
    private bool _killed;
    private float _exitZoneTime;
    private ZoneComponent? _zone;
    public float frameTime;
    public float frameTimeCuttingPoints;
    public float frameTimeToPrint = 0.04f;
    public float frameTimeToPrintCuttingPoints = 0.02f;
    public float sqrDistToPrintCuttingPoints = 0.2f;
    public readonly List<ZoneComponent> zoneList = new(20);
    private EdgeCollider2D? _trailCollider;
    // The collider copies its points, so one buffer serves every trail step (the trail is re-sent each time it grows).
    private Vector2[] _trailColliderPoints = Array.Empty<Vector2>();
    private bool _isDead;
    private Color _color;
    private bool _firstZoneUpdate;
    private bool _isBurning;
    public string PlayerName = "";
    private bool _started;
    private Camera? _cam;
    private Rigidbody2D? _rigidBody;
    public string DeathReason = "";
    private ProgressCanvas? _currentProgressCanvas;
    private ProgressCanvas? _CameraPowerUpCanvas;

    /// <summary>Owner id: 1 for the human, 2 and up for bots. Set by the registry before the first frame.</summary>
    public int OwnerID { get; set; }

    bool IZoneOwner.IsIA => IsIA;
    string? IZoneOwner.SkinId => SkinId;
    public bool Exists => !IsDestroyed && !gameObject.IsDestroyed;
    public Vector3 Position => transform.position;

    public GameObject? PlayerNameLabel => _playerNameObject;
    public LineRenderer? LineRenderer => _lineRenderer;
    public bool Victory => _victory;
    public bool Drawing => _drawing;
    public ZoneComponent? PlayerZone => _zone;
    public bool IsDead => _isDead;
    public bool IsKilled => _killed;
    public bool IsBurning => _isBurning;
    public bool InZone => _inZone;
    public bool Started => _started;
    public Color ExplosionColor { get => _color; set => _color = value; }
    public IReadOnlyList<Vector2> Points => _points;
    public IReadOnlyList<Vector2> CuttingPoints => _cuttingPoints;
    public EdgeCollider2D? TrailEdgeCollider => _trailCollider;
    public ProgressCanvas? LevelBar => _currentProgressCanvas;
    public ProgressCanvas? PowerUpBar => _CameraPowerUpCanvas;
    public IReadOnlyList<GameObject> TrailMasks => _trailMasks;

    private static GameManager? Manager => GameManager.instance;
    private bool IsHuman => !IsIA;

    // ---------------------------------------------------------------- creation

    protected override void Awake()
    {
        _lineRenderer ??= GetComponent<LineRenderer>();
    }

    protected override void Start()
    {
        var gm = Manager;
        _rigidBody = GetComponent<Rigidbody2D>();
        UpdateSpeed();

        var container = Container();
        if (PlayerNameObject != null)
        {
            _playerNameObject = PlayerNameObject(container);
            var follow = _playerNameObject.GetComponent<FollowTarget>();
            var offset = follow?.references.offset ?? Vector3.Zero;
            if (follow != null) follow.Target = transform;
            _playerNameObject.transform.position = transform.position + offset;
            _playerNameOrigOffset = offset;
            if (Label is { } text) text.text = PlayerName;
        }

        _zone = Zone?.GetComponent<ZoneComponent>();
        if (Label is { } label && _zone != null) label.color = _zone.ScoreColor;
        _lineRenderer ??= GetComponent<LineRenderer>();

        if (CrownPrefab != null)
        {
            Crown = CrownPrefab(container);
            if (Crown.GetComponent<FollowTarget>() is { } follow) follow.Target = transform;
            Crown.SetActive(false);
        }

        if (IsHuman) KillCount = 0;
        NotifyHudRanking();

        if (IsIA)
        {
            _started = true;
            _zone?.SetPlayerStartShadow(false);
        }
        else
        {
            _playerNameObject?.SetActive(false);
            _zone?.SetPlayerStartShadow(false);
            if (CameraFollow() is { } camFollow) camFollow.Target = transform;
            Engine.Tweens.DelayedCall(StartAnimDelay, StartAnim).SetTarget(this);
        }

        _trailCollider = PlayerPrefab.CreateTrailCollider(Engine, OwnerID, IsIA, container);
        if (IsHuman) MarkHuman();

        ClearTrails();
        ApplySkin(false);
        SetCrownOffsetZ(-(SkinCrownOffset() + 1f));

        if (gm is { EnableLevelZone: true })
        {
            _currentProgressCanvas = ProgressCanvas.Create(Engine, transform, _zone?.ShadowColor ?? Color.gray, container);
            _currentProgressCanvas.SetFillInstant(_currentXP);
            if (IsIA) AddXp(Random().Range(0, 250));
        }
        if (gm is { PowerUp: true } && IsHuman)
        {
            _CameraPowerUpCanvas = ProgressCanvas.Create(Engine, transform, _zone?.ShadowColor ?? Color.gray, container);
            _CameraPowerUpCanvas.SetFillInstant(0f);
        }

        _cam = gm?.MainCamera ?? Camera.Main(Engine);
        AddScreenMarker();
        if (gm is { StartRV: true }) SetLevel(_level);
    }

    /// <summary>The human stands out of a full field: a ring on the ground around it and a model drawn larger.</summary>
    private void MarkHuman()
    {
        if (transform.Find(PlayerPrefab.HumanRingName) is null) PlayerPrefab.CreateHumanRing(Engine, transform);
        if (transform.Find(PlayerPrefab.SkinContainerName) is { } models) models.localScale = new Vector3(PlayerSceneData.HumanModelScale);
    }

    /// <summary>The human drops onto its zone from above the arena, squashes and settles, then starts.</summary>
    public void StartAnim()
    {
        if (!Exists || _zone == null) return;
        var gm = Manager;
        var camFollow = CameraFollow();
        if (camFollow != null) camFollow.Target = null;
        _playerNameObject?.SetActive(true);
        _zone.SetPlayerStartShadow(true);
        transform.position = new Vector3(_zone.Offset.X, _zone.Offset.Y, -15f);
        if (Skin != null && gm is not { HidePlayer: true }) Skin.SetActive(true);

        bool startRV = gm is { StartRV: true };
        float c = startRV ? 1f + (gm!.BattleRoyaleLevelsScaling * (_level - 1)) : 1f;
        float d = startRV ? 1.2f * c : 0.5f;
        var t = transform;
        var zone = _zone;
        var seq = Engine.Tweens.Sequence();
        seq.SetTarget(this);
        seq.Append(Engine.Tweens.To(() => t.position.Z, z => t.position = t.position with { Z = z }, -(c - 1f) / 2f, 0.25f));
        seq.AppendCallback(() => zone.SetPlayerStartShadow(false));
        seq.Append(t.TweenScale(new Vector3(1.2f * c, 1.2f * c, d), 0.1f));
        seq.Append(t.TweenScale(new Vector3(0.8f * c, 0.8f * c, 2f * c), 0.1f));
        seq.Append(t.TweenScale(new Vector3(c, c, c), 0.1f));
        seq.AppendCallback(() =>
        {
            _started = true;
            if (CameraFollow() is { } follow) follow.Target = transform;
        });
    }

    public void UpdateSpeed()
    {
        if (Manager is not { } gm) return;
        _baseSpeed = gm.PlayerSpeed;
        _baseSpeedIA = gm.IASpeed;
        _baseRotationSpeed = gm.PlayerRotationSpeed;
        _baseRotationSpeedIA = gm.IARotationSpeed;
    }

    /// <summary>Colours the plain block, the explosion and both trails. A skinned model keeps the colours it was
    /// made with.</summary>
    public void SetColor(Color color)
    {
        if (Skin != null && Skin.GetComponent<Progression.Skins.SkinModel>() is null or { IsPlain: true })
        {
            var block = new MaterialPropertyBlock();
            var renderers = ListPool<Renderer>.Rent();
            Skin.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var r in renderers)
            {
                r.GetPropertyBlock(block);
                block.SetColor(ZoneComponent.ColorProperty, color);
                r.SetPropertyBlock(block);
            }
            ListPool<Renderer>.Return(renderers);
        }
        _color = color;
        var trail = color.WithAlpha(PlayerSceneData.TrailAlpha);
        foreach (var line in new[] { _lineRenderer, LineRendererForBurning })
        {
            if (line == null) continue;
            line.startColor = trail;
            line.endColor = trail;
        }
    }

    // ---------------------------------------------------------------- every frame

    protected override void Update()
    {
        var gm = Manager;
        if (!_started || gm is not { IsStarted: true }) return;

        if (gm.HidePseudos) _playerNameObject?.SetActive(false);

        if (gm.IsPaused)
        {
            if (_rigidBody != null)
            {
                _rigidBody.angularVelocity = 0f;
                _rigidBody.velocity = Vector2.Zero;
            }
            return;
        }

        if (_isDead)
        {
            if (gameObject.activeSelf && transform.position.Z > 50f) Die(true, true, "");
            return;
        }

        if (!_firstZoneUpdate)
        {
            _firstZoneUpdate = true;
            NumberOfZoneSizeChanges = 0;
            SetPercent();
            if (_isDead || !Exists) return;
        }

        ClampToArena();

        if (!gm.EnableNewCutAlgo && _zone != null)
        {
            if (_zone.IsPointInside(transform.position)) OnZoneEnter();
            else OnZoneExit();
            if (_isDead || !Exists) return;
        }

        float dt = Time.deltaTime;
        var wanted = WantedRotation();
        var (turnRate, speed) = TurnRateAndSpeed();
        float step = Math.Clamp(turnRate * MathF.Min(dt, MaxTurnStep), 0f, 1f);
        transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, wanted, step));

        if (_rigidBody != null)
        {
            _rigidBody.angularVelocity = 0f;
            var up = transform.up;
            var velocity = new Vector2(up.X, up.Y) * speed;
            if (IsHuman && IsFever(this)) velocity *= FeverSpeed();
            _rigidBody.velocity = velocity;
        }

        if (!gm.ZoneBugFix) AppendCuttingPoints();

        if (!_inZone) TrailStep(gm);
        else if (gm.ZoneBugFix) _cuttingPoints.Clear();

        _lastPos = transform.position;
    }

    /// <summary>Players stay on the arena: on the circle within its radius, on a map inside its outline.</summary>
    private void ClampToArena()
    {
        if (Playground.Instance is not { } arena) return;
        var p = transform.position;
        var flat = new Vector2(p.X, p.Y);
        var kept = arena.KeepInside(flat, 0f);
        if (kept != flat) transform.position = new Vector3(kept, p.Z);
    }

    /// <summary>A rotation about the view axis that points the player's up axis along the wanted direction.</summary>
    private Quaternion WantedRotation()
    {
        Vector3 direction;
        if (IsIA)
        {
            var target = BotPointToReach();
            direction = target.HasValue ? target.Value - transform.position : transform.up;
        }
        else
        {
            var input = Engine.GetService<InputState>();
            var raw = new Vector3(input?.GetAxis(InputState.Horizontal) ?? 0f, input?.GetAxis(InputState.Vertical) ?? 0f, 0f);
            if (raw.LengthSquared() < 0.00001f)
            {
                direction = _lastMovement;
            }
            else
            {
                direction = Vector3.Normalize(raw);
            }
            _lastMovement = direction;
        }
        // No direction ever given (the stick untouched since the drop-in, a bot already at its point): keep the
        // heading instead of swinging round to face +x, which reads as a glitch to the player.
        if (direction.X == 0f && direction.Y == 0f) return transform.rotation;
        float degrees = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI) - 90f;
        return EulerMath.FromZ(degrees);
    }

    /// <summary>In level modes a bot turns and runs faster with its level; the human only turns faster. Both stop
    /// growing at level 20.</summary>
    public (float turnRate, float speed) TurnRateAndSpeed()
    {
        var gm = Manager;
        bool levelMode = gm != null && (gm.EnableLevelKill || gm.EnableLevelZone || IsBattleRoyaleMode());
        if (!levelMode) return IsIA ? (_baseRotationSpeedIA, _baseSpeedIA) : (_baseRotationSpeed, _baseSpeed);
        float t = Math.Clamp((_level - 1) / 19f, 0f, 1f);
        return IsIA
            ? (Lerp(_baseRotationSpeedIA, _baseRotationSpeedIA + 2f, t), Lerp(_baseSpeedIA, _baseSpeedIA + 4f, t))
            : (Lerp(_baseRotationSpeed, _baseRotationSpeed + 1f, t), _baseSpeed);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // ---------------------------------------------------------------- trail

    private void TrailStep(GameManager gm)
    {
        if (gm.ZoneBugFix) AppendCuttingPoints();

        var pos = transform.position;
        frameTime += Time.deltaTime;
        if (frameTime > frameTimeToPrint)
        {
            _points.Add(new Vector2(pos.X, pos.Y));
            frameTime = 0f;
        }

        // Spacing is measured on the plane: a player rising as it grows must not lay extra vertices.
        if (Vector2.Distance(new Vector2(pos.X, pos.Y), new Vector2(_lastTrailPos.X, _lastTrailPos.Y)) <= TrailVertexSpacing) return;
        _lastTrailPos = pos;

        if (_inOtherZone && PoolManager.instance?.GetTrailMask() is { } mask)
        {
            var s = mask.transform.localScale;
            mask.transform.localScale = new Vector3(s.X, transform.localScale.Y, s.Z);
            mask.transform.position = pos + new Vector3(0f, 0f, 0.25f);
            mask.transform.rotation = Quaternion.Concatenate(transform.rotation, EulerMath.FromZ(90f));
            _trailMasks.Add(mask);
        }

        if (_lineRenderer == null) return;
        if (_lineRenderer.positionCount == 0) AppendLine(_lineRenderer, new Vector3(_lastPos.X, _lastPos.Y, TrailZ));
        AppendLine(_lineRenderer, new Vector3(pos.X, pos.Y, TrailZ));

        int n = _lineRenderer.positionCount;
        if (n >= 4 && !_isBurning && _trailCollider != null)
        {
            // The newest segment, next to the body, stays out of the collider so the player cannot touch it.
            PooledBuffer.Grow(ref _trailColliderPoints, n - 2, keep: 0);
            var pts = _trailColliderPoints.AsSpan(0, n - 2);
            for (int i = 0; i < pts.Length; i++)
            {
                var v = _lineRenderer.GetPosition(i);
                pts[i] = new Vector2(v.X, v.Y);
            }
            _trailCollider.SetPoints(pts);
            if (!_trailCollider.gameObject.activeSelf) _trailCollider.gameObject.SetActive(true);
            if (_trailCollider.GetComponent<TrailCollider>() is { } marker)
            {
                marker.Init();
                marker.OwnerID = OwnerID;
            }
            Engine.GetService<Turfline.Platform.Pathfinding.AstarPath>()?.UpdateGraphs(GridBox(new Vector2(pos.X, pos.Y)));
        }
    }

    private static void AppendLine(LineRenderer line, Vector3 p)
    {
        int n = line.positionCount;
        line.positionCount = n + 1;
        line.SetPosition(n, p);
    }

    private static Bounds GridBox(Vector2 p) =>
        new(new Vector3(p, 0f), new Vector3(GridRegionSize, GridRegionSize, GridRegionSize));

    public void AppendCuttingPoints()
    {
        var gm = Manager;
        if (gm is not { EnableNewCutAlgo: true }) return;
        var pos = transform.position;
        var p = new Vector2(pos.X, pos.Y);
        if (!gm.ZoneBugFix)
        {
            frameTimeCuttingPoints += Time.deltaTime;
            if (frameTimeCuttingPoints > frameTimeToPrintCuttingPoints)
            {
                _cuttingPoints.Add(p);
                frameTimeCuttingPoints = 0f;
            }
            return;
        }
        if (_cuttingPoints.Count == 0 && _zone != null) _cuttingPoints.Add(_zone.GetExitPosition());
        if (_cuttingPoints.Count == 0 || Vector2.DistanceSquared(p, _cuttingPoints[^1]) > sqrDistToPrintCuttingPoints)
            _cuttingPoints.Add(p);
    }

    // ---------------------------------------------------------------- home and away

    public void OnZoneExit()
    {
        if (!_inZone) return;
        _inZone = false;
        _points.Add(new Vector2(_lastPos.X, _lastPos.Y));
        _zone?.SetPlayerExitPosition(_lastPos);
        _isBurning = false;
        _exitZoneTime = Time.time;
    }

    public void OnZoneEnter()
    {
        if (_inZone) return;
        if (_isBurning)
        {
            // Home before the fire reached the body: saved, but the burnt trail wins nothing.
            _isBurning = false;
            _points.Clear();
            _cuttingPoints.Clear();
            ClearTrails();
        }
        else
        {
            DrawShape();
        }
        _zone?.ReinitPlayerExitPosition();
        _inZone = true;

        if (IsIA)
        {
            BotChooseDestinations();
        }
        else
        {
            if (Manager is { Vibrations: true }) VibrationUtils.Vibrate(VibrationType.Medium);
            if (!IsBattleRoyaleMode())
                SetAchievementValue(AchievementSecondsOutsideZone, (int)MathF.Round(Time.time - _exitZoneTime, MidpointRounding.ToEven));
            _serialKillCount = 0;
        }
        frameTime = 0f;
        ZoneParticles?.Stop();
    }

    public void OnZoneEnter(ZoneComponent zone)
    {
        // A dying zone has already sent everyone out and its exit never reaches us (its object is gone by
        // then): entered now, it would be held, and its dead owner with it, for the rest of this life.
        if (zone.IsDestroyed) return;
        if (!zoneList.Contains(zone)) zoneList.Add(zone);
        _inOtherZone = true;
        _curentZone = zone;
        zone.OnPlayerEnter(this);
        if (ZoneParticles != null)
        {
            // Zones are entered many times a second across a full field: the player keeps one block for every entry.
            var block = _zoneParticlesBlock;
            ZoneParticles.GetPropertyBlock(block);
            block.SetColor(ZoneComponent.ColorProperty, zone.ShadowColor);
            ZoneParticles.SetPropertyBlock(block);
            ZoneParticles.Play();
        }
    }

    public void OnZoneExit(ZoneComponent zone)
    {
        if (ReferenceEquals(zone, _curentZone))
        {
            _inOtherZone = false;
            // Nothing asks for the zone once we are out; kept, it would keep a dead rival alive.
            _curentZone = null;
        }
        zone.OnPlayerExit(this);
        ZoneParticles?.Stop();
    }

    public void ForceZoneExit(ZoneComponent zone)
    {
        zone.OnPlayerExit(this);
        // Only a dying zone forces us out, and a dead zone is never cut nor left again (its contacts
        // reach nobody): holding it would keep its owner alive.
        zoneList.Remove(zone);
        if (ReferenceEquals(_curentZone, zone)) _curentZone = null;
        ZoneParticles?.Stop();
    }

    /// <summary>A death leaves every rival zone behind, so a revived player doesn't lay masks on open ground or
    /// cut a zone it crossed in its previous life.</summary>
    private void LeaveRivalZones()
    {
        foreach (var zone in zoneList)
            if (zone != null && !zone.IsDestroyed) zone.OnPlayerExit(this);
        if (_curentZone != null && !_curentZone.IsDestroyed && !zoneList.Contains(_curentZone)) _curentZone.OnPlayerExit(this);
        // A body on a border overlaps several zones while it tracks one, and a capture forgets the ones it crossed:
        // a zone it still stands in would hold the dead player, and all it links to, for the rest of the match.
        if (ZoneManager.instance is { } registry)
            foreach (var zone in registry.Zones)
                if (!zone.IsDestroyed) zone.ForgetPlayer(this);
        zoneList.Clear();
        _inOtherZone = false;
        _curentZone = null;
        ZoneParticles?.Stop();
    }

    /// <summary>A zone collider met or left by the hit box: the own zone is home, any other a rival's.</summary>
    public void OnZoneContact(Collider2D other, bool enter)
    {
        if (_isDead || other.GetComponent<ZoneComponent>() is not { } zone) return;
        if (zone.OwnerID == OwnerID)
        {
            if (enter) OnZoneEnter();
            else OnZoneExit();
        }
        else if (enter) OnZoneEnter(zone);
        else OnZoneExit(zone);
    }

    // ---------------------------------------------------------------- capture

    public void DrawShape()
    {
        _drawing = true;
        if (IsHuman && _points.Count > 1) Audio.GameAudio.Play(this, Audio.SoundId.Capture);
        var own = _zone;
        own?.DrawZone(_points);
        if (own != null)
        {
            foreach (var rival in zoneList)
                if (rival != null && !rival.IsDestroyed && !rival.gameObject.IsDestroyed) rival.CutZone(own, _cuttingPoints);
            if (Manager is { EnableNewCutAlgo: false }) ZoneManager.instance?.CheckEncompass(own);
        }
        zoneList.Clear();
        _points.Clear();
        _cuttingPoints.Clear();
        ClearTrails();
        Manager?.AdaptCamera();
    }

    public void ClearTrails()
    {
        if (_trailCollider != null)
        {
            var gm = Manager;
            int n = _trailCollider.pointCount;
            if (gm != null)
            {
                var pts = _trailCollider.PointSpan;
                for (int i = 0; i < n; i++) gm.AddAstarRecalculation(GridBox(pts[i]));
            }
            _trailCollider.Reset();
            _trailCollider.gameObject.SetActive(false);
        }
        foreach (var mask in _trailMasks)
            if (!mask.IsDestroyed) mask.SetActive(false);
        _trailMasks.Clear();
        if (_lineRenderer != null) _lineRenderer.positionCount = 0;
        if (LineRendererForBurning != null) LineRendererForBurning.positionCount = 0;
    }

    // ---------------------------------------------------------------- removal

    protected override void OnDestroy()
    {
        _burnRoutine?.Stop();
        if (ZoneManager.instance is not null)
        {
            // A human replaced after a failed revive hands the match on: its successor's end pays the reward.
            if (IsHuman && !_victory && !_replaced) NotifyEndScreenScore(_zonePercent, _killCount);
            DeregisterFromRegistry();
        }
        if (_trailCollider != null) Engine.Destroy(_trailCollider.gameObject);
        CancelBonusOnPlayer();
        // A human replaced after a failed revive shares its container with its successor, which must survive.
        if (!_replaced) GameplayContainers.Instance?.DestroyContainer(GameplayContainers.ContainerEnum.Player, OwnerID);
        // A rival still holding one of our zones reaches us through it; our own links to other players
        // (our killer, the zones we crossed) would chain every earlier death onto that and keep it all alive.
        _killer = null;
        zoneList.Clear();
        _curentZone = null;
        // The next bot's trail reuses ours; a stale caller gets empty lists, never the new owner's.
        ListPool<Vector2>.Return(_points);
        ListPool<Vector2>.Return(_cuttingPoints);
        _points = new List<Vector2>();
        _cuttingPoints = new List<Vector2>();
        PooledBuffer.Release(ref _trailColliderPoints);
    }

    // ---------------------------------------------------------------- helpers

    private Transform Container() =>
        GameplayContainers.Instance?.GetContainer(GameplayContainers.ContainerEnum.Player, OwnerID) ?? transform.parent ?? transform;

    private TextLabel? Label => _playerNameObject?.GetComponentInChildren<TextLabel>(true);

    private FollowTarget? CameraFollow() => (Manager?.MainCamera ?? _cam)?.GetComponent<FollowTarget>();

    private FollowTarget? CrownFollow => Crown?.GetComponent<FollowTarget>();

    private void SetCrownOffsetZ(float z)
    {
        if (CrownFollow is { } follow) follow.references.offset = follow.references.offset with { Z = z };
    }

    private Turfline.Platform.Randomness.GameRandom Random() =>
        Engine.GetService<Turfline.Platform.Randomness.GameRandom>() ?? (_fallbackRandom ??= new Turfline.Platform.Randomness.GameRandom());

    private Turfline.Platform.Randomness.GameRandom? _fallbackRandom;

    private static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }
}
