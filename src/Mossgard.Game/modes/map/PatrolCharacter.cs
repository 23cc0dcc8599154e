/*
 * Moves a map character between waypoints and runs the cool-down of its diamond sign. Update does
 * the walking: arrive, dwell, turn towards the next point, step. Separately, OnEnable decides
 * whether the sign is off, ready or cooling down, and ClickDiamondAd stores the claim time in the
 * save and restarts the CoolDown routine. That routine works out the remaining wait from the saved
 * time, and the active state of the coolDown image is what blocks further taps.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.Map;

/// <summary>
/// A hero walking a path on the map; some carry a diamond sign that pays 15 diamonds after a video and then cools
/// down for two hours, kept per walker in the save. Positions are in the map panel's units.
/// </summary>
public class PatrolCharacter : MonoBehaviour
{
    public const string Placement = "WorldMapCharacter";
    public const int AttributionRow = 18;

    public PatrolPath? patrolPath;
    public float waypointTolerance = 1f;
    public float waypointDwellTime = 3f;
    public float moveSpeed = 0.1f;
    public CharacterClass characterClass;
    public SkeletonGraphic? avatar;
    public GameObject? adButton;
    public GameObject? diamondAd;
    public Image? coolDown;
    public Text? coolDownText;
    public bool shouldActivateAd;
    /// <summary>
    /// Index into the save's list of ad times; it must lie inside that list, and walkers sharing an
    /// index would share one cool-down.
    /// </summary>
    public int characterIndex;
    public Vector3 originPos;
    /// <summary>
    /// Starts at infinity so a walker away from its waypoint sets off in the first frame instead of
    /// dwelling first.
    /// </summary>
    public float timeSinceArrivedAtWayPoint = float.PositiveInfinity;
    public int currentWaypointIndex;
    public bool moving;
    public bool isPaused;

    private Routine? _coolDownRoutine;
    private readonly WaitForSeconds _oneSecond = new(1f);

    /// <summary>The game clock the cooldown follows.</summary>
    public Func<DateTime> Clock { get; set; } = static () => GameManager.Instance.Clock();

    public Func<Database?> SaveSource { get; set; } = LiveSave.Current;

    /// <summary>
    /// Remembered as the destination for a walker with no path or an empty one.
    /// </summary>
    protected override void Awake() => originPos = Transform.LocalPosition;

    protected override void Start()
    {
        if (avatar != null && DataManager.Instance?.characterData?.GetCharacterSkeleton(characterClass) is { } skeleton)
        {
            avatar.SkeletonDataName = skeleton;
        }

        avatar?.AnimationState?.SetAnimation(0, "idle", true);
    }

    protected override void OnEnable()
    {
        if (characterClass == CharacterClass.Goblin)
        {
            coolDown?.GameObject.SetActive(false);
            return;
        }

        if (diamondAd == null || SaveSource() is not { } db)
        {
            return;
        }

        var times = WorldMapRules.WalkerAdTimes(db);
        if (!shouldActivateAd)
        {
            diamondAd.SetActive(false);
            adButton?.SetActive(false);
            return;
        }

        // The sign's readiness comes from the saved claim time, so disabling and enabling the
        // walker does not reset the wait.
        if (WorldMapRules.WalkerReady(times[characterIndex], Clock()))
        {
            coolDown?.GameObject.SetActive(false);
        }
        else
        {
            StartCoolDown();
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var here = Transform.LocalPosition;
        Vector3 destination = originPos;
        if (patrolPath != null && patrolPath.Count > 0)
        {
            var point = patrolPath.GetWayPoint(currentWaypointIndex);
            // Arrival moves the index on at once, so the next frame measures against the following
            // point and the dwell timer can grow. With a single waypoint the next index is 0
            // again, the timer is zeroed each frame and the walker stays idle there.
            if (Vector3.Distance(here, point) < waypointTolerance)
            {
                if (moving)
                {
                    moving = false;
                    avatar?.AnimationState?.SetAnimation(0, "idle", true);
                }

                timeSinceArrivedAtWayPoint = 0f;
                currentWaypointIndex = patrolPath.GetNextIndex(currentWaypointIndex);
            }

            destination = patrolPath.GetWayPoint(currentWaypointIndex);
        }

        // On the arrival frame the timer is 0, so with a dwell of 3 the walker stands still until
        // more than three seconds have added up.
        if (timeSinceArrivedAtWayPoint > waypointDwellTime)
        {
            if (!moving)
            {
                avatar?.AnimationState?.SetAnimation(0, "rush", true);
                moving = true;
            }

            if (avatar != null)
            {
                var s = avatar.Transform.LocalScale;
                // The absolute value drops the sign left by the previous turn; a destination to
                // the left then mirrors the avatar by a negative X.
                float size = Math.Abs(s.X);
                avatar.Transform.LocalScale = s with { X = destination.X < here.X ? -size : size };
            }

            var gap = destination - here;
            float step = moveSpeed * dt;
            // Landing exactly on the destination when the step would reach it prevents overshoot,
            // and also keeps a zero gap away from Normalize, which would give NaN.
            Transform.LocalPosition = gap.Length() <= step ? destination : here + (Vector3.Normalize(gap) * step);
        }

        timeSinceArrivedAtWayPoint += dt;
    }

    /// <summary>The diamond sign's tap: the ad question, then 15 diamonds and the two-hour cooldown.</summary>
    public void ClickDiamondAd()
    {
        if (diamondAd == null || (coolDown != null && coolDown.GameObject.ActiveSelf))
        {
            return;
        }

        var gm = GameManager.Instance;

        void Watch() => Mossgard.Ads.AdsControl.Instance.ShowRewardVideo(() =>
        {
            var db = SaveSource();
            Tracking.instance.Ads_Impress("RewardVideo", Placement);
            if (db != null)
            {
                // Must be written before StartCoolDown, whose routine reads this entry; with the
                // old time it could find the wait already over and hide the image.
                WorldMapRules.WalkerAdTimes(db)[characterIndex] = Clock();
            }

            RewardedPlacement.BonusTickets(AddDiamond);
            StartCoolDown();
            // Also true when there is no save, so the event is held back only for a save with
            // RemoveAd set.
            if (db is not { RemoveAd: true })
            {
                Tracking.instance.TrackAttributionEvent(AttributionRow);
            }
        });

        if (gm.adNoticePopup is { } notice)
        {
            notice.SetReward(0);
            notice.SetDiaCount(WorldMapRules.WalkerAdDiamonds);
            notice.Show(Watch);
        }
        else
        {
            Watch();
        }
    }

    public void AddDiamond() => DiaGoblin.PayDiamonds(WorldMapRules.WalkerAdDiamonds, Transform.Position);

    protected override void OnApplicationPause(bool paused) => isPaused = paused;

    protected override void OnDestroy() => StopAllRoutines();

    private void StartCoolDown()
    {
        // A routine already running is stopped so that two of them never write the same image and
        // text.
        if (_coolDownRoutine != null)
        {
            StopRoutine(_coolDownRoutine);
        }

        _coolDownRoutine = StartRoutine(CoolDown());
    }

    private IEnumerator CoolDown()
    {
        while (isPaused)
        {
            yield return null;
        }

        if (characterClass == CharacterClass.Goblin || SaveSource() is not { } db)
        {
            yield break;
        }

        coolDown?.GameObject.SetActive(true);
        while (true)
        {
            // Worked out afresh from the clock on each pass, so time spent away from the map
            // counts too: a claim 30 minutes ago gives 1800 seconds.
            double e = (Clock() - WorldMapRules.WalkerAdTimes(db)[characterIndex]).TotalSeconds;
            var (fill, text, over) = WorldMapRules.WalkerCooldown(e);
            if (coolDown != null)
            {
                coolDown.FillAmount = fill;
            }

            if (coolDownText != null)
            {
                coolDownText.Content = text;
            }

            if (over)
            {
                // Hiding the image is also what lets ClickDiamondAd accept taps again.
                coolDown?.GameObject.SetActive(false);
                _coolDownRoutine = null;
                yield break;
            }

            yield return _oneSecond;
        }
    }
}
