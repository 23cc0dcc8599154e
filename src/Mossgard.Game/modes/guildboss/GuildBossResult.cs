using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// The guild boss fight's result screen: the fight's and the total score, the grade, the four rewards revealed in
/// turn, the way out, and the tickets left and countdown of the automatic re-entry.
/// </summary>
public sealed class GuildBossResult
{
    public const float RevealGap = 0.3f;

    public GameObject? rewardScreen;
    public Text? scoreResult;
    public Text? totalScoreResult;
    public Text? rewardDiaText;
    public Text? rewardGPText;
    public Text? bonusDiaText;
    public Text? bonusGPText;
    public Image? gradeImage;
    public List<GameObject> rewardList = new();
    public GameObject? resultExitButton;
    public Text? autoLoadTimeText;
    public Text? remainedChallengeText;

    private static readonly WaitForSeconds s_reveal = new(RevealGap);

    public bool Shown => rewardScreen is { ActiveSelf: true };

    /// <summary>Two seconds after the settlement: the screen with the fight's numbers, then the rewards one by one and the way out.</summary>
    public IEnumerator Reveal(GuildBossPay pay, int gained, int total)
    {
        yield return new WaitForSeconds(2f);
        Time.TimeScale = 1;
        if (SoundManager.TryGet(out var sound))
        {
            sound.StopBGM();
            sound.Play("Lose");
        }

        foreach (var item in rewardList)
        {
            item.SetActive(false);
        }

        resultExitButton?.SetActive(false);
        Write(rewardDiaText, pay.Diamond.ToString(CultureInfo.InvariantCulture));
        Write(rewardGPText, pay.GuildPoint.ToString(CultureInfo.InvariantCulture));
        Write(scoreResult, EventRunRules.Grouped(gained));
        Write(totalScoreResult, EventRunRules.Grouped(total));
        rewardScreen?.SetActive(true);

        if (gradeImage != null)
        {
            gradeImage.Sprite = Sprites.Get(pay.GradeSprite);
        }

        Write(bonusDiaText, pay.BonusDiamond.ToString(CultureInfo.InvariantCulture));
        Write(bonusGPText, pay.BonusGuildPoint.ToString(CultureInfo.InvariantCulture));
        foreach (var item in rewardList)
        {
            item.SetActive(true);
            yield return s_reveal;
        }

        resultExitButton?.SetActive(true);
    }

    /// <summary>The tickets left and the countdown, as the automatic re-entry starts.</summary>
    public void ShowReEntry(string tickets)
    {
        if (remainedChallengeText != null)
        {
            remainedChallengeText.Content = tickets;
            remainedChallengeText.GameObject.SetActive(true);
        }

        autoLoadTimeText?.GameObject.SetActive(true);
    }

    public static void Write(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
