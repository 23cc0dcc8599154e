namespace Mossgard.Engine;

public sealed partial class EngineContext
{
    private string? _persistentDataPath;

    /// <summary>This world's user data folder; null uses the process default (see <see cref="Application.PersistentDataPath"/>).</summary>
    public string? PersistentDataPath
    {
        get => _persistentDataPath ?? Options.PersistentDataPath;
        set => _persistentDataPath = value;
    }

    /// <summary>Set by <see cref="Application.Quit"/> in this world; hosts stop their loop when they see it.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Raised when this world asks to quit.</summary>
    public event Action? QuitRequestedEvent;

    internal void RequestQuit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }
}
