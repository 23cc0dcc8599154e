/*
 * Formats a stat's values before and after awakening with the same converter, so both read alike,
 * and skips a label that is not assigned.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Heroes;

/// <summary>One stat of the awakening result: before and after.</summary>
public class EvoStatResult : MonoBehaviour
{
    public Text? PrevStat;
    public Text? UpStat;

    public void Initialize(double prevStat, double upStat)
    {
        if (PrevStat != null)
        {
            PrevStat.Content = GameUtilities.Number.Convert(prevStat);
        }

        if (UpStat != null)
        {
            UpStat.Content = GameUtilities.Number.Convert(upStat);
        }
    }
}
