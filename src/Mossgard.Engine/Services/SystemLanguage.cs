/*
 * Lists language values, with Chinese split by script and Other as catch-all.
 */
namespace Mossgard.Engine;

public enum SystemLanguage
{
    English,
    Korean,
    Japanese,
    ChineseTraditional,
    ChineseSimplified,
    Other,
}
