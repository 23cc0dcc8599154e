/*
 * Shows a ranking list beside the fight and keeps it in step with the player's best floor. Build
 * assembles the panel, and Start hooks the buttons and loads the first view. Each refresh returns
 * the old rows to the pool, then fills the list either directly from the rank service or, for the
 * guild, through a routine that gathers members and their ranks reply by reply. Callbacks signal
 * the waiting routines through flags polled once a frame. While the online service is not
 * initialized, refreshes and uploads do nothing.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;
using Newtonsoft.Json.Linq;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>
/// The ranking panel beside the endless tower's fight: the player's line, the whole board or the guild's
/// members ranked among themselves, and the upload of the best floor after every floor cleared.
/// </summary>
public sealed class UnlimitedTowerBoard : MonoBehaviour
{
    public const string RankTable = "UnlimitedTowerRank";
    public const string RankColumn = "floor";
    public const int BoardRows = 30;
    /// <summary>
    /// The limit covers the wait for the member list, not the rank requests that follow it.
    /// </summary>
    public const float GuildWaitSeconds = 3f;

    private static readonly Color s_selected = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color s_grey = new(0.5f, 0.5f, 0.5f, 1f);

    public RectTransform? rankList;
    public Template? rankItem;
    public Text? myRankText;
    public Text? myNickName;
    public Text? myFloorInRank;
    public Image? myMedal;
    public UiButton? allRankButton;
    public UiButton? guildRankButton;
    public Text? allRankText;
    public Text? guildRankText;
    /// <summary>
    /// Doubles as a lock: while this mark is active, ChangeRankMode ignores presses.
    /// </summary>
    public GameObject? rankLoading;
    /// <summary>
    /// The rows now on display. ShowRows adds to it and RefreshRankList empties it, so a row
    /// missing from here would never go back to the pool.
    /// </summary>
    public List<GameObject> rankObjectList = new();
    /// <summary>
    /// 0 is the whole board; UpdateRankItems treats any other value as the guild's.
    /// </summary>
    public int rankMode;
    public bool hasGuild;
    /// <summary>
    /// Written by a successful CheckHasGuild and needed by GetGuildMembers, so the check has to
    /// come first.
    /// </summary>
    public string myGuildIndate = string.Empty;
    /// <summary>
    /// Set by the reply in GetGuildMembers and polled by GuildMemberRankRoutine, which clears it
    /// before asking.
    /// </summary>
    public bool guildMemberLoaded;

    private static readonly WaitForSeconds s_rankWait = new(1f);

    private static bool Online => BackEndService.IsInitialized();

    public const int PlayerRankingText = 22010;
    public const int GuildRankingText = 25021;

    protected override void Start()
    {
        InitRankButtons();
        ShowRank();
    }

    /// <summary>Builds the panel under <paramref name="root"/>: the two board buttons, the player's line, the list and its loading mark.</summary>
    public static UnlimitedTowerBoard Build(RectTransform root)
    {
        var panel = UiKit.Panel(root, "RankPanel", new Vector2(0, -560), new Vector2(1000, 760), UiColors.Panel);
        var board = panel.GameObject.AddComponent<UnlimitedTowerBoard>();
        var all = UiKit.Button(panel, "AllRank", UiText.Id(PlayerRankingText), new Vector2(-240, 320), new Vector2(440, 90), UiColors.ButtonNeutral, () => board.ChangeRankMode(0), fontSize: UiFontSizes.Note);
        var guild = UiKit.Button(panel, "GuildRank", UiText.Id(GuildRankingText), new Vector2(240, 320), new Vector2(440, 90), UiColors.ButtonNeutral, () => board.ChangeRankMode(1), fontSize: UiFontSizes.Note);
        board.allRankButton = all;
        board.guildRankButton = guild;
        board.allRankText = all.Label;
        board.guildRankText = guild.Label;

        var mine = UiKit.Panel(panel, "MyRank", new Vector2(0, 220), new Vector2(940, 90), new Color(0.3f, 0.26f, 0.12f, 0.9f));
        board.myRankText = UiKit.Label(mine, "Rank", "-", new Vector2(-380, 0), new Vector2(120, 80), UiFontSizes.Body, UiColors.Gold);
        // The medal sits on the same spot as the rank number, so just one of the two may be
        // active; InitMyRankRoutine switches between them.
        board.myMedal = UiKit.Icon(mine, "Medal", "medal_gold", new Vector2(-380, 0), new Vector2(70, 70));
        board.myMedal.GameObject.SetActive(false);
        board.myNickName = UiKit.Label(mine, "Name", string.Empty, new Vector2(-40, 0), new Vector2(520, 80), UiFontSizes.Body);
        board.myFloorInRank = UiKit.Label(mine, "Floor", string.Empty, new Vector2(340, 0), new Vector2(200, 80), UiFontSizes.Body, UiColors.Gold);

        var list = UiKit.Rect("RankList", panel, new Vector2(0, -100), new Vector2(940, 520));
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        board.rankList = list;
        // The factory builds an empty row with its parts wired up; ShowRows fills in the player's
        // data through Initialize.
        board.rankItem = new Template("UnlimitedTowerRankRow", () =>
        {
            var row = new GameObject("RankRow", typeof(RectTransform));
            var rt = (RectTransform)row.Transform;
            rt.SizeDelta = new Vector2(920, 80);
            var item = row.AddComponent<UnlimitedTowerRankItem>();
            item.backgroundImage = row.AddComponent<Image>();
            item.itemColor = new Color(0.2f, 0.22f, 0.26f);
            item.backgroundImage.Color = item.itemColor;
            item.rankText = UiKit.Label(rt, "Rank", string.Empty, new Vector2(-380, 0), new Vector2(120, 76), UiFontSizes.Body);
            item.medal = UiKit.Icon(rt, "Medal", "medal_gold", new Vector2(-380, 0), new Vector2(64, 64));
            item.nickNameText = UiKit.Label(rt, "Name", string.Empty, new Vector2(-40, 0), new Vector2(520, 76), UiFontSizes.Body);
            item.scoreText = UiKit.Label(rt, "Score", string.Empty, new Vector2(340, 0), new Vector2(200, 76), UiFontSizes.Body);
            return row;
        });
        var loading = UiKit.Label(panel, "Loading", "...", new Vector2(0, -100), new Vector2(300, 80), UiFontSizes.Title);
        board.rankLoading = loading.GameObject;
        loading.GameObject.SetActive(false);
        return board;
    }

    /// <summary>A floor was cleared: the upload, and the refreshed panel a second later.</summary>
    public void UploadBest()
    {
        // The score sent is read from the save, so the new best floor must be stored there before
        // this call.
        if (Online)
        {
            StartRoutine(RankUpdateRoutine());
        }
    }

    public void UpdateMyRank()
    {
        if (LiveSave.Current() is { } db)
        {
            BackEndService.RankService.UpdateMyScore(RankTable, RankService.UnlimitedTowerRankUuid(), RankColumn, db.Encrypt.BestUnlimitedFloor.Value, false);
        }
    }

    public void ShowRank()
    {
        if (!Online)
        {
            return;
        }

        // The player's line and the list load independently, and the line may fill in after the
        // rows.
        StartRoutine(InitMyRankRoutine());
        UpdateRankItems();
    }

    public void InitRankButtons()
    {
        if (allRankButton != null)
        {
            // Build already gave these buttons the same actions; clearing first keeps one press
            // from changing the mode twice.
            allRankButton.Button.OnClick.RemoveAllListeners();
            allRankButton.Button.OnClick.AddListener(() => ChangeRankMode(0));
        }

        if (guildRankButton != null)
        {
            guildRankButton.Button.OnClick.RemoveAllListeners();
            guildRankButton.Button.OnClick.AddListener(() => ChangeRankMode(1));
        }

        CheckHasGuild();
        var tint = hasGuild ? Color.White : s_grey;
        if (guildRankButton?.Background is { } image)
        {
            image.Color = tint;
        }

        if (guildRankText != null)
        {
            guildRankText.Color = tint;
        }
    }

    public void ChangeRankMode(int mode)
    {
        // A guild load is still going to append its rows when it ends, so switching now would mix
        // two boards in one list.
        if (rankLoading != null && rankLoading.ActiveSelf)
        {
            return;
        }

        switch (mode)
        {
            case 1:
                // Membership is asked for again on each press, as it may have changed since the
                // panel opened. Without a guild the current board, its rows and its colours stay
                // as they are.
                CheckHasGuild();
                if (!hasGuild)
                {
                    return;
                }

                rankMode = 1;
                Ink(guildRankText, s_selected);
                Ink(allRankText, Color.White);
                break;
            case 0:
                rankMode = 0;
                Ink(allRankText, s_selected);
                Ink(guildRankText, hasGuild ? Color.White : s_grey);
                break;
            default:
                rankMode = mode;
                break;
        }

        UpdateRankItems();
    }

    public void CheckHasGuild()
    {
        if (!Online)
        {
            return;
        }

        // No guild is assumed until the reply succeeds, so a failed request greys the guild button
        // just as having no guild does. Offline, the method returns earlier and the last known
        // answer stands.
        hasGuild = false;
        var reply = BackEndService.Client.Guilds.GetMyGuildInfo();
        if (reply.IsSuccess)
        {
            hasGuild = true;
            var guild = reply.Json["guild"] is JObject g ? Mossgard.Server.TypedJson.Flatten(g) : new JObject();
            myGuildIndate = guild["inDate"]?.ToString() ?? string.Empty;
        }
    }

    public void UpdateRankItems()
    {
        if (!Online)
        {
            return;
        }

        // The old rows go before either source is asked, because ShowRows appends. For the guild,
        // the list therefore stays empty until the last member's rank is in.
        RefreshRankList();
        if (rankMode != 0)
        {
            StartRoutine(GuildMemberRankRoutine());
            return;
        }

        ShowRows(BackEndService.RankService.GetRankList(RankService.UnlimitedTowerRankUuid(), BoardRows));
    }

    public void RefreshRankList()
    {
        foreach (var row in rankObjectList)
        {
            PoolManager.Instance.Restore(row);
        }

        // Emptying the list keeps the next refresh from restoring the same rows a second time.
        rankObjectList.Clear();
    }

    /// <summary>Asks for the guild's member ids; the list fills when the reply comes.</summary>
    public void GetGuildMembers(List<string> memberList)
    {
        BackEndService.Client.Guilds.GetGuildMemberList(myGuildIndate, reply =>
        {
            // A failed reply leaves the flag unset, so the waiting routine runs into its time
            // limit and reports the failure there.
            if (!reply.IsSuccess)
            {
                return;
            }

            if (reply.Json["rows"] is JArray rows)
            {
                foreach (var row in rows)
                {
                    // The id is read from the "S" entry inside the field; a row without one is
                    // skipped.
                    if (row["gamerInDate"]?["S"]?.ToString() is { } id)
                    {
                        memberList.Add(id);
                    }
                }
            }

            // Set after the list is filled, since the waiting routine starts reading the members
            // as soon as it sees the flag.
            guildMemberLoaded = true;
            Log.Info($"Endless tower board: {memberList.Count} guild members");
        });
    }

    private IEnumerator RankUpdateRoutine()
    {
        // The upload goes first and the pause gives it time to count; reading the board straight
        // away could still show the earlier floor.
        UpdateMyRank();
        yield return s_rankWait;
        ShowRank();
    }

    private IEnumerator InitMyRankRoutine()
    {
        var ranks = BackEndService.RankService;
        ranks.InitMyUnlimitedTowerRank();
        while (!ranks.MyUnlimitedTowerRankInit)
        {
            yield return null;
        }

        // With no rank data, or a rank that is not a whole number, the line keeps what it showed
        // before, which is the "-" from Build on a first load.
        if (ranks.MyUnlimitedTowerRankData is not { } mine || !int.TryParse(mine.Rank, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rank))
        {
            yield break;
        }

        // Ranks 1 to 3 show a medal in place of the number; from 4 on the number returns and the
        // medal is hidden, which matters when a player drops from 3 to 4 between refreshes.
        if (rank < 4)
        {
            myMedal?.GameObject.SetActive(true);
            myRankText?.GameObject.SetActive(false);
            if (myMedal != null)
            {
                myMedal.SpriteName = rank switch
                {
                    1 => UnlimitedTowerRankItem.GoldMedal,
                    2 => UnlimitedTowerRankItem.SilverMedal,
                    _ => UnlimitedTowerRankItem.BronzeMedal,
                };
            }
        }
        else
        {
            myMedal?.GameObject.SetActive(false);
            myRankText?.GameObject.SetActive(true);
            Write(myRankText, mine.Rank);
        }

        Write(myNickName, mine.NickName);
        Write(myFloorInRank, mine.Score + "F");
    }

    private IEnumerator GuildMemberRankRoutine()
    {
        var results = new List<RankData>();
        var members = new List<string>();
        // Cleared before the request, because a reply arriving during the call would otherwise
        // have its flag wiped and the wait would run to its limit.
        guildMemberLoaded = false;
        GetGuildMembers(members);
        rankLoading?.SetActive(true);
        float waited = 0f;
        while (!guildMemberLoaded)
        {
            waited += Time.DeltaTime;
            if (waited > GuildWaitSeconds)
            {
                rankLoading?.SetActive(false);
                Log.Error("Endless tower board: the guild's members did not arrive");
                yield break;
            }

            yield return null;
        }

        string uuid = RankService.UnlimitedTowerRankUuid();
        foreach (string member in members)
        {
            // Members are asked one at a time, each request waiting for the one before. The flag
            // is set on failure too, so a member with no rank is left out of the list and the loop
            // moves on.
            bool done = false;
            BackEndService.Client.Rankings.GetUserRank(uuid, member, reply =>
            {
                if (reply.IsSuccess && reply.FlattenRows() is { Count: > 0 } rows && rows[0] is JObject row)
                {
                    results.Add(new RankData
                    {
                        NickName = row["nickname"]?.ToString() ?? string.Empty,
                        Score = row["score"]?.ToString() ?? "0",
                        Rank = row["rank"]?.ToString() ?? "0",
                    });
                }

                done = true;
            });
            while (!done)
            {
                yield return null;
            }
        }

        if (results.Count > 1)
        {
            // Ranks arrive as text and are compared as numbers: as text "340" would come before
            // "57".
            results.Sort(static (a, b) => Whole(a.Rank).CompareTo(Whole(b.Rank)));
        }

        for (int i = 0; i < results.Count; i++)
        {
            // Places on the whole board become places within the guild: members ranked 57, 12 and
            // 340 are sorted to 12, 57, 340 and shown as 1, 2, 3.
            results[i].Rank = (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        ShowRows(results);
        rankLoading?.SetActive(false);
    }

    /// <summary>
    /// Appends one pooled row for each entry in the order given, so callers sort and clear
    /// beforehand. A null list, or a panel with no row template, adds nothing.
    /// </summary>
    private void ShowRows(List<RankData>? rows)
    {
        if (rows == null || rankItem == null)
        {
            return;
        }

        foreach (var data in rows)
        {
            var row = PoolManager.Instance.GetObject(rankItem, rankList);
            row.GetComponent<UnlimitedTowerRankItem>()?.Initialize(data);
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            rankObjectList.Add(row);
        }
    }

    /// <summary>
    /// Text that is not a whole number counts as the largest int, which sorts that member to the
    /// end.
    /// </summary>
    private static int Whole(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : int.MaxValue;

    private static void Ink(Text? text, Color color)
    {
        if (text != null)
        {
            text.Color = color;
        }
    }

    private static void Write(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
