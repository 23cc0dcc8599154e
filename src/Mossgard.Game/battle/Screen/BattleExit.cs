using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>
/// Leaving a battle scene, as every mode leaves: the save is written first (a failed save or a
/// network warning keeps the scene), then the next scene loads behind the fader.
/// </summary>
public static class BattleExit
{
    private static readonly WaitForSeconds s_mainWait = new(0.1f);

    /// <summary>Writes the save before a scene change; false (the scene stays) when that failed or a network warning is up.</summary>
    public static bool SaveForSceneChange()
    {
        // Chat is left before every scene change that saves (a battle's start, re-entry and exit).
        if (Guild.BackEndChatService.TryGet(out var chat))
        {
            chat.LeaveChatServer();
        }

        if (!DataManager.TryGet(out var store))
        {
            return true;
        }

        bool saved = store.SaveDatabase();
        if (NetworkWarning.IsShowing)
        {
            return false;
        }

        if (!saved)
        {
            Log.Error("The save before the scene change was not written; the scene stays");
            NetworkWarning.Instance.Show(NetworkWarning.ServerErrorCode);
            return false;
        }

        return true;
    }

    /// <summary>Covers the screen, loads <paramref name="scene"/> and fades the new one in over <paramref name="fadeIn"/> seconds.</summary>
    public static void LoadThroughFader(string carrier, string scene, float fadeIn = 1f, Action? loaded = null)
    {
        GameObject.FindObjectOfType<Fader>()?.FadeOutImmediate();
        SceneCarrier.Run(carrier, LoadAndFadeIn(scene, fadeIn, loaded));
    }

    /// <summary>
    /// An entry popup's start, once its ticket is spent: the entry sound, the save (leaving the chat; a
    /// failed save keeps the popup), then <paramref name="scene"/> behind the logo, the game state set to <paramref name="mode"/>
    /// before the battle takes its units. Answers whether the load began.
    /// </summary>
    public static bool EnterFromWorldMap(ModePolicy mode, string scene, string carrier)
    {
        if (SoundManager.TryGet(out var sound))
        {
            sound.Play("Entry");
        }

        if (!SaveForSceneChange())
        {
            return false;
        }

        BattleLaunch.Current.Begin(mode);
        GameObject.FindObjectOfType<Fader>()?.FadeOutImmediateWithLogo();
        LoadThroughFader(carrier, scene, 1f, mode.Enter);
        return true;
    }

    /// <summary>
    /// Back to the main screen with the world map open on a mode's popup: the screen is covered with the
    /// logo, the main scene loads (<paramref name="loaded"/> runs then), the map and
    /// <paramref name="showPopup"/> open, and the screen fades in over half a second, the main screen
    /// knowing it is fading meanwhile.
    /// </summary>
    public static void ToWorldMap(string carrier, Action<WorldMap> showPopup, Action? loaded = null)
    {
        GameObject.FindObjectOfType<Fader>()?.FadeOutImmediateWithLogo();
        SceneCarrier.Run(carrier, ToWorldMapRoutine(showPopup, loaded));
    }

    private static IEnumerator ToWorldMapRoutine(Action<WorldMap> showPopup, Action? loaded)
    {
        yield return SceneManager.LoadSceneAsync(SceneNames.Main);
        ModePolicy.MainTower.Enter();
        var gm = GameObject.FindObjectOfType<GameManager>();
        if (gm != null)
        {
            gm.FromWorldMapScene = true;
            gm.OnFading = true;
        }

        loaded?.Invoke();
        yield return s_mainWait;
        if (WorldMap.Instance is { } map)
        {
            map.InteractWithPopup();
            showPopup(map);
        }

        if (GameObject.FindObjectOfType<Fader>() is { } fader)
        {
            yield return fader.FadeIn(0.5f);
        }

        if (gm != null)
        {
            gm.OnFading = false;
        }
    }

    private static IEnumerator LoadAndFadeIn(string scene, float fadeIn, Action? loaded)
    {
        yield return SceneManager.LoadSceneAsync(scene);
        loaded?.Invoke();
        var fader = GameObject.FindObjectOfType<Fader>();
        if (fader != null)
        {
            fader.FadeOutImmediate();
            yield return fader.FadeIn(fadeIn);
        }
    }
}
