using System.Collections;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Modes.PVP;

/// <summary>
/// The PVP screen's top bar: both players' names, scores and grades, the teams' totals and the elapsed time.
/// </summary>
public sealed class PVPTopBar : MonoBehaviour
{
    public Text? userNickName;
    public Text? enemyNickName;
    public Text? userScore;
    public Text? enemyScore;
    public Image? userGradeImage;
    public Image? userGradeBG;
    public Image? enemyGradeImage;
    public Image? enemyGradeBG;
    public Text? remainingTimeText;
    public SideTotalsBar? totals;

    private static readonly WaitForSecondsRealtime s_realSecond = new(1f);

    public void ShowPlayers(RankData mine, RankData? theirs, RankInfo? myGrade, RankInfo? theirGrade)
    {
        Write(userNickName, mine.NickName);
        Write(enemyNickName, theirs?.NickName ?? string.Empty);
        Write(userScore, mine.Score);
        Write(enemyScore, theirs?.Score ?? "0");
        Grade(userGradeBG, userGradeImage, myGrade, big: false);
        Grade(enemyGradeBG, enemyGradeImage, theirGrade, big: false);
    }

    /// <summary>The elapsed fight time, one tick per real second whatever the battle's speed, until <paramref name="over"/>.</summary>
    public IEnumerator Clock(Func<bool> over)
    {
        // A fight rarely lasts ten minutes; its clock texts are made before it starts.
        BattleNumberTexts.Current.PrepareClock(600);
        int seconds = 0;
        while (!over())
        {
            Write(remainingTimeText, BattleNumberTexts.Current.Clock(seconds));
            yield return s_realSecond;
            seconds++;
        }
    }

    private static void Grade(Image? bg, Image? image, RankInfo? info, bool big) => PVPResultPanel.ShowGrade(bg, image, info, big);

    private static void Write(Text? text, string content) => PVPResultPanel.Write(text, content);
}
