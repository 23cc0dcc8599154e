/*
 * Collects the settings of a new guild, sends them to the server and moves the player into the
 * guild once it is created. The mark buttons and level steppers only change guildMarkIdx and
 * levelLimit, the state CreateGuild later reads along with the two input fields. OnCreated handles
 * the reply: a refusal leaves the window open, a success records the join and switches the popup
 * to the player's guild page. The controls must be bound before RefreshWindow, which presses a
 * mark button to preselect it.
 */
using System.Globalization;
using System.Numerics;
using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Newtonsoft.Json.Linq;

namespace Mossgard.Guild;

/// <summary>Founding a guild: name, introduction, mark and the lowest account level allowed to join. The server decides.</summary>
public class GuildCreateWindow : GuildWindow
{
    public const int CreatedText = 25025;
    public const int MarkLabelText = 25016;
    public const float MarkPitch = 70f;
    public const float MarkOffset = 30f;

    public InputField? guildName;
    public InputField? introduction;
    public Image? guildMark;
    public Text? guildMarkText;
    public Button[] guildMarkButtons = [];
    public RectTransform? selectedImage;
    public Text? levelLimitText;
    public Button? levelLimitIncrease;
    public Button? levelLimitDecrease;
    public Button? createButton;
    public int levelLimit;
    public int guildMarkIdx;

    /// <summary>The mark each showing preselects; drawn from the world's source.</summary>
    public Func<int, int> DrawMark { get; set; } = static count => WorldRandom.Index(count);

    public override void InitializeWindow(GuildPopup popup)
    {
        guildPopup = popup;
        BindUIEventListener();
        ShowLevelLimit();
        BindUIEventListener();
    }

    /// <summary>Binds every control once: earlier listeners are removed first, so binding twice acts once.</summary>
    public override void BindUIEventListener()
    {
        for (int i = 0; i < guildMarkButtons.Length; i++)
        {
            // Each listener needs its own copy: a for loop has one i, and by click time it would
            // equal the button count for all of them.
            int index = i;
            guildMarkButtons[i].OnClick.RemoveAllListeners();
            guildMarkButtons[i].OnClick.AddListener(() => SelectMark(index));
        }

        Rebind(levelLimitIncrease, () => StepLevelLimit(1));
        Rebind(levelLimitDecrease, () => StepLevelLimit(-1));
        Rebind(createButton, CreateGuild);
    }

    /// <summary>Every showing preselects a random mark, as if its button were pressed.</summary>
    public override void RefreshWindow()
    {
        // Takes the smaller count so the draw has both a button and a mark; with no buttons
        // nothing is preselected. DrawMark must return 0 to count - 1, as its result indexes the
        // array.
        int count = Math.Min(GuildRules.MarkCount, guildMarkButtons.Length);
        if (count > 0)
        {
            guildMarkButtons[DrawMark(count)].OnClick.Invoke();
        }
    }

    public void SelectMark(int index)
    {
        SetGuildMark(index);
        if (selectedImage != null)
        {
            // Places the highlight over the chosen button: index 2 gives 70 * 2 + 30 = 170.
            selectedImage.AnchoredPosition = new Vector2((MarkPitch * index) + MarkOffset, 0);
        }
    }

    public void SetGuildMark(int index)
    {
        guildMarkIdx = index;
        UpdateGuildMark();
    }

    public void UpdateGuildMark()
    {
        if (guildMark != null)
        {
            guildMark.SpriteName = GuildRules.MarkSprite(guildMarkIdx);
        }

        if (guildMarkText != null)
        {
            // Players see marks counted from 1, so index 0 reads as 1.
            guildMarkText.Content = GuildToast.Text(MarkLabelText) + (guildMarkIdx + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void StepLevelLimit(int direction)
    {
        levelLimit = GuildRules.StepLevelLimit(levelLimit, direction);
        ShowLevelLimit();
    }

    public void CreateGuild()
    {
        var parameters = new JObject
        {
            ["guildLevel"] = 1,
            ["introduction"] = introduction?.Text ?? string.Empty,
            ["userLevelLimit"] = levelLimit,
            ["guildMark"] = guildMarkIdx,
        };
        BackEndService.Client.Guilds.CreateGuild(guildName?.Text ?? string.Empty, GuildRules.GoodsKindCount, parameters, OnCreated);
    }

    private void OnCreated(BackendReturnObject reply)
    {
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            int text = GuildRules.CreateRefusalText(reply.StatusCode, reply.Message);
            // 0 means there is no text for this refusal; it is then only logged.
            if (text != 0)
            {
                GuildToast.Show(text);
            }

            return;
        }

        GuildToast.Show(CreatedText);
        var guilds = BackEndService.Client.Guilds;
        // The steps below do not depend on this reply; a failure is only logged and the guild
        // stays created.
        guilds.SetRegistrationValue(true, r =>
        {
            if (!r.IsSuccess)
            {
                BackEndService.BackendLogger.SetLog(r);
            }
        });
        if (LiveSave.Current() is { } db)
        {
            db.Encrypt.MyGuildPoint.Value = GuildRules.JoinPoints;
        }

        BackEndService.GuildService.LoadMyGuildInfo();
        Log.Info("Guild: created " + (guildName?.Text ?? string.Empty));
        if (guildPopup is { } popup)
        {
            // Closing comes first, since done after ShowGuildWindow it would shut the guild page
            // too.
            popup.CloseAllWindow();
            popup.hasGuild = true;
            popup.ShowGuildWindow(GuildWindowType.MyGuild, true);
            popup.worldMap?.CheckHasGuild();
            popup.worldMap?.StartGuildBossTimer();
        }
    }

    private void ShowLevelLimit()
    {
        if (levelLimitText != null)
        {
            levelLimitText.Content = levelLimit.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Rebind(Button? button, Action action)
    {
        if (button == null)
        {
            return;
        }

        // Clears every listener on the button, so one added elsewhere is lost on binding.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
