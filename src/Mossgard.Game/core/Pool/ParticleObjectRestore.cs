using System.Collections;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>Sends its effect back to the pool once its particles, children included, are gone (checked every 0.3 game seconds).</summary>
public class ParticleObjectRestore : MonoBehaviour
{
    protected override void OnEnable() => StartRoutine(CheckIfAlive());

    private IEnumerator CheckIfAlive()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.3f);
            var particles = GetComponent<ParticleSystem>();
            if (particles == null || !particles.IsAlive(true))
            {
                PoolManager.Instance.Restore(GameObject);
            }
        }
    }
}
