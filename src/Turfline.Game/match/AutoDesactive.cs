using System.Collections;
using Turfline.Platform.Scene;
using Turfline.Platform.Tasks;

namespace Turfline.Game.Match;

/// <summary>Sends a pooled effect back to its pool (by deactivating it) after <see cref="Delay"/> seconds.</summary>
public sealed class AutoDesactive : Component
{
    public float Delay = 1f;

    private TaskHandle? _routine;

    public void Init()
    {
        _routine?.Stop();
        _routine = StartCoroutine(DeactivateLater());
    }

    private IEnumerator DeactivateLater()
    {
        yield return new WaitForSeconds(Delay);
        _routine = null;
        gameObject.SetActive(false);
    }
}
