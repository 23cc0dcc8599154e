/*
 * Checks how a UI rectangle is drawn and hit once it or its parent is turned in 3D. Card builds
 * the scene, Drawn reads the drawn item and HitAt raycasts at a point, so drawing and hit-testing
 * are held to the same projected shape. The caller of Card owns the returned UiWorld and must
 * dispose it.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class UiCardFlipTests
{
    /// <summary>A 200 x 100 card at the centre of a 1:1 canvas, turned about y (or, on its parent, about x).</summary>
    private static (UiWorld Ui, Image Card) Card(float turnY, float parentTurnX = 0f)
    {
        var ui = new UiWorld();
        var holder = ui.Rect("holder", null, Vector2.Zero, new Vector2(400, 400));
        holder.LocalEulerAngles = new Vector3(parentTurnX, 0, 0);
        var card = ui.Image("card", holder, Vector2.Zero, new Vector2(200, 100));
        card.Transform.LocalEulerAngles = new Vector3(0, turnY, 0);
        ui.Refresh();
        return (ui, card);
    }

    private static string? HitAt(UiWorld ui, Vector2 offset)
    {
        var hit = ui.Events.Raycast(ui.AtCentre(offset));
        return hit.IsValid ? hit.GameObject!.Name : null;
    }

    private static UiDrawItem Drawn(UiWorld ui, Image card)
    {
        var list = new UiDrawList();
        list.Build(ui.Ctx);
        // Single fails on a missing item as well as a doubled one, so a card seen edge-on must
        // still yield an item, with width zero.
        return list.Items.Single(i => i.Source == card);
    }

    /// <summary>
    /// Width is 200 times the absolute cosine of the turn, so 60 and 240 degrees both give 100; a
    /// negative cosine, as at 240, sets FlipX.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, false)]
    [InlineData(60f, 100f, false)]
    [InlineData(90f, 0f, false)]
    [InlineData(180f, 200f, true)]
    [InlineData(240f, 100f, true)]
    public void TurnsAboutYSquashAndMirrorTheDrawnRectangle(float turnY, float width, bool mirrored)
    {
        var (ui, card) = Card(turnY);
        using var _ = ui;
        var item = Drawn(ui, card);
        Assert.Equal(width, item.PixelRect.Width, 3);
        Assert.Equal(100f, item.PixelRect.Height, 3);
        Assert.Equal(540f, item.PixelRect.Center.X, 3);
        Assert.Equal(mirrored, item.FlipX);
        Assert.False(item.FlipY);
    }

    [Theory]
    [InlineData(0f, 90f, "card")]
    [InlineData(60f, 40f, "card")]
    [InlineData(60f, 70f, "holder")]
    [InlineData(90f, 0f, "holder")]
    [InlineData(180f, 90f, "card")]
    public void PointerHitsOnlyWhatIsSeenOfATurnedCard(float turnY, float x, string expected)
    {
        var (ui, _) = Card(turnY);
        using var __ = ui;
        // The holder gets a graphic so that it can be hit behind the card: at 60 degrees the card
        // reaches only 50 px from the centre, so x = 70 falls to the holder.
        ui.With<Image>((RectTransform)ui.Root.Find("holder")!);
        Assert.Equal(expected, HitAt(ui, new Vector2(x, 0)));
    }

    [Fact]
    public void LocalPointsOfAFlippedCardAreMirroredAndAParentTurnAboutXSquashesHeight()
    {
        var (ui, card) = Card(180f, parentTurnX: 60f);
        using var _ = ui;
        var rt = card.RectTransform!;
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, ui.AtCentre(new Vector2(80, 20)), null, out var local));
        // The half turn negates x, and the parent's 60-degree turn halves heights on screen, so 20
        // px up is 20 / 0.5 = 40 units on the card.
        Assert.Equal(-80f, local.X, 2);
        Assert.Equal(40f, local.Y, 2);

        var item = Drawn(ui, card);
        Assert.Equal(50f, item.PixelRect.Height, 3);
        // The card now reaches 25 px above the centre and this holder has no graphic, so 40 px up
        // hits nothing.
        Assert.Null(HitAt(ui, new Vector2(0, 40)));

        // Seen edge-on it has no local point under the pointer at all.
        rt.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, ui.AtCentre(Vector2.Zero)));
    }
}
