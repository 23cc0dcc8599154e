namespace Mossgard.Core;

/// <summary>Language of the shown texts; stored as its integer value.</summary>
public enum Language
{
    KR = 0,
    EN = 1,
    JA = 2,
    ZH_TW = 3,
}
