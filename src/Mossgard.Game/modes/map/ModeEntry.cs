using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Map;

/// <summary>
/// How an entry popup goes into its mode: the game state is set to the mode, and on the first visit of a mode with
/// an intro the save's cut-scene flag is set and the intro scene loads instead (it loads the mode itself at its end).
/// </summary>
public static class ModeEntry
{
    /// <summary>The scene to load for <paramref name="state"/>; sets the first-visit flag when the intro is due.</summary>
    public static string SceneFor(Database db, GameState state)
    {
        string? mode = WorldMapRules.IntroTarget(state);
        if (mode == null)
        {
            return ModeScene(state);
        }

        if (IntroSeen(db, state))
        {
            return mode;
        }

        MarkIntroSeen(db, state);
        return SceneNames.WorldMapDirector;
    }

    /// <summary>Sets the game state and loads the mode (or its intro on the first visit).</summary>
    public static string Enter(Database db, GameState state)
    {
        GameProcess.Instance.gameState = state;
        string scene = SceneFor(db, state);
        Log.Info($"ModeEntry: {state} -> {scene}");
        SceneManager.LoadScene(scene);
        return scene;
    }

    public static bool IntroSeen(Database db, GameState state) => state switch
    {
        GameState.UnlimitedTower => db.UnlimitedTowerCutSceneDone,
        GameState.WorldBoss => db.WorldBossCutSceneDone,
        GameState.PVP => db.PVPCutSceneDone,
        GameState.RuneMine => db.RuneMineCutSceneDone,
        _ => true,
    };

    private static void MarkIntroSeen(Database db, GameState state)
    {
        switch (state)
        {
            case GameState.UnlimitedTower: db.UnlimitedTowerCutSceneDone = true; break;
            case GameState.WorldBoss: db.WorldBossCutSceneDone = true; break;
            case GameState.PVP: db.PVPCutSceneDone = true; break;
            case GameState.RuneMine: db.RuneMineCutSceneDone = true; break;
        }
    }

    private static string ModeScene(GameState state) => state switch
    {
        GameState.GuildBoss => SceneNames.GuildBoss,
        GameState.Raid => SceneNames.Raid,
        GameState.Wave => SceneNames.Wave,
        GameState.Combat => SceneNames.Combat,
        _ => SceneNames.Main,
    };
}
