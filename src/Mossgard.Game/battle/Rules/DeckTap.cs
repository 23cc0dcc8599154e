namespace Mossgard.Battle;

/// <summary>What a tap on a hero row of a line-up picker did.</summary>
public enum DeckTap
{
    /// <summary>The hero was in the deck and left it.</summary>
    Removed,

    /// <summary>A hero of the same class is in the deck already ("already placed").</summary>
    SameClass,

    /// <summary>The hero took the first free slot.</summary>
    Placed,

    /// <summary>Every slot is taken; nothing changed.</summary>
    Full,
}
