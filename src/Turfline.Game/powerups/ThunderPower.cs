using Turfline.Game.Players;
using Turfline.Platform.Physics;
using Turfline.Platform.Scene;

namespace Turfline.Game.Powerups;

/// <summary>The ring the Thunder power-up puts round a player: it follows and grows with the player on its
/// own timer and kills every other player it touches.</summary>
public sealed class ThunderPower : Component
{
    public CircleCollider2D? m_collider;
    public Player? m_followedPlayer;
    public float m_timeLeft;

    protected override void Awake() => m_collider ??= GetComponent<CircleCollider2D>();

    public void InitWithPLayer(Player p, float duration)
    {
        if (p.CurrentThunderPower is { } older && !ReferenceEquals(older, this)) older.gameObject.SetActive(false);
        m_timeLeft = duration;
        m_followedPlayer = p;
        p.CurrentThunderPower = this;
        Follow(p);
    }

    // After every other update, so the ring sits where the player ended the frame.
    protected override void LateUpdate()
    {
        m_timeLeft -= Time.deltaTime;
        var p = m_followedPlayer;
        if (m_timeLeft <= 0f || p is null || !p.Exists || p.IsDead)
        {
            if (p is { Exists: true } && ReferenceEquals(p.CurrentThunderPower, this)) p.CurrentThunderPower = null;
            m_followedPlayer = null;
            gameObject.SetActive(false);
            return;
        }
        Follow(p);
    }

    private void Follow(Player p)
    {
        transform.position = p.transform.position;
        transform.localScale = p.transform.localScale;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_followedPlayer is not { } owner || !other.gameObject.CompareTag(Player.PlayerTag)) return;
        if (other.GetComponent<Player>() is not { } victim || ReferenceEquals(victim, owner) || victim.IsDead) return;
        // Read before the death takes the zone away.
        var colour = victim.PlayerZone?.Color ?? Turfline.Platform.Rendering.Color.white;
        bool king = victim.IsKing;
        victim.Die(true, true, null);
        owner.IncreaseKillCount(colour, king);
    }
}
