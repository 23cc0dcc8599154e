namespace Mossgard.Core;

/// <summary>A hero's grade; None sorts before the others in the owned-class list.</summary>
public enum Experience
{
    Junior = 0,
    Senior = 1,
    Expert = 2,
    None = 3,
}
