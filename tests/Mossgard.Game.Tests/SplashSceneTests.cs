using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;

namespace Mossgard.Game.Tests;

public sealed class SplashSceneTests
{
    [Fact]
    public void TheServerButtonsShowTheServerNamesOfTheTextTable()
    {
        using var w = new OnlineTestWorld();
        w.StartSplash();
        var loading = w.Loading!;

        // The splash hides the choice on its first frame (one server is entered at once); show it again.
        w.Ctx.Step(1f / 60f);
        loading.serverSelectButton[0]!.Transform.Parent!.GameObject.SetActive(true);
        w.Ctx.Step(1f / 60f);

        for (int i = 0; i < 2; i++)
        {
            var label = loading.serverSelectButton[i]!.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            string? expected = TableDataManager.Instance.GetLocalizedText(SplashSceneBuilder.ServerNameText + i);
            Assert.False(string.IsNullOrEmpty(expected));
            Assert.Equal(expected, label.Content);
        }
    }

    [Fact]
    public void OnATallScreenTheBackgroundStretchesAndTheCloudsDrift()
    {
        using var w = new OnlineTestWorld();
        w.Ctx.Screen.Width = 1080;
        w.Ctx.Screen.Height = 2400;
        w.StartSplash();
        w.Ctx.Step(1f / 60f);
        var background = (RectTransform)GameObject.Find("Background")!.Transform;
        Assert.Equal(0.5625f / 0.45f * 1920f * 1.28f, background.SizeDelta.Y, 1);
        var clouds = (RectTransform)GameObject.Find("Clouds")!.Transform;
        float x = clouds.AnchoredPosition.X;
        for (int i = 0; i < 60; i++)
        {
            w.Ctx.Step(1f / 60f);
        }

        Assert.InRange(x - clouds.AnchoredPosition.X, 30f, 50f);
    }
}
