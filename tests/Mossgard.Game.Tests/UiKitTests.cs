using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

public sealed class UiKitTests
{
    private const int GreetingId = 501;

    /// <summary>How a popup builder uses the kit: a frame, a message by id and one button, built hidden.</summary>
    private static class SamplePopupBuilder
    {
        public static UiPopupFrame Build(RectTransform canvas, Action confirm)
        {
            var frame = UiKit.PopupFrame(canvas, "SamplePopup", new Vector2(UiSpacing.PopupWidth, 600), UiText.Id(GreetingId));
            UiKit.Label(frame.Content, "Message", UiText.Id(GreetingId), new Vector2(0, 60), new Vector2(800, 100));
            UiKit.Button(frame.Content, "Confirm", "OK", new Vector2(0, -120), UiColors.ButtonConfirm, confirm);
            UiKit.Hidden(frame.GameObject);
            return frame;
        }
    }

    [Theory]
    [InlineData(Language.KR, "안녕", null)]
    [InlineData(Language.EN, "Hello", null)]
    [InlineData(Language.JA, "こんにちは", TextLocalizer.JapaneseFont)]
    [InlineData(Language.ZH_TW, "你好", null)]
    public void ALabelByIdShowsItsTextInTheSavesLanguageWhenFirstShown(Language language, string expected, string? font)
    {
        using var ctx = new EngineContext().MakeCurrent();
        Database db = WithTables(language);
        var canvas = UiKit.Canvas("Canvas").RectTransform!;
        var frame = SamplePopupBuilder.Build(canvas, () => { });
        var message = frame.Content.Find("Message")!.GameObject.GetComponent<Text>()!;

        ctx.Step(1f / 60f);
        Assert.Equal(string.Empty, message.Content);

        frame.GameObject.SetActive(true);
        ctx.Step(1f / 60f);
        Assert.Equal(expected, message.Content);
        Assert.Equal(expected, frame.Title.Content);
        Assert.Equal(font, message.Font);

        // Set once: another language shows when the scenes are built again.
        db.CurrentLanguage = language == Language.EN ? Language.KR : Language.EN;
        ctx.Step(1f / 60f);
        Assert.Equal(expected, message.Content);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1280, 1024)]
    [InlineData(720, 1600)]
    public void ClicksLandWhereTheReferenceLayoutPutsThePiecesOnAnyWindow(int width, int height)
    {
        using var ctx = new EngineContext().MakeCurrent();
        ctx.Screen.Width = width;
        ctx.Screen.Height = height;
        WithTables(Language.EN);
        var canvas = UiKit.Canvas("Canvas");
        int behind = 0, confirmed = 0;
        UiKit.Button(canvas.RectTransform!, "Behind", "Behind", new Vector2(0, 700), UiColors.ButtonNeutral, () => behind++);
        var frame = SamplePopupBuilder.Build(canvas.RectTransform!, () => confirmed++);
        ctx.Step(1f / 60f);

        // The canvas centre is (540, 960); the panel is 600 high, its content starts below the title.
        Vector2 Px(float x, float y) => canvas.Scaling.CanvasToPixel(new Vector2(540 + x, 960 + y));
        float contentCentre = ((-300 + UiSpacing.Padding) + (300 - UiSpacing.TitleHeight - UiSpacing.Padding)) / 2f;
        Tap(ctx, Px(0, 700));
        Assert.Equal(1, behind);

        // Near both edges of the confirm button (120 high): it is where the layout says, within a few units.
        frame.GameObject.SetActive(true);
        ctx.Step(1f / 60f);
        Tap(ctx, Px(0, contentCentre - 120 + 52));
        Tap(ctx, Px(-150, contentCentre - 120 - 52));
        Assert.Equal(2, confirmed);

        // The dimmer takes the click meant for the button behind; the message passes clicks to the panel.
        Tap(ctx, Px(0, 700));
        Tap(ctx, Px(0, contentCentre + 60));
        Assert.Equal(1, behind);
        Assert.Equal(2, confirmed);

        // Without a close action the close button, in the panel's top right corner, hides the popup.
        float corner = UiSpacing.CloseSize / 2f + UiSpacing.Padding / 2f;
        Tap(ctx, Px(UiSpacing.PopupWidth / 2f - corner, 300 - corner));
        Assert.False(frame.GameObject.ActiveSelf);
        Tap(ctx, Px(0, 700));
        Assert.Equal(2, behind);
    }

    [Fact]
    public void ACounterKeepsShowingItsValueAndAPanelFallsBackToItsColour()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var canvas = UiKit.Canvas("Canvas").RectTransform!;
        double gold = 10;
        var counter = UiKit.Counter(canvas, "Gold", "icon_gold_not_shipped", new Vector2(0, 800), new Vector2(360, UiSpacing.CounterHeight), () => gold.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        var panel = UiKit.Panel(canvas, "Panel", Vector2.Zero, new Vector2(400, 300), UiColors.Error, "panel_not_shipped");

        ctx.Step(1f / 60f);
        Assert.Equal("10", counter.Value.Content);
        gold = 2500;
        ctx.Step(1f / 60f);
        Assert.Equal("2500", counter.Value.Content);

        // The icon sits at the pill's left, the value to its right, both inside the pill.
        Assert.True(counter.Icon.RectTransform!.AnchoredPosition.X < counter.Value.RectTransform!.AnchoredPosition.X);
        Assert.Equal(360f, counter.Icon.RectTransform.SizeDelta.X + counter.Value.RectTransform.SizeDelta.X + UiSpacing.Padding / 2f);

        // Art not shipped yet: flat fills of the piece's colour, no placeholder.
        Assert.Null(counter.Icon.Sprite);
        var image = panel.GameObject.GetComponent<Image>()!;
        Assert.Null(image.Sprite);
        Assert.Equal(UiColors.Error, image.Color);
    }

    /// <summary>A text table with one greeting in four languages, and a save (not on the splash) in <paramref name="language"/>.</summary>
    private static Database WithTables(Language language)
    {
        var tables = new GameObject("TableDataManager").AddComponent<TableDataManager>();
        tables.LocalizeDic[GreetingId] = new LocalizingDB { KR = "안녕", EN = "Hello", JA = "こんにちは", ZH_TW = "你好" };
        TableDataManager.Instance = tables;

        // Inactive, so the save manager does not load anything; only its save's language is read.
        var holder = new GameObject("PersistentObject");
        holder.SetActive(false);
        var data = holder.AddComponent<DataManager>();
        data.database = new Database { CurrentLanguage = language };
        DataManager.Instance = data;
        return data.database;
    }

    private static void Tap(EngineContext ctx, Vector2 pixel)
    {
        ctx.Input.SetPointer(pixel, false);
        ctx.Step(1f / 60f);
        ctx.Input.SetPointer(pixel, true);
        ctx.Step(1f / 60f);
        ctx.Input.SetPointer(pixel, false);
        ctx.Step(1f / 60f);
    }
}
