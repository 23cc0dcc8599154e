namespace Mossgard.Heroes;

/// <summary>What fitting a rune did.</summary>
public enum EquipOutcome
{
    NoneOwned,
    AlreadyFitted,
    Fitted,
    Swapped,
}
