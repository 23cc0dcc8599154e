/*
 * Passes reads of the battle screen's widgets and ranking data on to the top, ranking, result and
 * pause objects that hold them. Nothing is stored here, so a read gives what the piece holds at
 * that moment. Those objects are created with the screen, so a null from a widget property means
 * the widget itself is not set.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>The screen's long-standing members over the pieces that now own the behaviour.</summary>
public partial class GuildBossUIManager
{
    public Text? autoLoadTimeText => result?.autoLoadTimeText;
    public Text? bonusDiaText => result?.bonusDiaText;
    public Text? bonusGPText => result?.bonusGPText;
    public Image? bossHPBar => top?.bossHPBar;
    public Text? bossHPText => top?.bossHPText;
    public Image? bossImage => top?.bossImage;
    public Text? bossNameText => top?.bossNameText;
    public Image? gradeImage => result?.gradeImage;

    public List<GuildBossRankItem> guildBossRankItems { get => ranking!.guildBossRankItems; set => ranking!.guildBossRankItems = value; }

    public Image? myMedal => ranking?.myMedal;
    public Text? myNickName => ranking?.myNickName;
    public RankData? myRankData => ranking?.myRankData;

    public int myRankIndex { get => ranking!.myRankIndex; set => ranking!.myRankIndex = value; }

    public Text? myRankText => ranking?.myRankText;
    public Text? myScoreText => ranking?.myScoreText;

    /// <summary>
    /// Assigning a list here does not call UpdateRankUI; InitGuildRankUI adds the members and then
    /// calls it itself.
    /// </summary>
    public List<RankData> rankDatas { get => ranking!.rankDatas; set => ranking!.rankDatas = value; }

    public RectTransform? rankScroll => ranking?.rankScroll;
    public Text? remainedChallengeText => result?.remainedChallengeText;
    public GameObject? resultExitButton => result?.resultExitButton;
    public Text? rewardDiaText => result?.rewardDiaText;
    public Text? rewardGPText => result?.rewardGPText;

    public List<GameObject> rewardList { get => result!.rewardList; set => result!.rewardList = value; }

    public GameObject? rewardScreen => result?.rewardScreen;
    public Text? scoreResult => result?.scoreResult;
    public Text? scoreText => top?.scoreText;
    public Text? totalScoreResult => result?.totalScoreResult;
    /// <summary>
    /// The one member served by pause, where it goes by the name window.
    /// </summary>
    public GameObject? combatEndScreen => pause.window;
}
