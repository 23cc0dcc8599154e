/*
 * Guards the main screen's layout: the side offer buttons must not cover the tower parts a player
 * looks at or taps. Interface elements and world sprites live in different coordinates, so OfUi
 * and OfWorld turn both into pixel boxes that can be compared. Tower lists the protected parts,
 * and the theory checks one button at a time against them. The last test confirms the result with
 * a real tap on the king.
 */
using System.Numerics;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Game.Tests.Economy;
using Mossgard.Tower;

namespace Mossgard.Game.Tests;

/// <summary>The main screen's side offer buttons past the shop's quest, against the tower they sit over.</summary>
public sealed class SideButtonLayoutTests
{
    /// <summary>
    /// The quest and stage numbers put the save at a point where the four buttons tested below are
    /// shown.
    /// </summary>
    private static QuestWorld World()
    {
        var save = TowerWorld.ManagedTower(3, level: 5);
        save.CurrentQuestNumber = 6;
        save.CurrentStage = 30;
        var w = new QuestWorld(save, new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Local));
        w.Step(3);
        return w;
    }

    /// <summary>An on-screen rectangle in pixels: min corner and max corner.</summary>
    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// The comparison is strict, so boxes that only touch do not overlap: one ending at X 10
        /// and one starting at X 10 pass. It relies on Min being the lower corner on both axes.
        /// </summary>
        public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

        public Vector2 Centre => (Min + Max) / 2f;

        /// <summary>
        /// Sorts the corners on each axis, since a conversion to screen space may swap them. The
        /// plain constructor does not sort, so boxes are built through here.
        /// </summary>
        public static Box Of(Vector2 a, Vector2 b) => new(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Box OfUi(GameObject go)
    {
        // Corners 0 and 2 lie diagonally opposite, which is enough to span the rectangle.
        var c = ((RectTransform)go.Transform).GetWorldCorners();
        var canvas = go.GetComponentInParent<Canvas>()!;
        return Box.Of(canvas.WorldToScreenPoint(c[0]), canvas.WorldToScreenPoint(c[2]));
    }

    private static Box OfWorld(Bounds b)
    {
        // Projects two opposite corners of the bounds through the main camera and drops the depth.
        var cam = Camera.Main!;
        var lo = cam.WorldToScreenPoint(b.Center - (b.Size / 2f));
        var hi = cam.WorldToScreenPoint(b.Center + (b.Size / 2f));
        return Box.Of(new Vector2(lo.X, lo.Y), new Vector2(hi.X, hi.Y));
    }

    /// <summary>What a side button must leave visible: the collector's room, its king, the rooms' level labels and the elevator.</summary>
    private static IEnumerable<(string What, Box Box)> Tower(GameManager gm)
    {
        // The parts are looked up by child name, so renaming Roof, CollectorCanvas, Level, Shaft
        // or ElevatorCanvas breaks these tests with a null reference.
        var collector = gm.restaurant!.Transform;
        yield return ("collector room", OfWorld(collector.Find("Roof")!.GameObject.GetComponent<SpriteRenderer>()!.Bounds));
        yield return ("king", OfWorld(gm.king!.Bounds));
        yield return ("collector level", OfUi(collector.Find("CollectorCanvas")!.Find("Level")!.GameObject));
        for (int i = 0; i < gm.kitchenController.Count; i++)
        {
            yield return ($"floor {i} level", OfUi(gm.kitchenController[i].levelText!.GameObject));
        }

        yield return ("elevator shaft", OfWorld(gm.elevator!.Transform.Find("Shaft")!.GameObject.GetComponent<SpriteRenderer>()!.Bounds));
        yield return ("elevator", OfUi(gm.elevator.Transform.Find("ElevatorCanvas")!.GameObject));
    }

    [Theory]
    [InlineData("FortrelPassButton")]
    [InlineData("FirstBuyButton")]
    [InlineData("GoldSpoonButton")]
    [InlineData("ManagerAllSkillButton")]
    public void A_side_button_covers_nothing_of_the_tower(string button)
    {
        using var w = World();
        var go = GameObject.Find(button);
        // Checked first because a hidden button would have no box to compare, and a layout test
        // must not pass on a missing button.
        Assert.True(go != null, $"{button} is not shown past the shop's quest");
        var box = OfUi(go!);
        foreach (var (what, part) in Tower(w.Game))
        {
            Assert.False(box.Overlaps(part), $"{button} {box} covers the {what} {part}");
        }
    }

    [Fact]
    public void A_tap_on_the_king_opens_the_collector_not_the_level_pass()
    {
        using var w = World();
        // Taps the middle of the king's sprite on the screen, so whatever lies on top there
        // receives it.
        ScreenTap.At(w.Ctx, OfWorld(w.Game.king!.Bounds).Centre, () => w.Step());
        w.Step(2);

        Assert.True(w.Game.restaurantPopup!.GameObject.ActiveInHierarchy, "the king's tap did not open the collector's sheet");
        // The level pass is searched for among inactive objects as well, since it is expected to
        // be closed.
        Assert.False(GameObject.FindObjectOfType<FortrelPassPopup>(includeInactive: true)!.popup!.ActiveInHierarchy, "the king's tap opened the level pass");
    }
}
