using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A mode's automatic re-entry from inside its battle: after a countdown of whole game seconds
/// (held while the app is paused) the next run of the mode is written to the launch record, the
/// save is written and the mode's scene loads again behind the fader. A failed save keeps the
/// battle; a mode that spends a ticket on re-entry says so in <see cref="PrepareNext"/>.
/// </summary>
public abstract class AutoBattleLoader : MonoBehaviour
{
    private static readonly WaitForSeconds s_second = new(1f);

    public Routine? loadRoutine;
    public bool isPaused;

    /// <summary>The countdown's text and the result screen's exit button; set by the mode's screen.</summary>
    public Text? countdownText;
    public GameObject? exitButton;

    /// <summary>The mode's scene, loaded again.</summary>
    protected abstract string SceneName { get; }

    /// <summary>The mode written to the launch record.</summary>
    protected abstract ModePolicy Mode { get; }

    /// <summary>What follows the seconds in the countdown's text.</summary>
    protected virtual string CountdownSuffix => string.Empty;

    protected override void OnApplicationPause(bool paused) => isPaused = paused;

    /// <summary>The re-entry after a countdown of <paramref name="delay"/> whole seconds of game time.</summary>
    public void LoadNext(int delay) => loadRoutine = StartRoutine(DelayedLoad(delay));

    public void StopLoad()
    {
        if (loadRoutine != null)
        {
            StopRoutine(loadRoutine);
            loadRoutine = null;
            OnStopped();
        }
    }

    /// <summary>A countdown (or a re-entry that had not yet left the scene) was stopped.</summary>
    protected virtual void OnStopped()
    {
    }

    /// <summary>The next run is ready (a ticket spent, the launch record filled); false stays in the battle.</summary>
    protected virtual bool PrepareNext(BattleLaunch launch) => true;

    /// <summary>The name of the object that carries the load over the scene change.</summary>
    protected virtual string CarrierName => GetType().Name;

    /// <summary>The line logged as the re-entry starts.</summary>
    protected virtual string LoadMessage => $"{GetType().Name}: loading {SceneName}";

    protected IEnumerator DelayedLoad(int delay)
    {
        while (isPaused)
        {
            yield return null;
        }

        string suffix = CountdownSuffix;
        for (int n = delay; n > 0; n--)
        {
            if (countdownText != null)
            {
                countdownText.Content = n.ToString(CultureInfo.InvariantCulture) + suffix;
            }

            yield return s_second;
        }

        exitButton?.SetActive(false);
        if (countdownText != null)
        {
            countdownText.Content = string.Empty;
        }

        yield return Load();
    }

    protected IEnumerator Load()
    {
        // The next run is set up (its ticket spent) before the save that goes with the scene change.
        if (!PrepareNext(BattleLaunch.Current.Begin(Mode)) || !BattleExit.SaveForSceneChange())
        {
            yield break;
        }

        // The scene is leaving: a stop from now on has nothing to undo.
        loadRoutine = null;
        Log.Info(LoadMessage);
        BattleExit.LoadThroughFader(CarrierName, SceneName);
    }
}
