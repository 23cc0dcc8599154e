using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Returns a finished floating text to the pool; the text's animation calls it at its end.</summary>
public class DamageTextRestore : MonoBehaviour
{
    public GameObject? targetToRestore;

    public void RestoreObject()
    {
        if (targetToRestore != null && PoolManager.HasInstance)
        {
            PoolManager.Instance.Restore(targetToRestore);
        }
    }
}
