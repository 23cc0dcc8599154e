using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>A floor carries a synergy when its seated heroes include every member of a group; the placed floors' buffs add up.</summary>
public static class SynergyRules
{
    /// <summary>The first group, in data order, whose members all sit among <paramref name="classes"/>; none when no group matches.</summary>
    public static SynergyCharacterData? Match(IReadOnlyCollection<CharacterClass> classes, CharacterBookData book)
    {
        foreach (var group in book.synergyCharacterDatas)
        {
            int found = 0;
            foreach (var member in group.SynergyCharacterList)
            {
                if (classes.Contains(member))
                {
                    found++;
                }
            }

            if (found == group.SynergyCharacterList.Count)
            {
                return group;
            }
        }

        return null;
    }

    /// <summary>The four sums over the floors' synergies; every floor counts on its own, None adds nothing.</summary>
    public static (float Atk, float Hp, float Def, double Gold) Sum(IEnumerable<Synergy> floors, CharacterBookData book)
    {
        float atk = 0, hp = 0, def = 0;
        double gold = 0;
        foreach (var type in floors)
        {
            if (type == Synergy.None || book.GetSynergyCharacterData(type) is not { } group)
            {
                continue;
            }

            atk += group.SynergyData.AtkBuff;
            hp += group.SynergyData.HPBuff;
            def += group.SynergyData.DefenseBuff;
            gold += group.SynergyData.GoldBuff;
        }

        return (atk, hp, def, gold);
    }

    /// <summary>"+", the sum truncated toward zero, "%".</summary>
    public static string BuffText(double sum) => "+" + ((long)sum).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
