using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// The window that offers the campaign's current stage during a replay (with or without auto battle), held over
/// the battle; with every box place full it shows the full-box notice instead.
/// </summary>
public sealed class CurrentStageWindow : MonoBehaviour
{
    public PausingWindow? window;
    public PausingWindow? fullBox;
    public Text? challengeStageText;
    public AutoStageLoader? autoStageLoader;

    public void Offer(Database? save)
    {
        if (save == null)
        {
            return;
        }

        if (StageSettlement.BoxesFull(save))
        {
            fullBox?.Open(pause: false);
            Time.TimeScale = 0f;
            return;
        }

        if (challengeStageText != null)
        {
            challengeStageText.Content = save.CurrentStage.ToString(CultureInfo.InvariantCulture) + " STAGE";
        }

        window?.Open();
    }

    /// <summary>Leaves for the current stage (of hell mode with <paramref name="hell"/>) at the speed the window found.</summary>
    public void Play(bool hell)
    {
        Time.TimeScale = window?.SavedTimeScale ?? 1f;
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.MuteSound();
        }

        autoStageLoader?.LoadCurrent(hell);
    }
}
