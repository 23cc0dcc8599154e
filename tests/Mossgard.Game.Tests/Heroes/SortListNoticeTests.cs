/*
 * Prepares a save through HeroesWorld's callback, which runs before the scene is built from that
 * save, then opens the sort dropdown with a pointer tap and compares the notice of each listed row
 * with the expected answer.
 */
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>The sort list's evolution option carries a notice while some hero can evolve.</summary>
public sealed class SortListNoticeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEvolutionOptionShowsItsNoticeExactlyWhenAHeroCanEvolve(bool canEvolve)
    {
        using var w = new HeroesWorld(prepare: db =>
        {
            if (canEvolve)
            {
                db.CharacterCards![Mossgard.Core.CharacterClass.Archer] = 3;
                db.GetUnitFromList(Mossgard.Core.CharacterClass.Archer)!.AwakeExp = 20000;
            }
        });
        Assert.Equal(canEvolve, w.Heroes.HasEvolutionPossibleUnit());
        var dropdown = w.Heroes.sortModeDropDown!;
        w.Tap(dropdown.Transform);
        w.Tower.Step(2);
        Assert.True(dropdown.IsExpanded);
        var content = dropdown.ListObject!.Transform.Find("Content")!;
        // Leaves out the content's child 0: five options need six children, and rows[3], the
        // evolution option, is child 4.
        var rows = Enumerable.Range(1, content.ChildCount - 1).Select(i => content.GetChild(i).GameObject.GetComponent<DropdownItemCtrl>()!).ToList();
        Assert.Equal(5, rows.Count);
        Assert.Contains(HeroTexts.Get(HeroTexts.SortOption(3)), rows[3].GameObject.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(new[] { false, false, false, canEvolve, false }, rows.Select(r => r.notice!.ActiveSelf));
    }
}
