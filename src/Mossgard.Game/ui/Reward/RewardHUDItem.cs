using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>A flying reward icon, taken from the pool and given back 0.2 s after it lands so its trail can fade.</summary>
public class RewardHUDItem : MonoBehaviour
{
    public const float TrailFadeSeconds = 0.2f;

    public Image? rewardImage;
    public TrailRenderer? trail;

    /// <summary>How many times it went back to the pool; a flight gives it back once.</summary>
    public int Restores { get; private set; }

    public void SetImage(string spriteName)
    {
        if (rewardImage != null)
        {
            rewardImage.SpriteName = spriteName;
            rewardImage.Enabled = true;
        }
    }

    public void RestoreAfterTrail()
    {
        if (rewardImage != null)
        {
            rewardImage.Enabled = false;
        }

        Invoke(Restore, TrailFadeSeconds);
    }

    public void Restore()
    {
        Restores++;
        PoolManager.Instance.Restore(GameObject);
    }

    public void InitTrail()
    {
        trail?.Clear();
        trail?.GameObject.SetActive(true);
    }
}
