using Mossgard.Engine;

namespace Mossgard.Guild;

/// <summary>Base of the guild popup's five windows: one shown at a time, walked through on the popup's stack.</summary>
public class GuildWindow : MonoBehaviour
{
    public GuildWindowType windowType;
    public GuildPopup? guildPopup;

    public GuildWindowType GetWindowType() => windowType;

    public GuildPopup? GetGuildPopup() => guildPopup;

    public virtual void InitializeWindow(GuildPopup popup)
    {
        guildPopup = popup;
        BindUIEventListener();
    }

    public virtual void DisableWindow() => GameObject.SetActive(false);

    public virtual void RefreshWindow()
    {
    }

    public virtual void BindUIEventListener()
    {
    }

    /// <summary>Closes an overlay panel the window shows over itself; false when none was open.</summary>
    public virtual bool CloseOverlay() => false;
}
