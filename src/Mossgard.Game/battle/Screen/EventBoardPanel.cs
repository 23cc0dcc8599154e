using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Battle;

/// <summary>
/// The two boards of a shared-boss event (the players', the guilds') with the player's own row, as the
/// entry popups and the battle screens show them. In a battle the players' board is live: the own row
/// follows the run's score and climbs at most one place per refresh.
/// </summary>
public sealed class EventBoardPanel : MonoBehaviour
{
    public const int PlayersText = 22010;
    public const int GuildsText = 25021;

    /// <summary>The live board is redrawn at most this often (seconds of real time): faster cannot be read.</summary>
    public const float LiveRefresh = 0.25f;

    private static readonly Color s_selected = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color s_grey = new(0.5f, 0.5f, 0.5f, 1f);

    public EventBoardKind kind;
    public int limit = EventBoards.PopupRows;

    /// <summary>A battle's live board: once filled it keeps its rows (the own row climbs on them).</summary>
    public bool live;
    public RaidRankView? boardView;
    public RaidRankView? guildView;
    public Text? boardTabText;
    public Text? guildTabText;
    public Text? categoryText;
    public Text? myRankText;
    public Image? myMedal;
    public Text? myNickName;
    public Text? myScoreText;

    private List<RankData> _rows = new();
    private int _myIndex = -1;
    private long _pending = -1;
    private long _shown = -1;
    private float _sinceRefresh;
    private bool _filled;

    /// <summary>The players' rows shown (the live board's, in a battle).</summary>
    public List<RankData> Rows => _rows;

    /// <summary>The own row's place on the players' board, or -1 when it is not on it.</summary>
    public int MyIndex => _myIndex;

    /// <summary>The own row's nickname; the signed-in player's by default, replaceable for tests.</summary>
    public Func<string> MyNickName { get; set; } = static () => BackEndService.Client.Account.UserNickName;

    /// <summary>The players' board: the cached rows when <paramref name="cachedOnly"/>, else fetched when older than five minutes.</summary>
    public void ShowBoard(bool cachedOnly = false)
    {
        Tabs(board: true);
        if (live && _filled)
        {
            boardView?.InitItemView(_rows);
            return;
        }

        if (EventBoards.Rows(kind, guild: false, limit, cachedOnly) is { } rows)
        {
            Fill(rows);
        }
    }

    public void ShowGuildBoard()
    {
        Tabs(board: false);
        if (EventBoards.Rows(kind, guild: true, EventBoards.GuildRows) is { } rows)
        {
            guildView?.SetGuildRank();
            guildView?.InitItemView(rows);
        }
    }

    /// <summary>Shows <paramref name="rows"/> on the players' board and finds the own row on it.</summary>
    public void Fill(List<RankData> rows)
    {
        _rows = rows;
        _filled = true;
        _myIndex = EventBoards.OwnRowIndex(rows, MyNickName());
        boardView?.InitItemView(rows);
    }

    /// <summary>Reads the own row (from the board, else the server) and shows it; <paramref name="read"/> gets its score.</summary>
    public void ShowOwnRow(Action<long>? read = null) =>
        StartRoutine(EventBoards.OwnRow(kind, row =>
        {
            WriteOwnRow(row);
            read?.Invoke(EventRunRules.ParseScore(row.Score));
        }));

    /// <summary>The own row's texts: a medal for the first three, the nickname, the score grouped from 1000.</summary>
    public void WriteOwnRow(RankData row)
    {
        bool whole = int.TryParse(row.Rank, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rank);
        bool medal = whole && rank is >= 1 and <= 3;
        if (myMedal != null)
        {
            myMedal.GameObject.SetActive(medal);
            if (medal)
            {
                myMedal.Sprite = Sprites.Get(rank switch
                {
                    1 => UnlimitedTowerRankItem.GoldMedal,
                    2 => UnlimitedTowerRankItem.SilverMedal,
                    _ => UnlimitedTowerRankItem.BronzeMedal,
                });
            }
        }

        if (myRankText != null)
        {
            myRankText.GameObject.SetActive(!medal);
            myRankText.Content = row.Rank;
        }

        if (myNickName != null)
        {
            myNickName.Content = row.NickName;
        }

        if (myScoreText != null)
        {
            myScoreText.Content = EventRunRules.OwnRowScore(EventRunRules.ParseScore(row.Score));
        }
    }

    /// <summary>The run's board score now; the live board shows it at its next refresh.</summary>
    public void Follow(long score) => _pending = score;

    /// <summary>Applies the followed score at once: the own row shows it and climbs at most one place.</summary>
    public void Refresh()
    {
        _sinceRefresh = 0f;
        if (_pending == _shown || _myIndex < 0)
        {
            return;
        }

        _shown = _pending;
        int before = _myIndex;
        _myIndex = EventRunRules.Climb(_rows, _myIndex, _pending);
        if (_myIndex != before)
        {
            boardView?.InitItemView(_rows);
        }
        else
        {
            boardView?.UpdateAllElement();
        }
    }

    protected override void Update()
    {
        if (_myIndex < 0 || _pending == _shown)
        {
            return;
        }

        _sinceRefresh += Time.UnscaledDeltaTime;
        if (_sinceRefresh >= LiveRefresh)
        {
            Refresh();
        }
    }

    private void Tabs(bool board)
    {
        boardView?.GameObject.SetActive(board);
        guildView?.GameObject.SetActive(!board);
        if (boardTabText != null)
        {
            boardTabText.Color = board ? s_selected : s_grey;
        }

        if (guildTabText != null)
        {
            guildTabText.Color = board ? s_grey : s_selected;
        }

        if (categoryText != null)
        {
            categoryText.Content = TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(board ? PlayersText : GuildsText) ?? string.Empty : string.Empty;
        }
    }

    /// <summary>
    /// Builds the panel in <paramref name="size"/> at <paramref name="at"/>: the two tabs (unless the owner has
    /// its own), the own row and the two lists.
    /// </summary>
    public static EventBoardPanel Build(RectTransform parent, Vector2 at, Vector2 size, EventBoardKind kind, int limit, bool tabs, Color shade)
    {
        var root = UiKit.Rect("EventBoard", parent, at, size);
        UiKit.Image(root, null, shade).RaycastTarget = false;
        var panel = root.GameObject.AddComponent<EventBoardPanel>();
        panel.kind = kind;
        panel.limit = limit;
        float top = (size.Y / 2f) - 10f;
        float w = size.X - 40f;
        if (tabs)
        {
            var board = UiKit.Button(root, "BoardTab", UiText.Id(PlayersText), new Vector2(-w / 4f, top - 40f), new Vector2((w / 2f) - 10f, 72), UiColors.ButtonNeutral, () => panel.ShowBoard(), fontSize: UiFontSizes.Note);
            var guild = UiKit.Button(root, "GuildTab", UiText.Id(GuildsText), new Vector2(w / 4f, top - 40f), new Vector2((w / 2f) - 10f, 72), UiColors.ButtonNeutral, panel.ShowGuildBoard, fontSize: UiFontSizes.Note);
            panel.boardTabText = board.Label;
            panel.guildTabText = guild.Label;
            top -= 90f;
        }

        var mine = UiKit.Panel(root, "MyRank", new Vector2(0, top - 45f), new Vector2(w, 86), new Color(0.3f, 0.26f, 0.12f, 0.9f));
        panel.myRankText = UiKit.Label(mine, "Rank", "-", new Vector2((-w / 2f) + 70f, 0), new Vector2(120, 80), UiFontSizes.Body, UiColors.Gold);
        panel.myMedal = UiKit.Icon(mine, "Medal", UnlimitedTowerRankItem.GoldMedal, new Vector2((-w / 2f) + 70f, 0), new Vector2(64, 64));
        panel.myMedal.GameObject.SetActive(false);
        panel.myNickName = UiKit.Label(mine, "Name", string.Empty, new Vector2(-w * 0.1f, 0), new Vector2(w * 0.42f, 80), UiFontSizes.Body);
        panel.myScoreText = UiKit.Label(mine, "Score", string.Empty, new Vector2(w * 0.3f, 0), new Vector2(w * 0.38f, 80), UiFontSizes.Body, UiColors.Gold);
        top -= 100f;

        var listSize = new Vector2(w, top + (size.Y / 2f) - 10f);
        var listAt = new Vector2(0, top - (listSize.Y / 2f));
        panel.boardView = List(root, "Board", listAt, listSize, guild: false);
        panel.guildView = List(root, "GuildBoard", listAt, listSize, guild: true);
        panel.guildView.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A battle screen's board window over the fight (live players' board and the guilds'), hidden until opened.</summary>
    public static EventBoardPanel BuildWindow(RectTransform root, EventBoardKind kind, Action close, out GameObject window)
    {
        var rt = UiKit.Rect("BoardWindow", root, new Vector2(0, 110), new Vector2(1000, 900));
        var panel = Build(rt, Vector2.Zero, new Vector2(1000, 900), kind, EventBoards.ScreenRows, tabs: true, new Color(0f, 0f, 0f, 0.75f));
        panel.live = true;
        UiKit.Button(rt, "Close", UiKit.CloseGlyph, new Vector2(470, 470), new Vector2(80, 80), UiColors.ButtonDanger, close, fontSize: UiFontSizes.Title);
        window = rt.GameObject;
        rt.GameObject.SetActive(false);
        return panel;
    }

    private static RaidRankView List(RectTransform parent, string name, Vector2 at, Vector2 size, bool guild)
    {
        var view = UiKit.Rect(name, parent, at, size);
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRectUtil>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var list = view.GameObject.AddComponent<RaidRankView>();
        list.elementSpacing = new Spacing(0, 6);
        list.contentPadding = new Padding(0, 6, 0, 6);
        list.additiveElementCount = 1;
        float w = size.X;
        list.elementTemplate = new Template(guild ? "EventGuildRankRow" : "EventRankRow", () =>
        {
            var row = new GameObject("RankRow", typeof(RectTransform));
            var rt = (RectTransform)row.Transform;
            rt.SizeDelta = new Vector2(w, 72);
            var item = row.AddComponent<RaidRankItem>();
            item.backgroundImage = row.AddComponent<Image>();
            item.itemColor = new Color(0.2f, 0.22f, 0.26f);
            item.backgroundImage.Color = item.itemColor;
            item.rankText = UiKit.Label(rt, "Rank", string.Empty, new Vector2((-w / 2f) + 70f, 0), new Vector2(120, 68), UiFontSizes.Note);
            item.medal = UiKit.Icon(rt, "Medal", UnlimitedTowerRankItem.GoldMedal, new Vector2((-w / 2f) + 70f, 0), new Vector2(56, 56));
            item.nickNameText = UiKit.Label(rt, "Name", string.Empty, new Vector2(-w * 0.1f, 0), new Vector2(w * 0.42f, 68), UiFontSizes.Note);
            item.scoreText = UiKit.Label(rt, "Score", string.Empty, new Vector2(w * 0.3f, 0), new Vector2(w * 0.38f, 68), UiFontSizes.Note);
            return row;
        });
        return list;
    }
}
