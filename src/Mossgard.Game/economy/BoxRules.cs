using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>
/// The box rules as plain functions: open-now prices that fall with the running time, the remaining time
/// counted from the unlock stamp, the slot layout, the open-all choice, row prices and the slot texts.
/// </summary>
public static class BoxRules
{
    /// <summary>Slots per bought row.</summary>
    public const int SlotsPerRow = 4;

    /// <summary>Storage places per bought row.</summary>
    public const int StoragePerRow = 10;

    /// <summary>Running seconds that take one ticket off the open-now price.</summary>
    public const int SecondsPerTicket = 1800;

    /// <summary>Running seconds that take one diamond off the open-now price.</summary>
    public const int SecondsPerDiamond = 300;

    public const int HeroCap = 200;

    /// <summary>Seconds the box has already run: its type's full time less what is left.</summary>
    public static int Elapsed(BoxData data, RandomBox box) => data.GetTimeToOpen(box.boxType) - box.remainSeconds;

    /// <summary>
    /// Tickets to open a running box now: one less per full 30 minutes run. Never below 0, so a long timer
    /// near its end cannot make the price a refund.
    /// </summary>
    public static int TicketPrice(BoxData data, RandomBox box) =>
        Math.Max(0, data.GetDefaultOpenTicket(box.boxType) - (Elapsed(data, box) / SecondsPerTicket));

    /// <summary>Diamonds to open a running box now: one less per full 5 minutes run, never below 0.</summary>
    public static int DiamondPrice(BoxData data, RandomBox box) =>
        Math.Max(0, data.GetDefaultOpenDiamond(box.boxType) - (Elapsed(data, box) / SecondsPerDiamond));

    /// <summary>
    /// Seconds left of a timer started at <paramref name="unlockTime"/>: the full time less the whole seconds
    /// since then (rounded half to even), not below 0. A clock before the stamp leaves more than the full time.
    /// </summary>
    public static int RemainSeconds(int timeToOpen, DateTime unlockTime, DateTime now)
    {
        double elapsed = Math.Round((now - unlockTime).TotalSeconds, MidpointRounding.ToEven);
        double remain = timeToOpen - elapsed;
        return remain <= 0 ? 0 : (int)Math.Min(int.MaxValue, remain);
    }

    /// <summary>
    /// Recounts every unlocked box from the clock. A tutorial box never runs: it shows its full time again and
    /// as not yet unlocked, while it stays in the unlocked list (unlocking it again does not list it twice).
    /// </summary>
    public static void RecountUnlocked(List<RandomBox> unlocked, BoxData data, DateTime now)
    {
        foreach (var box in unlocked)
        {
            int full = data.GetTimeToOpen(box.boxType);
            if (box.tutorialBox)
            {
                box.remainSeconds = full;
                box.unlocked = false;
            }
            else
            {
                box.remainSeconds = RemainSeconds(full, box.unlockTime, now);
            }
        }
    }

    /// <summary>
    /// Lays the boxes into <paramref name="slotCount"/> slots: boxes keep their slot (unlocked first, then
    /// locked); free slots then take, in slot order, the first locked boxes without a slot, which get it.
    /// Boxes that find no slot stay out of view with slot -1.
    /// </summary>
    public static RandomBox?[] LayOut(List<RandomBox> unlocked, List<RandomBox> locked, int slotCount)
    {
        var slots = new RandomBox?[Math.Max(0, slotCount)];
        for (int i = 0; i < slots.Length; i++)
        {
            foreach (var box in unlocked)
            {
                if (box.slotIndex == i)
                {
                    slots[i] = box;
                }
            }

            foreach (var box in locked)
            {
                if (box.slotIndex == i)
                {
                    slots[i] = box;
                }
            }
        }

        int next = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] != null)
            {
                continue;
            }

            while (next < locked.Count && locked[next].slotIndex != -1)
            {
                next++;
            }

            if (next >= locked.Count)
            {
                break;
            }

            locked[next].slotIndex = i;
            slots[i] = locked[next];
            next++;
        }

        return slots;
    }

    /// <summary>
    /// The boxes an open-all takes with <paramref name="balance"/>: every ready box free, then the running ones
    /// in list order while they fit (a box that does not fit is skipped, cheaper ones after it are still tried).
    /// </summary>
    public static OpenAllChoice ChooseOpenAll(IReadOnlyList<RandomBox> unlocked, int balance, Func<RandomBox, int> price)
    {
        var list = new List<RandomBox>();
        int spent = 0, total = 0;
        foreach (var box in unlocked)
        {
            if (box.remainSeconds <= 0)
            {
                list.Add(box);
            }
        }

        foreach (var box in unlocked)
        {
            if (box.remainSeconds <= 0)
            {
                continue;
            }

            int p = price(box);
            total += p;
            if (spent + p <= balance)
            {
                list.Add(box);
                spent += p;
            }
        }

        return new OpenAllChoice(list, spent, total);
    }

    /// <summary>The open-all button text: the red balance over the full sum when nothing fits, else spent(balance).</summary>
    public static string OpenAllText(OpenAllChoice choice, int balance) =>
        choice.Boxes.Count == 0
            ? "<color=red>" + Num(balance) + "</color>/" + Num(choice.Total)
            : Num(choice.Spent) + "(" + Num(balance) + ")";

    /// <summary>Diamonds for the next slot row: 500 per row already owned.</summary>
    public static int RowPrice(int boxInventoryCount) => GamePlayData.BoxInventoryPrice + (500 * boxInventoryCount) - 1000;

    /// <summary>A locked box's full time on its unlock button: whole hours from an hour on (text 28010), else minutes (28011).</summary>
    public static (int Amount, int TextId) FullTimeText(int timeToOpen) =>
        timeToOpen >= 3600 ? (timeToOpen / 3600, 28010) : (timeToOpen / 60, 28011);

    /// <summary>The slot's timer: hours of the day part only, so days are not shown.</summary>
    public static string SlotTimerText(int remainSeconds) =>
        TimeSpan.FromSeconds(Math.Max(0, remainSeconds)).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>The information panel's timer: every hour counted in, then minutes and seconds.</summary>
    public static string InfoTimerText(int remainSeconds)
    {
        int s = Math.Max(0, remainSeconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00} : {2:00}", s / 3600, s / 60 % 60, s % 60);
    }

    /// <summary>
    /// The box the blinking indicator points at: the newest locked box, else the unlocked box with the most
    /// time left (the first of equals); none without boxes or when that box has no slot.
    /// </summary>
    public static RandomBox? IndicatorTarget(IReadOnlyList<RandomBox> locked, IReadOnlyList<RandomBox> unlocked)
    {
        RandomBox? target = locked.Count > 0 ? locked[^1] : null;
        if (target == null)
        {
            foreach (var box in unlocked)
            {
                if (target == null || box.remainSeconds > target.remainSeconds)
                {
                    target = box;
                }
            }
        }

        return target is { slotIndex: >= 0 } ? target : null;
    }

    /// <summary>The indicator's blink: on for the first 3 s, then 10 s off and 4 s on, over and over.</summary>
    public static bool IndicatorOn(int wholeSeconds) => wholeSeconds < 3 || (wholeSeconds - 3) % 14 >= 10;

    /// <summary>The weekly box board's new score: the cached own score plus 10 per box, or 10 per box without a cached row.</summary>
    public static int BoxBoardScore(string? cachedScore, int boxCount)
    {
        int add = boxCount * 10;
        return cachedScore != null && int.TryParse(cachedScore, NumberStyles.Integer, CultureInfo.InvariantCulture, out int old) ? old + add : add;
    }

    /// <summary>
    /// A new box of <paramref name="type"/> with its full time: into the slots while they have room, else by
    /// <paramref name="overflow"/> to storage (checked or not) or dropped; a hell-stage reward ignores capacity.
    /// </summary>
    public static BoxArrival AddBox(Database db, BoxData data, BoxType type, BoxOverflow overflow, bool tutorialBox = false) =>
        AddBox(db, data.GetTimeToOpen(type), type, overflow, tutorialBox);

    /// <summary>A new box that opens after <paramref name="secondsToOpen"/>, placed as above.</summary>
    public static BoxArrival AddBox(Database db, int secondsToOpen, BoxType type, BoxOverflow overflow, bool tutorialBox = false)
    {
        if (db.Tower is not { } tower)
        {
            return BoxArrival.Lost;
        }

        bool room = overflow == BoxOverflow.IgnoreCapacity || db.GetAllSlotBoxCount() < SlotsPerRow * db.BoxInventoryCount;
        if (room)
        {
            (tower.lockedBoxList ??= new List<RandomBox>()).Add(new RandomBox
            {
                boxType = type,
                remainSeconds = secondsToOpen,
                slotIndex = -1,
                tutorialBox = tutorialBox,
            });
            return BoxArrival.Slotted;
        }

        if (overflow == BoxOverflow.StorageUnchecked || !db.IsBoxStorageFull())
        {
            db.AddBoxToStorage(type);
            return BoxArrival.Stored;
        }

        return BoxArrival.Lost;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
