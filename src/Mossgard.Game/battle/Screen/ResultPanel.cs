using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A battle's victory or defeat panel: shown with its sound once the fight has stopped, with a line that
/// counts down to what follows (the next stage, the re-match, the way out). The screen that owns it runs
/// its countdown, so leaving the battle stops it with the screen's other routines.
/// </summary>
public sealed class ResultPanel : MonoBehaviour
{
    private static readonly WaitForSeconds s_second = new(1f);

    /// <summary>The sound the panel opens with ("Win" or "Lose").</summary>
    public string sound = "Win";

    public Text? countdownText;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>The fight's end before any panel: normal speed, and its music stops.</summary>
    public static void StopTheFight()
    {
        Time.TimeScale = 1f;
        if (SoundManager.TryGet(out var music))
        {
            music.StopBGM();
        }
    }

    public void Show()
    {
        GameObject.SetActive(true);
        if (SoundManager.TryGet(out var player))
        {
            player.Play(sound);
        }
    }

    /// <summary>Counts <paramref name="start"/> seconds down on the countdown line, each number followed by <paramref name="suffix"/>.</summary>
    public IEnumerator Countdown(int start, string suffix)
    {
        for (int n = start; n > 0; n--)
        {
            Write(n.ToString(CultureInfo.InvariantCulture) + suffix);
            yield return s_second;
        }
    }

    public void ClearCountdown() => Write(string.Empty);

    private void Write(string value)
    {
        if (countdownText != null)
        {
            countdownText.Content = value;
        }
    }
}
