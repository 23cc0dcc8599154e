namespace Mossgard.Battle;

/// <summary>Marks the passive that breeds new units when its unit dies (executed from the death sequence).</summary>
public interface IDeathBreedSkill
{
}
