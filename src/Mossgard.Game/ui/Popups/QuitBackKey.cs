namespace Mossgard.UI;

/// <summary>What a back press does to the main screen's quit dialog, after every popup has seen it.</summary>
public enum QuitBackKey
{
    /// <summary>The press is swallowed: it only clears the wait for the last pop.</summary>
    Swallow,

    CloseDialog,

    ShowDialog,

    Nothing,
}
