namespace Mossgard.Battle;

/// <summary>The shipped skill content: the assets, the shot templates, and which classes and boss modes list which assets.</summary>
public sealed class SkillData
{
    public const string Resource = "Data/SkillData";

    public List<SkillDefinition> skills = new();
    public List<ProjectileDefinition> projectiles = new();
    public List<UnitSkills> units = new();
    public List<ModeSkills> modes = new();
}
