using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Modes.PVP;

/// <summary>
/// A PVP result panel's own lines, beside its <see cref="ResultPanel"/>: the grade and its gauge (counting up after
/// a victory), the gold paid, and the re-match's tickets and search.
/// </summary>
public sealed class PVPResultPanel : MonoBehaviour
{
    private static readonly WaitForSeconds s_second = new(1f);
    private static readonly WaitForSeconds s_tick = new(0.5f);
    private static readonly WaitForSeconds s_step = new(PVPUIManager.CountStep);

    public Image? gradeBG;
    public Image? gradeImage;
    public Image? scoreGauge;
    public Text? scoreText;
    public Text? goldText;
    public Text? ticketsText;
    public Text? stateText;

    /// <summary>The victory's title, which grows in; none on the defeat.</summary>
    public RectTransform? title;

    /// <summary>Whether the victory's gauge is still counting up.</summary>
    public bool IsCounting { get; private set; }

    /// <summary>A grade's pictures, small or large.</summary>
    public static void ShowGrade(Image? bg, Image? image, RankInfo? info, bool big)
    {
        if (info == null)
        {
            return;
        }

        if (bg != null)
        {
            bg.SpriteName = big ? info.GradeBigBackground : info.GradeBackground;
        }

        if (image != null)
        {
            image.SpriteName = big ? info.GradeBigImage : info.GradeImage;
        }
    }

    public void ShowGrade(RankInfo? info) => ShowGrade(gradeBG, gradeImage, info, big: false);

    public void ShowTitle()
    {
        if (title != null)
        {
            title.GameObject.SetActive(true);
            title.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            title.TweenScale(1f, 0.4f).SetEase(Ease.OutBack).SetLink(GameObject);
        }
    }

    /// <summary>The grade-up overlay for <paramref name="g1"/>; without one the panel's grade just changes.</summary>
    public IEnumerator GradeUp(PVPGradeUp? overlay, RankInfo g1)
    {
        if (overlay == null)
        {
            ShowGrade(g1);
            yield break;
        }

        yield return overlay.Show(g1, () => ShowGrade(g1));
    }

    public void ShowGold(double gold) => Write(goldText, GameUtilities.Number.Convert(gold));

    public void ShowGauge((string Text, float Fill) value)
    {
        Write(scoreText, value.Text);
        if (scoreGauge != null)
        {
            scoreGauge.FillAmount = value.Fill;
        }
    }

    /// <summary>
    /// The victory's grade from <paramref name="g0"/> and its gauge at <paramref name="score"/>, counting up by
    /// the <paramref name="win"/> points unless the grade is the top one; <paramref name="gradeUp"/> runs as the next grade is reached.
    /// </summary>
    public IEnumerator Victory(RankInfoData grades, RankInfo g0, int score, int win, Action<RankInfo> gradeUp)
    {
        ShowGrade(g0);
        var g1 = grades.GetNextRankInfo(g0);
        if (g1 == null)
        {
            ShowGauge(PVPRules.VictoryGauge(grades, g0, score + win));
            yield break;
        }

        IsCounting = true;
        ShowGauge(PVPRules.VictoryGauge(grades, g0, score));
        yield return s_second;
        bool shown = false;
        for (int k = 1; k <= win; k++)
        {
            int running = score + k;
            if (!shown && PVPRules.ReachesNextGrade(grades, g0, running))
            {
                shown = true;
                gradeUp(g1);
            }

            ShowGauge(PVPRules.VictoryGauge(grades, g0, running));
            yield return s_step;
        }

        IsCounting = false;
    }

    /// <summary>Searches the next opponent on the panel and, when one is found, plays again through <paramref name="loader"/>.</summary>
    public IEnumerator Rematch(Database db, AutoPVPLoader? loader)
    {
        Write(ticketsText, Localized(PVPUIManager.TicketsText) + " " + PVPRules.CounterText(db.Encrypt.PVPChallenge.Value, GamePlayData.BasePVPChallenge));
        ticketsText?.GameObject.SetActive(true);
        stateText?.GameObject.SetActive(true);
        var ranks = BackEndService.RankService;
        ranks.MatchPVP();
        string searching = Localized(PVPUIManager.SearchingText);
        for (int t = 0; t < PVPRules.MinSearchTicks; t++)
        {
            Write(stateText, PVPRules.SearchText(searching, t));
            yield return s_tick;
        }

        while (!ranks.MatchFinished)
        {
            yield return null;
        }

        if (ranks.MatchingPVPUserDB == null)
        {
            Write(stateText, Localized(PVPUIManager.NotFoundText));
            yield break;
        }

        Write(stateText, Localized(PVPUIManager.FoundText));
        yield return s_tick;
        loader?.AutoLoad();
    }

    internal static string Localized(int id) =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    internal static void Write(Text? text, string content)
    {
        if (text != null && text.Content != content)
        {
            text.Content = content;
        }
    }
}
