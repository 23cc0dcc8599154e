using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// The box slots of the main screen: lays the save's two box lists into the slot rows, counts running timers
/// down each second, unlocks and opens boxes, and adds openings to the weekly box board.
/// </summary>
public class BoxManager : Singleton<BoxManager>
{
    public const int NeedFirstQuestText = 920005;
    public const int NothingReadyText = 930118;
    public const int HeroCapText = 311004;

    public List<RandomBox> unlockBoxList = new();
    public List<RandomBox> lockBoxList = new();
    public List<BoxInventory> boxInventories = new();
    public List<BoxSlot> boxSlots = new();
    public BoxInfoPopup? boxInfoPopup;
    public GameObject? boxScreen;
    public RandomBoxPopup? randomBoxPopup;

    private Routine? _countdown;
    private Routine? _indicator;

    /// <summary>Raised after every countdown step.</summary>
    public event Action? OnBoxTimeReduced;

    /// <summary>Raised after every slot layout (the box tab's counters follow it).</summary>
    public event Action? OnBoxesChanged;

    public static BoxData Data => (DataManager.HasInstance ? DataManager.Instance.boxData : null) ?? new BoxData();

    private static GameManager? Game => GameManager.HasInstance ? GameManager.Instance : null;

    private static Database? Db => Game?.database ?? LiveSave.Current();

    private static DateTime Now => Game?.Now ?? WorldClock.Now;

    public List<BoxSlot> GetBoxSlots() => boxSlots;

    public List<RandomBox> UnlockBoxList() => unlockBoxList;

    public void Initialize()
    {
        if (Db?.Tower is not { } tower)
        {
            return;
        }

        unlockBoxList = tower.unlockedBoxList ??= new List<RandomBox>();
        lockBoxList = tower.lockedBoxList ??= new List<RandomBox>();
        InitBoxInventories();
        CalculateBoxRemainTime();
        InitBoxSlots();
    }

    /// <summary>Shows the bought rows, and the next row with its buy button.</summary>
    public void InitBoxInventories()
    {
        int rows = Db?.BoxInventoryCount ?? 0;
        boxSlots.Clear();
        foreach (var row in boxInventories)
        {
            row.GameObject.SetActive(false);
        }

        for (int i = 0; i < rows && i < boxInventories.Count; i++)
        {
            boxInventories[i].GameObject.SetActive(true);
            boxInventories[i].ActivateSlots();
            boxSlots.AddRange(boxInventories[i].GetBoxSlots());
        }

        if (rows < boxInventories.Count && rows >= 0)
        {
            boxInventories[rows].GameObject.SetActive(true);
            boxInventories[rows].ActivateAddButton();
        }
    }

    /// <summary>Recounts every running timer from its unlock stamp on the game clock.</summary>
    public void CalculateBoxRemainTime() => BoxRules.RecountUnlocked(unlockBoxList, Data, Now);

    public void InitBoxSlots()
    {
        var slots = BoxRules.LayOut(unlockBoxList, lockBoxList, boxSlots.Count);
        for (int i = 0; i < boxSlots.Count; i++)
        {
            boxSlots[i].InitializeSlot(slots[i]);
        }

        foreach (var box in unlockBoxList)
        {
            SlotOf(box)?.UpdateBoxSlotUI();
        }

        StopRoutine(_countdown);
        StopRoutine(_indicator);
        _countdown = StartRoutine(Countdown());
        _indicator = StartRoutine(ActivateIndicatorOnBox());
        OnBoxesChanged?.Invoke();
    }

    public void UnlockBox(RandomBox box)
    {
        if ((Db?.CurrentQuestNumber ?? 0) <= 0)
        {
            Warn(NeedFirstQuestText);
            return;
        }

        box.unlocked = true;
        box.unlockTime = Now;

        // A tutorial box recounted as not unlocked is still listed; it is never listed twice.
        if (!unlockBoxList.Contains(box))
        {
            unlockBoxList.Add(box);
        }

        lockBoxList.Remove(box);
        InitBoxSlots();
    }

    public void UnlockAllBox()
    {
        foreach (var slot in boxSlots.ToList())
        {
            if (slot.GetBox() is { unlocked: false } box)
            {
                UnlockBox(box);
            }
        }
    }

    /// <summary>Opens a ready box into its cards with the single reveal.</summary>
    public void OpenBoxAfterTime(RandomBox box)
    {
        Reveal(box);
        Remove(box);
        InitBoxSlots();
    }

    /// <summary>
    /// Opens a running box at once: tickets when they reach the ticket price, else diamonds. The box is
    /// paid before it opens, so without the price it stays shut.
    /// </summary>
    public void OpenDirectWithDiamond(RandomBox box)
    {
        if (Db is not { } db)
        {
            return;
        }

        int tickets = BoxRules.TicketPrice(Data, box);
        int diamonds = BoxRules.DiamondPrice(Data, box);
        if (db.Encrypt.Boxticket.Value >= tickets)
        {
            db.Encrypt.Boxticket.Value -= tickets;
        }
        else if (!Wallet.Of(db).TrySpendDiamond(diamonds, DiamondPlace.OneBoxOpen))
        {
            Warn(BoxInventory.NotEnoughDiamondText);
            return;
        }

        Reveal(box);
        Remove(box);
        InitBoxSlots();
        QuestManager.Report(QuestType.OpenBoxDirect, 1);
    }

    /// <summary>Opens every ready box together with the multiple reveal.</summary>
    public void OpenAllBoxAfterTime()
    {
        var ready = unlockBoxList.Where(b => b.remainSeconds <= 0).ToList();
        if (ready.Count == 0)
        {
            Warn(NothingReadyText);
            return;
        }

        UpdateBoxRank(ready.Count);
        randomBoxPopup?.SetMultipleReward(ready);
        randomBoxPopup?.ShowMultiple();
    }

    /// <summary>Adds 10 points per opened box to the weekly box board, from the cached own row when there is one.</summary>
    public void UpdateBoxRank(int boxCount)
    {
        var ranks = BackEndService.RankService;
        int score = BoxRules.BoxBoardScore(ranks.MyWeirdBoxRankData?.Score, boxCount);
        string text = score.ToString(CultureInfo.InvariantCulture);
        if (ranks.MyWeirdBoxRankData is { } mine)
        {
            mine.Score = text;
        }
        else
        {
            ranks.MyWeirdBoxRankData = new RankData { Score = text };
        }

        ranks.UpdateMyScore("WeirdRank_Box", RankService.WeirdRankBoxUuid(), "point", score, false);
    }

    public void ShowBoxInfo(RandomBox box)
    {
        if (boxInfoPopup == null)
        {
            return;
        }

        boxScreen?.SetActive(true);
        boxInfoPopup.RefreshInfo(box);
    }

    public void CloseBoxInfo() => boxScreen?.SetActive(false);

    /// <summary>Frees a box's slot and takes it off the unlocked list (the multiple reveal uses it per box).</summary>
    public void Remove(RandomBox box)
    {
        if (SlotOf(box) is { } slot)
        {
            slot.Initialized = false;
        }

        unlockBoxList.Remove(box);
        lockBoxList.Remove(box);
    }

    /// <summary>Whether the player owns the most heroes a single opening allows.</summary>
    public static bool AtHeroCap() => (Db?.Tower?.unitProfileList?.Count ?? 0) >= BoxRules.HeroCap;

    /// <summary>A toast by text id: the shared notification when the screen has one, else the main screen's line.</summary>
    /// <summary>Too few diamonds: the buy-currency popup, whose confirm runs <paramref name="beforeShop"/> and opens the shop's diamonds.</summary>
    public static void ShortOfDiamonds(Action? beforeShop = null)
    {
        if (Game is { buyCurrencyPopup: not null } gm)
        {
            gm.ShowBuyCurrencyPopup(() =>
            {
                beforeShop?.Invoke();
                gm.ShowShopPopupWithDia();
            }, BoxInventory.NotEnoughDiamondText);
            return;
        }

        Warn(BoxInventory.NotEnoughDiamondText);
    }

    public static void Warn(int textId)
    {
        if (Notification.instance is { } note)
        {
            note.Warning(Game?.tableDataMgr?.GetLocalizedText(textId), Notification.WarningSeconds);
        }
        else
        {
            Game?.ShowWarning(textId);
        }
    }

    private void Reveal(RandomBox box)
    {
        randomBoxPopup?.SetReward(box);
        randomBoxPopup?.Show();
    }

    private BoxSlot? SlotOf(RandomBox box) => box.slotIndex >= 0 && box.slotIndex < boxSlots.Count && boxSlots[box.slotIndex].GetBox() == box ? boxSlots[box.slotIndex] : null;

    private IEnumerator Countdown()
    {
        if (unlockBoxList.Count == 0)
        {
            yield break;
        }

        while (true)
        {
            yield return new WaitForSeconds(1f);
            foreach (var box in unlockBoxList)
            {
                var slot = SlotOf(box);
                if (box.remainSeconds <= 0)
                {
                    slot?.InitializeSlot(box);
                }
                else if (!box.tutorialBox)
                {
                    box.remainSeconds--;
                }

                slot?.UpdateBoxSlotUI();
            }

            OnBoxTimeReduced?.Invoke();
        }
    }

    private IEnumerator ActivateIndicatorOnBox()
    {
        foreach (var slot in boxSlots)
        {
            slot.ActivateBoxIndicator(false);
        }

        if (Db?.CurrentQuestType is QuestType.OpenBoxDirect or QuestType.FloorTutorial || BoxRules.IndicatorTarget(lockBoxList, unlockBoxList) is not { } box || SlotOf(box) is not { } target)
        {
            yield break;
        }

        for (int s = 0; ; s++)
        {
            target.ActivateBoxIndicator(BoxRules.IndicatorOn(s));
            yield return new WaitForSeconds(1f);
        }
    }
}
