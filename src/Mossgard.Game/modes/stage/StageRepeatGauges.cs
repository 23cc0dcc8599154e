using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>The repeat panel's two gauges: repeats toward the 50th repeat's bonus, and points toward the next stage box.</summary>
public sealed class StageRepeatGauges : MonoBehaviour
{
    public Image? repeatingFill;
    public Text? myRepeatingCount;
    public Image? boxGaugeFill;
    public Text? gaugeBoxText;

    public void ShowRepeats(int repeats)
    {
        if (myRepeatingCount != null)
        {
            myRepeatingCount.Content = repeats.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.StageRepeatFullGauge.ToString(CultureInfo.InvariantCulture);
        }

        if (repeatingFill != null)
        {
            repeatingFill.FillAmount = Math.Clamp(repeats / (float)GamePlayData.StageRepeatFullGauge, 0f, 1f);
        }
    }

    public void ShowBoxes(int points)
    {
        if (boxGaugeFill != null)
        {
            boxGaugeFill.FillAmount = points % GamePlayData.StageBoxFullGauge / (float)GamePlayData.StageBoxFullGauge;
        }

        if (gaugeBoxText != null)
        {
            gaugeBoxText.Content = "x" + (points / GamePlayData.StageBoxFullGauge).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The repeat gauge eases to <paramref name="repeats"/>; a full one then shows the count it starts again from.</summary>
    public IEnumerator AnimateRepeats(int repeats, Func<int> startsFrom)
    {
        ShowRepeats(repeats);
        float target = ResultBars.RepeatTarget(repeats);
        yield return Ease(repeatingFill, target);
        if (target >= 1f)
        {
            ShowRepeats(startsFrom());
        }
    }

    /// <summary>The box gauge eases to <paramref name="points"/>; a full one then shows the boxes it made.</summary>
    public IEnumerator AnimateBoxes(int points)
    {
        float target = ResultBars.BoxGaugeTarget(points);
        yield return Ease(boxGaugeFill, target);
        if (target >= 1f)
        {
            ShowBoxes(points);
        }
    }

    private static IEnumerator Ease(Image? gauge, float target)
    {
        float fill = gauge?.FillAmount ?? 0f;
        bool done = false;
        while (!done)
        {
            fill = ResultBars.EaseGauge(fill, target, Time.DeltaTime, out done);
            if (gauge != null)
            {
                gauge.FillAmount = fill;
            }

            yield return null;
        }
    }
}
