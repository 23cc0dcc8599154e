/*
 * Checks the drag lessons in two steps: first the plain mapping from quest number to animation
 * trigger, then the hand on the running heroes screen, where its screen position is sampled early
 * and late in the drag and compared with the seat's.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>The heroes screen's tutorial drag hand: each lesson's trigger moves it from the inventory onto its seat.</summary>
public sealed class TutorialDragHandTests
{
    [Theory]
    [InlineData(4, "DragBlacksmith")]
    [InlineData(5, "DragElevator")]
    [InlineData(6, "DragCollector")]
    [InlineData(11, "DragBigUnit")]
    [InlineData(7, null)]
    public void EachDragLessonHasItsTrigger(int quest, string? trigger) => Assert.Equal(trigger, HeroesLayout.TutorialDragTrigger(quest));

    [Theory]
    [InlineData(4, 0, 0)]
    [InlineData(5, -1, 0)]
    [InlineData(6, -1, 1)]
    [InlineData(11, 0, 2)]
    public void TheHandDragsFromTheFirstInventoryRowOntoTheLessonsSeatAndRestsWhenHidden(int quest, int floor, int seat)
    {
        using var w = new HeroesWorld();
        var heroes = w.Heroes;
        heroes.ActivateTutorialDrag(true, quest);
        var hand = (RectTransform)heroes.dragAnim!.Transform;
        Assert.True(hand.GameObject.ActiveInHierarchy);
        // The samples lie 0.1 and about 1.3 seconds into the drag, so the first still shows the
        // inventory end and the second the hand at its seat.
        w.Tower.Seconds(0.1f);
        Vector2 start = RectTransformUtility.WorldToScreenPoint(hand);
        w.Tower.Seconds(1.2f);
        Vector2 end = RectTransformUtility.WorldToScreenPoint(hand);
        Vector2 target = RectTransformUtility.WorldToScreenPoint(w.Seat(floor, seat).Transform);
        Assert.True(Vector2.Distance(end, target) < 40, $"the hand ended at {end}, the seat is at {target}");
        // Screen Y grows upward, so a smaller Y means lower on the screen.
        Assert.True(start.Y < target.Y - 200, $"the hand started at {start}, not below the seats");

        heroes.ActivateTutorialDrag(false, quest);
        Assert.False(hand.GameObject.ActiveSelf);
        Assert.Equal(HeroesLayout.DragHandRest, hand.AnchoredPosition);
    }
}
