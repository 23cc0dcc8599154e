using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Map;

namespace Mossgard.Battle;

/// <summary>
/// A mode battle's way back to the world map, and its back key: the open pause closes, else the result's leave, else
/// the pause with its offer to leave. Leaving stops the re-entry countdown and the screen's routines, counts the mode's quest
/// step, writes the save (a failed save keeps the scene) and opens the mode's popup on the map. What differs
/// between the modes is set as data by the screen builder.
/// </summary>
public sealed class BattleLeave : MonoBehaviour, IBackKeyHandler
{
    public PausingWindow? pause;
    public GameObject? result;
    public AutoBattleLoader? loader;

    /// <summary>The name of the object that carries the way out over the scene change.</summary>
    public string carrier = "BattleExit";

    /// <summary>Opens the mode's popup on the world map.</summary>
    public Action<WorldMap> openPopup = static _ => { };

    /// <summary>Runs once the main scene has loaded, before the map opens.</summary>
    public Action? mainLoaded;

    /// <summary>Whether the pause may open now (the endless tower waits for its top bar); always when unset.</summary>
    public Func<bool>? canPause;

    /// <summary>Stops what the mode's screen runs, before the way out begins.</summary>
    public Action? stopping;

    /// <summary>The main quest whose step a way out counts (none when unset).</summary>
    public QuestType? questStep;

    /// <summary>Game seconds between the save and the cover.</summary>
    public float waitBeforeLeaving;

    /// <summary>After a failed save further taps are ignored (the network warning reconnects) rather than tried again.</summary>
    public bool holdAfterFailedSave;

    public Routine? exitRoutine;

    private WaitForSeconds? _wait;

    public bool Leaving => exitRoutine != null;

    /// <summary>
    /// The screen builder's wiring: the way out knows the pause, the result and the re-entry's loader, whose
    /// countdown shows on the re-entry's text.
    /// </summary>
    public void Wire(PausingWindow pause, GameObject? result, AutoReEntry reEntry, AutoBattleLoader loader)
    {
        this.pause = pause;
        this.result = result;
        this.loader = loader;
        reEntry.loader = loader;
        loader.countdownText = reEntry.autoLoadTimeText;
    }

    public bool OnBackKey()
    {
        if (exitRoutine != null)
        {
            return true;
        }

        if (pause is { IsOpen: true })
        {
            pause.Close();
        }
        else if (result is { ActiveSelf: true })
        {
            Leave();
        }
        else
        {
            Pause();
        }

        return true;
    }

    /// <summary>The top bar's leave button: the pause with its offer to leave, once the screen lets it open.</summary>
    public void Pause()
    {
        if (pause is { IsOpen: false } && (canPause == null || canPause()))
        {
            pause.Open();
        }
    }

    /// <summary>Leaves once; what the run settled stays.</summary>
    public void Leave()
    {
        if (exitRoutine != null)
        {
            return;
        }

        loader?.StopLoad();
        stopping?.Invoke();
        exitRoutine = StartRoutine(LeaveRoutine());
    }

    private IEnumerator LeaveRoutine()
    {
        Time.TimeScale = 1f;
        if (questStep is { } quest && LiveSave.Current() is { } db && db.CurrentQuestType == quest)
        {
            db.CurrentQuestProgression++;
        }

        if (!BattleExit.SaveForSceneChange())
        {
            if (!holdAfterFailedSave)
            {
                exitRoutine = null;
            }

            yield break;
        }

        if (waitBeforeLeaving > 0f)
        {
            yield return _wait ??= new WaitForSeconds(waitBeforeLeaving);
        }

        BattleExit.ToWorldMap(carrier, openPopup, mainLoaded);
    }
}
