using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;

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
        new OpeningSceneBuilder(),
        new UiDevSceneBuilder(),
        new HeroesDevSceneBuilder(),
        new RunesDevSceneBuilder(),
        new DevSamplesSceneBuilder(),
        new FaderDevSceneBuilder(),
        new QuestsDevSceneBuilder(),
        new StoryDevSceneBuilder(),
        new ShopDevSceneBuilder(),
        new UnlimitedTowerDevSceneBuilder(),
        new EventsDevSceneBuilder(raid: false),
        new EventsDevSceneBuilder(raid: true),
        new Modes.Map.WorldMapDirectorSceneBuilder(),
        new Modes.UnlimitedTower.UnlimitedTowerSceneBuilder(),
        new Modes.Wave.WaveSceneBuilder(),
        new Modes.Raid.RaidSceneBuilder(),
        new Modes.GuildBoss.GuildBossSceneBuilder(),
        new Modes.WorldBoss.WorldBossSceneBuilder(),
        new Modes.PVP.PVPSceneBuilder(),
        new Modes.RuneMine.RuneMineSceneBuilder(),
    };

    /// <summary>
    /// Whether a scene started on its own (the host's --scene) signs in first, as the splash would have: the game's
    /// own scenes do; the splash signs in itself, and the developer scenes play prepared saves that must not reach
    /// an account.
    /// </summary>
    public static bool SignsInWhenStartedDirectly(string scene)
    {
        foreach (var b in Builders)
        {
            if (b.Name == scene)
            {
                return scene != FirstScene && b is not (UiDevSceneBuilder or HeroesDevSceneBuilder or RunesDevSceneBuilder or DevSamplesSceneBuilder or FaderDevSceneBuilder or QuestsDevSceneBuilder or StoryDevSceneBuilder or ShopDevSceneBuilder);
            }
        }

        return false;
    }

    public static void RegisterAll(SceneDirector scenes)
    {
        foreach (var b in Builders)
        {
            scenes.Register(b.Name, b.Build);
        }
    }
}
