/*
 * Plays the game's start-up from the splash through sign-in to the main scene, inside an
 * OnlineTestWorld that advances the game step by step. The usual path is StartSplash, StepUntil
 * the nickname panel shows, enter a name, then StepUntil the main scene. StepUntil reports whether
 * its condition was met in time, so a condition that is never true simply lets the given seconds
 * pass. Tests of a restart open two worlds on one folder. Sign-in, language and reconnect state is
 * static, so it outlives a scene change within a world.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Game.Tests;

public sealed class StartupTests
{
    [Fact]
    public void ANewPlayerChoosesANicknameAndReachesTheMainSceneWithAFreshSaveInItsRow()
    {
        using var w = new OnlineTestWorld();
        w.StartSplash();
        var loading = w.Loading!;
        Assert.True(w.StepUntil(() => loading.createNickname!.ActiveSelf), "the nickname panel was not shown");
        Assert.True(loading.isPlayFirst);

        loading.nicknameField = "x";
        loading.PressCreateNickname();
        // The failure is counted rather than read from the panel, so the second refusal can be
        // told apart from the first notice still being on show.
        Assert.True(w.StepUntil(() => loading.nickNameFailPlays == 1));
        Assert.Equal(TableDataManager.Instance.GetLocalizedText(Online.NicknameRules.TooShortText), loading.nicknameFailMessage);
        Assert.NotEmpty(loading.nicknameFailMessage);
        loading.nicknameField = "bad!name";
        loading.PressCreateNickname();
        Assert.True(w.StepUntil(() => loading.nickNameFailPlays == 2), "the notice replays on a second failure");

        loading.nicknameField = "Mossy";
        loading.PressCreateNickname();

        // A new save has not seen the opening, so the bar leads there first.
        Assert.True(w.StepUntil(() => w.SceneName != SceneNames.Splash), "stuck in " + w.SceneName);
        Assert.Equal(SceneNames.Opening, w.SceneName);
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Main, 30f), "stuck in " + w.SceneName);
        Assert.True(BackEndService.LoginService.IsLoggedIn);
        // The warning object may well exist without being raised, so it is turned into null unless
        // it reports an error.
        Assert.Null(w.Warning?.OnServerError == true ? w.Warning : null);

        // The row holds a save that decodes, and "ServerIdx" was stored.
        string text = StoredSave(w);
        Assert.True(SaveCodec.TryDecode(text, out var stored, out _));
        Assert.NotNull(stored);
        Assert.Equal(0, BackEndService.GetServerIdx());
    }

    /// <summary>
    /// With a length of zero or less there is no time to fill the bar, so it has to count as
    /// finished at once instead of dividing by its length or waiting.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ABarWithoutLengthSwitchesSceneOnItsFirstStep(float time)
    {
        using var w = new OnlineTestWorld();
        w.StartSplash();
        var loading = w.Loading!;
        // Set while the splash still waits for a nickname, before the bar starts to run.
        loading.loadingTime = time;
        Assert.True(w.StepUntil(() => loading.createNickname!.ActiveSelf));
        loading.nicknameField = "Quick";
        loading.PressCreateNickname();
        // This stops at the first step where the scene load exists. Activation must already be
        // allowed in that same step, with no progress text written.
        Assert.True(w.StepUntil(() => loading.asyncOperation != null));
        Assert.True(loading.asyncOperation!.AllowSceneActivation);
        Assert.Equal(string.Empty, loading.progressText);
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Opening));
    }

    [Fact]
    public void AGamesAccountBuildSignsInThroughTheLocalAccountProvider()
    {
        using var w = new OnlineTestWorld();
        // The flag has to be set before the splash starts, because it decides which sign-in the
        // splash begins with.
        Loading.DefaultGuestLogin = false;
        w.StartSplash();
        var window = GameObject.FindObjectOfType<Scenes.GamesAccountWindow>()!;
        Assert.True(w.StepUntil(() => window.IsOpen));

        // Cancelling offers the sign-in button; pressing it opens the window again.
        window.Cancel();
        Assert.True(w.StepUntil(() => w.Loading!.loginGoogle!.ActiveSelf));
        // A cancelled account sign-in must not fall back to offering the guest button.
        Assert.False(w.Loading!.loginGuest!.ActiveSelf);
        w.Loading.PressLoginButton();
        Assert.True(window.IsOpen);
        window.SignIn();
        Assert.True(w.StepUntil(() => w.Loading!.createNickname!.ActiveSelf), "no nickname panel; warning " + w.Warning?.errorCode);
        // The tokens together with the guest flag show which route was taken; reaching the
        // nickname panel alone would not, since a guest gets there too.
        Assert.NotNull(BackEndService.LoginService.GetGamesAccountTokens());
        Assert.False(BackEndService.LoginService.IsGuestLogin);
        w.Loading!.nicknameField = "Federated";
        w.Loading.PressCreateNickname();
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Main, 30f));
    }

    [Fact]
    public void AReturningPlayerGetsItsSavedNumbersBackAndSkipsTheOpening()
    {
        // The folder is named here rather than left to the world, because both worlds must share
        // it and it has to outlive the first.
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-online-" + Guid.NewGuid().ToString("N"));
        using (var first = new OnlineTestWorld(folder: folder))
        {
            first.StartSplash();
            Assert.True(first.StepUntil(() => first.Loading!.createNickname!.ActiveSelf));
            first.Loading!.nicknameField = "Returner";
            first.Loading.PressCreateNickname();
            Assert.True(first.StepUntil(() => first.SceneName == SceneNames.Main, 30f));
            var db = first.Data!.database!;
            db.Encrypt.cash.Value = 4242;
            db.CurrentStage = 37;
            db.CutSceneDone = true;
            Assert.True(first.Data.SaveDatabase());
            // Closes the embedded server of this folder, so the second world has to start from
            // what was written to disk.
            Server.EmbeddedServer.Close(folder);
        }

        using var second = new OnlineTestWorld(folder: folder);
        using var cleanup = new FolderCleanup(folder);
        second.StartSplash();
        var seen = new List<string>();
        Assert.True(second.StepUntil(() =>
        {
            // The scene is noted at every check, so an opening that came and went before the main
            // scene would still be found in the list.
            seen.Add(second.SceneName);
            return second.SceneName == SceneNames.Main;
        }), $"stuck in {second.SceneName}, warning {second.Warning?.errorCode}, nickname panel {second.Loading?.createNickname?.ActiveSelf}, scenes {string.Join(",", seen.Distinct())}");
        Assert.DoesNotContain(SceneNames.Opening, seen);
        // The splash may already be gone by now, and a missing Loading counts as a panel that is
        // not shown.
        Assert.False(second.Loading?.createNickname?.ActiveSelf ?? false);
        var back = second.Data!.database!;
        Assert.Equal(4242, back.Encrypt.cash.Value);
        Assert.Equal(37, back.CurrentStage);
    }

    [Fact]
    public void ANicknameTypedOnTheSplashSavesOnQuitAndTheRestartComesBackWithTheSameHeroesAndCash()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-online-" + Guid.NewGuid().ToString("N"));
        // Declared before both worlds and therefore disposed after them, so the folder is deleted
        // last.
        using var cleanup = new FolderCleanup(folder);
        List<CharacterClass> heroes;
        double cash;
        using (var first = new OnlineTestWorld(folder: folder))
        {
            first.StartSplash();
            Assert.True(first.StepUntil(() => first.Loading!.createNickname!.ActiveSelf), "the nickname panel was not shown");
            // The name goes in through the keyboard input and Return, not through the field and
            // the button method as in the other tests, so the key handling of the splash is
            // covered too.
            first.Ctx.Input.TypeText("Typist");
            // Gives the typed text a tenth of a second to reach the field. The result is false by
            // design and is ignored.
            first.StepUntil(() => false, 0.1f);
            Assert.Equal("Typist", first.Loading!.nicknameField);
            first.Ctx.Input.TapKey(KeyCode.Return);
            var seen = new List<string>();
            Assert.True(first.StepUntil(() =>
            {
                seen.Add(first.SceneName);
                return first.SceneName == SceneNames.Main;
            }, 30f), "stuck in " + first.SceneName);
            Assert.Contains(SceneNames.Opening, seen);
            first.StepUntil(() => false, 0.5f);

            var db = first.Data!.database!;
            // Sorting makes the later comparison independent of the order in which heroes are
            // stored, and ToList takes the values before this world is disposed.
            heroes = db.Tower!.unitProfileList!.Select(h => h.characterClass).Order().ToList();
            Assert.NotEmpty(heroes);
            // Added to whatever the new save starts with, so the sum is remembered for the
            // comparison after the restart.
            db.Encrypt.cash.Value += 1234;
            cash = db.Encrypt.cash.Value;

            // The quit dialog's confirmation saves, then asks the host to stop, which tells the behaviours.
            var quit = Mossgard.Tower.GameManager.Instance.gameQuitPopup!;
            quit.QuitAction();
            Assert.True(quit.QuitRequested);
            Assert.Equal(1, first.Quits);
            // The request was only counted by the test world, so the test now plays the host's
            // part and sends the quit to the behaviours.
            first.Ctx.ApplicationQuit();
        }

        // No explicit save or server close comes before this, unlike in the returning-player test.
        // The restart relies on what the quit action and the end of the first world leave on disk.
        using var second = new OnlineTestWorld(folder: folder);
        second.StartSplash();
        var scenes = new List<string>();
        Assert.True(second.StepUntil(() =>
        {
            scenes.Add(second.SceneName);
            return second.SceneName == SceneNames.Main;
        }, 20f), $"stuck in {second.SceneName}, warning {second.Warning?.errorCode}");
        Assert.DoesNotContain(SceneNames.Opening, scenes);
        Assert.False(second.Loading?.createNickname?.ActiveSelf ?? false);
        var back = second.Data!.database!;
        Assert.Equal(cash, back.Encrypt.cash.Value);
        Assert.Equal(heroes, back.Tower!.unitProfileList!.Select(h => h.characterClass).Order());
    }

    [Fact]
    public void AServerThatIsDownShowsWarningThreeWithTheQuitButton()
    {
        // Nothing listens on this loopback port.
        using var w = new OnlineTestWorld(serverUrl: "http://127.0.0.1:9");
        w.StartSplash();
        Assert.True(w.StepUntil(() => w.Warning?.OnServerError == true));
        var warning = w.Warning!;
        Assert.Equal(NetworkWarning.FailedErrorCode, warning.errorCode);
        Assert.Equal(NetworkWarning.MessageFor(3, Application.SystemLanguage), warning.errorMsg);
        // On the splash there is nowhere to go back to, so the warning offers quitting instead of
        // a return to the splash.
        Assert.True(warning.quitButton!.ActiveSelf);
        Assert.False(warning.goToSplashButton!.ActiveSelf);
        Assert.True(w.Loading!.Transform.Find(Loading.ServerSelectName)!.GameObject.ActiveSelf);
        // Two more seconds show that nothing goes on loading behind the warning.
        w.StepUntil(() => false, 2f);
        Assert.Equal(SceneNames.Splash, w.SceneName);
        // The same method serves both buttons: here it asks to quit, while in the reconnect test
        // it leads back to the splash.
        warning.PressButton();
        Assert.Equal(1, w.Quits);
    }

    [Fact]
    public void ASecondCopyOfTheGameOnOneDataFolderSaysTheDataIsInUse()
    {
        using var w = new OnlineTestWorld();
        var database = Server.EmbeddedServer.DatabasePath(w.Folder);
        // The server has not run in this folder yet, so the directory for the lock file has to be
        // created first.
        Directory.CreateDirectory(Path.GetDirectoryName(database)!);
        // The lock another running copy holds beside its database.
        using var other = new FileStream(database + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        w.StartSplash();
        Assert.True(w.StepUntil(() => w.Warning?.OnServerError == true));
        Assert.Equal(NetworkWarning.LocalDataInUseCode, w.Warning!.errorCode);
        // The English text is asked for separately, because the text on the warning follows the
        // system language.
        Assert.Contains("in use", NetworkWarning.MessageFor(NetworkWarning.LocalDataInUseCode, SystemLanguage.English));
        // A locked database must not be reported as a damaged one, which would tell the player
        // that the save is lost.
        Assert.DoesNotContain("damaged", w.Warning.errorMsg);
        Assert.True(w.Warning.quitButton!.ActiveSelf);
    }

    [Fact]
    public void ADamagedLocalDatabaseIsReportedAsSuchAndKept()
    {
        using var w = new OnlineTestWorld();
        var database = Server.EmbeddedServer.DatabasePath(w.Folder);
        Directory.CreateDirectory(Path.GetDirectoryName(database)!);
        // An existing file of zero bytes is the damaged case. A missing file is different: that is
        // a first start, and it gets a new database.
        File.WriteAllBytes(database, []);
        Directory.CreateDirectory(Path.Combine(w.Folder, "backend"));
        const string Secret = "{\"credential\":\"the-players-secret\",\"gamerInDate\":\"x\"}";
        // The guest key is planted beside the database to show that start-up leaves the player's
        // credential alone when the database can't be opened.
        File.WriteAllText(Path.Combine(w.Folder, "backend", "guest-0.key"), Secret);

        w.StartSplash();
        Assert.True(w.StepUntil(() => w.Warning?.OnServerError == true));
        Assert.Equal(NetworkWarning.LocalDataDamagedCode, w.Warning!.errorCode);
        Assert.Equal(NetworkWarning.MessageFor(NetworkWarning.LocalDataDamagedCode, Application.SystemLanguage), w.Warning.errorMsg);
        Assert.Contains("damaged", w.Warning.errorMsg);
        Assert.True(w.Warning.quitButton!.ActiveSelf);
        w.StepUntil(() => false, 2f);
        // Still zero bytes after two more seconds, so no fresh database was written over the
        // damaged file.
        Assert.Equal(0, new FileInfo(database).Length);
        Assert.Equal(Secret, File.ReadAllText(Path.Combine(w.Folder, "backend", "guest-0.key")));
    }

    [Fact]
    public void MaintenanceAtSignInShowsWarningFourWithTheMaintenanceTextAndKeepsTheBusyPicture()
    {
        using var w = new OnlineTestWorld();
        // The settings file supplies the remote values and has to be in place before the splash
        // starts. The key is spelled as the game reads it, so correcting the spelling here would
        // lose the text.
        File.WriteAllText(Path.Combine(w.Folder, RemoteServicesInitializer.SettingsFileName), "{\"maintainance\": \"Back at 18:00\"}");
        w.EmbeddedServer.SetMaintenance(0, true);
        w.StartSplash();
        Assert.True(w.StepUntil(() => w.Warning?.OnServerError == true));
        var warning = w.Warning!;
        Assert.Equal(NetworkWarning.MaintainanceCode, warning.errorCode);
        // Only the beginning is compared, because the remote text after the line break may not
        // have arrived yet.
        Assert.StartsWith(NetworkWarning.MessageFor(4, Application.SystemLanguage) + "\n", warning.errorMsg);
        Assert.True(warning.quitButton!.ActiveSelf);
        // The loading picture stays and the guest button stays hidden, so the player can't start
        // another sign-in under the warning.
        Assert.True(w.Loading!.loadingImage!.ActiveSelf);
        Assert.False(w.Loading.loginGuest!.ActiveSelf);

        // The sign-in answers at 1.2 s, before the remote values; the shown warning takes the text when they come.
        Assert.True(w.StepUntil(() => RemoteServicesInitializer.Current!.ValuesRead, 5f));
        Assert.Equal(NetworkWarning.MessageFor(4, Application.SystemLanguage) + "\nBack at 18:00", warning.errorMsg);
        Assert.Equal(NetworkWarning.MaintainanceCode, warning.errorCode);
    }

    /// <summary>
    /// Both orders must end in the same text: a warning raised first is completed when the values
    /// arrive, and one raised afterwards has the text from the start.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnTheSplashWarningFourCarriesTheRemoteMaintenanceTextAlsoWhenItArrivesLater(bool shownBeforeValues)
    {
        using var w = new OnlineTestWorld();
        File.WriteAllText(Path.Combine(w.Folder, RemoteServicesInitializer.SettingsFileName), "{\"maintainance\": \"Back at 18:00\", \"supplydelay\": \"120\"}");
        w.StartSplash();
        var remote = RemoteServicesInitializer.Current!;
        string expected = NetworkWarning.MessageFor(4, Application.SystemLanguage) + "\nBack at 18:00";
        if (shownBeforeValues)
        {
            // Makes sure the case is real: if the values were already read, the warning would not
            // be shown before them.
            Assert.False(remote.ValuesRead);
            w.Warning!.Show(NetworkWarning.MaintainanceCode);
            // Until the text arrives, the message ends in the bare line break that the text will
            // follow.
            Assert.Equal(NetworkWarning.MessageFor(4, Application.SystemLanguage) + "\n", w.Warning.errorMsg);
            Assert.True(w.StepUntil(() => remote.ValuesRead, 3f));
            Assert.Equal(expected, w.Warning.errorMsg);
            return;
        }

        Assert.True(w.StepUntil(() => remote.maintainanceTime.Length > 0, 3f));
        // The setting is stored as the string "120" and comes back as a number.
        Assert.Equal(120, remote.GetSupplyDelay());
        w.Warning!.Show(NetworkWarning.MaintainanceCode);
        Assert.Equal(expected, w.Warning.errorMsg);
    }

    /// <summary>
    /// Type 2 shows the update popup and type 1 the choice popup, and only the latter is dismissed
    /// here.
    /// </summary>
    [Theory]
    [InlineData("2", "VersionUpdatePopup")]
    [InlineData("1", "VersionChoicePopup")]
    public void ANewerVersionOnTheServerShowsItsUpdatePopupAndTheOptionalOneCanBeDismissed(string type, string popup)
    {
        using var w = new OnlineTestWorld();
        w.EmbeddedServer.SetLatestVersion(0, "9.0.0", type);
        w.StartSplash();
        // A fixed wait instead of a condition, because the test also has to show that the nickname
        // panel does not appear behind the popup.
        w.StepUntil(() => false, 2f);
        var loading = w.Loading!;
        var shown = popup == "VersionUpdatePopup" ? loading.versionUpdatePopup! : loading.versionChoicePopup!;
        Assert.True(shown.ActiveSelf);
        Assert.False(loading.createNickname!.ActiveSelf);
        if (type == "1")
        {
            loading.DismissVersionUpdate();
            // The sign-in was held back by the popup and carries on from there, so the nickname
            // panel now follows without a restart.
            Assert.True(w.StepUntil(() => loading.createNickname.ActiveSelf), "dismissing goes on with the sign-in");
            Assert.Equal(0, BackEndService.GetServerIdx());
        }
    }

    [Fact]
    public void AReconnectSkipsTheSignInAndReadsTheSaveAgain()
    {
        using var w = new OnlineTestWorld();
        w.StartSplash();
        Assert.True(w.StepUntil(() => w.Loading!.createNickname!.ActiveSelf));
        w.Loading!.nicknameField = "Reconnector";
        w.Loading.PressCreateNickname();
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Main, 30f));
        w.Data!.database!.Encrypt.cash.Value = 777;
        Assert.True(w.Data.SaveDatabase());

        w.Warning!.Show(NetworkWarning.ServerErrorCode);
        Assert.True(w.Warning.goToSplashButton!.ActiveSelf, "off the splash, warning 2 offers the reconnect");
        w.Warning.PressButton();
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Splash));
        // The flag marks this splash as a reconnect, which lets it skip the sign-in. It must be
        // cleared by the time the main scene is reached, or the next splash would be taken for a
        // reconnect too.
        Assert.True(Loading.LoadingByNetworkError);
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Main, 30f));
        Assert.False(Loading.LoadingByNetworkError);
        Assert.Equal(777, w.Data!.database!.Encrypt.cash.Value);
        // The splash has now run twice in one world, and the second run must not leave a second
        // copy of this object.
        Assert.Single(GameObject.FindObjectsOfType<RemoteServicesInitializer>());

        // Without a connection the reconnect stops at warning 3 before anything is read.
        OnlineDevice.HasInternet = () => false;
        w.Warning!.Show(NetworkWarning.ServerErrorCode);
        w.Warning.PressButton();
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Splash && w.Warning?.OnServerError == true));
        Assert.Equal(NetworkWarning.FailedErrorCode, w.Warning!.errorCode);
        w.StepUntil(() => false, 3f);
        Assert.Equal(SceneNames.Splash, w.SceneName);
        // No save is loaded, because the reconnect stopped before reading, even though the server
        // could have answered.
        Assert.Null(w.Data);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALanguageChangeSkipsTheSignInAndALogoutSignsInAgain(bool logout)
    {
        using var w = new OnlineTestWorld();
        w.StartSplash();
        Assert.True(w.StepUntil(() => w.Loading!.createNickname!.ActiveSelf));
        w.Loading!.nicknameField = logout ? "Leaver" : "Linguist";
        w.Loading.PressCreateNickname();
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Main, 30f));
        w.Data!.database!.CurrentLanguage = Language.JA;
        Assert.True(w.Data.SaveDatabase());
        // Identifies the account, to check after the return that the same player is signed in.
        string inDate = BackEndService.Client.Account.UserInDate;

        int signIns = 0;
        void Counted() => signIns++;
        // Counts how often the login service announces its start, which tells a real sign-in from
        // one that was skipped.
        BackEndService.LoginService.OnLoadingInit += Counted;
        try
        {
            foreach (var name in new[] { PersistentObjectSpawner.PersistentObjectName })
            {
                EngineObject.Destroy(GameObject.Find(name));
            }

            // The flag is cleared together with destroying the object; left set, it would claim
            // that the persistent objects still exist and the next splash would not create them.
            PersistentObjectSpawner.hasSpawned = false;
            if (logout)
            {
                // Logout brings the splash back by itself. The language change has to remove the
                // service object, set its flag and load the scene step by step.
                BackEndService.LoginService.Logout();
            }
            else
            {
                EngineObject.Destroy(GameObject.Find(BackEndService.ObjectName));
                Loading.LoadingByLanguage = true;
                SceneManager.LoadSceneAsync(SceneNames.Splash);
            }

            Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Splash));
            Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Main, 30f), "stuck in " + w.SceneName);
        }
        finally
        {
            // Removes the handler even when a wait above fails, so the count does not stay
            // attached to the login service.
            BackEndService.LoginService.OnLoadingInit -= Counted;
        }

        Assert.Equal(logout ? 1 : 0, signIns);
        // Signing in again after the logout finds the same account, so neither way back creates a
        // new player.
        Assert.Equal(inDate, BackEndService.Client.Account.UserInDate);
        Assert.Equal(Language.JA, w.Data!.database!.CurrentLanguage);
        Assert.False(Loading.LoadingByLanguage);
    }

    [Fact]
    public void ANewSaveTheServerRefusesKeepsThePlayerOnTheSplashWithItsWarning()
    {
        using var w = new OnlineTestWorld();
        // A new save is larger than 64 bytes, so the server refuses the row. The limit is set
        // before the splash starts, and the sign-in and the nickname still succeed under it.
        w.EmbeddedServer.Options.MaxRowBytes = 64;
        w.StartSplash();
        Assert.True(w.StepUntil(() => w.Loading!.createNickname!.ActiveSelf));
        w.Loading!.nicknameField = "TooBig";
        w.Loading.PressCreateNickname();
        Assert.True(w.StepUntil(() => w.Warning?.OnServerError == true));
        // Four more seconds show that the game does not go on to the next scene with a save that
        // was never stored.
        w.StepUntil(() => false, 4f);
        Assert.Equal(SceneNames.Splash, w.SceneName);
        Assert.Equal(NetworkWarning.ServerErrorCode, w.Warning!.errorCode);
        // The same warning offers the reconnect off the splash, but here it can only offer to
        // quit.
        Assert.True(w.Warning.quitButton!.ActiveSelf);
    }

    [Fact]
    public void ADamagedSaveRowIsReportedAndLeftUntouched()
    {
        using var w = new OnlineTestWorld();
        w.StartSplash();
        Assert.True(w.StepUntil(() => w.Loading!.createNickname!.ActiveSelf));
        w.Loading!.nicknameField = "Damaged";
        w.Loading.PressCreateNickname();
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Main, 30f));
        var row = BackEndService.DBService.rowInDate_User;
        var owner = BackEndService.DBService.playerEquals;
        // Writes straight to the table, past the game's own saving, so that the row holds text
        // that can't be decoded while the game still has a good save in memory.
        Assert.True(BackEndService.Client.Tables.Update(DBService.UserTable, row, owner, new Newtonsoft.Json.Linq.JObject { ["userData"] = "not a save" }).IsSuccess);

        // The reconnect is the way to make the game read the row again within the same world.
        w.Warning!.Show(NetworkWarning.ServerErrorCode);
        w.Warning.PressButton();
        Assert.True(w.StepUntil(() => w.Loading?.saveError?.ActiveSelf == true));
        Assert.Equal(Loading.DamagedSaveText, w.Loading!.saveErrorMessage);
        w.StepUntil(() => false, 4f);
        Assert.Equal(SceneNames.Splash, w.SceneName);
        // The row still holds the damaged text, so the game neither started a fresh save over it
        // nor wrote back the one it had in memory.
        Assert.Equal("not a save", StoredSave(w));
    }

    /// <summary>
    /// Returns the undecoded save text of the signed-in account, read from the server through the
    /// static client. It needs a sign-in and at least one stored row, since it takes the first one.
    /// </summary>
    internal static string StoredSave(OnlineTestWorld _)
    {
        var reply = BackEndService.Client.Tables.GetByOwner(DBService.UserTable, BackEndService.Client.Account.UserInDate);
        Assert.True(reply.IsSuccess);
        return reply.FlattenRows()[0]!.Value<string>("userData")!;
    }

    /// <summary>
    /// Deletes a folder shared by two worlds when the test ends, even after a failed assertion. The
    /// embedded server is closed first because it holds files in there, and a folder that still
    /// can't be deleted is left behind without failing the test.
    /// </summary>
    private sealed class FolderCleanup(string folder) : IDisposable
    {
        public void Dispose()
        {
            Server.EmbeddedServer.Close(folder);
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
