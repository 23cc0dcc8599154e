/*
 * Starts the splash scene in an OnlineTestWorld and checks what the player sees and what is left
 * on disk. Each test prepares the screen, files or folder first, since the scene reads them while
 * starting, then steps frames and looks at the scene objects. The account test runs two worlds one
 * after the other on the same folder to act out two launches of the game.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;

namespace Mossgard.Game.Tests;

public sealed class SplashSceneTests
{
    [Fact]
    public void TheServerButtonsShowTheServerNamesOfTheTextTable()
    {
        using var w = new OnlineTestWorld();
        w.StartSplash();
        var loading = w.Loading!;

        // The splash hides the choice on its first frame (one server is entered at once); show it again.
        w.Ctx.Step(1f / 60f);
        loading.serverSelectButton[0]!.Transform.Parent!.GameObject.SetActive(true);
        w.Ctx.Step(1f / 60f);

        for (int i = 0; i < 2; i++)
        {
            var label = loading.serverSelectButton[i]!.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            string? expected = TableDataManager.Instance.GetLocalizedText(SplashSceneBuilder.ServerNameText + i);
            // Without this check, a missing text and an empty label could match and pass.
            Assert.False(string.IsNullOrEmpty(expected));
            Assert.Equal(expected, label.Content);
        }
    }

    [Fact]
    public void OnATallScreenTheBackgroundStretchesAndTheCloudsDrift()
    {
        using var w = new OnlineTestWorld();
        // The size must be set before the splash starts, because the background is fitted to it.
        w.Ctx.Screen.Width = 1080;
        w.Ctx.Screen.Height = 2400;
        w.StartSplash();
        w.Ctx.Step(1f / 60f);
        var background = (RectTransform)GameObject.Find("Background")!.Transform;
        // The screen's ratio is 1080 / 2400 = 0.45 against 0.5625 for 1080 x 1920. The height
        // therefore grows by 1.25 to 2400, and the factor 1.28 makes it 3072.
        Assert.Equal(0.5625f / 0.45f * 1920f * 1.28f, background.SizeDelta.Y, 1);
        var clouds = (RectTransform)GameObject.Find("Clouds")!.Transform;
        float x = clouds.AnchoredPosition.X;
        for (int i = 0; i < 60; i++)
        {
            w.Ctx.Step(1f / 60f);
        }

        // The start minus the current position is positive, so the clouds move left, by 30 to 50
        // units in these 60 frames of one second.
        Assert.InRange(x - clouds.AnchoredPosition.X, 30f, 50f);
    }

    [Fact]
    public void AStartRemovesTheLocalSavesTemporaryFileLeftByAKillBeforeAnySignIn()
    {
        using var w = new OnlineTestWorld();
        string temp = Path.Combine(w.Folder, DataManager.LocalFolderName, DataManager.LocalFileName + ".tmp");
        // Nothing has created the save folder yet, and writing the file would fail without it.
        Directory.CreateDirectory(Path.GetDirectoryName(temp)!);
        File.WriteAllText(temp, "{ half a save");
        w.StartSplash();
        w.Ctx.Step(1f / 60f);
        Assert.False(File.Exists(temp));
        // No save is loaded at this point, so the clean-up can't have depended on signing in.
        Assert.Null(w.Data);
    }

    [Fact]
    public void ANewAccountMadeBecauseBothKeyFilesAreGoneIsToldOnTheNicknamePanel()
    {
        // Both worlds need the same folder, so the test names it itself and must delete it too.
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-online-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new OnlineTestWorld(folder: folder))
            {
                first.StartSplash();
                Assert.True(first.StepUntil(() => first.Loading!.createNickname!.ActiveSelf));
                // On a normal first launch the panel appears without the message, so its presence
                // later comes from the lost key.
                Assert.False(first.Loading!.nickNameFail!.ActiveSelf);
                first.Loading.nicknameField = "Keeper";
                first.Loading.PressCreateNickname();
                // The account has to be finished and the main scene reached before the world
                // closes, or the second launch would have no older account to miss.
                Assert.True(first.StepUntil(() => first.SceneName == SceneNames.Main, 30f), "stuck in " + first.SceneName);
            }

            // The key and its backup are lost; the device's own database still holds the account.
            foreach (string key in Directory.EnumerateFiles(Path.Combine(folder, "backend"), "guest-*"))
            {
                File.Delete(key);
            }

            // The using ends with the try block, so this world is closed before the finally block
            // deletes its folder.
            using var second = new OnlineTestWorld(folder: folder);
            second.StartSplash();
            var loading = second.Loading!;
            Assert.True(second.StepUntil(() => loading.createNickname!.ActiveSelf), "the nickname panel was not shown");
            Assert.True(loading.nickNameFail!.ActiveSelf);
            Assert.Equal(Mossgard.Online.OnlineDevice.GetLocalizedText(Mossgard.Online.Loading.LostAccountKeyText), loading.nicknameFailMessage);
            Assert.NotEmpty(loading.nicknameFailMessage);
        }
        finally
        {
            // A folder that can't be deleted is left behind, so that the clean-up doesn't hide the
            // result of the test.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
