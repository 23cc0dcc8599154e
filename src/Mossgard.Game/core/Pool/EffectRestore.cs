using System.Collections;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>Sends its effect back to the pool once its particle system stops playing (checked every 0.1 game seconds).</summary>
public class EffectRestore : MonoBehaviour
{
    public ParticleSystem? particles;

    // One wait, reused by every check.
    private readonly WaitForSeconds _waitForseconds = new(0.1f);

    protected override void Awake() => particles ??= GetComponent<ParticleSystem>();

    protected override void OnEnable() => StartRoutine(CheckIfPlaying());

    private IEnumerator CheckIfPlaying()
    {
        yield return _waitForseconds;
        while (true)
        {
            if (particles == null || !particles.IsPlaying)
            {
                PoolManager.Instance.Restore(GameObject);
            }

            yield return _waitForseconds;
        }
    }
}
