using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>Gold, diamonds, account experience and the idle income, with their change events and counters.</summary>
public partial class GameManager
{
    public Text? mainScreenCash;
    public Text? shopScreenCash;
    public Text? mainScreenDiamond;
    public Text? shopScreenDiamond;
    public Text? mainScreenSoulStone;
    public Text? idleCashText;
    public Text? accountLevelText;
    public Text? accountExpText;
    public Image? accountExpFill;
    public GameObject? dailyQuestDot;
    public GameObject? postDot;

    private float _cashPopTime = -1f;

    /// <summary>Raised with the new cash after every change.</summary>
    public event Action<double>? onCashChange;

    /// <summary>Raised with the new idle income per second.</summary>
    public event Action<double>? onIdleCashChange;

    /// <summary>Raised with the new diamond count.</summary>
    public event Action<int>? onDiamondChange;

    public double Cash => database?.Encrypt.cash.Value ?? 0;

    public int Diamond => database?.Encrypt.diamond.Value ?? 0;

    /// <summary>Raises the cash-change event with the current cash (re-pricing notices and sheets).</summary>
    public void RaiseCashChange() => onCashChange?.Invoke(Cash);

    /// <summary>Adds a signed amount of gold; spent gold is counted toward the consumed-cash exchange.</summary>
    public void SetCash(double cash, bool anim)
    {
        if (database is not { } db)
        {
            return;
        }

        var wallet = db.Encrypt;
        wallet.cash.Value += cash;
        double now = wallet.cash.Value;
        SetText(mainScreenCash, Numbers.Short(now));
        if (cash < 0)
        {
            wallet.ConsumedCash.Value -= cash;
            UpdateConsumedCashGauge();
        }

        if (anim && mainScreenCash != null)
        {
            _cashPopTime = 0f;
        }

        SetText(shopScreenCash, Numbers.Short(now));
        onCashChange?.Invoke(now);
    }

    /// <summary>Adds a signed number of diamonds.</summary>
    public void SetDiamond(int diamond)
    {
        if (database is not { } db)
        {
            return;
        }

        db.Encrypt.diamond.Value += diamond;
        int now = db.Encrypt.diamond.Value;
        SetText(mainScreenDiamond, Numbers.Whole(now));
        SetText(shopScreenDiamond, Numbers.Whole(now));
        onDiamondChange?.Invoke(now);
    }

    public void SetSoulStone() => SetText(mainScreenSoulStone, Numbers.Whole(database?.Encrypt.SoulStone.Value ?? 0));

    /// <summary>Adds account experience, paying each level left in order; the top level takes none.</summary>
    public void SetExperience(int exp)
    {
        if (database is not { } db || tableDataMgr is not { } tables)
        {
            return;
        }

        var wallet = db.Encrypt;
        int rows = tables.AccountDic.Count;
        if (wallet.accountLevel.Value >= rows)
        {
            return;
        }

        wallet.accountExp.Value += exp;
        bool levelled = false;
        while (wallet.accountLevel.Value < rows && tables.AccountDic.TryGetValue(wallet.accountLevel.Value, out var row) && wallet.accountExp.Value >= row.exp)
        {
            GiveLevelUpReward(row);
            wallet.accountLevel.Value += 1;
            DataManager.DefaultDBService?.UpdateLocalUserLevel(wallet.accountLevel.Value);
            wallet.accountExp.Value -= row.exp;
            levelled = true;
        }

        ShowExperience();
        if (levelled)
        {
            Skipped("the account level-up banner");
        }
    }

    public void GiveLevelUpReward(AccountDB row)
    {
        if (row.rewardGold > 0)
        {
            SetCash(row.rewardGold, false);
        }

        if (row.rewardDiamond > 0)
        {
            SetDiamond(row.rewardDiamond);
        }

        if (database?.RuneItems is { } runes)
        {
            string id = row.rewardRuneID.ToString(CultureInfo.InvariantCulture);
            for (int i = 0; i < row.rewardRuneCount; i++)
            {
                runes[id] = runes.GetValueOrDefault(id) + 1;
            }
        }
    }

    /// <summary>
    /// The idle income per second: the bottleneck of the managed floors' output, the elevator and the
    /// collector, in percent by the configured rate; 0 while the elevator or the collector has no manager.
    /// </summary>
    public void IdleCashCompute()
    {
        double income = elevator?.HasManager == true && restaurant?.HasManager == true ? IdleIncome(managedOnly: true) : 0;
        if (database?.Tower is { } tower)
        {
            tower.idleCash = income;
        }

        onIdleCashChange?.Invoke(income);
        RefreshIncomeLabel();
    }

    /// <summary>
    /// The HUD's income label shows what the tower earns while the player watches: the bottleneck of the managed
    /// floors, the elevator and the collector. The stored idle income is a share of it, the rate of the time away.
    /// </summary>
    public void RefreshIncomeLabel()
    {
        bool running = elevator?.HasManager == true && restaurant?.HasManager == true;
        SetText(idleCashText, Numbers.Short(WorkingIncome(running ? ManagedExtraction() : 0, elevator?.elevatorProperties.transportation ?? 0, restaurant?.restaurantProperties.transportation ?? 0)) + "/s");
    }

    /// <summary>The tower's working rate: the bottleneck of what the floors make and the elevator and the collector carry, whole.</summary>
    public static double WorkingIncome(double floors, double elevator, double collector) =>
        Math.Round(Math.Max(0, Math.Min(floors, Math.Min(elevator, collector))), MidpointRounding.ToEven);

    private double ManagedExtraction()
    {
        double floors = 0;
        foreach (var k in kitchenController)
        {
            if (k.managerController?.hasManager ?? false)
            {
                floors += k.kitchenProperties.totalExtraction;
            }
        }

        return floors;
    }

    /// <summary>The idle income over all floors, managed or not, for rewards sized in seconds of income.</summary>
    public double GetMyIdleCash() => IdleIncome(managedOnly: false);

    /// <summary>The pure income rule: min(floors, elevator, collector) / 100 x rate, whole.</summary>
    public static double IdleIncome(double floors, double elevator, double collector, int idleCashRate) =>
        Math.Round(Math.Min(floors, Math.Min(elevator, collector)) / 100 * idleCashRate, MidpointRounding.ToEven);

    /// <summary>Gives one reward box: into the slots while they have room, else to storage unless that is full.</summary>
    public void AddBox(int boxType)
    {
        if (database is not { } db || db.Tower is not { } tower)
        {
            return;
        }

        if (db.GetAllSlotBoxCount() < 4 * db.BoxInventoryCount)
        {
            int seconds = DataManager.HasInstance ? DataManager.Instance.boxData?.GetTimeToOpen((BoxType)boxType) ?? 0 : 0;
            (tower.lockedBoxList ??= new List<RandomBox>()).Add(new RandomBox { boxType = (BoxType)boxType, remainSeconds = seconds, slotIndex = -1 });
            if (Economy.BoxManager.HasInstance)
            {
                Economy.BoxManager.Instance.InitBoxSlots();
            }
        }
        else if (!db.IsBoxStorageFull())
        {
            db.AddBoxToStorage((BoxType)boxType);
        }
        else
        {
            Log.Warning($"GameManager: box {(BoxType)boxType} dropped: slots and storage are full");
        }
    }

    protected override void Update()
    {
        if (_cashPopTime < 0 || mainScreenCash == null)
        {
            return;
        }

        // The cash counter pops to 1.8 over 0.2 s and snaps back.
        _cashPopTime += Time.DeltaTime;
        float s = _cashPopTime >= 0.2f ? 1f : 1f + (0.8f * _cashPopTime / 0.2f);
        mainScreenCash.Transform.LocalScale = new Vector3(s, s, 1);
        if (_cashPopTime >= 0.2f)
        {
            _cashPopTime = -1f;
        }
    }

    private double IdleIncome(bool managedOnly)
    {
        double floors = 0;
        foreach (var k in kitchenController)
        {
            if (!managedOnly || (k.managerController?.hasManager ?? false))
            {
                floors += k.kitchenProperties.totalExtraction;
            }
        }

        double e = elevator?.elevatorProperties.transportation ?? 0;
        double c = restaurant?.restaurantProperties.transportation ?? 0;
        return IdleIncome(floors, e, c, configuration?.general.idleCashRate ?? 0);
    }

    private void FillHud()
    {
        var db = database!;
        SetText(mainScreenDiamond, Numbers.Whole(db.Encrypt.diamond.Value));
        SetText(shopScreenDiamond, Numbers.Whole(db.Encrypt.diamond.Value));
        SetSoulStone();
        SetText(mainScreenCash, Numbers.Short(Cash));
        SetText(shopScreenCash, Numbers.Short(Cash));
        RefreshIncomeLabel();
        ShowExperience();
    }

    private void ShowExperience()
    {
        var db = database!;
        int level = db.Encrypt.accountLevel.Value;
        int exp = db.Encrypt.accountExp.Value;
        int rows = tableDataMgr?.AccountDic.Count ?? 0;
        if (level < rows && tableDataMgr!.AccountDic.TryGetValue(level, out var row))
        {
            SetText(accountLevelText, Numbers.Whole(level));
            SetText(accountExpText, exp.ToString(CultureInfo.CurrentCulture) + "/" + row.exp.ToString(CultureInfo.CurrentCulture));
            if (accountExpFill != null)
            {
                accountExpFill.FillAmount = row.exp > 0 ? (float)exp / row.exp : 1f;
            }
        }
        else
        {
            SetText(accountLevelText, Numbers.Whole(rows));
            SetText(accountExpText, "Max");
            if (accountExpFill != null)
            {
                accountExpFill.FillAmount = 1f;
            }
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
