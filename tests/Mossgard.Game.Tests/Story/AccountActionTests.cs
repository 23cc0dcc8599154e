/*
 * Plays account actions, such as logout, deletion, wipe, linking and coupons, through GameManager
 * and the settings popup against an embedded server. The logout, wipe and coupon redeeming tests
 * begin with NewPlayerOnMain, which takes a new guest from the splash to a ready main scene. An
 * action that needs consent opens the shared Notification popup, and nothing happens until Apply
 * or a tap on its Yes button. Scene changes take several frames, so the tests wait with StepUntil
 * and a time limit. The last two tests call the coupon rules directly and need no world.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.Scenes;
using Mossgard.UI;
using Newtonsoft.Json.Linq;

namespace Mossgard.Game.Tests.Story;

public sealed class AccountActionTests
{
    [Fact]
    public void AGuestsLogoutAsksWithTheGuestTextThenForgetsTheAccountAndItsServerKeysAndSignsInAgain()
    {
        using var w = new OnlineTestWorld();
        var gm = NewPlayerOnMain(w, "Leaver");
        PlayerPrefs.SetInt("AccountLevel0", 3);
        PlayerPrefs.SetInt("StageLevel1", 9);
        Assert.True(GameManager.IsGuestAccount);

        gm.Logout();
        var note = Notification.instance!;
        Assert.True(note.confirmPopup!.ActiveSelf);
        Assert.Equal(TableDataManager.Instance.GetLocalizedText(GameManager.LogoutGuestText), note.confirm!.Content);
        // Logout has only asked so far; Apply stands for the player's yes and starts the way back
        // to the splash.
        note.Apply();
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Splash, 10f), "stuck in " + w.SceneName);
        // Checked as soon as the splash is reached, before the wait for the new sign-in below.
        Assert.All(GameManager.GuestLogoutKeys, key => Assert.False(PlayerPrefs.HasKey(key), key + " was kept"));

        // The splash signs in again: a new guest, asked for a new nickname.
        Assert.True(w.StepUntil(() => w.Loading?.createNickname?.ActiveSelf == true, 15f), "no new sign-in");
    }

    [Fact]
    public void DeletingTheAccountOnlyAsksAndAWipeAsksTwiceBeforeItErasesEverything()
    {
        using var w = new OnlineTestWorld();
        var gm = NewPlayerOnMain(w, "Wiper");
        var db = w.Data!.database!;
        var note = Notification.instance!;

        gm.DeleteAccout();
        Assert.Equal(TableDataManager.Instance.GetLocalizedText(GameManager.DeleteAccountText), note.confirm!.Content);
        note.Apply();
        // A condition that is never true turns StepUntil into a plain wait of one second. Its
        // result is ignored, since running out of time is the aim.
        w.StepUntil(() => false, 1f);
        Assert.Equal(SceneNames.Main, w.SceneName);
        // Agreeing to the deletion leaves the player on the main scene with the very same database
        // object, so nothing was reloaded or replaced.
        Assert.Same(db, w.Data!.database);

        // A key that belongs to no account: it tells a wipe of all preferences from the removal of
        // a list of known keys.
        PlayerPrefs.SetInt("SomethingOfThisDevice", 1);
        gm.ClearAllDatas();
        // The first yes only opens the second question, so the scene, the popup and the device key
        // are all checked before the next one.
        note.Apply();
        w.StepUntil(() => false, 1f);
        Assert.Equal(SceneNames.Main, w.SceneName);
        Assert.True(note.confirmPopup!.ActiveSelf, "the wipe did not ask a second time");
        Assert.Equal(TableDataManager.Instance.GetLocalizedText(GameManager.WipeAgainText), note.confirm.Content);
        Assert.True(PlayerPrefs.HasKey("SomethingOfThisDevice"));

        // The wipe leaves the chat on its way to the splash.
        Assert.True(w.StepUntil(() => Mossgard.Guild.BackEndChatService.Instance.normalChannelJoined), "the public channel was not joined");
        note.Apply();
        // Sampled inside the wait, so the channel is looked at on the very step that first shows
        // the splash. A check after the wait alone would not tie the result to that moment as
        // clearly.
        bool connectedOnSplash = false;
        Assert.True(w.StepUntil(() =>
        {
            connectedOnSplash |= w.SceneName == SceneNames.Splash && BackEndService.Client.Chat.IsChatConnected(Backend.ChannelType.Public);
            return w.SceneName == SceneNames.Splash;
        }, 10f), "stuck in " + w.SceneName);
        Assert.False(connectedOnSplash, "the public channel was still joined on the splash");
        Assert.False(PlayerPrefs.HasKey("SomethingOfThisDevice"));

        // The same guest signs in again and finds no save: a first start once more.
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Opening, 30f), "stuck in " + w.SceneName);
    }

    [Fact]
    public void ARedeemedCouponGrantsThroughTheRewardPopupAndAnUnknownOneSaysSo()
    {
        using var w = new OnlineTestWorld();
        var gm = NewPlayerOnMain(w, "Redeemer");
        // The count is posted as text, "50", the same form that CouponRewards parses below.
        w.EmbeddedServer.PostCoupon(0, "SPRING", JArray.Parse("[{\"item\":{\"itemID\":\"diamond\"},\"itemCount\":\"50\"}]"), w.EmbeddedServer.Now.AddDays(3), 0);
        var settings = gm.settingPopup!;
        settings.Show(true);
        int diamonds = w.Data!.database!.Encrypt.diamond.Value;

        settings.couponInput!.Text = "NOPE";
        settings.RegisterCoupon();
        // The refusal is read straight after the call, with no step between, and the reward popup
        // must stay shut.
        Assert.Equal(TableDataManager.Instance.GetLocalizedText(SettingPopup.CouponNotFoundText), Notification.instance!.warning!.Content);
        Assert.False(settings.rewardPopup!.IsActive());

        settings.couponInput.Text = "SPRING";
        settings.RegisterCoupon();
        Assert.True(settings.rewardPopup.IsActive());
        // The coupon holds one item object, so the popup lists one entry.
        Assert.Single(settings.rewardPopup.itemList);
    }

    [Fact]
    public void LinkingWithNoGamesAccountSignedInSaysNothingWasLinked()
    {
        using var w = new OnlineTestWorld();
        // Signs in without the splash and its nickname panel, which is why this test loads the
        // main scene itself. These settings have to be in place before the load.
        LaunchSettings.SignInDirectly = true;
        LaunchSettings.Nickname = "Linker";
        PlayerPrefs.SetInt(Ads.SimulatedAdNetwork.ConsentKey, 1);
        w.Ctx.Scenes.LoadSceneImmediate(SceneNames.Main);
        QuestManager.Instance.dismissQuest = true; // no lesson holding the screen
        Assert.True(w.StepUntil(() => GameManager.HasInstance && GameManager.Instance.Initialized, 10f));
        var gm = GameManager.Instance;
        gm.cutScene?.SkipCutScene();
        gm.settingPopup!.Show(true);
        w.StepUntil(() => false, 0.2f);
        // Real taps are used here and on Yes, so the buttons' own wiring is tested along with the
        // action.
        w.Tap(gm.settingPopup.toFederationButton!);
        var note = Notification.instance!;
        Assert.True(note.confirmPopup!.ActiveSelf);
        w.Tap(note.confirmPopup.Transform.Find("Panel/Content/Yes")!.GameObject);
        Assert.True(note.warningPopup!.ActiveSelf);
        Assert.Equal(TableDataManager.Instance.GetLocalizedText(GameManager.LinkNotSignedInText), note.warning!.Content);
    }

    /// <summary>
    /// Status 409 alone means the coupon was used. A 404 is told apart by its message: expired,
    /// used up or, otherwise, not found. Statuses 0 and 500 give null, as they say nothing about
    /// the code itself.
    /// </summary>
    [Theory]
    [InlineData("409", "coupon already used", SettingPopup.CouponUsedText)]
    [InlineData("404", Server.ErrorMessages.CouponExpired, SettingPopup.CouponExpiredText)]
    [InlineData("404", Server.ErrorMessages.CouponUsedUp, SettingPopup.CouponUsedUpText)]
    [InlineData("404", "coupon not found", SettingPopup.CouponNotFoundText)]
    [InlineData("0", "client request failed", null)] // no answer: the code is not to blame
    [InlineData("500", "internal error", null)]
    public void ARefusedCouponSaysWhy(string status, string message, int? text)
    {
        Assert.Equal(text, SettingPopup.CouponRefusalText(status, message));
    }

    [Fact]
    public void ACouponRewardListIsReadFromItsItemObjects()
    {
        // An empty list and a missing itemObject both give no rewards instead of an error.
        Assert.Empty(SettingPopup.CouponRewards(JObject.Parse("{\"itemObject\":[]}")));
        Assert.Empty(SettingPopup.CouponRewards(JObject.Parse("{}")));
        var rewards = SettingPopup.CouponRewards(JObject.Parse("{\"itemObject\":[{\"item\":{\"itemID\":\"diamond\"},\"itemCount\":\"50\"},{\"item\":{\"itemID\":\"ticket\"},\"itemCount\":\"x\"}]}"));
        // The ticket's count "x" is not a number, so that entry is dropped while the valid diamond
        // entry before it is kept.
        Assert.Equal(new[] { new BackendReward("diamond", 50) }, rewards);
    }

    /// <summary>
    /// Needs a world whose guest has no nickname yet, because it waits for the nickname panel. It
    /// returns only when GameManager is initialized and any cut scene has been skipped, so the
    /// callers can use the popups at once.
    /// </summary>
    private static GameManager NewPlayerOnMain(OnlineTestWorld w, string nickname)
    {
        w.StartSplash();
        Assert.True(w.StepUntil(() => w.Loading!.createNickname!.ActiveSelf), $"the nickname panel was not shown: {w.SceneName}, warning {w.Warning?.errorCode}");
        w.Loading!.nicknameField = nickname;
        w.Loading.PressCreateNickname();
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Main, 30f), "stuck in " + w.SceneName);
        Assert.True(w.StepUntil(() => GameManager.Instance.Initialized, 2f));
        GameManager.Instance.cutScene?.SkipCutScene();
        // Lets the skipped cut scene settle for a few frames before the caller acts.
        w.StepUntil(() => false, 0.2f);
        return GameManager.Instance;
    }
}
