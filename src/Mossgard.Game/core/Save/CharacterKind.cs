namespace Mossgard.Core;

/// <summary>Kind of a hero class (the character book's categories).</summary>
public enum CharacterKind
{
    Human = 0,
    Monster = 1,
    Boss = 2,
}
