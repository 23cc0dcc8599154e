/*
 * Follows one player from a first start to a language change, through the same scenes the game
 * uses. The test creates a nickname on the splash, passes the opening and the tower story, and
 * then works the settings popup on the main screen. Music and notifications are switched off and
 * checked in the save, the labels and the services behind them. Applying a new language sends the
 * game through the splash to a new main screen, where the choices must have survived. The steps
 * depend on each other and cannot be reordered.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Game.Tests.Story;

public sealed class SettingsFlowTests
{
    [Fact]
    public void ThePlayerSwitchesMusicAndNotificationsOffAndChangesTheLanguageThroughTheSplash()
    {
        using var w = new OnlineTestWorld();
        using var log = Log.Capture();
        w.StartSplash();
        Assert.True(w.StepUntil(() => w.Loading!.createNickname!.ActiveSelf), "the nickname panel was not shown");
        w.Loading!.nicknameField = "Settler";
        w.Loading.PressCreateNickname();

        // The first start plays the opening, then the tower's story over the main screen.
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Opening, 20f), "stuck in " + w.SceneName);
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Main, 30f), "stuck in " + w.SceneName);
        var gm = GameManager.Instance;
        Assert.True(w.StepUntil(() => gm.cutScene!.GameObject.ActiveSelf, 2f), "no tower story on a first start");
        Assert.False(log.Contains("placeholder"), "something of the first start was drawn or logged as a placeholder");
        gm.cutScene!.SkipCutScene();
        // The condition is never true, so this just lets 0.2 s pass after the skip; the result is
        // ignored on purpose.
        w.StepUntil(() => false, 0.2f);

        var settings = gm.settingPopup!;
        var db = w.Data!.database!;
        settings.Show(true);
        Assert.True(settings.IsShown);
        Assert.Equal(1, gm.MainScenePopupStack);
        Assert.Equal("Ver:" + Application.Version, settings.versionText!.Content);
        Assert.Equal("Settler", settings.nicknameText!.Content);

        var sound = SoundManager.Instance;
        settings.SetMusic();
        // The flag means "off": it is true once the music is muted, and the label and the audio
        // source agree.
        Assert.True(db.SoundSetting!.music);
        Assert.EndsWith(": Off", settings.musicStatusLabel!.Content, StringComparison.Ordinal);
        Assert.Equal(settings.disableOutlinecolor, settings.musicStatusLabel.GameObject.GetComponent<Outline>()!.EffectColor);
        Assert.True(sound.musicSource!.Mute);

        // Fills the schedule first, so that finding it empty after the switch shows that the
        // switch cleared it.
        Notifier.Instance.InitNotification();
        Assert.NotEmpty(Notifier.Instance.Center.Scheduled);
        settings.SetNotification();
        Assert.False(db.NotificationSetting);
        Assert.Empty(Notifier.Instance.Center.Scheduled);
        Assert.EndsWith(": Off", settings.pushStatusLabel!.Content, StringComparison.Ordinal);
        // A trip to the background would normally plan again; with the switch off it must leave
        // the schedule empty.
        w.Ctx.SetApplicationPaused(true);
        w.Ctx.SetApplicationPaused(false);
        Assert.Empty(Notifier.Instance.Center.Scheduled);

        // The main screen joined the public channel; the language change leaves it on its way to the splash.
        var chat = Mossgard.Guild.BackEndChatService.Instance;
        // Waits for the join, since leaving the channel can only be shown if it was joined before.
        Assert.True(w.StepUntil(() => chat.normalChannelJoined), "the public channel was not joined");
        Assert.True(BackEndService.Client.Chat.IsChatConnected(Backend.ChannelType.Public));
        // The toggle merely records the choice in applyingLanguage; ApplyLanguage carries it out.
        settings.languageToggles[(int)Language.JA].IsOn = true;
        Assert.Equal(Language.JA, settings.applyingLanguage);
        settings.ApplyLanguage();
        var seen = new List<string>();
        bool connectedOnSplash = false;
        // The condition also serves as a probe that notes scene and connection whenever it is
        // checked. The game is on the main screen already, so the splash must have been seen
        // before Main counts as the return.
        Assert.True(w.StepUntil(() =>
        {
            seen.Add(w.SceneName);
            connectedOnSplash |= w.SceneName == SceneNames.Splash && BackEndService.Client.Chat.IsChatConnected(Backend.ChannelType.Public);
            return seen.Contains(SceneNames.Splash) && w.SceneName == SceneNames.Main;
        }, 30f), "stuck in " + w.SceneName);
        Assert.False(connectedOnSplash, "the public channel was still joined on the splash");

        // The new main screen reads the save again, in the new language, with the switches as they were left.
        var back = w.Data!.database!;
        Assert.Equal(Language.JA, back.CurrentLanguage);
        Assert.True(back.SoundSetting!.music);
        Assert.False(back.NotificationSetting);
        Assert.Equal("BGM", TableDataManager.Instance.GetLocalizedText(SettingPopup.MusicText));
        // A canvas found by this name must belong to the new GameManager's popup. Any other would
        // be left over from the old main screen and makes this fail.
        Assert.Null(GameObject.Find("Setting Canvas") is { } old && old != GameManager.Instance.settingPopup!.Transform.Root.GameObject ? old : null);
    }
}
