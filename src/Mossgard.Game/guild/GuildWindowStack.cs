using Mossgard.Engine;

namespace Mossgard.Guild;

/// <summary>
/// The windows the player walked through in the guild popup. One per world, not per popup, so it outlives the
/// popup and a scene change (the guild boss comes back to its lobby on it).
/// </summary>
public sealed class GuildWindowStack
{
    private readonly Stack<GuildWindow> _windows = new();

    /// <summary>The current world's stack.</summary>
    public static GuildWindowStack Current => EngineContext.Current.GetState<GuildWindowStack>();

    public int Count => _windows.Count;

    public void Push(GuildWindow window) => _windows.Push(window);

    public GuildWindow Pop() => _windows.Pop();

    public GuildWindow Peek() => _windows.Peek();

    public void Clear() => _windows.Clear();

    /// <summary>The window types from the top down.</summary>
    public IReadOnlyList<GuildWindowType> Types() => _windows.Select(w => w.windowType).ToList();
}
