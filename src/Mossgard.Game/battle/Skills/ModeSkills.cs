namespace Mossgard.Battle;

/// <summary>The skill assets a boss mode's floor adds to its boss (the world boss and guild boss fight as several classes).</summary>
public sealed class ModeSkills
{
    public string mode = string.Empty;
    public List<string> skills = new();
}
