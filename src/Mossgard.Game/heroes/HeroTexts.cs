/*
 * Names the numeric keys of the localised text table and looks their texts up through the table
 * manager's instance. SortOption returns a key, not a text, so its result still has to go through
 * Get. Some callers pass a key on unresolved, as the seat code does with its warning.
 */
using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>Localised texts of the hero screens by id; an id the table lacks gives an empty text (the table logs it).</summary>
public static class HeroTexts
{
    public const int AlreadyPlaced = 34011;
    public const int StageLimit = 310036;
    public const int NotEnoughGold = 920013;
    public const int NotEnoughDiamond = 920012;
    public const int NothingToLevel = 930119;
    public const int AwakeMax = 34001;
    public const int IngredientFull = 34002;
    public const int AwakeModeAll = 34003;
    public const int AwakeModeSame = 34004;
    public const int NoIngredient = 34005;
    public const int UpgradedIngredient = 34012;
    public const int AwakeTip = 34014;
    public const int EmptySlotTip = 34015;
    /// <summary>
    /// Also labels the apply button of the tower skin panel.
    /// </summary>
    public const int ConfirmTitle = 25026;
    public const int ReturnGold = 930301;
    /// <summary>
    /// Only the leading words; the owned and collectable counts are appended in code.
    /// </summary>
    public const int AllHeroes = 15001;
    public const int Roof = 26028;
    public const int ManagerSkill = 27008;
    public const int SynergyNotice = 1000043;
    public const int NewBadge = 962001;
    public const int LevelUp = 962002;
    public const int ClearStageToLevel = 962003;
    public const int RaiseCap = 962004;
    public const int CapOpen = 962005;

    /// <summary>The text of sort option 0..4.</summary>
    public static int SortOption(int mode) => mode switch
    {
        0 => 1000056,
        1 => 13006,
        2 => 13005,
        3 => 30066,
        _ => 30009,
    };

    /// <summary>
    /// Turns a missing text into an empty string, so callers can join or assign the result without
    /// a null check.
    /// </summary>
    public static string Get(int id) => TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty;
}
