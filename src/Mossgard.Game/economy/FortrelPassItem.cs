/*
 * Draws one level-pass row and handles its claim button. Initialize stores the table row and the
 * owning popup, then sets the amounts, the claimed checks and the locks. A claim goes through
 * LevelPassRules, which marks the level in the save, and the popup then pays the diamonds.
 */
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Tessary;

namespace Mossgard.Economy;

/// <summary>One level of the level pass: its three amounts, its claimed checks, its locks and its claim button.</summary>
public class FortrelPassItem : ListViewItem
{
    public Text? normalItemCount;
    public Text? silverItemCount;
    public Text? goldItemCount;
    public Text? level;
    public GameObject? normalItem;
    public GameObject? silverItemLock;
    public GameObject? goldItemLock;
    public GameObject? levelLock;
    public GameObject? fillGauge;
    public GameObject? normalGainedCheck;
    public GameObject? silverGainedCheck;
    public GameObject? goldGainedCheck;
    public FortrelPassDB? passDB;
    public FortrelPassPopup? popup;

    private Database? Db => popup?.Database;

    public void Initialize(FortrelPassDB row, FortrelPassPopup owner)
    {
        // Both fields must be set before the two Check calls, which read the save through the
        // popup and return early when either is null.
        passDB = row;
        popup = owner;
        SetDiaInfo(row);
        CheckGainedItem();
        CheckActivateLock();
    }

    public void SetDiaInfo(FortrelPassDB row)
    {
        normalItem?.SetActive(row.NormalDia > 0);
        Write(normalItemCount, row.NormalDia);
        Write(silverItemCount, row.SilverDia);
        Write(goldItemCount, row.GoldDia);
        Write(level, row.Level);
    }

    public void CheckGainedItem()
    {
        if (Db is not { } db || passDB == null || popup == null)
        {
            return;
        }

        // The save keeps one claimed flag per level, not one per column, so the silver and gold
        // checks also need their pass. A claimed level with only silver owned shows the normal and
        // silver checks.
        bool claimed = LevelPassRules.EnsureMap(db, popup.Rows).GetValueOrDefault(passDB.Level);
        normalGainedCheck?.SetActive(claimed);
        silverGainedCheck?.SetActive(claimed && db.SilverPassBought);
        goldGainedCheck?.SetActive(claimed && db.GoldPassBought);
    }

    public void CheckActivateLock()
    {
        if (Db is not { } db || passDB == null)
        {
            return;
        }

        silverItemLock?.SetActive(!db.SilverPassBought);
        goldItemLock?.SetActive(!db.GoldPassBought);
        // Reaching the exact level is enough: account level 7 unlocks row 7 and leaves row 8
        // locked.
        bool reached = LevelPassRules.AccountLevel(db) >= passDB.Level;
        levelLock?.SetActive(!reached);
        fillGauge?.SetActive(reached);
    }

    /// <summary>The row's claim: once, when the account has reached the level.</summary>
    public void GetPassReward()
    {
        // Claim answers null for a level not reached or already claimed, so a second tap stops
        // here. An amount of 0 is still a claim: the checks refresh, but nothing is paid.
        if (Db is not { } db || passDB == null || popup == null || LevelPassRules.Claim(db, popup.Rows, passDB) is not { } amount)
        {
            return;
        }

        CheckGainedItem();
        if (amount > 0)
        {
            popup.PayClaim(amount);
        }
    }

    public int GetNormalDia() => passDB?.NormalDia ?? 0;

    public int GetSilverPassDia() => passDB?.SilverDia ?? 0;

    public int GetGoldPassDia() => passDB?.GoldDia ?? 0;

    private static void Write(Text? text, int value)
    {
        if (text != null)
        {
            text.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
