namespace Mossgard.Core;

/// <summary>One gacha box in the tower's box slots.</summary>
public class RandomBox
{
    public BoxType boxType;

    public bool unlocked;

    /// <summary>Seconds left until the box can be opened.</summary>
    public int remainSeconds;

    /// <summary>Box slot on the main screen; -1 until placed.</summary>
    public int slotIndex = -1;

    public bool equipped;

    public bool tutorialBox;

    public DateTime unlockTime;
}
