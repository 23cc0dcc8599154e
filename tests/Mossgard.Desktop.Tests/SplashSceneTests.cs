using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Scenes;

namespace Mossgard.Desktop.Tests;

public sealed class SplashSceneTests
{
    [Fact]
    public void SplashShowsTheLogoAsksANewPlayerForANicknameAndDrawsItsBarFromTheLoadingProgress()
    {
        string folder = Directory.CreateTempSubdirectory("mossgard-splash-").FullName;
        try
        {
            using var ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(folder, "prefs.json"), PersistentDataPath = folder }).MakeCurrent();
            SceneRegistry.RegisterAll(ctx.Scenes);
            ctx.Scenes.LoadSceneImmediate(SceneRegistry.FirstScene);
            Assert.Equal(SceneNames.Splash, ctx.Scenes.ActiveScene.Name);

            // A new player on the embedded server is asked for a nickname.
            var loading = GameObject.FindObjectOfType<Loading>()!;
            for (int i = 0; i < 600 && !loading.createNickname!.ActiveSelf; i++)
            {
                WaitForReplies();
                ctx.Step(1f / 60f);
                Thread.Sleep(1);
            }

            Assert.True(loading.createNickname!.ActiveSelf);
            Assert.False(loading.loadingMessage!.ActiveSelf);
            ctx.Step(1f / 60f);
            ctx.Input.TypeText("Fern");
            ctx.Step(1f / 60f);
            ctx.Step(1f / 60f);
            Assert.Equal("Fern", loading.nicknameField);

            var ui = new UiDrawList();
            ui.Build(ctx);
            string texts = string.Concat(ui.TextRuns.Select(r => r.Text));
            Assert.Contains("Mossgard", texts);
            Assert.Contains("Choose a nickname", texts);
            Assert.Contains("Fern", texts);

            var progress = GameObject.FindObjectOfType<SplashProgress>(includeInactive: true)!;
            loading.progressBar!.SetActive(true);
            loading.progressFill = 0.5f;
            loading.progressText = "50%";
            ctx.Step(1f / 60f);
            Assert.Equal(0.5f, progress.Progress);
            ui.Build(ctx);
            Assert.Contains("50%", string.Concat(ui.TextRuns.Select(r => r.Text)));

            // Return in the field sends the name.
            ctx.Input.TapKey(KeyCode.Return);
            ctx.Step(1f / 60f);
            Assert.True(BackEndService.LoginService.isCreateNickname);
            Assert.Empty(ctx.Exceptions);
        }
        finally
        {
            Server.EmbeddedServer.Close(folder);
            DeleteQuietly(folder);
        }
    }

    // The frame budget counts game time: replies of calls already made are waited for in real time
    // (30 s at most), so a loaded machine does not run the budget out before they land.
    private static void WaitForReplies()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (BackEndService.Client.CallsInFlight > 0 && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
        }
    }

    // The embedded database may still be closing its files for a moment; a left-over temp folder is harmless.
    private static void DeleteQuietly(string folder)
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
                return;
            }
            catch (IOException)
            {
                Thread.Sleep(100);
            }
        }
    }
}
