/*
 * Runs a world-map popup with three tabs: spare hero cards turned into powder, powder spent on
 * offered cards, and a ranking board. InitializePopup has to come first, as it takes the save into
 * db and starts the one-second shop timer. Decomposing goes from FilterCharacterCard, which fills
 * cardList, through ShowDecomposeAlert, which gathers decomposeList and the powder totals, to
 * DoDecompose, which pays out and adds board points. Buying goes from TryBuy through ShowBuyAlert,
 * which sets buyItem, to BuyWithPowder. Balances live in the save, while _shownPowder holds the
 * displayed numbers that Update moves towards them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Ads;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Modes.Map;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// The card-craft popup of the world map: spare cards of fully evolved heroes broken into powder of their
/// grade, the powder shop's 18 cards (drawn anew at each six-hour mark or for a video), and the weekly card board.
/// </summary>
public class CardCraftPopup : BackButtonPopup, IWorldMapPopup
{
    public const int ChooseFirstText = 930241;
    public const int DecomposeConfirmText = 34018;
    public const int ConfirmTitleText = 25026;
    public const int NotEnoughPowderText = 930244;
    public const int ResetText = 930162;
    public const int NoResetLeftText = 930225;
    public const int ResetConfirmText = 930229;
    public const string AdPlacement = "PowderCharacterReset";
    public const int AdAttributionRow = 15;
    public const int BoardRows = 50;
    /// <summary>
    /// The counters rest at the first size and switch to the second while their number is running.
    /// </summary>
    public const int CounterFontSize = 44, CounterAnimFontSize = 50;

    public List<Image> topButtons = new();
    public GameObject? decomposePanel;
    public GameObject? shopPanel;
    public GameObject? rankPanel;
    public GameObject? decomposeButton;
    /// <summary>
    /// Index of the active filter button, kept so that DoDecompose can rebuild the list under the
    /// same filter.
    /// </summary>
    public int filterMode = 2;
    public List<Image> filterButtons = new();
    public List<DecomposeShopItem> juniorShopItems = new();
    public List<DecomposeShopItem> seniorShopItems = new();
    public List<DecomposeShopItem> expertShopItems = new();
    public Text? refreshTimerText;
    public Text? refreshCharacterText;
    public Image? refreshShopButton;
    public Text? myRankText;
    public Text? myNickName;
    public Text? myScoreText;
    public CardCraftRankView? decomposeRankView;
    public GameObject? buyResult;
    public Image? buyCardBG;
    public Image? buyCharacterImage;
    public Image? buyPowderImage;
    public Text? buyCharacterName;
    public Text? buyPrice;
    public GameObject? decomposeResult;
    public Text? decomposeJunior;
    public Text? decomposeSenior;
    public Text? decomposeExpert;
    public RectTransform? cardContent;
    /// <summary>
    /// Makes a new row when the pool is empty; it must be set before FilterCharacterCard has a card
    /// to list.
    /// </summary>
    public Func<DecomposeCard>? cardItem;
    public List<Text> cardPowderTexts = new();
    public List<DecomposeCard> cardList = new();
    /// <summary>
    /// The rows of cardList that ShowDecomposeAlert found selected; DoDecompose works on this
    /// snapshot and empties it.
    /// </summary>
    public List<DecomposeCard> decomposeList = new();
    public DecomposeShopItem? buyItem;
    public WorldMap? worldMap;
    public Database? db;
    /// <summary>
    /// Totals of the last summary by grade. ShowDecomposeAlert computes them and DoDecompose reads
    /// them again for the board points, so nothing may reset them in between.
    /// </summary>
    public int juniorPowder, seniorPowder, expertPowder;

    /// <summary>
    /// Hidden rows ready for reuse. A row belongs either here or in cardList, not in both, or one
    /// row would be handed to two heroes.
    /// </summary>
    private readonly List<DecomposeCard> _pool = new();
    private readonly HeroContent _content = new();
    /// <summary>
    /// The number each counter shows at the moment, which may lag behind the balance in the save.
    /// </summary>
    private readonly int[] _shownPowder = new int[3];
    private readonly WaitForSeconds _second = new(1f);
    private Routine? _refreshTimer;
    /// <summary>
    /// The moment the countdown runs from. It follows PowderShopRefreshTime, so both are set
    /// together whenever a timed offer is drawn.
    /// </summary>
    private DateTime _timerFrom;

    /// <summary>Plays a rewarded video: the reward runs when it is earned. Replaceable for tests.</summary>
    public Action<Action> ShowRewardVideo { get; set; } = static reward => AdsControl.Instance.ShowRewardVideo(reward);

    private DateTime Now => GameManager.HasInstance ? GameManager.Instance.Now : WorldClock.Now;

    /// <summary>
    /// Binds the popup to the map and the current save, then resets it to the first tab. Without a
    /// save it stops early and db stays null, which the other methods check for.
    /// </summary>
    public void InitializePopup(WorldMap map)
    {
        worldMap = map;
        db = LiveSave.Current();
        if (db == null)
        {
            return;
        }

        // Without animation the shown values are set to the balances at once, so Update finds no
        // difference to count through on opening.
        ShowPowder(animate: false);
        SelectTab(0);
        FilterCharacterCard(2);
        // An earlier opening may have left its endless timer running; without this stop a second
        // loop would run beside it.
        if (_refreshTimer != null)
        {
            StopRoutine(_refreshTimer);
        }

        _timerFrom = db.PowderShopRefreshTime;
        _refreshTimer = StartRoutine(RefreshTimer());
    }

    /// <summary>
    /// Hides both overlay panels before the map closes the popup, so that neither is still open at
    /// the next showing.
    /// </summary>
    public void ClosePopup()
    {
        buyResult?.SetActive(false);
        decomposeResult?.SetActive(false);
        worldMap?.CloseCardCraftPopup();
    }

    /// <summary>
    /// Ignores the key while the popup is hidden, since the component can outlive its showing.
    /// </summary>
    public override void ApplyBackButton()
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        // One press closes the top thing only: an open panel first, then the popup.
        if (buyResult?.ActiveSelf == true)
        {
            CloseBuyAlert();
        }
        else if (decomposeResult?.ActiveSelf == true)
        {
            CloseDecomposeAlert();
        }
        else
        {
            ClosePopup();
        }
    }

    // ---- Tabs ------------------------------------------------------------------------------------------

    public void SelectTab(int tab)
    {
        for (int i = 0; i < topButtons.Count; i++)
        {
            topButtons[i].SpriteName = i == tab ? "ui_guild_btn_info_select" : "ui_guild_btn_info_unselect";
        }

        // The decompose button is switched separately because it is not a child of the decompose
        // panel.
        decomposePanel?.SetActive(tab == 0);
        decomposeButton?.SetActive(tab == 0);
        shopPanel?.SetActive(tab == 1);
        rankPanel?.SetActive(tab == 2);
        // The shop and the board are brought up to date only when their tab is opened.
        if (tab == 1)
        {
            RefreshShopItems();
            UpdateRefreshCharacterBtn();
        }
        else if (tab == 2)
        {
            ShowRank();
        }
    }

    // ---- Decomposition ---------------------------------------------------------------------------------

    public void FilterCharacterCard(int mode)
    {
        filterMode = mode;
        for (int i = 0; i < filterButtons.Count; i++)
        {
            filterButtons[i].Color = i == mode ? UiColors.ButtonPrimary : UiColors.ButtonDark;
        }

        // Rows go back to the pool before the owned list is checked, so a save without one leaves
        // an empty grid and not the old rows.
        foreach (var row in cardList)
        {
            row.GameObject.SetActive(false);
            _pool.Add(row);
        }

        cardList.Clear();
        if (db?.UnlockedCharacterList is not { } owned)
        {
            return;
        }

        var listed = new List<(CharacterClass Class, Experience Grade)>();
        // A class listed twice would otherwise get two rows drawing on the same card count.
        foreach (var c in owned.Distinct())
        {
            // A hero without an entry in the card table counts as having zero spare cards.
            int spare = db.CharacterCards != null && db.CharacterCards.TryGetValue(c, out int n) ? n : 0;
            var hero = db.GetUnitFromList(c);
            var grade = _content.Grade(c);
            // The hero must be found in the save, its grade must pass the filter, and the rules
            // must accept its spare count together with whether it is at its maximum.
            if (hero != null && CardCraftRules.PassesFilter(grade, mode) && CardCraftRules.IsDecomposable(spare, AwakeningRules.IsMax(hero, _content.Characters)))
            {
                listed.Add((c, grade));
            }
        }

        listed.Sort(CardCraftRules.ListOrder);
        foreach (var (c, _) in listed)
        {
            var row = TakeRow();
            row.Transform.LocalScale = Vector3.One;
            row.Initialize(db, c, _content);
            cardList.Add(row);
        }
    }

    /// <summary>
    /// Works on cardList, so heroes hidden by the current filter are left out.
    /// </summary>
    public void SetToDecomposeAll()
    {
        foreach (var row in cardList)
        {
            row.AddAllCardToDecompose();
        }
    }

    /// <summary>
    /// Collects the selected rows with a count above zero, sums their powder by grade and opens the
    /// summary. Nothing is taken from the save yet. With no such row it warns and leaves the
    /// summary as it was.
    /// </summary>
    public void ShowDecomposeAlert()
    {
        decomposeList.Clear();
        juniorPowder = seniorPowder = expertPowder = 0;
        foreach (var row in cardList)
        {
            if (row.IsSelected && row.DecomposeCount > 0)
            {
                decomposeList.Add(row);
            }
        }

        if (decomposeList.Count == 0)
        {
            GameManager.Instance.ShowWarning(ChooseFirstText);
            return;
        }

        foreach (var row in decomposeList)
        {
            // Powder is worked out from each row's own count and then added up, not from the total
            // number of cards.
            int powder = CardCraftRules.PowderFor(row.DecomposeCount);
            switch (_content.Grade(row.characterClass))
            {
                case Experience.Junior: juniorPowder += powder; break;
                case Experience.Senior: seniorPowder += powder; break;
                // Any grade other than Junior or Senior is added to the Expert total.
                default: expertPowder += powder; break;
            }
        }

        Write(decomposeJunior, juniorPowder);
        Write(decomposeSenior, seniorPowder);
        Write(decomposeExpert, expertPowder);
        decomposeResult?.SetActive(true);
    }

    public void CloseDecomposeAlert() => decomposeResult?.SetActive(false);

    /// <summary>
    /// Asks for a last confirmation, with DoDecompose as the callback. Where no notification box
    /// exists, it goes ahead directly.
    /// </summary>
    public void Decompose()
    {
        if (decomposeList.Count == 0)
        {
            return;
        }

        string text = MailLooks.Text(DecomposeConfirmText), title = MailLooks.Text(ConfirmTitleText);
        if (Notification.instance is { } n)
        {
            n.Confirm(DoDecompose, text, title);
        }
        else
        {
            DoDecompose();
        }
    }

    /// <summary>The confirmed decomposition: the chosen cards become powder, then the board points are written.</summary>
    public void DoDecompose()
    {
        // The list is emptied further down, so a second confirmation of the same summary ends here
        // and pays nothing twice.
        if (db == null || decomposeList.Count == 0)
        {
            return;
        }

        foreach (var row in decomposeList)
        {
            // The row leaves cardList before it enters the pool; otherwise FilterCharacterCard
            // below would pool it a second time.
            cardList.Remove(row);
            row.Decompose(_content.Grade(row.characterClass));
            row.GameObject.SetActive(false);
            _pool.Add(row);
        }

        decomposeList.Clear();
        GameManager.Instance.PlaySound("Purchased");
        decomposeResult?.SetActive(false);
        // Rebuilds the grid from the changed card counts, so a hero that still has enough spares
        // gets a row again.
        FilterCharacterCard(filterMode);
        ShowPowder(animate: true);
        // Uses the totals from the summary, as decomposeList is already empty at this point.
        UpdateCardRank(CardCraftRules.BoardPoints(juniorPowder, seniorPowder, expertPowder));

        // The cards are gone and the powder paid: kept at once, as a purchase is.
        DataManager.SaveNow();
    }

    /// <summary>
    /// Adds the points to the player's board score, both on the server and in the cached entry.
    /// Does nothing for zero points or while the online service is not initialized.
    /// </summary>
    private void UpdateCardRank(int points)
    {
        if (points <= 0 || !BackEndService.IsInitialized())
        {
            return;
        }

        var ranks = BackEndService.RankService;
        if (ranks.MyWeirdCardRankData is { } mine)
        {
            // The cached score is text; one that cannot be parsed counts as 0. With "120" stored
            // and 30 points earned, "150" is cached and 150 is sent.
            double score = (double.TryParse(mine.Score, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 0) + points;
            mine.Score = ((long)score).ToString(CultureInfo.InvariantCulture);
            ranks.UpdateMyScore("WeirdRank_Card", RankService.WeirdRankCardUuid(), "point", (int)score, false);
        }
        else
        {
            ranks.UpdateMyScore("WeirdRank_Card", RankService.WeirdRankCardUuid(), "point", points, false);
            // Gives MyRankRoutine an entry to show before the board has been fetched again.
            ranks.MyWeirdCardRankData = new RankData { Score = points.ToString(CultureInfo.InvariantCulture), NickName = BackEndService.Client.Account.UserNickName ?? string.Empty };
        }

        // Adding a full refresh period lifts any non-negative counter to the threshold, so the
        // next opening of the board tab fetches again and does not show the cached list.
        if (TimeManager.TryGet(out var clock))
        {
            clock.TimeSinceCardRankInit += CardCraftRules.BoardRefreshSeconds;
            clock.TimeSinceMyCardRankInit += CardCraftRules.BoardRefreshSeconds;
        }
    }

    // ---- Powder shop -----------------------------------------------------------------------------------

    public void RefreshShopItems()
    {
        if (db == null)
        {
            return;
        }

        var now = Now;
        // A due offer is drawn before the items are filled, so the shop does not show the expired
        // one first.
        if (CardCraftRules.OfferDue(db.PowderShopRefreshTime, now, db.PowderSeniorList?.Count ?? 0, db.PowderExpertList?.Count ?? 0))
        {
            db.PowderShopRefreshTime = now;
            _timerFrom = now;
            ResetPowderShopCharacter();
        }

        Fill(juniorShopItems, db.PowderJuniorList);
        Fill(seniorShopItems, db.PowderSeniorList);
        Fill(expertShopItems, db.PowderExpertList);
    }

    /// <summary>
    /// The item's index picks its catalogue entry, and that entry's OfferSlot picks the class from
    /// the grade's offer. An item whose slot lies beyond the offer, or whose offer is null, is
    /// hidden.
    /// </summary>
    private void Fill(List<DecomposeShopItem> items, List<CharacterClass>? offer)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            int slot = CardCraftRules.Catalogue[item.index].OfferSlot;
            if (offer != null && slot < offer.Count)
            {
                item.GameObject.SetActive(true);
                item.InitializeItem(this, offer[slot], db!, _content);
            }
            else
            {
                item.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>A new offer of three classes per grade; every buy mark is cleared.</summary>
    public void ResetPowderShopCharacter()
    {
        if (db == null)
        {
            return;
        }

        // One missing list is taken as a shop not set up yet, so the video refresh count is filled
        // as well; with all three present the count is left alone.
        if (db.PowderJuniorList == null || db.PowderSeniorList == null || db.PowderExpertList == null)
        {
            db.PowderJuniorList ??= new List<CharacterClass>();
            db.PowderSeniorList ??= new List<CharacterClass>();
            db.PowderExpertList ??= new List<CharacterClass>();
            db.PowderShopRefreshCount = GamePlayData.BasePowderShopRefreshCount;
        }

        // Marks are keyed by item index: 0 here means open to buy, and BuyWithPowder writes 1.
        db.PowderShopBuyData ??= new Dictionary<int, int>();
        for (int i = 0; i < CardCraftRules.ShopItems; i++)
        {
            db.PowderShopBuyData[i] = 0;
        }

        Draw(db.PowderJuniorList, Experience.Junior);
        Draw(db.PowderSeniorList, Experience.Senior);
        Draw(db.PowderExpertList, Experience.Expert);
    }

    /// <summary>
    /// Draws the offer for one grade into the existing list, so the save keeps the same list
    /// object.
    /// </summary>
    private void Draw(List<CharacterClass> list, Experience grade)
    {
        var owned = (db!.UnlockedCharacterList ?? new List<CharacterClass>()).Where(c => _content.Grade(c) == grade).ToList();
        // With fewer owned heroes of the grade than an offer needs, the candidates come from
        // GetRandomClassByExp; with enough, only owned heroes are used.
        var usable = owned.Count < CardCraftRules.OfferPerGrade ? GameProcess.Instance.GetRandomClassByExp(grade) : owned;
        var drawn = CardCraftRules.DrawOffer(owned, usable, CardCraftRules.OfferPerGrade, WorldRandom.Source);
        list.Clear();
        list.AddRange(drawn);
    }

    /// <summary>
    /// Affordability is checked before the sold mark, so an item that is both sold and too dear
    /// gives the powder warning. A sold item the player could afford does nothing.
    /// </summary>
    public void TryBuy(DecomposeShopItem item)
    {
        if (db == null)
        {
            return;
        }

        if (db.Encrypt.CardPowders[Math.Clamp(item.powderType, 0, 2)].Value < item.price)
        {
            GameManager.Instance.ShowWarning(NotEnoughPowderText);
            return;
        }

        if (!item.IsSold(db))
        {
            ShowBuyAlert(item);
        }
    }

    public void ShowBuyAlert(DecomposeShopItem item)
    {
        buyItem = item;
        // The frame follows the hero's grade and the powder icon the item's powder type; both are
        // clamped to 0 to 2 to stay inside the sprite tables.
        int grade = Math.Clamp((int)_content.Grade(item.characterClass), 0, 2);
        if (buyCardBG != null)
        {
            buyCardBG.SpriteName = CardCraftRules.CardFrames[grade];
        }

        if (buyPowderImage != null)
        {
            buyPowderImage.SpriteName = CardCraftRules.PowderSprites[Math.Clamp(item.powderType, 0, 2)];
        }

        if (buyCharacterImage != null)
        {
            buyCharacterImage.SpriteName = _content.Portrait(item.characterClass);
        }

        Write(buyPrice, item.price);
        if (buyCharacterName != null)
        {
            buyCharacterName.Content = _content.Name(item.characterClass);
        }

        buyResult?.SetActive(true);
    }

    /// <summary>
    /// Clearing buyItem makes a further press on the buy button do nothing.
    /// </summary>
    public void CloseBuyAlert()
    {
        buyResult?.SetActive(false);
        buyItem = null;
    }

    /// <summary>Pays the powder and grants the card once; an item already bought or unaffordable gives nothing.</summary>
    public void BuyWithPowder()
    {
        if (db == null || buyItem is not { } item)
        {
            return;
        }

        var powder = db.Encrypt.CardPowders[Math.Clamp(item.powderType, 0, 2)];
        // Checked again here because the balance and the sold mark may have changed since the
        // panel opened.
        if (item.IsSold(db) || powder.Value < item.price)
        {
            CloseBuyAlert();
            return;
        }

        // Payment, card and sold mark are all changed in memory first and written by the one
        // SaveNow at the end, so that save holds the complete purchase.
        powder.Value -= item.price;
        RewardGrant.Give(db, Reward.Heroes(item.characterClass, 1));
        db.PowderShopBuyData ??= new Dictionary<int, int>();
        db.PowderShopBuyData[item.index] = 1;
        if (RewardHUD.HasInstance && buyCardBG != null)
        {
            RewardHUD.Instance.ActivateRewardCard(item.characterClass, buyCardBG.Transform.Position);
        }

        // Shows the sold cover on this item directly, without filling the whole shop again.
        item.soldOut?.SetActive(true);
        ShowPowder(animate: true);
        GameManager.Instance.PlaySound("Purchased");
        CloseBuyAlert();
        DataManager.SaveNow();
    }

    public void UpdateRefreshCharacterBtn()
    {
        if (db == null)
        {
            return;
        }

        if (refreshCharacterText != null)
        {
            refreshCharacterText.Content = MailLooks.Text(ResetText) + "(" + db.PowderShopRefreshCount.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BasePowderShopRefreshCount.ToString(CultureInfo.InvariantCulture) + ")";
        }

        if (refreshShopButton != null)
        {
            refreshShopButton.SpriteName = db.PowderShopRefreshCount > 0 ? "shop_greenbtn" : "shop_graybtn";
        }
    }

    /// <summary>
    /// Only checks the count and offers the video; the refresh is spent in OnRefreshVideoWatched,
    /// so a video that earns no reward costs none.
    /// </summary>
    public void OnRefreshButton()
    {
        if (db == null)
        {
            return;
        }

        if (db.PowderShopRefreshCount <= 0)
        {
            GameManager.Instance.ShowWarning(NoResetLeftText);
            return;
        }

        void Watch() => ShowRewardVideo(OnRefreshVideoWatched);
        if (Notification.instance is { } n)
        {
            n.Confirm(Watch, MailLooks.Text(ResetConfirmText), MailLooks.Text(ConfirmTitleText));
        }
        else
        {
            Watch();
        }
    }

    /// <summary>A watched video: one refresh spent, a new offer, the six-hour timer left running.</summary>
    public void OnRefreshVideoWatched()
    {
        // The count is tested again when the reward arrives, which keeps it from falling below
        // zero.
        if (db == null || db.PowderShopRefreshCount <= 0)
        {
            return;
        }

        RewardedPlacement.Report(db, AdPlacement, AdAttributionRow);
        db.PowderShopRefreshCount--;
        UpdateRefreshCharacterBtn();
        // Draws directly without asking OfferDue, and leaves PowderShopRefreshTime and _timerFrom
        // as they are.
        ResetPowderShopCharacter();
        RefreshShopItems();
        DataManager.SaveNow();
    }

    /// <summary>
    /// Endless loop, once a second: writes the countdown and draws a new offer when the next mark
    /// is reached. It runs whichever tab is open, until InitializePopup replaces it.
    /// </summary>
    private IEnumerator RefreshTimer()
    {
        while (true)
        {
            if (db != null)
            {
                var now = Now;
                if (refreshTimerText != null)
                {
                    refreshTimerText.Content = CardCraftRules.TimerText(_timerFrom, now);
                }

                // The redraw here also needs _timerFrom to fall on today's date. An offer from
                // another day is left to the OfferDue check in RefreshShopItems.
                if (now >= GameProcess.SixHourContentRefreshTime(_timerFrom, now) && _timerFrom.Date == now.Date)
                {
                    db.PowderShopRefreshTime = now;
                    _timerFrom = now;
                    ResetPowderShopCharacter();
                    RefreshShopItems();
                }
            }

            yield return _second;
        }
    }

    // ---- Ranking ---------------------------------------------------------------------------------------

    public void ShowRank()
    {
        if (!BackEndService.IsInitialized())
        {
            return;
        }

        var ranks = BackEndService.RankService;
        var clock = TimeManager.TryGet(out var t) ? t : null;
        // The cached board is reused until the refresh period has passed. Without a clock there is
        // no age to test, so each opening fetches. A failed fetch that returns null becomes an
        // empty list.
        if (clock == null || clock.TimeSinceCardRankInit >= CardCraftRules.BoardRefreshSeconds)
        {
            ranks.CachedCardRank = ranks.GetRankList(RankService.WeirdRankCardUuid(), BoardRows) ?? new List<RankData>();
            if (clock != null)
            {
                clock.TimeSinceCardRankInit = 0;
            }
        }

        decomposeRankView?.InitItemView(ranks.CachedCardRank);
        decomposeRankView?.UpdateAllElement();
        StartRoutine(MyRankRoutine());
    }

    /// <summary>
    /// Fills the player's own line. The entry is looked up by nickname in the fetched board first;
    /// a player outside it is requested separately, at most once per refresh period, and the cached
    /// entry is used meanwhile.
    /// </summary>
    private IEnumerator MyRankRoutine()
    {
        var ranks = BackEndService.RankService;
        string me = BackEndService.Client.Account.UserNickName ?? string.Empty;
        var found = ranks.CachedCardRank.Find(r => r.NickName == me);
        if (found != null)
        {
            ranks.MyWeirdCardRankData = found;
        }
        else if (TimeManager.TryGet(out var clock) && clock.TimeSinceMyCardRankInit >= CardCraftRules.BoardRefreshSeconds)
        {
            clock.TimeSinceMyCardRankInit = 0;
            ranks.InitMyWeirdCardRank();
            // Waits a frame after the request before reading the entry.
            yield return null;
        }

        if (ranks.MyWeirdCardRankData is { } mine)
        {
            if (myRankText != null)
            {
                myRankText.Content = mine.Rank;
            }

            if (myNickName != null)
            {
                // Rich text is turned off so that markup typed into a nickname is shown as plain
                // characters.
                myNickName.SupportRichText = false;
                myNickName.Content = mine.NickName;
            }

            if (myScoreText != null)
            {
                myScoreText.Content = CardCraftRules.ScoreText(double.TryParse(mine.Score, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 0);
            }
        }
    }

    // ---- Powder counters -------------------------------------------------------------------------------

    /// <summary>Shows the three powder counters; animated, each runs from its shown value to the new one.</summary>
    public void ShowPowder(bool animate)
    {
        if (db == null)
        {
            return;
        }

        for (int i = 0; i < 3 && i < cardPowderTexts.Count; i++)
        {
            int value = db.Encrypt.CardPowders[i].Value;
            // Without animation the number jumps. With it only the font grows here, and Update
            // moves the number: from 100 to 130 the counter still reads 100 when this returns.
            if (!animate)
            {
                _shownPowder[i] = value;
                Write(cardPowderTexts[i], value);
            }
            else if (_shownPowder[i] != value)
            {
                cardPowderTexts[i].FontSize = CounterAnimFontSize;
            }
        }
    }

    /// <summary>
    /// Moves each counter one CounterStep per frame towards its balance and restores the resting
    /// size on arrival. It compares with the save itself, so a balance changed without ShowPowder
    /// is counted through too, only without the larger font.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        if (db == null)
        {
            return;
        }

        for (int i = 0; i < 3 && i < cardPowderTexts.Count; i++)
        {
            int target = db.Encrypt.CardPowders[i].Value;
            if (_shownPowder[i] == target)
            {
                continue;
            }

            _shownPowder[i] = CardCraftRules.CounterStep(_shownPowder[i], target);
            Write(cardPowderTexts[i], _shownPowder[i]);
            if (_shownPowder[i] == target)
            {
                cardPowderTexts[i].FontSize = CounterFontSize;
            }
        }
    }

    /// <summary>
    /// Takes the last pooled row or makes a new one, and returns it active.
    /// </summary>
    private DecomposeCard TakeRow()
    {
        DecomposeCard row;
        if (_pool.Count > 0)
        {
            row = _pool[^1];
            _pool.RemoveAt(_pool.Count - 1);
        }
        else
        {
            row = cardItem!();
        }

        row.GameObject.SetActive(true);
        // The grid places its children in sibling order, so moving each row to the end makes the
        // layout follow the sorted list and not the order of the pool.
        row.Transform.SetAsLastSibling();
        return row;
    }

    private static void Write(Text? text, int value)
    {
        if (text != null)
        {
            text.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
