namespace Mossgard.Battle;

/// <summary>One of a unit's actions (fighting, walking); starting another stops it.</summary>
public interface IAction
{
    void StopAction();
}
