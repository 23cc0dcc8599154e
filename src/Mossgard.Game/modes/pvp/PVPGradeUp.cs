using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.PVP;

/// <summary>The grade-up overlay over a PVP victory: the new grade's large pictures grow in, its caption follows, then it fades unless tapped away.</summary>
public sealed class PVPGradeUp : MonoBehaviour
{
    private static readonly WaitForSeconds s_second = new(1f);
    private static readonly WaitForSeconds s_caption = new(0.5f);

    public ResultBanner? banner;
    public RectTransform? gradeUp;
    public Image? gradeBGOnUpgrade;
    public Image? gradeImageOnUpgrade;
    public GameObject? gradeStateObj;
    public Text? gradeStateText;

    public bool IsShown => banner != null && banner.IsShown;

    /// <summary>Shows <paramref name="g1"/>; <paramref name="reached"/> runs once its caption is up (the result's small grade follows then).</summary>
    public IEnumerator Show(RankInfo g1, Action reached)
    {
        if (banner == null)
        {
            reached();
            yield break;
        }

        banner.Show();
        gradeStateObj?.SetActive(false);
        if (gradeUp != null)
        {
            gradeUp.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            gradeUp.TweenScale(1f, 0.6f).SetEase(Ease.OutBack).SetLink(GameObject);
        }

        yield return s_second;
        PVPResultPanel.ShowGrade(gradeBGOnUpgrade, gradeImageOnUpgrade, g1, big: true);
        yield return s_caption;
        gradeStateObj?.SetActive(true);
        PVPResultPanel.Write(gradeStateText, PVPResultPanel.Localized(PVPUIManager.GradeUpText));
        reached();
        if (banner.IsShown)
        {
            banner.FadeOut(3f, 2f);
        }
    }

    public void Skip() => banner?.Skip();
}
