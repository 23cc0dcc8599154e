/*
 * Shows and sells level upgrades for one building, while subclasses supply its level, location,
 * cost reduction and rows. Open subscribes to cash changes, fills the sheet and shows it; step
 * choices, cash changes and purchases then lead to Refill, which redraws from the current state.
 * Refill and Upgrade both take the count from StepLevels and the price from StepPrice, so the
 * price shown and the price charged follow one calculation. Upgrade checks, pays and only then
 * changes the level. Open and Close touch the popup stack only when the window changes state,
 * which keeps it balanced.
 */
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// The upgrade sheet of one kind of building: its current figures, what the chosen step of levels adds
/// (1, 10, 50, or as many as the cash buys), the price, the next diamond milestone and the diamonds the
/// step earns; and the purchase. Counted among the main screen's popups while open.
/// </summary>
public abstract class UpgradeSheet : UI.BackButtonPopup
{
    /// <summary>Text ids of the top-level mark and the upgrade button's label.</summary>
    public const int MaxText = 960010;

    public const int LevelUpText = 960038;

    public const int MaxStep = 0;

    /// <summary>1, 10, 50, or 0 for as many levels as the cash buys.</summary>
    public int upgradeStep = 1;

    public GameObject? window;
    public Text? titleText;
    public Text? levelText;
    public Text? nextLevelText;
    public Text? bonusDiamond;
    public Text? levelNumber;
    public Text? upgradePrice;
    public Image? currentFill;
    public Image? nextFill;
    public Image? upgradeButton;
    public Transform? stepHandle;
    /// <summary>
    /// Handle positions in the order 1, 10, 50, as many as possible; the handle moves only when
    /// there are exactly four.
    /// </summary>
    public Vector3[] selectionPoints = new Vector3[4];
    public Text?[] rowNames = Array.Empty<Text?>();
    public Text?[] rowValues = Array.Empty<Text?>();
    public Text?[] rowDeltas = Array.Empty<Text?>();
    public GameObject? upgradeIndicator;

    public Color enabledColor = new(0.36f, 0.72f, 0.38f);
    public Color disabledColor = new(0.45f, 0.45f, 0.48f);

    /// <summary>
    /// Keeps repeated calls of Open from adding the cash handler twice. The subscription outlasts
    /// Close and ends in OnDestroy.
    /// </summary>
    private bool _subscribed;

    public bool IsOpen => window is { ActiveSelf: true };

    protected abstract Location Location { get; }

    protected abstract int Level { get; set; }

    protected abstract int Floor { get; }

    protected abstract int ReduceCost { get; }

    protected abstract int TitleTextId { get; }

    /// <summary>The rows' names, current values and, for <paramref name="next"/> &gt; 0, the "+" increase at that level.</summary>
    protected abstract (string Name, string Value, string Delta)[] Rows(int next);

    /// <summary>The building takes its new level.</summary>
    protected abstract void UpgradeBuilding();

    /// <summary>
    /// When false, Refill, Upgrade and OnCashChange return before they read the level or a price.
    /// </summary>
    protected abstract bool HasBuilding { get; }

    protected static GameProcess Rules => GameProcess.Instance;

    protected static GameManager Game => GameManager.Instance;

    public virtual bool IsMaxLevel() => Level >= Rules.GetMaxLevel(Location);

    public void SelectUpgradeStep(int value)
    {
        upgradeStep = value;
        if (stepHandle != null && selectionPoints.Length == 4)
        {
            int point = value switch { 0 => 3, 10 => 1, 50 => 2, _ => 0 };
            stepHandle.LocalPosition = selectionPoints[point];
        }

        // At the top level no figure on the sheet depends on the step, so only the handle moves.
        if (!IsMaxLevel())
        {
            Refill();
        }
    }

    /// <summary>The levels of the current step, clamped to at least 1 and at most the maximum - 1.</summary>
    public int StepLevels()
    {
        int n = upgradeStep;
        if (n == MaxStep)
        {
            n = Rules.GetMaxUpgradeLevel(Game.Cash, ReduceCost, Level, Location, Floor);
        }

        int cap = Rules.GetMaxLevel(Location) - 1;
        // When the cash buys no level, the step still counts as one, so the sheet has a next level
        // and its price to show.
        if (n <= 0)
        {
            n = 1;
        }

        // The cap does not look at the current level: at level 95 of 100 a step of 10 stays 10,
        // and Upgrade turns it down because 105 is past the maximum.
        return n > cap ? cap : n;
    }

    public double StepPrice(int n) => Rules.GetUpgradePrice(Level, n, ReduceCost, Location, Floor);

    /// <summary>The upgrade button: buys the step when it is affordable and stays within the maximum.</summary>
    public virtual void Upgrade()
    {
        if (!HasBuilding || IsMaxLevel())
        {
            return;
        }

        int n = StepLevels();
        double price = StepPrice(n);
        if (price > Game.Cash)
        {
            Game.ShowWarning(BarrierController.NotEnoughCashText);
            return;
        }

        int level = Level;
        // Added as long so the sum cannot overflow int. A step past the maximum is refused whole,
        // not shortened, and gives no warning.
        if ((long)level + n > Rules.GetMaxLevel(Location))
        {
            return;
        }

        // Paid before anything changes, through the wallet's checked spend.
        if (!Game.SetCash(-price, false))
        {
            Game.ShowWarning(BarrierController.NotEnoughCashText);
            return;
        }

        Game.PlaySound("Button2");
        int diamonds = Rules.GetDiamondBonus(level + n, level, Location);
        if (diamonds != 0)
        {
            Game.SetDiamond(diamonds);
        }

        Level = level + n;
        UpgradeBuilding();
        Game.IdleCashCompute();
        Game.PlaySound("Upgrade");
        // Needed even if the payment has already raised a cash change, since a refill at that
        // point still saw the old Level.
        Refill();
        Economy.QuestHooks.AfterSheetUpgrade(this, Location, n);
    }

    public virtual void Close()
    {
        // While HoldsSheets is true the sheet stays open and the caller gets no sign of it, other
        // than IsOpen.
        if (!IsOpen || Economy.QuestHooks.HoldsSheets())
        {
            return;
        }

        Game.PopMainScenePopupStack();
        window?.SetActive(false);
    }

    public void OnCashChange(double cash)
    {
        // The handler stays attached while the sheet is closed, hence the IsOpen test.
        if (IsOpen && HasBuilding && !IsMaxLevel())
        {
            Refill();
        }
    }

    protected void Open()
    {
        if (!_subscribed)
        {
            Game.onCashChange += OnCashChange;
            _subscribed = true;
        }

        // Filled before the window appears, so it does not open on the figures of the last visit.
        // A sheet that is already open is only refilled.
        Refill();
        if (!IsOpen)
        {
            Game.PlaySound("Popup");
            window?.SetActive(true);
            Game.PushMainScenePopupStack();
        }
    }

    protected virtual void Refill()
    {
        if (!HasBuilding)
        {
            return;
        }

        int level = Level;
        SetText(titleText, Game.tableDataMgr?.GetLocalizedText(TitleTextId) ?? string.Empty);
        SetText(levelText, LevelLabel(level));
        int next = Rules.GetNextBonusAtLevel(level, Location);
        int last = Rules.GetLastBonusAtLevel(level, Location);
        SetText(nextLevelText, next == int.MaxValue ? Text(10003) : Text(10004) + next.ToString(CultureInfo.CurrentCulture));
        // The share of the way between two milestones: level 30 between 25 and 50 gives 5 / 25 =
        // 0.2. int.MaxValue marks that no milestone is left, and the bar is full.
        SetFill(currentFill, next == int.MaxValue ? 1f : (float)(level - last) / (next - last));

        if (IsMaxLevel())
        {
            // There is no next level to compare with, so Rows gets 0 and ShowRows writes the
            // MaxText label in place of each increase.
            ShowRows(Rows(0), max: true);
            SetText(levelNumber, Text(MaxText));
            SetText(upgradePrice, "0");
            Tint(false);
            SetActive(bonusDiamond?.GameObject, false);
            return;
        }

        int n = StepLevels();
        ShowRows(Rows(level + n), max: false);
        double price = StepPrice(n);
        SetText(levelNumber, Text(LevelUpText) + n.ToString(CultureInfo.CurrentCulture));
        SetText(upgradePrice, Game.Numbers.Short(price));
        // The same two limits that Upgrade applies. Only the colour changes here, so a press can
        // still reach Upgrade, which makes its own checks.
        Tint(price <= Game.Cash && (long)level + n <= Rules.GetMaxLevel(Location));
        // Measured from the same milestone as currentFill: from level 30, a step of 10 gives 15 /
        // 25 = 0.6, while a step of 50 gives 55 / 25 = 2.2, which SetFill cuts to 1.
        SetFill(nextFill, next == int.MaxValue ? 1f : (float)(level + n - last) / (next - last));
        int d = Rules.GetDiamondBonus(level + n, level, Location);
        SetText(bonusDiamond, "+" + d.ToString(CultureInfo.CurrentCulture));
        SetActive(bonusDiamond?.GameObject, d > 0);
    }

    protected virtual string LevelLabel(int level) => level.ToString(CultureInfo.CurrentCulture) + Text(10002);

    protected string Text(int id) => Game.tableDataMgr?.GetLocalizedText(id) ?? string.Empty;

    protected static string Money(double v) => GameUtilities.Number.Convert(v);

    /// <summary>
    /// At most two decimals, without trailing zeros; an exact half goes to the even digit, so 0.125
    /// becomes 0.12.
    /// </summary>
    protected static string Speed(double v) => Math.Round(v, 2, MidpointRounding.ToEven).ToString("0.##", CultureInfo.CurrentCulture);

    protected static string Count(int v) => v.ToString(CultureInfo.CurrentCulture);

    /// <summary>"+" before a gain; a figure that is already signed keeps its own sign.</summary>
    protected static string Plus(string v) => v.StartsWith('-') ? v : "+" + v;

    /// <summary>A row: its name's text, the value now and the gain at the next level, both with <paramref name="unit"/>.</summary>
    protected (string Name, string Value, string Delta) Row(int textId, string now, string gain, string unit = "") =>
        (Text(textId), now + unit, Plus(gain) + unit);

    protected override void OnDestroy()
    {
        // The manager may already be gone when the sheet is destroyed, so Instance is read only if
        // it exists.
        if (_subscribed && GameManager.HasInstance)
        {
            GameManager.Instance.onCashChange -= OnCashChange;
        }
    }

    protected override bool IsOpenForBackKey => IsOpen;

    public override void ApplyBackButton()
    {
        if (IsOpen)
        {
            Close();
        }
    }

    private void ShowRows((string Name, string Value, string Delta)[] rows, bool max)
    {
        // Each label array is checked on its own, so a sheet may have fewer labels than rows;
        // labels beyond the rows keep their old text.
        for (int i = 0; i < rows.Length; i++)
        {
            if (i < rowNames.Length)
            {
                SetText(rowNames[i], rows[i].Name);
            }

            if (i < rowValues.Length)
            {
                SetText(rowValues[i], rows[i].Value);
            }

            if (i < rowDeltas.Length)
            {
                SetText(rowDeltas[i], max ? Text(MaxText) : rows[i].Delta);
            }
        }
    }

    private void Tint(bool enabled)
    {
        if (upgradeButton != null)
        {
            upgradeButton.Color = enabled ? enabledColor : disabledColor;
        }
    }

    private static void SetFill(Image? image, float f)
    {
        if (image != null)
        {
            image.FillAmount = Math.Clamp(f, 0f, 1f);
        }
    }

    protected static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }

    protected static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active)
        {
            go.SetActive(active);
        }
    }
}
