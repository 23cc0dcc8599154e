namespace Mossgard.Core;

/// <summary>State of a manager's skill.</summary>
public enum ManagerState
{
    Ready = 0,
    Boosting = 1,
    Cooldown = 2,
}
