using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>A level bought on the hero panel opened from the character book redraws the book's set rows.</summary>
public sealed class BookLevelUpRefreshTests
{
    [Fact]
    public void LevellingAHeroFromTheBookRedrawsItsSetRowsFromTheSave()
    {
        var save = TowerWorld.ManagedTower(4);
        save.Cash = 1e9;
        save.CurrentStage = 60;
        save.LoadEncryptData();
        using var w = new TowerWorld(save);
        w.Step(3);
        var book = GameObject.FindObjectOfType<CharacterBookPopup>(includeInactive: true)!;
        book.InteractWithPopup();
        w.Step(3);
        Assert.Equal(MainPopupState.CharacterBook, w.Game.popupState);
        book.FilterBook((int)CharacterKind.Human);
        w.Step(2);
        var cell = book.BookSlotList.SelectMany(s => s.characterSlotItems).First(c => c.slotCharacterClass != CharacterClass.None && !c.ObtainedSlot);
        var newcomer = cell.slotCharacterClass;

        // A hero won while the book is open is not on its rows until they are drawn again.
        save.AddCharacter(newcomer);
        Assert.False(cell.ObtainedSlot);
        var owned = save.GetUnitFromList(save.Tower!.unitProfileList![0].characterClass)!;
        book.InitializeUnitInfoPanel(owned);
        w.Step(2);
        int level = owned.level;
        book.unitInfoPanel!.UnitStat!.UpgradeCharacter();
        Assert.Equal(level + 1, owned.level);
        Assert.True(book.BookSlotList.SelectMany(s => s.characterSlotItems).First(c => c.slotCharacterClass == newcomer).ObtainedSlot);
    }
}
