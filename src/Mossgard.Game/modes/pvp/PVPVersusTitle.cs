/*
 * Plays the opening of a PVP match as one tween sequence. Play fills in names and grades through
 * PVPResultPanel, moves the two plates out to the sides, then queues the slides, the letter drops,
 * a pause and the fade-out. Drop sets a letter's starting look and Letter queues its landing, so
 * Drop has to run before that landing begins. The top bar is hidden at once and is faded back in
 * by the same sequence.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.PVP;

/// <summary>The PVP opening: the two name plates slide in, the V and S drop into place, then the top bar takes over.</summary>
public sealed class PVPVersusTitle : MonoBehaviour
{
    public CanvasGroup? versusScreen;
    public RectTransform? userVersus;
    public RectTransform? enemyVersus;
    public Text? userVersusNick;
    public Text? enemyVersusNick;
    public Image? userVersusGradeBG;
    public Image? enemyVersusGradeBG;
    public Image? userVersusGradeImage;
    public Image? enemyVersusGradeImage;
    public GameObject? versusObj;
    public CanvasGroup? versusV;
    public CanvasGroup? versusS;

    /// <summary>The screen's top bar, hidden while the title plays.</summary>
    public CanvasGroup? topUI;

    public void Play(string myName, string theirName, RankInfo? myGrade, RankInfo? theirGrade)
    {
        if (topUI != null)
        {
            topUI.Alpha = 0f;
        }

        if (versusScreen == null || userVersus == null || enemyVersus == null)
        {
            // Without the screen or either plate nothing can play, so the bar hidden above is
            // shown again; otherwise it would stay invisible.
            if (topUI != null)
            {
                topUI.Alpha = 1f;
            }

            return;
        }

        versusScreen.Alpha = 1f;
        versusScreen.GameObject.SetActive(true);
        PVPResultPanel.Write(userVersusNick, myName);
        PVPResultPanel.Write(enemyVersusNick, theirName);
        PVPResultPanel.ShowGrade(userVersusGradeBG, userVersusGradeImage, myGrade, big: false);
        PVPResultPanel.ShowGrade(enemyVersusGradeBG, enemyVersusGradeImage, theirGrade, big: false);
        userVersus.AnchoredPosition = new Vector2(-600, 30);
        enemyVersus.AnchoredPosition = new Vector2(600, 30);
        versusObj?.SetActive(false);
        var seq = Tween.Sequence()
            .Append(userVersus.TweenAnchorPos(new Vector2(-195, 30), 0.4f))
            .Append(enemyVersus.TweenAnchorPos(new Vector2(195, -30), 0.4f))
            .AppendCallback(() =>
            {
                // Both letters turn transparent and eight times their size before the first one
                // lands, so S does not show while V is still dropping.
                versusObj?.SetActive(true);
                Drop(versusV, 0f);
                Drop(versusS, 0f);
            });
        Letter(seq, versusV);
        Letter(seq, versusS);
        // Appended steps run one after another: 0.4 + 0.4 s of slides, 0.2 + 0.2 s of letters and
        // this 1 s pause put the start of the fade at 2.2 s. A missing letter shortens that by 0.2
        // s.
        seq.AppendInterval(1f)
            .Append(versusScreen.TweenFade(0f, 0.5f))
            .AppendCallback(() => versusScreen.GameObject.SetActive(false))
            .SetLink(GameObject);
        if (topUI != null)
        {
            seq.Join(topUI.TweenFade(1f, 0.5f));
        }
    }

    private static void Drop(CanvasGroup? letter, float alpha)
    {
        if (letter == null)
        {
            return;
        }

        letter.Alpha = alpha;
        letter.Transform.LocalScale = new Vector3(8f, 8f, 1f);
    }

    private static void Letter(Sequence seq, CanvasGroup? letter)
    {
        if (letter == null)
        {
            return;
        }

        seq.Append(letter.Transform.TweenScale(1f, 0.2f).SetEase(Ease.InOutBack))
            .Join(letter.TweenFade(1f, 0.2f));
    }
}
