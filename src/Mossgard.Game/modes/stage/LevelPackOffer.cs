using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// The victory screen's level-pack button: it shows while the offer of the current stage's bracket is open
/// and not yet seen, and opens that offer once.
/// </summary>
public sealed class LevelPackOffer : MonoBehaviour
{
    public Economy.LevelPackPopup? levelPackPopup;

    /// <summary>The button's tap: opens the offer once per bracket while its window is open.</summary>
    public void Open(Database? save)
    {
        if (PendingKey(save) is { } key)
        {
            Activate(key);
        }

        Refresh(save);
    }

    /// <summary>Opens the offer of the bracket <paramref name="key"/> and marks it seen.</summary>
    public void Activate(string key)
    {
        SecurityPlayerPrefs.SetBool(key, true);
        levelPackPopup?.ShowPopup();
    }

    public void Refresh(Database? save) => GameObject.SetActive(PendingKey(save) != null);

    /// <summary>The key of the bracket whose offer is due now; null while none is on offer or it was opened already.</summary>
    private static string? PendingKey(Database? save)
    {
        if (save == null || !GameProcess.ShouldAppearLevelPack(save.LevelPackAppearTime, WorldClock.Now))
        {
            return null;
        }

        string? key = StageFlowRules.LevelPackKey(save.LevelPackStep, save.CurrentStage);
        return key != null && !SecurityPlayerPrefs.GetBool(key, false) ? key : null;
    }
}
