/*
 * Pins which scene names make SceneRegistry.SignsInWhenStartedDirectly answer true: the main and
 * combat scenes do, while the splash, the developer scenes and Scene_Nowhere do not, so an answer
 * of true by default fails here.
 */
using Mossgard.Core;
using Mossgard.Scenes;

namespace Mossgard.Game.Tests;

/// <summary>Which scenes sign in first when the host starts them directly.</summary>
public sealed class DirectStartTests
{
    [Theory]
    [InlineData(SceneNames.Main, true)]
    [InlineData(SceneNames.Combat, true)]
    [InlineData(SceneNames.Splash, false)]
    [InlineData(UiDevSceneBuilder.SceneName, false)]
    [InlineData(QuestsDevSceneBuilder.SceneName, false)]
    [InlineData("Dev_Battle", false)]
    [InlineData("Scene_Nowhere", false)]
    public void GameScenesSignInAndTheSplashAndDeveloperScenesDoNot(string scene, bool signsIn) =>
        Assert.Equal(signsIn, SceneRegistry.SignsInWhenStartedDirectly(scene));
}
