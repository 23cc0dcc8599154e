namespace Mossgard.Battle;

/// <summary>Marks the passive that revives its unit when it dies (executed from the death sequence).</summary>
public interface IResurrectionSkill
{
}
