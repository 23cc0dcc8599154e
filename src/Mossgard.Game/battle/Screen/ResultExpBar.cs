using System.Collections;
using System.Globalization;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The result's account experience bar: the experience the verdict added, rising to the top and, past a
/// new level, starting again from empty at the new level's need; "Max" at the last level.
/// </summary>
public sealed class ResultExpBar : MonoBehaviour
{
    public Image? fill;
    public Text? text;

    /// <summary>
    /// Shows <paramref name="now"/> (experience and the level's need; none at the last level). With
    /// <paramref name="levelUp"/> the bar first rises from <paramref name="before"/> to the top, then
    /// <paramref name="levelUp"/> runs and it rises again from empty.
    /// </summary>
    public IEnumerator Show((int Exp, int Need)? before, (int Exp, int Need)? now, Action? levelUp)
    {
        if (levelUp != null && before is { } b && now is { } n)
        {
            Write(b);
            yield return Rise(1f);
            SetFill(0f);
            levelUp();
            Write(n);
            yield return Rise(Target(n));
        }
        else if (now is { } shown)
        {
            SetFill(Target(shown));
            Write(shown);
        }
        else
        {
            SetFill(1f);
            if (text != null)
            {
                text.Content = "Max";
            }
        }
    }

    private static float Target((int Exp, int Need) e) => e.Need > 0 ? Math.Clamp(e.Exp / (float)e.Need, 0f, 1f) : 1f;

    private IEnumerator Rise(float target)
    {
        float value = fill?.FillAmount ?? 0f;
        bool done = false;
        while (!done)
        {
            value = ResultBars.RiseExp(value, target, Time.DeltaTime, out done);
            SetFill(value);
            if (!done)
            {
                yield return null;
            }
        }
    }

    private void Write((int Exp, int Need) e)
    {
        if (text != null)
        {
            text.Content = e.Exp.ToString(CultureInfo.InvariantCulture) + "/" + e.Need.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetFill(float value)
    {
        if (fill != null)
        {
            fill.FillAmount = value;
        }
    }
}
