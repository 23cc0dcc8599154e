/*
 * Passes the screen's calls and reads on to the piece that does the work: the pause window, the
 * way out, the boosters, the synergy panel, the re-entry or the ranking board. No state is kept
 * here, so a value is read from its piece at the moment of the call. With a piece unassigned, a
 * call does nothing and a read gives null, or 1 for the saved speed. The read-write properties are
 * stricter and need their piece in place.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>The screen's long-standing members over the pieces that now own the behaviour.</summary>
public partial class UnlimitedTowerUIManager
{
    /// <summary>
    /// Opening goes through the way out and closing through the pause window itself, so the pair
    /// works only with both leave and pause assigned.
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
    public Image? booster => goldBooster?.icon;
    public Text? boosterTimer => goldBooster?.timer;
    /// <summary>
    /// Hands over the save that Start stores in db; a call made before Start passes on whatever db
    /// holds then, normally null.
    /// </summary>
    public void ActivateBooster() => goldBooster?.Show(db);
    public void ApplyAutoButtonUI() => reEntry?.ShowFace();
    public void SetAutoLoad() => reEntry?.Toggle();
    public void ChangeRankMode(int mode) => board?.ChangeRankMode(mode);
    public void CheckHasGuild() => board?.CheckHasGuild();
    public void GetGuildMembers(List<string> memberList) => board?.GetGuildMembers(memberList);
    public void InitRankButtons() => board?.InitRankButtons();
    public void RefreshRankList() => board?.RefreshRankList();
    public void ShowRank() => board?.ShowRank();

    /// <summary>
    /// Reading and writing both need battleBooster assigned: unlike the null-checked forwards
    /// around it, this one throws without it.
    /// </summary>
    public Action<Action> ShowRewardVideo { get => battleBooster!.ShowRewardVideo; set => battleBooster!.ShowRewardVideo = value; }

    public void UpdateMyRank() => board?.UpdateMyRank();
    public void UpdateRankItems() => board?.UpdateRankItems();
    public UiButton? allRankButton => board?.allRankButton;
    public Text? allRankText => board?.allRankText;
    public Text? atkBuffText => synergy?.atkBuffText;
    public GameObject? autoLoadOff => reEntry?.autoLoadOff;
    public GameObject? autoLoadOn => reEntry?.autoLoadOn;
    public Text? autoLoadTimeText => reEntry?.autoLoadTimeText;
    public Text? defenseBuffText => synergy?.defenseBuffText;
    public Routine? exitRoutine => leave?.exitRoutine;
    public Text? goldBuffText => synergy?.goldBuffText;

    /// <summary>
    /// The writable board members change the board's own value, and they need board assigned for a
    /// read as well as a write.
    /// </summary>
    public bool guildMemberLoaded { get => board!.guildMemberLoaded; set => board!.guildMemberLoaded = value; }

    public UiButton? guildRankButton => board?.guildRankButton;
    public Text? guildRankText => board?.guildRankText;

    public bool hasGuild { get => board!.hasGuild; set => board!.hasGuild = value; }

    public Text? healthBuffText => synergy?.healthBuffText;
    public Text? myFloorInRank => board?.myFloorInRank;

    public string myGuildIndate { get => board!.myGuildIndate; set => board!.myGuildIndate = value; }

    public Image? myMedal => board?.myMedal;
    public Text? myNickName => board?.myNickName;
    public Text? myRankText => board?.myRankText;
    public Template? rankItem => board?.rankItem;
    public RectTransform? rankList => board?.rankList;
    public GameObject? rankLoading => board?.rankLoading;

    public int rankMode { get => board!.rankMode; set => board!.rankMode = value; }

    public List<GameObject> rankObjectList { get => board!.rankObjectList; set => board!.rankObjectList = value; }

    public Text? remainedChallengeText => reEntry?.remainedChallengeText;
    public void DeactivateExitButton() => exitButton?.SetActive(false);
    /// <summary>
    /// Plays no animation of its own; it redraws the button's face through ApplyAutoButtonUI.
    /// </summary>
    public void DoAutoButtonUIAnim() => ApplyAutoButtonUI();
}
