using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Scenes;

namespace Mossgard.Desktop.Tests;

public sealed class SplashSceneTests
{
    [Fact]
    public void SplashShowsTheLogoSignsInAndDrawsItsBarFromTheLoadingProgress()
    {
        string folder = Directory.CreateTempSubdirectory("mossgard-splash-").FullName;
        Application.PersistentDataPath = folder;
        try
        {
            using var ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(folder, "prefs.json") }).MakeCurrent();
            SceneRegistry.RegisterAll(ctx.Scenes);
            ctx.Scenes.LoadSceneImmediate(SceneRegistry.FirstScene);
            Assert.Equal("Scene_Splash", ctx.Scenes.ActiveScene.Name);

            // A new player on the embedded server is asked for a nickname.
            var loading = GameObject.FindObjectOfType<Loading>()!;
            for (int i = 0; i < 600 && !loading.createNickname!.ActiveSelf; i++)
            {
                ctx.Step(1f / 60f);
                Thread.Sleep(1);
            }

            Assert.True(loading.createNickname!.ActiveSelf);
            ctx.Step(1f / 60f);
            var drawn = DrawListBuilder.Build(ctx, Camera.Main!).Items.Select(i => i.Sprite?.Name).ToList();
            Assert.Contains("splash_background", drawn);
            Assert.Contains("Mossgard", drawn);
            Assert.Contains("type here, then Return", drawn);

            var progress = GameObject.FindObjectOfType<SplashProgress>(includeInactive: true)!;
            loading.progressBar!.SetActive(true);
            loading.progressFill = 0.5f;
            ctx.Step(1f / 60f);
            Assert.Equal(0.5f, progress.Progress);
            Assert.Equal(SplashSceneBuilder.BarWidth / 2, progress.Fill!.Size!.Value.X, 3);
            Assert.Empty(ctx.Exceptions);
        }
        finally
        {
            Mossgard.Backend.Backend.Reset();
            Mossgard.Server.EmbeddedServer.Close(folder);
            Directory.Delete(folder, recursive: true);
        }
    }
}
