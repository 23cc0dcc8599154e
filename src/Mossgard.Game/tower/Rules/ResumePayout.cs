namespace Mossgard.Tower;

/// <summary>How the gain of a return from the background is paid.</summary>
public enum ResumePayout
{
    Nothing = 0,
    Popup = 1,
    AddAtOnce = 2,
}
