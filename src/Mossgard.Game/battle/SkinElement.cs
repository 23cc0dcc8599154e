namespace Mossgard.Battle;

/// <summary>Picture-name prefixes of the battle floors' tower skins; a picture's name is the prefix followed by the skin text.</summary>
public static class SkinElement
{
    public const string CombatRoofFire = "combatroof_fire_";
    public const string CombatRoof = "combatroof_";
    public const string CombatRoofBehindWall = "combatroof_behind_wall_";
    public const string CombatRoofFrontWall = "combatroof_front_wall_";
    public const string CombatField = "combatfield_";
    public const string CombatFieldWallLong = "combatfield_wall_long_";
}
