using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// The coins of a paying popup: a payment is split into <see cref="itemCount"/> equal rounded shares,
/// each flown by one pooled coin from around this object to the counter, one every <see cref="spawnDeltaTime"/>.
/// </summary>
public class CoinItemPool : MonoBehaviour
{
    public int itemCount = 10;

    /// <summary>Scatter of the coins' start points around this object, in its world units.</summary>
    public float randomRadius = 60f;

    public float spawnDeltaTime = 0.05f;
    public Transform? coinParent;
    public Template? coinTemplate;

    /// <summary>
    /// Flies <paramref name="cash"/> to <paramref name="target"/> as coins. With <paramref name="animAdd"/> each
    /// coin adds rhe(cash / count) on landing, so the total added can differ from cash by the rounding.
    /// </summary>
    public void Pool(Transform target, double cash, bool animAdd)
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.Play("Collect");
        }

        StartRoutine(Spawn(target, cash, animAdd));
    }

    /// <summary>What each coin of a payment carries.</summary>
    public static double Share(double cash, int count, bool animAdd) =>
        animAdd && count > 0 ? Math.Round(cash / count, MidpointRounding.ToEven) : 0;

    private IEnumerator Spawn(Transform target, double cash, bool animAdd)
    {
        if (coinTemplate == null)
        {
            Log.Warning("CoinItemPool: no coin template; the payment is added at once");
            if (animAdd && GameManager.HasInstance)
            {
                GameManager.Instance.SetCash(Share(cash, itemCount, animAdd) * Math.Max(itemCount, 0), true);
            }

            yield break;
        }

        double share = Share(cash, itemCount, animAdd);
        var pool = PoolManager.Instance;
        for (int count = itemCount; count > 0; count--)
        {
            var own = Transform.Position;
            float x = Rng.Range(own.X - randomRadius, own.X + randomRadius);
            float y = Rng.Range(own.Y - randomRadius, own.Y + randomRadius);
            var go = pool.GetObject(coinTemplate, null);
            go.Transform.Position = own;
            go.Transform.Rotation = 0f;
            if (coinParent != null)
            {
                go.Transform.SetParent(coinParent, worldPositionStays: true);
            }

            go.Transform.LocalScale = Vector3.One;
            var coin = go.GetComponent<CoinItem>() ?? go.AddComponent<CoinItem>();
            coin.Init(new Vector3(x, y, 0), target.Position, share);

            for (float t = 0; t < spawnDeltaTime; t += Time.DeltaTime)
            {
                yield return null;
            }
        }
    }
}
