using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>
/// Leaving a battle scene, as every mode leaves: the save is written first (a failed save or a
/// network warning keeps the scene), then the next scene loads behind the fader.
/// </summary>
public static class BattleExit
{
    /// <summary>Writes the save before a scene change; false (the scene stays) when that failed or a network warning is up.</summary>
    public static bool SaveForSceneChange()
    {
        // Chat is left before every scene change that saves (a battle's start, re-entry and exit).
        if (Guild.BackEndChatService.TryGet(out var chat))
        {
            chat.LeaveChatServer();
        }

        var store = DataManager.HasInstance ? DataManager.Instance : null;
        if (store == null)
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
