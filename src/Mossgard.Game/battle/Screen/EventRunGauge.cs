using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>
/// The running texts of a shared-boss event screen: the run's score, the player's board score, the
/// shared health's bar and its "left / whole" count. They follow the count once a frame whatever the
/// number of hits, and writing them makes no string (the score changes nearly every frame).
/// </summary>
public sealed class EventRunGauge
{
    private NumberLabel? _score;
    private NumberLabel? _ownRow;
    private NumberLabel? _left;
    private Image? _bar;
    private long _whole = -1;

    /// <summary>Takes over the screen's texts (any may be missing).</summary>
    public void Bind(Text? score, Text? ownRow, Image? bar, Text? left)
    {
        _score = score == null ? null : NumberLabel.Replace(score, grouped: false);
        _ownRow = ownRow == null ? null : NumberLabel.Replace(ownRow, grouped: true);
        _left = left == null ? null : NumberLabel.Replace(left, grouped: false);
        _bar = bar;
    }

    public void ShowScore(long score, long ownRow)
    {
        _score?.SetValue(score);
        _ownRow?.SetValue(ownRow);
    }

    /// <summary>The shared health: <paramref name="left"/> of <paramref name="whole"/>.</summary>
    public void ShowHealth(long left, long whole)
    {
        if (_bar != null)
        {
            _bar.FillAmount = whole > 0 ? (float)((double)left / whole) : 0f;
        }

        if (_left == null)
        {
            return;
        }

        if (whole != _whole)
        {
            // A new whole comes with a new wave only.
            _whole = whole;
            _left.SetSuffix(" / " + whole.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        _left.SetValue(left);
    }
}
