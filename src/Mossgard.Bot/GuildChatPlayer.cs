/*
 * Plays by looking at the screen and queuing one small gesture at a time. BeforeFrame is the
 * per-frame entry: it feeds the queued taps and keys of _pointer into the input, and once they
 * have played out and a short pause has passed it calls Decide. Decide keeps no step counter; it
 * derives the next step from the windows, fields and save it finds, so a tap that had no effect is
 * simply tried again at a later look. Progress is recorded from what the game shows, through
 * Milestone, which also restarts the patience clock. The run ends when Finished turns true or
 * Stall receives a report.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Guild;
using Mossgard.Modes.Map;
using Mossgard.Online;
using Mossgard.Tower;

namespace Mossgard.Bot;

/// <summary>
/// One of the two players of a guild's first day, through taps and typed keys only, on a signed-in main screen:
/// the founder opens the world map's guild hall, creates the guild, attends and contributes its guild points;
/// the other finds that guild in the list and joins it. Then each unfolds the chat panel, types a line on the
/// public channel and sends it with the send button, switches to the guild channel and sends a line there
/// with Return, and waits until it has seen another player's line on both lists. Like the headless player it
/// only reads the screen (objects, texts, the save) and never calls the game's actions itself.
/// </summary>
public sealed class GuildChatPlayer : IScreenPlayer
{
    /// <summary>Game time between two looks at the screen, so each tap's outcome has settled.</summary>
    public const float ThinkSeconds = 0.3f;

    private readonly EngineContext _ctx;
    private readonly GuildChatPlan _plan;
    private readonly TimeSpan _patience;
    private readonly PointerScript _pointer = new();
    private readonly ScreenView _view;
    /// <summary>
    /// Runs on real time, unlike _gameSeconds, and restarts only with a new milestone, so the
    /// patience limit holds even when game time is slow.
    /// </summary>
    private readonly Stopwatch _sinceProgress = Stopwatch.StartNew();
    private readonly List<string> _milestones = new();
    /// <summary>
    /// Keys of the form channel|name|message, so a line that stays on a list counts once while the
    /// same text on the other channel counts separately.
    /// </summary>
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private float _idle;
    private string _lastAction = "nothing yet";
    /// <summary>
    /// Guild points held just before the contribute button was pressed; -1 means it has not been
    /// pressed yet, since 0 is a possible balance.
    /// </summary>
    private int _pointsBeforeContribution = -1;
    /// <summary>
    /// Game time of the last reading of the guild list. Negative infinity makes the first reading
    /// due at once.
    /// </summary>
    private double _listRefreshedAt = double.NegativeInfinity;
    private double _gameSeconds;
    private bool _backOnPublic;

    public GuildChatPlayer(EngineContext ctx, GuildChatPlan plan, TimeSpan? patience = null)
    {
        _ctx = ctx;
        _plan = plan;
        _patience = patience ?? TimeSpan.FromMinutes(3);
        _view = new ScreenView(ctx);
    }

    /// <summary>
    /// Null while the player runs. Once set it stays set, and BeforeFrame does nothing from then
    /// on.
    /// </summary>
    public string? Stall { get; private set; }

    /// <summary>
    /// Its own lines are sent and both lists showed another player's line; the founder then leaves the panel on the
    /// public list, the hub's own.
    /// </summary>
    public bool Finished => SaidAndHeard && (!_plan.Found || _backOnPublic);

    private bool SaidAndHeard => SentPublic && SentGuild && SawPublic && SawGuild;

    public bool FastForward => false;

    public bool Created { get; private set; }

    /// <summary>
    /// Set for the member only. The founder's progress shows in Created, Attended and Contributed,
    /// and GuildDone picks the flag that fits the role.
    /// </summary>
    public bool Joined { get; private set; }

    public bool Attended { get; private set; }

    public bool Contributed { get; private set; }

    public bool SentPublic { get; private set; }

    public bool SentGuild { get; private set; }

    /// <summary>Another player's line was on the public / guild list.</summary>
    public bool SawPublic { get; private set; }

    public bool SawGuild { get; private set; }

    /// <summary>What was done and seen, in order ("created Alder Hall", "saw on guild: Birch: ...").</summary>
    public IReadOnlyList<string> Milestones => _milestones;

    /// <summary>
    /// HasInstance is asked first, so this yields null while there is no data manager, and callers
    /// wait for a later look.
    /// </summary>
    private static Database? Save => DataManager.HasInstance ? DataManager.Instance.database : null;

    private static string OwnNickname => BackEndService.Client.Account.UserNickName ?? string.Empty;

    private bool GuildDone => _plan.Found ? Contributed : Joined;

    /// <summary>
    /// Call once per frame with that frame's game time. A frame either plays a piece of the queued
    /// gesture, idles or decides, so no decision is taken on a screen that a half-played gesture is
    /// still changing.
    /// </summary>
    public void BeforeFrame(float dt)
    {
        if (Stall != null || Finished)
        {
            return;
        }

        _gameSeconds += dt;
        // The limit is checked before the gesture is fed, so repeated taps that bring no new
        // milestone cannot keep the run alive.
        if (_sinceProgress.Elapsed > _patience)
        {
            Stall = Report();
            Log.Error("Guild chat player stopped: " + Stall);
            return;
        }

        if (_pointer.Feed(_ctx.Input))
        {
            return;
        }

        // Counts only frames in which no gesture was playing. With frames of 0.125 s the sum goes
        // 0.125, 0.25, 0.375, so the third idle frame passes 0.3 and decides.
        _idle += dt;
        if (_idle < ThinkSeconds)
        {
            // While idle the pointer rests where the last gesture left it, with the button up.
            _ctx.Input.SetPointer(_pointer.Position, false);
            return;
        }

        _idle = 0;
        Decide();
        // Feeding again here starts the gesture Decide has just queued in this same frame.
        _pointer.Feed(_ctx.Input);
    }

    public string Summary() =>
        $"{(_plan.Found ? "founder" : "member")} of {_plan.GuildName}: " + (_milestones.Count == 0 ? "nothing done" : string.Join("; ", _milestones));

    /// <summary>
    /// Takes at most one step per look and returns. The order matters: what lies over the screen
    /// goes first, then the world map, then the guild, and the chat last, since the guild channel
    /// needs a guild.
    /// </summary>
    private void Decide()
    {
        if (WorldMap.Instance is not { } map || !GameManager.HasInstance)
        {
            return;
        }

        // Reads both chat lists before anything else, so lines that arrive while the guild is
        // still being set up are noted too.
        Look(map);
        if (SaidAndHeard)
        {
            Milestone("saw the other player's lines on both lists");
            if (map.chatUI is { } panel && panel.chatScroll is { GameObject.ActiveInHierarchy: true })
            {
                // Set from the list being visible, not from the tap, so the founder finishes only
                // when the public list is really shown.
                _backOnPublic = true;
            }
            else if (_plan.Found)
            {
                Press(map.chatUI?.publicChannelButton, "back to the public list");
            }

            return;
        }

        // A story scene or a start-up notice stands in the way first.
        if (Press(_view.Tappable("CutSceneSkip"), "skip the story") || CloseNotices())
        {
            return;
        }

        if (map.popup is not { ActiveInHierarchy: true })
        {
            Press(_view.Tappable("Map"), "open the world map");
            return;
        }

        var popup = map.guildPopup as GuildPopup;
        // True only when popup is not null, which is what the null-forgiving uses below rely on.
        bool popupOpen = popup != null && popup.GameObject.ActiveInHierarchy;
        if (!GuildDone)
        {
            if (!popupOpen)
            {
                Press(_view.Tappable("GuildButton"), "open the guild hall");
            }
            else
            {
                GuildStep(popup!);
            }

            return;
        }

        if (popupOpen)
        {
            Press(Under(popup!.GameObject, "CloseButton"), "close the guild popup");
            return;
        }

        if (map.chatUI is { } chat)
        {
            ChatStep(chat);
        }
    }

    // ---- The guild -------------------------------------------------------------------------------

    private void GuildStep(GuildPopup popup)
    {
        var mine = popup.Window<MyGuildWindow>(GuildWindowType.MyGuild);
        if (mine is { GameObject.ActiveInHierarchy: true })
        {
            if (!_plan.Found)
            {
                Joined = true;
                Milestone("joined " + _plan.GuildName);
                return;
            }

            // Runs again at each look while the window is open; Milestone drops the repeats, so
            // only the first one counts as progress.
            Created = true;
            Milestone("created " + _plan.GuildName);
            FounderDay(mine);
            return;
        }

        if (popup.Window<GuildCreateWindow>(GuildWindowType.GuildCreate) is { GameObject.ActiveInHierarchy: true } create)
        {
            FillCreation(create);
            return;
        }

        if (popup.Window<GuildInfoWindow>(GuildWindowType.GuildInfo) is { GameObject.ActiveInHierarchy: true } info)
        {
            Press(Under(info.GameObject, "RegisterButton"), "apply to " + _plan.GuildName);
            return;
        }

        if (popup.Window<GuildSearchWindow>(GuildWindowType.GuildSearch) is { GameObject.ActiveInHierarchy: true } search)
        {
            if (_plan.Found)
            {
                Press(Under(search.GameObject, "CreateGuildButton"), "go to the creation");
                return;
            }

            FindAndOpen(search);
        }
    }

    /// <summary>
    /// Fills one item per look and reads each back from the window: an empty name, then an empty
    /// introduction, then the mark. The create button is reached only when nothing is left to fill.
    /// </summary>
    private void FillCreation(GuildCreateWindow create)
    {
        if (create.guildName is { } name && name.Text.Length == 0)
        {
            TypeInto(name, _plan.GuildName, "type the guild's name");
            return;
        }

        if (create.introduction is { } intro && intro.Text.Length == 0)
        {
            TypeInto(intro, "Attend every day and bring your guild points!", "type the introduction");
            return;
        }

        // Indexes count from 0, so 2 is the third mark. With fewer than three buttons the mark is
        // left as it is, so that the array is not read past its end.
        if (create.guildMarkIdx != 2 && create.guildMarkButtons.Length > 2)
        {
            Press(create.guildMarkButtons[2], "pick the third mark");
            return;
        }

        Press(Under(create.GameObject, "CreateButton"), "create " + _plan.GuildName);
    }

    /// <summary>
    /// Three cases: the guild's row can be tapped and is opened, it is listed but out of reach and
    /// the list is dragged, or it is not listed and the list is read again.
    /// </summary>
    private void FindAndOpen(GuildSearchWindow search)
    {
        var rows = search.guildListItemView?.Items.OfType<GuildListItem>() ?? [];
        var row = rows.FirstOrDefault(r => r.GameObject.ActiveInHierarchy && r.guildName?.Content == _plan.GuildName);
        if (row?.guildInfoButton is { } open && _view.IsTappable(open))
        {
            Press(open, "open " + _plan.GuildName);
            return;
        }

        if (row != null && search.guildListItemView is { } list && _view.PixelOf(list.GameObject) is Vector2 centre)
        {
            // Listed but out of sight: scroll the list up by a row or three.
            _pointer.Drag(centre, centre + new Vector2(0, 300));
            Did("scroll the guild list");
            return;
        }

        // Not founded yet (the other player may still be on its way): read the list again now and then.
        if (_gameSeconds - _listRefreshedAt > 2)
        {
            _listRefreshedAt = _gameSeconds;
            Press(Under(search.GameObject, "SearchButton"), "read the guild list again");
        }
    }

    /// <summary>
    /// Works from the save and the window, one step per look: attend, open the contribution, raise
    /// the amount to the full balance, then contribute.
    /// </summary>
    private void FounderDay(MyGuildWindow mine)
    {
        var db = Save;
        if (db == null)
        {
            return;
        }

        if (!db.GuildAttend)
        {
            Press(Under(mine.GameObject, "AttendButton"), "attend");
            return;
        }

        if (!Attended)
        {
            Attended = true;
            Milestone($"attended ({db.Encrypt.MyGuildPoint.Value} guild points)");
        }

        // The contribution counts once the balance has dropped below the amount noted before the
        // press: 100 noted and 0 now gives "contributed 100 guild points". It is tested before the
        // window steps, so a finished contribution is not started again.
        if (_pointsBeforeContribution >= 0 && db.Encrypt.MyGuildPoint.Value < _pointsBeforeContribution)
        {
            Contributed = true;
            Milestone($"contributed {_pointsBeforeContribution - db.Encrypt.MyGuildPoint.Value} guild points");
            return;
        }

        if (mine.contributeBG is not { ActiveInHierarchy: true })
        {
            Press(mine.contributeButton, "open the contribution");
            return;
        }

        if (mine.contributePoint < db.Encrypt.MyGuildPoint.Value)
        {
            Press(mine.maxContributeButton, "take every point");
            return;
        }

        // Noted before the tap is queued, so that the next look has a balance to compare with.
        _pointsBeforeContribution = db.Encrypt.MyGuildPoint.Value;
        Press(mine.contributePointButton, $"contribute {mine.contributePoint} points");
    }

    // ---- The chat panel ----------------------------------------------------------------------------

    private void ChatStep(ChatUI chat)
    {
        if (chat.IsFold)
        {
            Press(chat.foldButton, "unfold the chat");
            return;
        }

        if (!BackEndChatService.TryGet(out var service))
        {
            return;
        }

        if (!SentPublic)
        {
            if (chat.chatScroll is not { GameObject.ActiveInHierarchy: true })
            {
                Press(chat.publicChannelButton, "show the public channel");
                return;
            }

            if (!service.normalChannelJoined)
            {
                return;
            }

            string line = _plan.PublicLine(OwnNickname);
            // The line showing on the list under the own name is what counts as sent, not the tap.
            // A line that did not arrive is therefore sent again at a later look.
            if (HasOwnLine(chat.normalChatList, line))
            {
                SentPublic = true;
                Milestone("sent on public: " + line);
                return;
            }

            SendLine(chat, line, withReturn: false);
            return;
        }

        if (!SentGuild)
        {
            if (chat.guildChatScroll is not { GameObject.ActiveInHierarchy: true })
            {
                Press(chat.guildChannelButton, "show the guild channel");
                return;
            }

            if (!service.guildChannelJoined)
            {
                return;
            }

            string line = _plan.GuildLine(OwnNickname);
            if (HasOwnLine(chat.guildChatList, line))
            {
                SentGuild = true;
                Milestone("sent on guild: " + line);
                return;
            }

            SendLine(chat, line, withReturn: true);
        }

        // Then wait: the other player's lines come live or with the channel's history.
    }

    /// <summary>Taps the input, types the line and sends it with the send button or Return, unless already typed and waiting.</summary>
    private void SendLine(ChatUI chat, string line, bool withReturn)
    {
        if (chat.messageInputField is not { } field || _view.TapPoint(field.GameObject) is not Vector2 p)
        {
            return;
        }

        if (field.Text.Length > 0 && field.Text != line)
        {
            // Something else is typed: clear it as a person would.
            _pointer.Tap(p);
            // The script only queues keys, which reach the field through Feed, so the text keeps
            // its length during this loop and gets one Backspace per character. Typing the line is
            // left to the next look, which finds the field empty.
            for (int i = 0; i < field.Text.Length; i++)
            {
                _pointer.Key(KeyCode.Backspace);
            }

            Did("clear the chat input");
            return;
        }

        // When the field already holds the line, typing is skipped and only the send is repeated,
        // so the text is not doubled.
        if (field.Text.Length == 0)
        {
            _pointer.Tap(p);
            _pointer.Type(line);
            _pointer.Wait(2);
        }

        if (withReturn)
        {
            _pointer.Key(KeyCode.Return);
            Did("send with Return: " + line);
        }
        else if (chat.sendChatButton is { } send && _view.TapPoint(send.GameObject) is Vector2 s)
        {
            _pointer.Tap(s);
            Did("send with the send button: " + line);
        }
    }

    /// <summary>
    /// Name and text must both match exactly; a row whose name or message is missing never matches.
    /// </summary>
    private static bool HasOwnLine(List<ChattingObject> lines, string line) =>
        lines.Any(l => l.nickName?.Content == OwnNickname && l.message?.Content == line);

    /// <summary>Notes each other player's line once it shows on a list.</summary>
    private void Look(WorldMap map)
    {
        if (map.chatUI is not { } chat)
        {
            return;
        }

        string me = OwnNickname;
        foreach (var (lines, channel) in new[] { (chat.normalChatList, "public"), (chat.guildChatList, "guild") })
        {
            foreach (var l in lines)
            {
                string name = l.nickName?.Content ?? string.Empty;
                // Rows with no name, the own name, the gold frame or one of the two refusal names
                // do not count as another player's line. Without this filter such a row could set
                // SawPublic or SawGuild too early.
                if (name.Length == 0 || name == me || l.nickNameBG?.Sprite?.Name == ChattingObject.GoldFrame
                    || name == ChatRules.PublicRefusedName || name == ChatRules.GuildRefusedName)
                {
                    continue;
                }

                if (_seen.Add(channel + "|" + name + "|" + l.message?.Content))
                {
                    Milestone($"saw on {channel}: {name}: {l.message?.Content}");
                    if (channel == "public")
                    {
                        SawPublic = true;
                    }
                    else
                    {
                        SawGuild = true;
                    }
                }
            }
        }
    }

    // ---- Taps ------------------------------------------------------------------------------------

    private bool CloseNotices()
    {
        var gm = GameManager.Instance;
        foreach (var notice in new[] { gm.newContentNoticePopup?.popup, gm.attendRewardPopup?.popup })
        {
            if (notice is { ActiveInHierarchy: true } && Press(Under(notice, "CloseButton"), "close the notice " + notice.Name))
            {
                return true;
            }
        }

        return false;
    }

    private void TypeInto(InputField field, string text, string why)
    {
        if (_view.TapPoint(field.GameObject) is Vector2 p)
        {
            _pointer.Tap(p);
            _pointer.Type(text);
            _pointer.Wait(2);
            Did(why);
        }
    }

    /// <summary>The tappable button of that name under <paramref name="root"/>.</summary>
    private Button? Under(GameObject root, string name)
    {
        foreach (var b in _view.Buttons())
        {
            if (b.GameObject.Name == name && IsUnder(b.GameObject, root) && _view.TapPoint(b.GameObject) != null)
            {
                return b;
            }
        }

        return null;
    }

    private static bool IsUnder(GameObject go, GameObject root)
    {
        // Starts at the object itself, so the root counts as being under itself.
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True means that a tap was queued, not that it had an effect. A missing or covered button
    /// gives false and changes nothing, so callers may ignore the result and try again at the next
    /// look.
    /// </summary>
    private bool Press(Button? button, string why)
    {
        if (button == null || !_view.IsTappable(button) || _view.TapPoint(button.GameObject) is not Vector2 p)
        {
            return false;
        }

        _pointer.Tap(p);
        Did(why);
        return true;
    }

    /// <summary>
    /// Keeps the last action for the stall report. Unlike Milestone it does not restart the
    /// patience clock, so being busy is not taken for progress.
    /// </summary>
    private void Did(string action)
    {
        _lastAction = action;
        if (Environment.GetEnvironmentVariable("MOSSGARD_BOT_TRACE") == "1")
        {
            Log.Info("[guild bot] " + action);
        }
    }

    private void Milestone(string what)
    {
        // The text itself is the key: a repeated text is neither logged nor counted, and only a
        // new one restarts the patience clock.
        if (_milestones.Contains(what))
        {
            return;
        }

        _milestones.Add(what);
        _sinceProgress.Restart();
        Log.Info("Guild chat player: " + what);
    }

    /// <summary>
    /// Collects what is needed to tell where the run got stuck: the scene, the milestones, the last
    /// action and the buttons that could be tapped at that moment.
    /// </summary>
    private string Report()
    {
        var sb = new StringBuilder();
        sb.Append($"no progress for {_patience.TotalSeconds:0} s").AppendLine();
        sb.Append("  scene: ").Append(_ctx.Scenes.ActiveScene.Name).AppendLine();
        sb.Append("  done: ").Append(Summary()).AppendLine();
        sb.Append("  last action: ").Append(_lastAction).AppendLine();
        sb.Append("  tappable: ").Append(string.Join(", ", _view.TappableButtons().Select(b => b.GameObject.Name))).AppendLine();
        return sb.ToString();
    }
}
