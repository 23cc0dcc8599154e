/*
 * Runs a goblin across the map and turns a tap on it into a rewarded video that pays diamonds.
 * Init resets it to idle, MoveToBottom starts the timed run, and ClickDiamondAd ends the run and
 * asks through the notice popup, or starts the video directly when there is none. The payment goes
 * through PayDiamonds, which the map's walkers share.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.Map;

/// <summary>The diamond goblin: runs across the map for a few seconds; a tap offers 50 diamonds for a video.</summary>
public class DiaGoblin : MonoBehaviour
{
    public const string Placement = "DiaGoblin";
    public const int AttributionRow = 16;
    public const int DiamondText = 29003;
    public const float RunSeconds = 6f;

    public SkeletonGraphic? graphic;
    public RectTransform? runPoint;

    private Tween? _run;

    public void Init()
    {
        _run?.Kill();
        _run = null;
        graphic?.AnimationState?.SetAnimation(0, "idle", true);
    }

    public void MoveToBottom()
    {
        graphic?.AnimationState?.SetAnimation(0, "rush", true);
        // Without a run point the target is the goblin's own position: it plays the rush animation
        // on the spot for six seconds, then hides.
        var to = runPoint?.LocalPosition ?? Transform.LocalPosition;
        _run = Transform.TweenLocalMove(to, RunSeconds).OnComplete(() => GameObject.SetActive(false));
    }

    /// <summary>The tap: the ad question; the goblin leaves at once whatever the answer.</summary>
    public void ClickDiamondAd()
    {
        var gm = GameManager.Instance;
        // Stops the tween before hiding, so its completion callback cannot later switch off a
        // goblin that has been shown again.
        _run?.Kill();
        _run = null;
        GameObject.SetActive(false);

        void Watch() => Mossgard.Ads.AdsControl.Instance.ShowRewardVideo(() =>
        {
            // Looked up when the reward arrives rather than at the tap; without a save the counter
            // is skipped but the bonus step still runs.
            var db = LiveSave.Current();
            RewardedPlacement.Report(db, Placement, AttributionRow);
            if (db != null)
            {
                db.GoblinAdShownCount++;
            }

            RewardedPlacement.BonusTickets(AddDiamond);
        });

        if (gm.adNoticePopup is { } notice)
        {
            notice.SetReward(0);
            notice.SetDiaCount(WorldMapRules.GoblinAdDiamonds);
            notice.Show(Watch);
        }
        else
        {
            Watch();
        }
    }

    public void AddDiamond() => PayDiamonds(WorldMapRules.GoblinAdDiamonds, Transform.Position);

    /// <summary>Adds the diamonds, flies them from <paramref name="from"/> and says how many came.</summary>
    internal static void PayDiamonds(int count, System.Numerics.Vector3 from)
    {
        var gm = GameManager.Instance;
        gm.SetDiamond(count);
        GameObject.FindObjectOfType<RewardHUD>()?.ActivateRewardDiamond(from);
        string text = TableDataManager.Instance.GetLocalizedText(DiamondText) ?? string.Empty;
        Notification.instance?.Warning("<color=#00FFDFFF>" + count + "</color>" + text, Notification.WarningSeconds);
    }
}
