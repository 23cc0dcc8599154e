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

    /// <summary>The hero info panel's level-up button, the button that opens its awakening tab, that tab's AUTO and its AWAKEN.</summary>
    public const string LevelUp = "HeroLevelUpButton";
    public const string AwakeTab = "AwakeButton";
    public const string AwakeAuto = "AwakeAutoButton";
    public const string Awaken = "AwakeConfirmButton";

    public const string RowSuffix = "Item";
    public const string TabSuffix = "Tab0";
    public const string InfoSuffix = "Info";

    /// <summary>The roof's two seats (the elevator's and the collector's managers); a floor's seats are "Seat0" to "Seat3" of its row.</summary>
    public static string RoofSeat(int index) => index == 0 ? "RoofSeat0" : "RoofSeat1";

    /// <summary>The rune sockets of a hero's row, by socket (attack, health, defence).</summary>
    public static string RuneSuffix(int socket) => socket switch
    {
        0 => "Rune0",
        1 => "Rune1",
        _ => "Rune2",
    };

    /// <summary>A rune row's equip button in the rune panel, by rune id.</summary>
    public const string EquipPrefix = "EquipButton";

    /// <summary>A hero row's rune socket.</summary>
    public static string RuneSocket(CharacterClass hero, int socket) => hero + RuneSuffix(socket);

    /// <summary>The inventory tab of a hero's row ("SkeletonDemonTab0").</summary>
    public static string Tab(CharacterClass hero) => hero + TabSuffix;

    /// <summary>The info button of a hero's row, which opens the hero's info panel.</summary>
    public static string Info(CharacterClass hero) => hero + InfoSuffix;

    /// <summary>The rune panel's equip button on the row of a rune.</summary>
    public static string Equip(int runeId) => EquipPrefix + runeId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
