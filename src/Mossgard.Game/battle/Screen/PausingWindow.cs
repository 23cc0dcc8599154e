using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>
/// A window over a battle that holds the battle's time while it is open (the leave and give-up
/// confirmations, the pause): it keeps the speed it found and gives it back when it closes.
/// </summary>
public sealed class PausingWindow : MonoBehaviour, IBattlePopup
{
    /// <summary>The battle's speed when the window opened.</summary>
    public float SavedTimeScale { get; private set; } = 1f;

    public bool IsOpen => GameObject.ActiveSelf;

    bool IBattlePopup.IsActive => IsOpen;

    /// <summary>Builds the window closed, as a popup frame whose close button closes it; answers it and the frame's content.</summary>
    public static (PausingWindow Window, RectTransform Content) Build(RectTransform parent, string name, Vector2 size, UiText title)
    {
        PausingWindow? window = null;
        var frame = UiKit.PopupFrame(parent, name, size, title, () => window!.Close());
        window = frame.GameObject.AddComponent<PausingWindow>();
        frame.GameObject.SetActive(false);
        return (window, frame.Content);
    }

    /// <summary>Opens the window; <paramref name="pause"/> false keeps the battle running under it.</summary>
    public void Open(bool pause = true)
    {
        SavedTimeScale = Time.TimeScale;
        GameObject.SetActive(true);
        if (pause)
        {
            Time.TimeScale = 0f;
        }
    }

    void IBattlePopup.Show() => Open();

    public void Close()
    {
        GameObject.SetActive(false);
        Time.TimeScale = SavedTimeScale;
    }
}
