using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>Every scene of the game with its builder; hosts register them before loading the first one.</summary>
public static class SceneRegistry
{
    public const string FirstScene = SplashSceneBuilder.SceneName;

    /// <summary>The builders, one per scene.</summary>
    public static IReadOnlyList<ISceneBuilder> Builders { get; } = new ISceneBuilder[]
    {
        new SplashSceneBuilder(),
        new MainSceneBuilder(),
        new PlaceholderSceneBuilder(Mossgard.Online.Loading.OpeningScene, Mossgard.Online.Loading.MainScene),
    };

    public static void RegisterAll(SceneDirector scenes)
    {
        foreach (var b in Builders)
        {
            scenes.Register(b.Name, b.Build);
        }
    }
}
