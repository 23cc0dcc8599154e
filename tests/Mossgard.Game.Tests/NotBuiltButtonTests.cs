/*
 * Taps the Shop button in a quest world and checks that the warning popup opens with the localized
 * not-built text.
 */
using Mossgard.Core;
using Mossgard.Game.Tests.Economy;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>A button of a part not built yet says so in words.</summary>
public sealed class NotBuiltButtonTests
{
    [Fact]
    public void TheShopTabSaysInItsToastThatTheShopIsNotBuiltYet()
    {
        var save = TowerWorld.ManagedTower(3);
        using var w = new QuestWorld(save, new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Local));
        w.Step(5);
        w.Tap("Shop");
        var note = Notification.instance!;
        Assert.True(note.warningPopup!.ActiveSelf);
        string shown = note.warning!.Content;
        Assert.Equal(TableDataManager.Instance.GetLocalizedText(GameManager.NotBuiltText), shown);
        // Two empty strings would also pass the comparison above, so a blank text is ruled out on
        // its own.
        Assert.False(string.IsNullOrWhiteSpace(shown));
    }
}
