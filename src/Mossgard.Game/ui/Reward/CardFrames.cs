using Mossgard.Core;

namespace Mossgard.UI;

/// <summary>Card frame pictures by hero grade, and the hero data the cards read.</summary>
public static class CardFrames
{
    public const string Junior = "ui_character_card1";
    public const string Senior = "ui_character_card2";
    public const string Expert = "ui_character_card3";
    public const string EmptySlot = "ui_characterprofile_bg4";
    public const string RuneFrame = "result_item_frame";

    /// <summary>The frame of a grade; null for a grade without one (the frame is then left as it is).</summary>
    public static string? ForGrade(Experience grade) => grade switch
    {
        Experience.Junior => Junior,
        Experience.Senior => Senior,
        Experience.Expert => Expert,
        _ => null,
    };

    /// <summary>The live hero content when it knows the class; null otherwise, so a card never throws on data.</summary>
    public static CharacterData? HeroData(CharacterClass characterClass)
    {
        var data = DataManager.HasInstance ? DataManager.Instance.characterData : null;
        return data != null && data.HasClass(characterClass) ? data : null;
    }
}
