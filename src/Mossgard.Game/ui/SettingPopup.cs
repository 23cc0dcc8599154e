/*
 * Keeps the settings window in step with the live save. Start binds the labels to the saved
 * switches, and Show re-reads nickname, server and language whenever the window opens or closes.
 * The switch handlers flip a value in the save object first, then pass it to the sound manager or
 * notifier and redraw the label. A language pick stays pending in applyingLanguage until
 * ApplyLanguage starts a coroutine that saves, tears down the persistent objects and reloads the
 * splash scene. Coupon codes go to the backend, whose reply becomes either a reward list, a
 * warning text or a log entry.
 */
using System.Collections;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;
using Newtonsoft.Json.Linq;

namespace Mossgard.UI;

/// <summary>
/// The main screen's settings: music, effects and notification switches (changed in the save at once, stored
/// with the next save), the nickname, version and server, the language (applied by restarting from the splash),
/// coupon redemption, the account actions, and the developer menu behind a button the popup always hides.
/// </summary>
public class SettingPopup : BackButtonPopup
{
    public const int MusicText = 32004;
    public const int SoundText = 32005;
    public const int PushText = 32008;
    /// <summary>
    /// Text for server index 0; SetServer uses the next id, 32016, for any other index.
    /// </summary>
    public const int ServerText = 32015;
    public const int CouponNotFoundText = 930053;
    public const int CouponUsedText = 977114;
    public const int CouponExpiredText = 977115;
    public const int CouponUsedUpText = 977116;

    /// <summary>
    /// The window that Show toggles. The builder makes it a child of this component's object, so
    /// the component stays active while the window is hidden.
    /// </summary>
    public GameObject? popup;
    public GameObject? settingScroll;
    public GameObject? cheatMenu;
    public GameObject? cheatButton;
    public GameObject? couponBar;
    public GameObject? toFederationButton;
    public GameObject? deleteAccountButton;
    public Text? musicStatusLabel;
    public Text? soundStatusLabel;
    public Text? pushStatusLabel;
    public Color enableOutlineColor = new(0.2f, 0.55f, 0.25f, 1f);
    public Color disableOutlinecolor = new(0.55f, 0.15f, 0.15f, 1f);
    public Text? nicknameText;
    public Text? versionText;
    public Text? serverText;
    public InputField? couponInput;
    /// <summary>
    /// Indexed by the numeric value of Language: slot i stands for (Language)i, so the order must
    /// follow the enum.
    /// </summary>
    public Toggle[] languageToggles = new Toggle[4];
    /// <summary>
    /// The pending choice, which reaches the save only through ChangeLanguage.
    /// </summary>
    public Language applyingLanguage;
    /// <summary>
    /// The same object the save holds, so flipping a field here changes the save directly. It stays
    /// null when Start finds no save, and the music and sound switches then do nothing.
    /// </summary>
    public SoundSetting? soundSetting;
    public IMainScenePopups? mainScreen;
    public BackendRewardPopup? rewardPopup;

    public Func<Database?> Save { get; set; } = LiveSave.Current;

    /// <summary>The localised text of an id; the tables' when they run.</summary>
    public Func<int, string> Text { get; set; } = static id => TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    /// <summary>
    /// Blocks a second restart while one is running. It is cleared only when the network warning
    /// stops the change; after a completed one the component is destroyed with its canvas.
    /// </summary>
    private bool _changingLanguage;

    public bool IsShown => popup != null && popup.ActiveSelf;

    protected override void Start()
    {
        var db = Save();
        if (db != null)
        {
            // A save without sound settings gets a fresh object, stored back so that later flips
            // land in the save.
            db.SoundSetting ??= new SoundSetting();
            soundSetting = db.SoundSetting;
            MusicChange(soundSetting.music);
            SoundChange(soundSetting.sound);
            NotificationChange(db.NotificationSetting);
        }

        toFederationButton?.SetActive(false);
        deleteAccountButton?.SetActive(false);
    }

    /// <summary>
    /// Opening pushes one entry on the main screen's popup stack and closing pops one, with no
    /// check of the current state, so calls should alternate. The refresh below runs in both
    /// directions.
    /// </summary>
    public void Show(bool value)
    {
        if (value)
        {
            if (SoundManager.TryGet(out var sounds))
            {
                sounds.Play("Popup");
            }

            mainScreen?.PushMainScenePopupStack();
        }
        else
        {
            mainScreen?.PopMainScenePopupStack();
        }

        popup?.SetActive(value);
        // Returns to the settings page, so a developer menu left open does not reappear next time.
        ShowMenu();
        SetNickName();
        SetVersion();
        SetServer();
        InitLanguageaUI();
        cheatButton?.SetActive(false);

        // Linking is offered to a guest account only; account deletion is not offered (it would delete nothing).
        toFederationButton?.SetActive(value && BackEndService.IsInitialized() && Tower.GameManager.IsGuestAccount);
        deleteAccountButton?.SetActive(false);
    }

    protected override bool IsOpenForBackKey => IsShown;

    public override void ApplyBackButton()
    {
        if (IsShown)
        {
            Show(false);
        }
    }

    /// <summary>
    /// The parameter is a mute flag, so true shows "Off"; NotificationChange takes the opposite
    /// sense.
    /// </summary>
    public void MusicChange(bool muted) => Label(musicStatusLabel, MusicText, !muted);

    public void SoundChange(bool muted) => Label(soundStatusLabel, SoundText, !muted);

    public void NotificationChange(bool on) => Label(pushStatusLabel, PushText, on);

    public void SetMusic()
    {
        if (soundSetting == null)
        {
            return;
        }

        soundSetting.music = !soundSetting.music;
        MusicChange(soundSetting.music);
        if (SoundManager.TryGet(out var sounds))
        {
            sounds.UpdateMusicMute(soundSetting.music);
        }
    }

    public void SetSound()
    {
        if (soundSetting == null)
        {
            return;
        }

        soundSetting.sound = !soundSetting.sound;
        SoundChange(soundSetting.sound);
        if (SoundManager.TryGet(out var sounds))
        {
            sounds.UpdateSoundMute(soundSetting.sound);
        }
    }

    /// <summary>
    /// Reads the save afresh on each call, unlike the music and sound switches, which use the
    /// object cached by Start.
    /// </summary>
    public void SetNotification()
    {
        if (Save() is not { } db)
        {
            return;
        }

        db.NotificationSetting = !db.NotificationSetting;
        if (db.NotificationSetting)
        {
            Notifier.Instance.InitNotification();
        }
        else
        {
            Notifier.Instance.RemoveAllNotifications();
        }

        NotificationChange(db.NotificationSetting);
    }

    public void ShowMenu()
    {
        settingScroll?.SetActive(true);
        cheatMenu?.SetActive(false);
    }

    public void ShowCheat()
    {
        settingScroll?.SetActive(false);
        cheatMenu?.SetActive(true);
    }

    public void SetNickName()
    {
        if (nicknameText != null && BackEndService.IsInitialized())
        {
            nicknameText.Content = BackEndService.Client.Account.UserNickName;
        }
    }

    public void SetVersion()
    {
        if (versionText != null)
        {
            versionText.Content = "Ver:" + Application.Version;
        }
    }

    public void SetServer()
    {
        if (serverText != null)
        {
            serverText.Content = Text(PlayerPrefs.GetInt(BackEndService.ServerIdxKey, 0) == 0 ? ServerText : ServerText + 1);
        }
    }

    /// <summary>
    /// Drops any choice not yet applied by going back to the saved language, or KR without a save.
    /// The toggles are set without notifying so that this refresh does not call ToggleLanguage.
    /// </summary>
    public void InitLanguageaUI()
    {
        applyingLanguage = Save()?.CurrentLanguage ?? Language.KR;
        for (int i = 0; i < languageToggles.Length; i++)
        {
            languageToggles[i]?.SetIsOnWithoutNotify(i == (int)applyingLanguage);
        }
    }

    public void ToggleLanguage(int index) => applyingLanguage = (Language)index;

    /// <summary>Stores the chosen language and restarts from the splash, which loads the save again in it.</summary>
    public void ApplyLanguage()
    {
        if (!_changingLanguage)
        {
            StartRoutine(ChangeLanguage());
        }
    }

    public void RegisterCoupon()
    {
        if (!BackEndService.IsInitialized() || couponInput == null)
        {
            return;
        }

        var reply = BackEndService.Client.Coupons.UseCoupon(couponInput.Text);
        if (reply.IsSuccess)
        {
            rewardPopup?.Initialize(CouponRewards(reply.Json));
            PostPopup.KeepInSave();
        }
        else if (CouponRefusalText(reply.StatusCode, reply.Message) is int text)
        {
            // Reached only for refusals that concern the code itself; other failures are just
            // logged and the player sees no message here.
            Notification.instance?.Warning(Text(text), Notification.WarningSeconds);
        }
        else
        {
            BackEndService.BackendLogger.SetLog(reply);
        }
    }

    /// <summary>
    /// What the player is told when the server refuses a code: used by them already, expired, used up by
    /// others, or unknown; null for a failure that is not the code's (no connection, a server fault).
    /// </summary>
    public static int? CouponRefusalText(string status, string message) => status switch
    {
        "409" => CouponUsedText,
        "404" when message.Contains(Server.ErrorMessages.CouponExpired, StringComparison.Ordinal) => CouponExpiredText,
        "404" when message.Contains(Server.ErrorMessages.CouponUsedUp, StringComparison.Ordinal) => CouponUsedUpText,
        "404" => CouponNotFoundText,
        _ => null,
    };

    /// <summary>The rewards of a redeemed coupon: "itemObject"'s elements, item id and count each.</summary>
    public static List<BackendReward> CouponRewards(JObject json)
    {
        var rewards = new List<BackendReward>();
        if (json["itemObject"] is not JArray items)
        {
            return rewards;
        }

        // An element whose count is missing or not a whole number is skipped: "3" gives a reward
        // of 3, "1.5" gives none. A missing item id does not skip it and becomes an empty string.
        foreach (var element in items)
        {
            string id = element["item"]?["itemID"]?.ToString() ?? string.Empty;
            if (int.TryParse(element["itemCount"]?.ToString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int count))
            {
                rewards.Add(new BackendReward(id, count));
            }
        }

        return rewards;
    }

    private IEnumerator ChangeLanguage()
    {
        if (Save() is not { } db)
        {
            yield break;
        }

        _changingLanguage = true;
        db.CurrentLanguage = applyingLanguage;
        if (DataManager.TryGet(out var store))
        {
            store.SaveDatabase();
        }

        // A showing network warning ends the change before anything is torn down, and clearing the
        // flag lets the player apply again. The new language remains set in the save object.
        if (NetworkWarning.IsShowing)
        {
            _changingLanguage = false;
            yield break;
        }

        if (Guild.BackEndChatService.TryGet(out var chat))
        {
            chat.LeaveChatServer();
        }

        foreach (string name in new[] { BackEndService.ObjectName, "AdsControl", PersistentObjectSpawner.PersistentObjectName })
        {
            if (GameObject.Find(name) is { } go)
            {
                Destroy(go);
            }
        }

        // The flag is static and would outlive the objects destroyed above, so it is reset by
        // hand.
        PersistentObjectSpawner.hasSpawned = false;

        // The popup's own canvas rides over the scene change and goes once the splash is up.
        var carrier = Transform.Root.GameObject;
        // This coroutine runs on a component under the carrier, so the carrier must survive the
        // scene load for the final Destroy to be reached.
        DontDestroyOnLoad(carrier);
        Loading.LoadingByLanguage = true;
        yield return SceneManager.LoadSceneAsync(SceneNames.Splash);
        Destroy(carrier);
    }

    private void Label(Text? label, int id, bool on)
    {
        if (label == null)
        {
            return;
        }

        label.Content = Text(id) + ": " + (on ? "On" : "Off");
        // Reuses an existing outline so that repeated flips do not stack new components on the
        // label.
        var outline = label.GameObject.GetComponent<Outline>() ?? label.GameObject.AddComponent<Outline>();
        outline.EffectColor = on ? enableOutlineColor : disableOutlinecolor;
    }
}
