/*
 * Holds the constant first parts of the tower pictures' names, to which callers append the skin
 * text.
 */
namespace Mossgard.Battle;

/// <summary>Picture-name prefixes of the tower skins; a picture's name is the prefix followed by the skin text.</summary>
public static class SkinElement
{
    /// <summary>
    /// The closing underscore belongs to the prefix, so "roof_" and a skin text "a" join directly
    /// to "roof_a".
    /// </summary>
    public const string CombatRoofFire = "combatroof_fire_";
    /// <summary>
    /// Longer prefixes start with this one too, so a StartsWith test must try them first.
    /// </summary>
    public const string CombatRoof = "combatroof_";
    public const string CombatRoofBehindWall = "combatroof_behind_wall_";
    public const string CombatRoofFrontWall = "combatroof_front_wall_";
    public const string CombatField = "combatfield_";
    public const string CombatFieldWallLong = "combatfield_wall_long_";

    public const string Blacksmith = "blacksmith_";
    public const string Roof = "roof_";
    public const string RoofTopKing = "rooftop_king_";
    public const string RoofTopPully = "rooftop_pully_";
    public const string WallLong = "wall_long_";
    public const string WallSideLeft = "wall_side_left_";
    public const string WallSideRight = "wall_side_right_";
    public const string WheelBody = "wheelbody_";
}
