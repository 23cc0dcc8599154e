using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.UI;

/// <summary>
/// The game's one way out: the quit dialog's Confirm and the window's close button both save first here, so
/// leaving by either loses nothing that was played.
/// </summary>
public static class GameQuit
{
    /// <summary>Text id of the toast ("Failed...") when the quit's save fails without a network warning.</summary>
    public const int SaveFailedText = 940014;

    /// <summary>
    /// Saves with <paramref name="save"/>, then quits with <paramref name="quit"/>. A save that failed must not look
    /// like a clean exit: the game stays and the network warning (or the toast) says why, unless
    /// <paramref name="quitAnyway"/> (the player asked to close once more after being told).
    /// </summary>
    /// <returns>True when <paramref name="quit"/> ran.</returns>
    public static bool SaveThenQuit(Func<bool> save, Action quit, bool quitAnyway = false)
    {
        if (!save())
        {
            Log.Warning(quitAnyway ? "Quit: the save was not written; closing as asked again" : "Quit: the save was not written; the game stays open");
            if (!NetworkWarning.IsShowing && Notification.instance != null)
            {
                Notification.instance.Warning(TableDataManager.Instance.GetLocalizedText(SaveFailedText) ?? string.Empty, Notification.WarningSeconds);
            }

            if (!quitAnyway)
            {
                return false;
            }
        }

        quit();
        return true;
    }

    /// <summary>
    /// The window manager's close request (the title bar's close button), in any scene: the quit dialog's save,
    /// then the application quits. A save that fails keeps the window open once; a second request closes it.
    /// </summary>
    /// <returns>True when the application was asked to quit.</returns>
    public static bool OnCloseRequest(bool askedBefore) => SaveThenQuit(UploadAndSave, static () =>
    {
        Log.Info("Window closed: the game was saved and quits");
        Application.Quit();
    }, quitAnyway: askedBefore);

    /// <summary>Uploads the play time, then saves; true when the save was written.</summary>
    public static bool UploadAndSave()
    {
        var data = GameObject.FindObjectOfType<DataManager>();
        if (data?.database == null)
        {
            // Before a save is loaded (the splash, the sign-in) there is nothing of the player's to lose.
            Log.Info("Quit: no save loaded; nothing to save");
            return true;
        }

        BackEndService.UpdatePlayTimeRank();
        return data.SaveDatabase() && !NetworkWarning.IsShowing;
    }
}
