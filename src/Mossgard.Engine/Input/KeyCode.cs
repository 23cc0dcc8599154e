namespace Mossgard.Engine;

/// <summary>The keys the game reads; Escape is the back key. The letters drive the developer sample scenes.</summary>
public enum KeyCode
{
    None,
    Escape,
    Return,
    Backspace,
    Space,
    Tab,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Delete,
    A,
    C,
    J,
    K,
    X,
}
