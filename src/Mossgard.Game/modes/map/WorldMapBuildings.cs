/*
 * Draws the four mode buildings from the save and opens those that have become due. InitUI decides
 * open or locked per building and hands the result to Activate, which switches the pieces in the
 * matching WorldMapBuildingView. CheckUnlock separately waits for the map popup, records the flag
 * of a building that is due and plays its rock clip; the end of that clip leads back to Activate
 * and on to the banner. Nothing is drawn while map has no save.
 */
using System.Collections;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.Map;

/// <summary>
/// The four mode buildings on the world map: each drawn open (tickets or the refill countdown, its best line,
/// the idle clip) or locked, and the unlock check that opens the rock of a building whose stage was cleared and
/// shows its banner.
/// </summary>
public sealed class WorldMapBuildings : MonoBehaviour
{
    public const float BannerSeconds = 2.5f;

    public WorldMap? map;

    /// <summary>The four buildings' pieces, indexed by <see cref="MapBuilding"/>.</summary>
    public readonly WorldMapBuildingView[] buildings = new WorldMapBuildingView[4];

    public Template? contentUnLockObject;
    public RectTransform? contentUnlockFrame;
    public bool uiDisabled;

    private Routine? _checkUnlockRoutine;

    /// <summary>
    /// Read through map on each use, so it is null until map is set and has a save; callers test it
    /// first.
    /// </summary>
    private Database? Save => map?.Save;

    /// <summary>
    /// Relies on the MapBuilding values being the array indexes 0 to 3. The slots start out null
    /// and must be filled from outside.
    /// </summary>
    public WorldMapBuildingView View(MapBuilding b) => buildings[(int)b];

    public void InitUI()
    {
        Init(MapBuilding.PVP);
        Init(MapBuilding.UnlimitedTower);
        Init(MapBuilding.WorldBoss);
        Init(MapBuilding.RuneMine);
    }

    public void Init(MapBuilding b)
    {
        if (Save is not { } db)
        {
            return;
        }

        // Both conditions are needed: a building whose stage is reached but whose flag is not yet
        // set is still drawn locked, which leaves its rock in place for the unlock check to open.
        Activate(b, db.CurrentStage >= WorldMapRules.UnlockStage(b) && WorldMapRules.Flag(db, b));
    }

    /// <summary>Draws one building open (tickets or countdown, idle clip, full colour) or locked (dimmed, lock shown).</summary>
    public void Activate(MapBuilding b, bool open)
    {
        var v = View(b);
        if (v == null || Save is not { } db)
        {
            return;
        }

        if (open)
        {
            int tickets = WorldMapRules.Tickets(db, b);
            if (v.remainText != null)
            {
                v.remainText.Color = Color.White;
                v.remainText.Content = WorldMapRules.TicketText(db, b);
            }

            // Exactly one of the two is shown while open: with 0 tickets the countdown, with 1 or
            // more the ticket count.
            v.refreshTimer?.SetActive(tickets <= 0);
            v.playRemain?.SetActive(tickets > 0);
            if (v.graphic != null)
            {
                v.graphic.Color = Color.White;
                v.graphic.AnimationState?.SetAnimation(0, WorldMapRules.IdleClip(b), true);
            }

            v.lockObject?.SetActive(false);
            ShowExtra(b, v, db);
        }
        else
        {
            // Both ticket pieces go off here, since a locked building shows neither count nor
            // countdown.
            v.playRemain?.SetActive(false);
            v.refreshTimer?.SetActive(false);
            v.extra?.SetActive(false);
            if (v.graphic != null)
            {
                v.graphic.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
            }

            v.lockObject?.SetActive(true);
        }

        Log.Info($"WorldMap: {b} {(open ? "open" : "locked")}");
    }

    /// <summary>The refill countdown on every building that waits for tickets.</summary>
    public void WriteCountdown(string left)
    {
        // Writes to hidden timers too; Activate alone decides which are visible, so a countdown
        // that appears later already holds the last text written.
        foreach (var v in buildings)
        {
            if (v?.timerText != null)
            {
                v.timerText.Content = left;
            }
        }
    }

    private static void ShowExtra(MapBuilding b, WorldMapBuildingView v, Database db)
    {
        // RuneMine has no case, so its extra piece is left untouched. PVP only switches its badge
        // on and writes no text.
        switch (b)
        {
            case MapBuilding.UnlimitedTower:
                v.extra?.SetActive(true);
                if (v.extraText != null)
                {
                    // A best floor of 37 reads "37F".
                    v.extraText.Content = db.BestUnlimitedFloor + "F";
                }

                break;
            case MapBuilding.WorldBoss:
                v.extra?.SetActive(true);
                if (v.extraText != null)
                {
                    v.extraText.Content = WorldMapRules.ScoreText(db.BestWorldBossScore);
                }

                break;
            case MapBuilding.PVP:
                v.extra?.SetActive(true);
                break;
        }
    }

    // ---- Unlock check ------------------------------------------------------------------------------

    /// <summary>Starts the check afresh; it runs once the map has slid in.</summary>
    public void CheckUnlock()
    {
        // Stopping the earlier routine keeps two checks from waiting side by side.
        if (_checkUnlockRoutine != null)
        {
            StopRoutine(_checkUnlockRoutine);
        }

        _checkUnlockRoutine = StartRoutine(CheckUnlockWhenOpened());
    }

    private IEnumerator CheckUnlockWhenOpened()
    {
        // A null map also fails this pattern, so the routine keeps waiting for it. Nothing yields
        // after this loop, so the flags, the rocks and the final re-enabling are handled in one
        // go.
        while (map is not { PopupOpened: true })
        {
            yield return null;
        }

        if (Save is { } db)
        {
            foreach (var b in WorldMapRules.UnlockOrder)
            {
                if (WorldMapRules.Flag(db, b))
                {
                    continue;
                }

                DisableUIElements(true);
                if (WorldMapRules.DueToOpen(db, b))
                {
                    // The flag is set before the clip starts, so another check during the
                    // animation skips this building and does not open it twice.
                    WorldMapRules.SetFlag(db, b);
                    OpenRock(b);
                }
            }
        }

        DisableUIElements(false);
        GameManager.Instance.ActivateWorldMapNotice(false);
        _checkUnlockRoutine = null;
    }

    private void OpenRock(MapBuilding b)
    {
        var locker = View(b).locker;
        // Runs after the rock clip, or at once when there is none, so the building never stays
        // locked for lack of an animation.
        void Opened()
        {
            Activate(b, true);
            ShowUnLockObject((int)b);
        }

        if (locker?.AnimationState is { } state && state.Data.FindAnimation("world_map_rock_open") != null)
        {
            var entry = state.SetAnimation(0, "world_map_rock_open", false);
            // The clip is started without looping, so its completion opens the building once.
            entry.Complete += _ => Opened();
        }
        else
        {
            Opened();
        }
    }

    /// <summary>
    /// Takes the MapBuilding value as a number and passes it on to the banner. Without a template
    /// or a pooled object it shows nothing, and the building is open all the same.
    /// </summary>
    public void ShowUnLockObject(int type)
    {
        if (contentUnLockObject == null)
        {
            return;
        }

        var banner = PoolManager.Instance.GetObject<ContentUnlock>(contentUnLockObject, contentUnlockFrame);
        if (banner == null)
        {
            return;
        }

        // Sets the scale explicitly, so it does not depend on what the pooled object had before.
        banner.Transform.LocalScale = System.Numerics.Vector3.One;
        banner.Initialize(type);
        Invoke(banner.Restore, BannerSeconds);
        Log.Info($"WorldMap: unlock banner {type}");
    }

    /// <summary>
    /// Without a QuestManager only uiDisabled changes. With one, repeated disabling is ignored, so
    /// the unlock loop may call this for several buildings, while enabling is passed on each time.
    /// </summary>
    public void DisableUIElements(bool shouldDisabled)
    {
        if (!QuestManager.HasInstance)
        {
            uiDisabled = shouldDisabled;
            return;
        }

        if (shouldDisabled)
        {
            if (uiDisabled)
            {
                return;
            }

            uiDisabled = true;
            QuestManager.Instance.DisableUIElementsExceptTarget(null);
        }
        else
        {
            uiDisabled = false;
            QuestManager.Instance.EnableUIElement();
        }
    }
}
