namespace Mossgard.Core;

/// <summary>How a read of the player's save row ended.</summary>
public enum UserDataReadOutcome
{
    /// <summary>The read failed (a network warning was raised or the token was refreshed).</summary>
    Failed,

    /// <summary>The row was read and holds no save.</summary>
    NoSave,

    /// <summary>The row holds a save text.</summary>
    Save,
}

/// <summary>Result of <see cref="IDBService.LoadUserDataFromServer"/>.</summary>
public readonly record struct UserDataReadResult(UserDataReadOutcome Outcome, string Text)
{
    public static UserDataReadResult Failed => new(UserDataReadOutcome.Failed, string.Empty);

    public static UserDataReadResult NoSave => new(UserDataReadOutcome.NoSave, string.Empty);

    public static UserDataReadResult Of(string text) =>
        string.IsNullOrEmpty(text) ? NoSave : new(UserDataReadOutcome.Save, text);
}

/// <summary>
/// The save row operations of the online service layer (column "userData" of the player's row in
/// table "user"). Calls complete before they return; failures raise the service's own warnings.
/// </summary>
public interface IDBService
{
    /// <summary>Reads the player's save text; tells a failed read from a row without a save.</summary>
    UserDataReadResult LoadUserDataFromServer();

    /// <summary>Writes the save text to the player's row; false when the write was given up.</summary>
    bool SaveUserDataToServer(string jsonData);

    /// <summary>Writes the account level to the player's row (asynchronous; result only logged).</summary>
    void UpdateLocalUserLevel(int level);

    /// <summary>Deletes the player's row.</summary>
    void ClearLocalUserData();
}
