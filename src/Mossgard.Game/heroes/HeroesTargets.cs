using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>
/// The names of the heroes screen's objects that the quest line's lessons light; the shipped quest steps name
/// them through these, so a renamed object cannot leave a lesson pointing at nothing.
/// </summary>
public static class HeroesTargets
{
    /// <summary>The auto-assign button.</summary>
    public const string AutoAssign = "AutoAssign";

    /// <summary>The hero inventory's scroll view, the one thing left usable while a lesson scrolls it.</summary>
    public const string HeroList = "ScrollUnit";

    public const string RowSuffix = "Item";
    public const string TabSuffix = "Tab0";
    public const string InfoSuffix = "Info";

    /// <summary>The inventory tab of a hero's row ("SkeletonDemonTab0").</summary>
    public static string Tab(CharacterClass hero) => hero + TabSuffix;

    /// <summary>The info button of a hero's row, which opens the hero's info panel.</summary>
    public static string Info(CharacterClass hero) => hero + InfoSuffix;
}
