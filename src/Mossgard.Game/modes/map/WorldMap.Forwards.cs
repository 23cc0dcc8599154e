using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.Map;

/// <summary>The screen's long-standing members over the pieces that now own the behaviour.</summary>
public partial class WorldMap
{
    public void CheckHasEventRaid() => badges?.CheckHasEventRaid();
    public void CheckHasEventWave() => badges?.CheckHasEventWave();
    public void DisableUIElements(bool shouldDisabled) => buildings?.DisableUIElements(shouldDisabled);
    public void InitPVPRank() => badges?.InitPVPRank();
    public void ShowUnLockObject(int type) => buildings?.ShowUnLockObject(type);
    public RectTransform? content => scroll?.content;
    public Template? contentUnLockObject => buildings?.contentUnLockObject;
    public RectTransform? contentUnlockFrame => buildings?.contentUnlockFrame;
    public Template? diaGoblinEffect => goblin?.diaGoblinEffect;

    public System.Numerics.Vector3 diaGoblinPos { get => goblin!.diaGoblinPos; set => goblin!.diaGoblinPos = value; }

    public GameObject? guildBossPlayRemain => badges?.guildBossPlayRemain;
    public Text? guildBossPlayRemainText => badges?.guildBossPlayRemainText;
    public GameObject? guildBossTimer => badges?.guildBossTimer;
    public Text? guildBossTimerText => badges?.guildBossTimerText;
    public GameObject? guildName => badges?.guildName;
    public Text? guildNameText => badges?.guildNameText;
    public Image? myRankGradeBG => badges?.myRankGradeBG;
    public Image? myRankGradeImage => badges?.myRankGradeImage;
    public GameObject? pvpRank => badges?.pvpRank;
    public Text? pvpRankText => badges?.pvpRankText;
    public RectTransform? scrollArrowDown => scroll?.scrollArrowDown;
    public RectTransform? scrollArrowUp => scroll?.scrollArrowUp;

    public bool uiDisabled { get => buildings!.uiDisabled; set => buildings!.uiDisabled = value; }

    public void ActivatePVP(bool open) => buildings?.Activate(MapBuilding.PVP, open);
    public void ActivateUnlimitedTower(bool open) => buildings?.Activate(MapBuilding.UnlimitedTower, open);
    public void ActivateWorldBoss(bool open) => buildings?.Activate(MapBuilding.WorldBoss, open);
    public void ActivateRuneMine(bool open) => buildings?.Activate(MapBuilding.RuneMine, open);
}
