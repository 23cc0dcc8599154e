/*
 * Passes members of the screen on to the components that RuneMineScreenBuilder attached to it, and
 * stores nothing itself. Most go through a null check, so before a component is attached they
 * return null or do nothing. The colour properties and ShowRewardVideo have no such check and
 * throw in that case.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.RuneMine;

/// <summary>The screen's long-standing members over the pieces that now own the behaviour.</summary>
public partial class RuneMineUIManager
{
    /// <summary>
    /// Opening goes through the leave component, as the pause button does, while closing goes
    /// straight to the pause window.
    /// </summary>
    public void ShowCombatEndScreen() => leave?.Pause();
    public void CloseCombatEndScreen() => pause?.Close();

    /// <summary>The speed the pause window gives back when it closes.</summary>
    public float originTimeScale => pause?.SavedTimeScale ?? 1f;
    public CanvasGroup? buffGroup => synergy?.group;
    public GameObject? combatBoosterTimer => battleBooster?.timer;
    public Text? combatBoosterTimerText => battleBooster?.timerText;
    public void ShowApplyCombatBooster() => battleBooster?.Offer();
    public void CheckApplyingCombatBooster() => battleBooster?.ShowTimer();
    public void ApplyAutoButtonUI() => reEntry?.ShowFace();
    public void SetAutoRuneMineLoad() => reEntry?.Toggle();
    public GameObject? autoRuneMineLoadOn => reEntry?.autoLoadOn;
    public GameObject? autoRuneMineLoadOff => reEntry?.autoLoadOff;
    public Text? autoRuneMineLoadTimeText => reEntry?.autoLoadTimeText;
    public Text? remainedRuneMineChallenge => reEntry?.remainedChallengeText;
    /// <summary>
    /// Null means either that no leave component is attached or that it has no routine, and callers
    /// cannot tell the two apart.
    /// </summary>
    public Routine? exitRuneMineRoutine => leave?.exitRoutine;

    public void SetAutoRuneMineLoadTimeText(string text)
    {
        // Needs both the re-entry and its text line. If either is missing the text is dropped
        // silently and not kept for later.
        if (reEntry?.autoLoadTimeText is { } line)
        {
            line.Content = text;
        }
    }

    /// <summary>
    /// Reads and writes the booster's own delegate, so replacing it here changes what the offer
    /// calls.
    /// </summary>
    public Action<Action> ShowRewardVideo { get => battleBooster!.ShowRewardVideo; set => battleBooster!.ShowRewardVideo = value; }

    public Text? atkBuffText => synergy?.atkBuffText;

    /// <summary>
    /// Needs gained to be set for reading as well as writing, since a Color has no null to return.
    /// </summary>
    public Color atkGainedEffectCol { get => gained!.atkGainedEffectCol; set => gained!.atkGainedEffectCol = value; }

    public CanvasGroup? dailyBonusBG => dayBanner?.dailyBonusBG;
    public Text? dailyBonusText => dayBanner?.dailyBonusText;
    public RectTransform? dailyScreenLine1 => dayBanner?.dailyScreenLine1;
    public RectTransform? dailyScreenLine2 => dayBanner?.dailyScreenLine2;

    public Color defenceGainedEffectCol { get => gained!.defenceGainedEffectCol; set => gained!.defenceGainedEffectCol = value; }

    public Text? defenseBuffText => synergy?.defenseBuffText;
    public CanvasGroup? gainedBar => gained?.gainedBar;
    public Image? gainedEffect => gained?.gainedEffect;
    public Image? gainedRuneImage => gained?.gainedRuneImage;
    public Text? gainedRuneLevelText => gained?.gainedRuneLevelText;
    public Text? goldBuffText => synergy?.goldBuffText;
    public Text? healthBuffText => synergy?.healthBuffText;

    public Color healthGainedEffectCol { get => gained!.healthGainedEffectCol; set => gained!.healthGainedEffectCol = value; }
}
