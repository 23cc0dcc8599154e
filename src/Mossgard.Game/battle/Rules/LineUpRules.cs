using Mossgard.Core;

namespace Mossgard.Battle;

/// <summary>How the modes that field every owned class pick one hero per class.</summary>
public static class LineUpRules
{
    /// <summary>
    /// The best owned hero of every class, in the order each class first appears in the list. A later hero of a class
    /// takes the place when its level is higher, or the level is equal and it has more upgraded stars.
    /// </summary>
    public static List<UnitProfile> BestOfEachClass(IReadOnlyList<UnitProfile> heroes)
    {
        var lineUp = new List<UnitProfile>();
        foreach (var h in heroes)
        {
            int at = lineUp.FindIndex(m => m.characterClass == h.characterClass);
            if (at < 0)
            {
                lineUp.Add(h);
            }
            else if (h.level > lineUp[at].level || (h.level == lineUp[at].level && h.upgradedStar > lineUp[at].upgradedStar))
            {
                lineUp[at] = h;
            }
        }

        return lineUp;
    }
}
