using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>Every scene of the game with its builder; hosts register them before loading the first one.</summary>
public static class SceneRegistry
{
    public const string FirstScene = SceneNames.Splash;

    /// <summary>The builders, one per scene.</summary>
    public static IReadOnlyList<ISceneBuilder> Builders { get; } = new ISceneBuilder[]
    {
        new SplashSceneBuilder(),
        new CombatSceneBuilder(),
        new MainSceneBuilder(),
        new PlaceholderSceneBuilder(SceneNames.Opening, SceneNames.Main),
        new UiDevSceneBuilder(),
        new HeroesDevSceneBuilder(),
        new RunesDevSceneBuilder(),
        new DevSamplesSceneBuilder(),
        new FaderDevSceneBuilder(),
        new QuestsDevSceneBuilder(),
        new Modes.Map.WorldMapDirectorSceneBuilder(),
        new Modes.Wave.WaveSceneBuilder(),
        new Modes.Raid.RaidSceneBuilder(),
    };

    public static void RegisterAll(SceneDirector scenes)
    {
        foreach (var b in Builders)
        {
            scenes.Register(b.Name, b.Build);
        }
    }
}
