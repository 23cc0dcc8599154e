using Mossgard.Core;

namespace Mossgard.Battle;

/// <summary>The skill assets a class's unit template lists, by name.</summary>
public sealed class UnitSkills
{
    public CharacterClass characterClass;
    public List<string> skills = new();
}
