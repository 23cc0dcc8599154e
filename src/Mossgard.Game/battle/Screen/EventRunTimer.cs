using System.Collections;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A shared-boss event run's clock of game seconds, shown as minutes, seconds and hundredths. Every text of
/// the run is made once, so counting down writes no new string per frame.
/// </summary>
public sealed class EventRunTimer
{
    private readonly string[] _texts;

    public EventRunTimer(float seconds)
    {
        Seconds = seconds;
        TimeLeft = seconds;
        _texts = new string[(int)(seconds * 100) + 1];
        for (int i = 0; i < _texts.Length; i++)
        {
            _texts[i] = EventRunRules.TimerText(i / 100f);
        }
    }

    public float Seconds { get; }

    /// <summary>Game seconds left.</summary>
    public float TimeLeft { get; set; }

    public string Text(float left) => left <= 0 ? _texts[0] : _texts[Math.Clamp((int)(left * 100), 0, _texts.Length - 1)];

    /// <summary>
    /// Counts down every frame until <paramref name="over"/>; the clock stands while <paramref name="held"/>; at 0 it
    /// shows 00:00:00 and runs <paramref name="expired"/>.
    /// </summary>
    public IEnumerator Run(Text? text, Func<bool> over, Func<bool>? held, Action expired)
    {
        TimeLeft = Seconds;
        while (!over())
        {
            if (TimeLeft <= 0)
            {
                if (text != null)
                {
                    text.Content = _texts[0];
                }

                expired();
                yield break;
            }

            if (text != null)
            {
                text.Content = Text(TimeLeft);
            }

            if (held == null || !held())
            {
                TimeLeft -= Time.DeltaTime;
            }

            yield return null;
        }
    }
}
