using System.Collections;
using System.Numerics;
using Turfline.Game.Match;
using Turfline.Game.Services;
using Turfline.Platform.Physics;
using Turfline.Platform.Rendering;
using Turfline.Platform.Tasks;
using ZoneComponent = Turfline.Game.Territory.Zone;

namespace Turfline.Game.Players;

// Trail contacts, the burn, deaths, the revive and the end-screen copy of the zone.
public sealed partial class Player
{
    public const string HitTrailReason = "Hit_trail";
    public const string FeverKillReason = "Fever_KIll";
    public const string DefenceKillReason = "Defence_kill";
    public const string ZoneCutReason = "Zone_Cut";
    public const float BurnStepDelay = 0.01f;
    public const float RevivePanelDelay = 1f;
    public const int RespawnTries = 100;

    private TaskHandle? _burnRoutine;
    private bool _selfHit;
    private int _selfHitIndex;
    private Player? _killer;
    private bool _extralifeUsed;
    private bool _replaced;

    public bool ExtralifeUsed => _extralifeUsed;
    public Player? Killer => _killer;
    public bool SelfHit => _selfHit;

    // ---------------------------------------------------------------- contacts

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Zone contacts reach us through the hit box; here only trails count.
        if (_isDead || !other.gameObject.CompareTag(TrailColliderTag)) return;
        if (other.GetComponent<TrailCollider>() is not { } trail) return;

        if (trail.OwnerID == OwnerID)
        {
            if (trail.IsActive) Hit(trail, this);
            return;
        }
        if (PlayerByID(trail.OwnerID) is not { } owner) return;
        if (IsFever(owner))
        {
            Die(true, true, FeverKillReason);
            return;
        }
        owner.Hit(trail, this);
    }

    /// <summary>This player's trail was touched by <paramref name="killer"/>: it catches fire at the nearest vertex.</summary>
    public void Hit(TrailCollider? trail, Player killer)
    {
        _ = trail; // the live line, not the collider, says where the fire starts
        // A dead player's trail is gone; a second contact in the frame it died must not kill it twice.
        if (_isBurning || _isDead || _lineRenderer == null) return;
        int index = NearestHitIndex(_lineRenderer, killer.transform.position);

        var gm = Manager;
        if (gm is { EnableAntiSuicide: true } && ReferenceEquals(killer, this))
        {
            _selfHitIndex = index;
            _selfHit = true;
            return;
        }

        if (gm is { Vibrations: true })
        {
            if (IsIA && !killer.IsIA) VibrationUtils.Vibrate(VibrationType.Medium);
            else if (IsHuman) VibrationUtils.Vibrate(VibrationType.Strong);
        }

        _isBurning = true;
        _killer = killer;
        if (IsHuman || killer.IsHuman) Audio.GameAudio.Play(this, Audio.SoundId.TrailBurn);

        // Older part (toward the zone) burns on its own renderer; the newer part stays live, toward the body.
        // No copy needed: the burning renderer has its own buffer, and a span copy onto its own start is safe.
        var live = _lineRenderer.Positions;
        if (LineRendererForBurning != null)
            LineRendererForBurning.SetPositions(live[..Math.Min(index + 1, live.Length)]);
        _lineRenderer.SetPositions(live[Math.Min(index, live.Length)..]);

        if (gm is { ZoneBugFix: true }) HitInstant();
        else _burnRoutine = BurnTail(BurnStepDelay);
    }

    /// <summary>Nearest line vertex to <paramref name="p"/>, leaving out the last two (first on ties; 0 for a
    /// line of two vertices or fewer).</summary>
    public static int NearestHitIndex(LineRenderer line, Vector3 p)
    {
        int n = line.positionCount - 2;
        if (n <= 0) return 0;
        var flat = new Vector2(p.X, p.Y);
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var v = line.GetPosition(i);
            float d = Vector2.DistanceSquared(new Vector2(v.X, v.Y), flat);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    public void HitInstant()
    {
        if (_lineRenderer != null) _lineRenderer.positionCount = 0;
        if (LineRendererForBurning != null) LineRendererForBurning.positionCount = 0;
        Die(true, true, HitTrailReason);
    }

    public TaskHandle BurnTail(float delay) => StartCoroutine(BurnTailRoutine(delay));

    public void HitRecursive() => _burnRoutine = BurnTail(BurnStepDelay);

    /// <summary>Vertices the fire eats from each side this frame.</summary>
    public static int BurnStep(float frameTime, bool slow)
    {
        float s = slow ? 2f : 4f;
        // 1/60 in single precision makes 4 × 60 × dt a hair above 4; that must still read as 4 a frame.
        return Math.Max(1, (int)MathF.Ceiling(s * 60f * frameTime - 1e-3f));
    }

    private IEnumerator BurnTailRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        int k = BurnStep(Time.deltaTime, Manager is { EnableSlowTailBurn: true });
        if (LineRendererForBurning is { positionCount: > 0 } burning)
            burning.positionCount = Math.Max(0, burning.positionCount - k);
        if (_lineRenderer is { positionCount: > 0 } live)
        {
            var rest = live.Positions;
            live.SetPositions(rest[Math.Min(k, rest.Length)..]);
        }
        if (_lineRenderer is { positionCount: 0 } && _isBurning)
        {
            _burnRoutine = null;
            Die(true, true, HitTrailReason);
        }
        else if (_isBurning && !_isDead)
        {
            HitRecursive();
        }
        else
        {
            _burnRoutine = null;
        }
    }

    // ---------------------------------------------------------------- death

    public void Die(bool destroy, bool countKill, string? deathReason)
    {
        if (_killed) return;
        // Dead and hidden (waiting for the revive): a second cause must not credit a second kill or end the
        // match. A dead object still shown (pushed off beyond z 50) is the one case that runs its death again.
        if (_isDead && !gameObject.activeSelf) return;
        if (!string.IsNullOrEmpty(deathReason)) DeathReason = deathReason;
        if (IsHuman) Audio.GameAudio.Play(this, Audio.SoundId.Death);

        var human = PlayerByID(ZoneManager.HumanID);
        if (IsIA && human is { _isDead: false } && human.Exists) BonusEnemyKilledRewards(this);
        RemoveScreenMarker();

        bool mapCompleted = false;
        if (countKill && IsHuman) mapCompleted = UpdateBestOnDeath();

        _burnRoutine?.Stop();
        _burnRoutine = null;

        if (countKill && destroy && IsHuman) CopyZone();

        _isBurning = false;
        _isDead = true;
        Engine.GetService<MatchFrameLog>()?.Death();
        LeaveRivalZones();
        gameObject.SetActive(false);
        _points.Clear();
        _cuttingPoints.Clear();
        ClearTrails();

        if (destroy) DestroyFX();

        if (countKill && _killer != null && !ReferenceEquals(_killer, this) && _killer.Exists)
            _killer.IncreaseKillCount(_zone?.Color ?? Color.white, _isKing);

        if (IsHuman)
        {
            if (countKill) ReviveDecision(mapCompleted);
        }
        else
        {
            DestroyOwnParts(true);
            Destroy(gameObject);
        }

        if (countKill && IsBattleRoyaleMode()) UIManagerInstance()?.ShowPlayerLefts();
    }

    /// <summary>Best share (or, on a kill-goal map, best kills) of the human; true when this death completed the
    /// campaign map.</summary>
    private bool UpdateBestOnDeath()
    {
        if (Manager is not { } gm) return false;
        if (gm.ImageMaps && IsImageMapsMode()) return CampaignUpdateBestOnDeath(gm);
        if (!IsBattleRoyaleMode() && _zonePercent > gm.BestScore) gm.SetBestScore(_zonePercent);
        return false;
    }

    private void ReviveDecision(bool mapCompleted)
    {
        bool available = KorvelSauce.IsRewardedVideoAvailable();
        bool infinite = GeneralRecord().InfiniteRevive;
        bool offer = available && !mapCompleted && (!_extralifeUsed || infinite);
        if (!offer)
        {
            KillPlayer(false, false, "");
            return;
        }
        // The player object is hidden now, and its own tasks would wait with it: the engine keeps the time.
        if (!_victory) Engine.Tasks.Start(Wait(RevivePanelDelay, DelayedShowRVPanel));
        Crown?.SetActive(false);
        _playerNameObject?.SetActive(false);
        _extralifeUsed = true;
    }

    public void DelayedShowRVPanel()
    {
        if (!Exists || _killed) return;
        UIManagerInstance()?.ShowRVPanel();
    }

    public void KillPlayer(bool fromRvPanel, bool fromVictory, string? killReason)
    {
        if (_killed) return;
        if (!string.IsNullOrEmpty(killReason)) DeathReason = killReason;
        RemoveScreenMarker();
        _killed = true;

        var gm = Manager;
        if (!fromVictory) gm?.OnGameOver((int)Math.Round(_zonePercent * 100.0, MidpointRounding.ToEven), _killCount);

        DestroyOwnParts(true);
        Destroy(gameObject);

        if (!fromVictory) gm?.CallDelayedGameOver(fromRvPanel ? 0.5f : 1f, _drawing);

        StopGateClock();
        UIManagerInstance()?.StopFsNotif();
    }

    /// <summary>Crown, zone, label and bars go; the zone plays its own death first.</summary>
    private void DestroyOwnParts(bool zoneDies)
    {
        if (Crown != null) Destroy(Crown);
        Crown = null;
        if (zoneDies && _zone != null && !_zone.IsDestroyed) _zone.Die();
        if (_playerNameObject != null) Destroy(_playerNameObject);
        if (_currentProgressCanvas != null) Destroy(_currentProgressCanvas.gameObject);
        if (_CameraPowerUpCanvas != null) Destroy(_CameraPowerUpCanvas.gameObject);
    }

    // ---------------------------------------------------------------- revive

    public void Respawn()
    {
        _killed = false;
        _inZone = true;
        DestroyEndZoneCopy();

        var outline = _zone?.zonePoints;
        bool inside = false;
        if (_zone != null && outline is { Count: > 0 })
        {
            var random = Random();
            var candidate = Vector2.Zero;
            var four = new List<Vector2>(4);
            for (int i = 0; i < RespawnTries; i++)
            {
                four.Clear();
                for (int j = 0; j < 4; j++) four.Add(outline[random.Range(0, outline.Count)]);
                candidate = FindCenter(four);
                if (_zone.IsPointInside(new Vector3(candidate, 0f)))
                {
                    inside = true;
                    break;
                }
            }
            var p = transform.position;
            transform.position = new Vector3(candidate.X, candidate.Y, p.Z);
        }

        if (inside)
        {
            _isDead = false;
            gameObject.SetActive(true);
            _playerNameObject?.SetActive(true);
            return;
        }

        // Nowhere to stand: a fresh human takes over, in this player's container.
        _replaced = true;
        DestroyOwnParts(true);
        ZoneManager.instance?.SpawnPlayer(false);
        Destroy(gameObject);
    }

    /// <summary>Centre of the points' bounding box.</summary>
    public static Vector2 FindCenter(List<Vector2> points)
    {
        if (points.Count == 0) return Vector2.Zero;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return min + (max - min) * 0.5f;
    }

    // ---------------------------------------------------------------- effects

    public void DestroyFX()
    {
        if (PoolManager.instance?.GetDestroyFX() is not { } fx) return;
        float s = transform.localScale.X;
        fx.transform.localScale = new Vector3(s, s, s);
        // The burst fades over its life; our emitter's own fade stands in for the 1-1-0 alpha key.
        fx.startColor = _color;
        var root = fx.gameObject;
        for (var t = fx.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<AutoDesactive>() is { } auto)
            {
                root = t.gameObject;
                auto.Init();
                break;
            }
        }
        var p = root.transform.position;
        root.transform.position = new Vector3(transform.position.X, transform.position.Y, p.Z);
        fx.Play();
        var block = new MaterialPropertyBlock();
        fx.GetPropertyBlock(block);
        block.SetColor(ZoneComponent.ColorProperty, _color);
        fx.SetPropertyBlock(block);
    }

    /// <summary>A frozen copy of the zone and its shadow for the end screen.</summary>
    public void CopyZone()
    {
        ApplySkin(false);
        if (_zone == null) return;
        var container = Container();
        var go = Engine.CreateObject("Zone " + OwnerID + " Copy", container);
        go.transform.position = _zone.transform.position;
        var copy = go.AddComponent<EndGameZone>();
        var mesh = CopyMesh(_zone._mesh?.mesh);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = _zone.Renderer?.material?.Clone();

        var shadowGo = Engine.CreateObject("Zone " + OwnerID + " Shadow Copy", go.transform);
        var shadowFilter = shadowGo.AddComponent<MeshFilter>();
        shadowFilter.mesh = mesh;
        shadowGo.AddComponent<MeshRenderer>().material = _zone.ShadowMesh?.GetComponent<MeshRenderer>()?.material?.Clone();
        shadowGo.transform.localPosition = new Vector3(0f, 0f, 1f);

        copy.ShadowMesh = shadowFilter;
        copy.Color = _zone.Color;
        copy.ShadowColor = _zone.ShadowColor;
        var box = go.AddComponent<BoxCollider2D>();
        if (mesh != null)
        {
            mesh.RecalculateBounds();
            var b = mesh.bounds;
            box.size = new Vector2(b.size.X, b.size.Y);
            box.offset = new Vector2(b.center.X, b.center.Y);
        }

        ReplaceEndZoneCopy(copy);
    }

    private static Mesh? CopyMesh(Mesh? source)
    {
        if (source == null) return null;
        var m = new Mesh
        {
            name = source.name + " Copy",
            vertices = (Vector3[])source.vertices.Clone(),
            normals = (Vector3[])source.normals.Clone(),
            uv = (Vector2[])source.uv.Clone(),
        };
        m.subMeshCount = Math.Max(1, source.subMeshCount);
        for (int i = 0; i < source.subMeshCount; i++) m.SetTriangles((int[])source.GetTriangles(i).Clone(), i);
        m.RecalculateBounds();
        return m;
    }
}
