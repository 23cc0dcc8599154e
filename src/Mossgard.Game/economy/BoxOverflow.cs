namespace Mossgard.Economy;

/// <summary>What happens to a new box when every slot is taken.</summary>
public enum BoxOverflow
{
    /// <summary>To storage unless storage is full, else the box is lost (the tower's box grants).</summary>
    StorageChecked,

    /// <summary>To storage whatever it holds (a stage's first clear, the world boss's reward).</summary>
    StorageUnchecked,

    /// <summary>Into the locked list whatever the slots hold (a hell stage's reward).</summary>
    IgnoreCapacity,
}
