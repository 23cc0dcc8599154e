namespace Mossgard.UI;

/// <summary>The full-screen tab screen that is open on the main screen; <see cref="Tower"/> when none is.</summary>
public enum MainPopupState
{
    Tower = 0,
    WorldMap = 1,
    StageList = 2,
    Heroes = 3,
    Shop = 4,
    CharacterBook = 5,
    RuneCreate = 6,
}
