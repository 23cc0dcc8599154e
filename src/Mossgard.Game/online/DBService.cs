using System.Globalization;
using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Online;

/// <summary>
/// The game's rows in the server's tables: the player's "user" row (the save and the account level), other
/// players' rows, and the shared raid and wave rows. Created anew with each splash load.
/// </summary>
public sealed class DBService : IDBService
{
    public const string UserTable = "user";
    public const string RaidTable = "Raid";
    public const string WaveTable = "Wave";

    /// <summary>How many times the player's row is inserted when a read finds none, before giving up.</summary>
    public const int MaxRowCreateAttempts = 3;

    public static string RowIndate_Raid => BackendCatalog.RowInDateRaid(0);
    public static string OwnerIndate_Raid => BackendCatalog.OwnerInDateRaid(0);
    public static string RowIndate_Raid1 => BackendCatalog.RowInDateRaid(1);
    public static string OwnerIndate_Raid1 => BackendCatalog.OwnerInDateRaid(1);
    public static string RowIndate_Wave => BackendCatalog.RowInDateWave(0);
    public static string OwnerIndate_Wave => BackendCatalog.OwnerInDateWave(0);
    public static string RowIndate_Wave1 => BackendCatalog.RowInDateWave(1);
    public static string OwnerIndate_Wave1 => BackendCatalog.OwnerInDateWave(1);

    /// <summary>In-date of the player's "user" row; empty until found.</summary>
    public string rowInDate_User = string.Empty;

    /// <summary>The condition "owner_inDate" equals the player's in-date (the in-date it compares with).</summary>
    public string playerEquals = string.Empty;

    public int maxLoadDataCount;
    public int maxSaveDataCount;

    private static BackendClient Client => BackEndService.Client;

    private static BackendLogger Logger => BackEndService.BackendLogger;

    private static void Warn(int code) => NetworkWarning.Instance.Show(code);

    /// <summary>Finds the player's "user" row, inserting it when missing; false when it could not be found.</summary>
    public bool InitPlayerRowInDates()
    {
        for (int created = 0; ; created++)
        {
            playerEquals = Client.Account.UserInDate;
            var reply = Client.Tables.GetByOwner(UserTable, playerEquals);
            if (!reply.IsSuccess)
            {
                Logger.SetLog(reply);
                return false;
            }

            var rows = reply.FlattenRows();
            if (rows.Count > 0)
            {
                rowInDate_User = rows[0]?.Value<string>("inDate") ?? string.Empty;
                return rowInDate_User.Length > 0;
            }

            if (created >= MaxRowCreateAttempts)
            {
                // The read keeps finding no row although it was inserted: stop instead of looping for ever.
                Log.Error("InitPlayerRowInDates: the player's row could not be created");
                Warn(NetworkWarning.ServerErrorCode);
                return false;
            }

            InitUserInfoData();
        }
    }

    /// <summary>Inserts a new "user" row with "level" 1.</summary>
    public void InitUserInfoData()
    {
        var reply = Client.Tables.Insert(UserTable, new JObject { ["level"] = 1 });
        if (!reply.IsSuccess)
        {
            Logger.SetLog(reply);
        }
    }

    /// <summary>Writes "level" of the player's row (asynchronous; only logged).</summary>
    public void UpdateLocalUserLevel(int level)
    {
        if (!Client.IsInitialized)
        {
            return;
        }

        Client.Tables.Update(UserTable, rowInDate_User, playerEquals, new JObject { ["level"] = level }, LogAsync);
    }

    /// <summary>
    /// Writes the save text to the player's row: up to three attempts after client-request failures, then
    /// warning 2. False whenever the text was not written.
    /// </summary>
    public bool SaveUserDataToServer(string jsonData)
    {
        while (true)
        {
            if (!Client.IsInitialized)
            {
                Log.Warning("SaveUserDataToServer: the backend is not initialised; nothing was written");
                return false;
            }

            if (maxSaveDataCount > 2)
            {
                Warn(NetworkWarning.ServerErrorCode);
                maxSaveDataCount = 0;
                return false;
            }

            var reply = Client.Tables.Update(UserTable, rowInDate_User, playerEquals, new JObject { ["userData"] = jsonData });
            if (reply.IsSuccess)
            {
                maxSaveDataCount = 0;
                return true;
            }

            Logger.SetLog(reply);
            if (reply.IsAccessTokenExpired)
            {
                var refresh = Client.Account.RefreshTheBackendToken();
                if (IsBadRefreshToken(refresh))
                {
                    Warn(NetworkWarning.LoginErrorCode);
                    return false;
                }

                // With a renewed session the save is written again, within the same attempt budget.
                maxSaveDataCount++;
                continue;
            }

            if (reply.IsClientRequestFailure)
            {
                maxSaveDataCount++;
                continue;
            }

            // Any other refusal: the save was not written, so the player must not go on as if it was.
            Warn(NetworkWarning.ServerErrorCode);
            return false;
        }
    }

    /// <summary>Reads the player's save text; a failed read raises its warning and reports <see cref="UserDataReadOutcome.Failed"/>.</summary>
    public UserDataReadResult LoadUserDataFromServer()
    {
        if (!Client.IsInitialized)
        {
            Warn(NetworkWarning.FailedErrorCode);
            return UserDataReadResult.Failed;
        }

        if (NetworkWarning.IsShowing)
        {
            // After a warning the save manager must not build a new save over the player's row.
            Log.Warning("LoadUserDataFromServer: a network warning is up; the save is not read");
            return UserDataReadResult.Failed;
        }

        while (true)
        {
            if (maxLoadDataCount > 2)
            {
                Warn(NetworkWarning.ServerErrorCode);
                return UserDataReadResult.Failed;
            }

            var reply = Client.Tables.GetByOwner(UserTable, playerEquals);
            var rows = reply.IsSuccess ? reply.FlattenRows() : new JArray();
            if (reply.IsSuccess && rows.Count > 0)
            {
                maxLoadDataCount = 0;
                return UserDataReadResult.Of(rows[0]?.Value<string>("userData") ?? string.Empty);
            }

            if (!reply.IsSuccess)
            {
                Logger.SetLog(reply);
            }

            if (reply.IsAccessTokenExpired)
            {
                var refresh = Client.Account.RefreshTheBackendToken();
                if (IsBadRefreshToken(refresh))
                {
                    Warn(NetworkWarning.LoginErrorCode);
                    return UserDataReadResult.Failed;
                }

                maxLoadDataCount++;
                continue;
            }

            if (reply.IsClientRequestFailure)
            {
                maxLoadDataCount++;
                continue;
            }

            Warn(NetworkWarning.ServerErrorCode);
            return UserDataReadResult.Failed;
        }
    }

    /// <summary>Another player's save text (the server gives only the placed team), or null.</summary>
    public string? LoadUserData(string userInDate)
    {
        if (!Client.IsInitialized)
        {
            return null;
        }

        var reply = Client.Tables.GetByOwner(UserTable, userInDate);
        if (!reply.IsSuccess)
        {
            Logger.SetLog(reply);
            return null;
        }

        var rows = reply.FlattenRows();
        return rows.Count > 0 ? rows[0]?.Value<string>("userData") : null;
    }

    /// <summary>Another player's account level, or -1.</summary>
    public int GetUserLevel(string userIndate)
    {
        var reply = Client.Tables.GetByOwner(UserTable, userIndate);
        if (!reply.IsSuccess || reply.Rows.Count == 0)
        {
            return -1;
        }

        string? text = reply.Rows[0]?["level"]?["N"]?.ToString();
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) ? level : -1;
    }

    /// <summary>Deletes the player's row; warning 2 when that fails.</summary>
    public void ClearLocalUserData()
    {
        if (!Client.IsInitialized)
        {
            return;
        }

        var reply = Client.Tables.Delete(UserTable, rowInDate_User, playerEquals);
        if (!reply.IsSuccess)
        {
            Logger.SetLog(reply);
            Warn(NetworkWarning.ServerErrorCode);
        }
    }

    /// <summary>The shared raid row; the built-in full HP without a client; null when it cannot be read.</summary>
    public RaidBossInfo? GetRaidBossInfo()
    {
        if (!Client.IsInitialized)
        {
            string hp = GamePlayData.BaseRaidBossHP.ToString(CultureInfo.InvariantCulture);
            return new RaidBossInfo { BaseBossHP = hp, BossHP = hp, DeadState = false };
        }

        var row = ReadShared(RaidTable, BackEndService.serverIdx == 1 ? OwnerIndate_Raid1 : OwnerIndate_Raid);
        if (row == null)
        {
            return null;
        }

        return new RaidBossInfo
        {
            BaseBossHP = Cell(row, "basehealth", "S"),
            BossHP = Cell(row, "health", "S"),
            DeadState = string.Equals(Cell(row, "isDead", "BOOL"), "true", StringComparison.OrdinalIgnoreCase),
        };
    }

    /// <summary>The shared wave row; the built-in HP without a client; null when it cannot be read.</summary>
    public WaveInfo? GetWaveInfo()
    {
        if (!Client.IsInitialized)
        {
            return new WaveInfo
            {
                EntireWaveHP = "600000000",
                WaveHP = "600000000",
                HP_Wave1 = "100000000",
                HP_Wave2 = "100000000",
                HP_Wave3 = "100000000",
                HP_Wave4 = "100000000",
                HP_Wave5 = "200000000",
            };
        }

        var row = ReadShared(WaveTable, BackEndService.serverIdx == 1 ? OwnerIndate_Wave1 : OwnerIndate_Wave);
        if (row == null)
        {
            return null;
        }

        return new WaveInfo
        {
            EntireWaveHP = Cell(row, "entireHealth", "S"),
            WaveHP = Cell(row, "health", "S"),
            HP_Wave1 = Cell(row, "wave1", "S"),
            HP_Wave2 = Cell(row, "wave2", "S"),
            HP_Wave3 = Cell(row, "wave3", "S"),
            HP_Wave4 = Cell(row, "wave4", "S"),
            HP_Wave5 = Cell(row, "wave5", "S"),
            DeadState = string.Equals(Cell(row, "isDead", "BOOL"), "true", StringComparison.OrdinalIgnoreCase),
        };
    }

    /// <summary>
    /// Subtracts damage from the raid boss. The server applies it at once to the shared row (clamped at 0,
    /// marking the boss dead), so two players hitting at the same time never overwrite each other.
    /// </summary>
    public void UpdateRaidBossHP(long damage) => ApplyDamage(RaidTable, damage);

    /// <summary>Subtracts damage from the wave event's HP, applied at once on the server as for the raid.</summary>
    public void UpdateWaveHP(long damage) => ApplyDamage(WaveTable, damage);

    /// <summary>As <see cref="UpdateRaidBossHP(long)"/>; <paramref name="done"/> hears whether the row took the damage.</summary>
    public void UpdateRaidBossHP(long damage, Action<bool>? done) => ApplyDamage(RaidTable, damage, done);

    /// <summary>As <see cref="UpdateWaveHP(long)"/>; <paramref name="done"/> hears whether the row took the damage.</summary>
    public void UpdateWaveHP(long damage, Action<bool>? done) => ApplyDamage(WaveTable, damage, done);

    private static void ApplyDamage(string table, long damage, Action<bool>? done = null)
    {
        if (!Client.IsInitialized)
        {
            return;
        }

        Client.Tables.ApplyBossDamage(table, Math.Max(0, damage), reply =>
        {
            LogAsync(reply);
            done?.Invoke(reply.IsSuccess);
        });
    }

    private static JObject? ReadShared(string table, string owner)
    {
        var reply = Client.Tables.GetByOwner(table, owner);
        if (!reply.IsSuccess)
        {
            Logger.SetLog(reply);
            return null;
        }

        return reply.Rows.Count > 0 ? reply.Rows[0] as JObject : null;
    }

    private static string Cell(JObject row, string column, string type) => row[column]?[type]?.ToString() ?? string.Empty;

    private static bool IsBadRefreshToken(BackendReturnObject refresh) =>
        refresh.Message.Contains(ErrorMessages.BadRefreshToken, StringComparison.Ordinal);

    private static void LogAsync(BackendReturnObject reply)
    {
        if (reply.IsSuccess)
        {
            Log.Info("Backend write done");
        }
        else
        {
            Logger.SetLog(reply);
        }
    }
}
