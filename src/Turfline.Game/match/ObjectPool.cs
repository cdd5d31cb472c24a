using Turfline.Platform.Scene;

namespace Turfline.Game.Match;

/// <summary>A pool of reusable objects built from a template factory. An object is free while it is
/// inactive; users give it back by deactivating it.</summary>
public sealed class ObjectPool : Component
{
    /// <summary>Builds one pooled object; our templates are made in code, so the template is a factory.</summary>
    public Func<GameObject>? m_prefab;
    public int m_poolSize = 24;
    public int reallocationSize = 24;
    public GameObject[] m_pool = Array.Empty<GameObject>();
    public int m_index = -1;

    protected override void Awake() => Grow();

    /// <summary>Returns a free object, activated; grows the pool when the probes find none.
    /// Null only when the pool has no template.</summary>
    public GameObject? GetNext()
    {
        if (m_prefab is null) return null;
        m_poolSize = m_pool.Length;
        while (true)
        {
            // The cursor advances by 1, 2, 3 … slots; the probes need not visit every slot.
            for (int k = 1; k < m_poolSize; k++)
            {
                m_index = (m_index + k) % m_poolSize;
                var candidate = m_pool[m_index];
                if (!candidate.IsDestroyed && !candidate.activeSelf)
                {
                    candidate.SetActive(true);
                    return candidate;
                }
            }
            if (!Grow()) return null;
        }
    }

    public void ResetAll()
    {
        foreach (var o in m_pool) o.SetActive(false);
    }

    private bool Grow()
    {
        if (m_prefab is null || reallocationSize <= 0) return false;
        var grown = new GameObject[m_pool.Length + reallocationSize];
        Array.Copy(m_pool, grown, m_pool.Length);
        for (int i = m_pool.Length; i < grown.Length; i++)
        {
            var o = m_prefab();
            o.SetActive(false);
            o.transform.SetParent(transform, false);
            grown[i] = o;
        }
        m_pool = grown;
        m_poolSize = grown.Length;
        if (m_index >= m_poolSize) m_index = -1;
        return true;
    }
}
