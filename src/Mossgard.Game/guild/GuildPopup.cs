using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Guild;

/// <summary>
/// The guild popup on the world map: hosts the five guild windows, one shown at a time, and walks them on the
/// world's window stack. Closing (its close button or the back key) steps back one window; closing the last one
/// closes the popup.
/// </summary>
public class GuildPopup : BackButtonPopup, IWorldMapPopup
{
    public List<GuildWindow> windows = new();
    public Dictionary<GuildWindowType, GuildWindow> GuildWindowDic = new();
    public WorldMap? worldMap;
    public bool guildWindowInit;
    public bool hasGuild;

    private bool _confirmShownLastFrame;

    /// <summary>Whether the server knows the player as a member of a guild; a failure of any kind reads as no guild.</summary>
    public Func<bool> ReadHasGuild { get; set; } = static () => BackEndService.Client.Guilds.GetMyGuildInfo().IsSuccess;

    /// <summary>The world's stack of walked windows.</summary>
    public static GuildWindowStack PopupStack => GuildWindowStack.Current;

    public bool HasGuild => hasGuild;

    public void InitializePopup(WorldMap map)
    {
        worldMap ??= map;
        InitGuildWindowDic();
        CheckHasGuild();
        if (hasGuild)
        {
            ShowGuildWindow(GuildWindowType.MyGuild, true);
            return;
        }

        // Without a guild a pending return from the guild boss must not later open the boss tab.
        if (GameManager.HasInstance && GameManager.Instance.FromGuildBoss)
        {
            GameManager.Instance.FromGuildBoss = false;
        }

        ShowGuildWindow(GuildWindowType.GuildSearch, true);
    }

    public void InitGuildWindowDic()
    {
        if (guildWindowInit)
        {
            return;
        }

        guildWindowInit = true;
        foreach (var window in windows)
        {
            window.InitializeWindow(this);
            GuildWindowDic.TryAdd(window.windowType, window);
        }
    }

    public void CheckHasGuild() => hasGuild = ReadHasGuild();

    public GuildWindow? Window(GuildWindowType type) => GuildWindowDic.TryGetValue(type, out var w) ? w : null;

    public T? Window<T>(GuildWindowType type) where T : GuildWindow => Window(type) as T;

    public void ShowGuildWindow(GuildWindowType windowType, bool shouldStackWindow)
    {
        HideTopWindow();
        if (Window(windowType) is not { } window)
        {
            return;
        }

        if (shouldStackWindow)
        {
            PopupStack.Push(window);
        }

        if (windowType == GuildWindowType.GuildMenu)
        {
            CheckHasGuild();
        }

        window.GameObject.SetActive(true);
        window.RefreshWindow();
    }

    public void HideTopWindow()
    {
        if (PopupStack.Count > 0 && PopupStack.Peek() is { } top && top)
        {
            top.DisableWindow();
        }
    }

    public void PushGuildWindow(GuildWindowType windowType)
    {
        if (Window(windowType) is { } window)
        {
            PopupStack.Push(window);
        }
    }

    public void CloseTopWindow()
    {
        var stack = PopupStack;
        if (stack.Count == 0)
        {
            return;
        }

        var top = stack.Pop();
        if (top)
        {
            top.DisableWindow();
        }

        if (stack.Count == 0)
        {
            if (worldMap != null)
            {
                worldMap.CloseGuildPopup();
            }
            else
            {
                GameObject.SetActive(false);
            }

            return;
        }

        ShowGuildWindow(stack.Peek().windowType, false);
    }

    public void CloseAllWindow()
    {
        foreach (var window in windows)
        {
            window.DisableWindow();
        }

        PopupStack.Clear();
    }

    /// <summary>The back key steps back one window, or closes the panel open over the window first.</summary>
    public override void ApplyBackButton()
    {
        // A press that closes a confirmation on the same frame is the confirmation's, not a step back.
        if (!GameObject.ActiveInHierarchy || _confirmShownLastFrame || ConfirmShown())
        {
            return;
        }

        if (PopupStack.Count > 0 && PopupStack.Peek() is { } top && top && top.GameObject.ActiveSelf && top.CloseOverlay())
        {
            return;
        }

        CloseTopWindow();
    }

    protected override void LateUpdate() => _confirmShownLastFrame = ConfirmShown();

    private static bool ConfirmShown() =>
        Notification.instance is { } note && note.confirmPopup is { ActiveInHierarchy: true };
}
