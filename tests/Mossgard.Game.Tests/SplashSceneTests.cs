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
}
