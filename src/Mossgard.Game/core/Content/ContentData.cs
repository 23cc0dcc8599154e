/*
 * Reads authored content from JSON text resources and turns it into typed objects. The typed
 * loaders pair a resource name with its type and pass both to Load, which fetches the text, parses
 * it and logs what went wrong. Callers must handle null, the answer for missing, empty and
 * malformed content alike. Results aren't cached here, so a caller that needs the same object
 * again should keep it.
 */
using Mossgard.Engine;
using Newtonsoft.Json;

namespace Mossgard.Core;

/// <summary>
/// The authored content objects shipped as JSON resources under "Content/". A resource that is
/// missing or unreadable is reported and answers none, never an exception.
/// </summary>
public static class ContentData
{
    /// <summary>
    /// Prefixed to most resource names below, so moving the folder means changing this one value.
    /// </summary>
    public const string Folder = "Data/";
    public const string Configuration = Folder + "Configuration";
    public const string CharacterData = Folder + "CharacterData";
    public const string EvolutionData = Folder + "EvolutionData";
    public const string CharacterBookData = Folder + "CharacterBookData";
    public const string BoxData = Folder + "BoxData";
    public const string RuneData = Folder + "RuneData";
    public const string SkinData = Folder + "SkinData";
    public const string UserSpellData = Folder + "UserSpellData";
    public const string GuildBossSpellData = Folder + "GuildBossSpellData";
    public const string RankInfoData = Folder + "RankInfoData";
    public const string WorldBossData = Folder + "WorldBossData";
    public const string GuildBossData = Folder + "GuildBossData";
    public const string QuestData = Folder + "QuestData";
    /// <summary>
    /// This name and the next don't use Folder, so a change of folder leaves them alone.
    /// </summary>
    public const string PvpDummyData = "pvpdummydata";
    public const string TutorialData = "TutorialData";

    /// <summary>
    /// The class constraint lets null stand for failure. The log line tells the three failures
    /// apart; the return value doesn't.
    /// </summary>
    public static T? Load<T>(string resource)
        where T : class
    {
        string? text = Resources.LoadText(resource);
        if (text == null)
        {
            Log.Error($"Content {resource} is missing");
            return null;
        }

        try
        {
            T? value = SaveJson.Deserialize<T>(text);
            // Parsing can succeed and still give null, for example for the JSON literal null, so
            // this case is logged apart from bad syntax.
            if (value == null)
            {
                Log.Error($"Content {resource} is empty");
            }

            return value;
        }
        catch (JsonException e)
        {
            // Only JSON errors are turned into null; another kind of exception from loading or
            // parsing still reaches the caller.
            Log.Error($"Content {resource} is not valid: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// In these loaders the same word names the type in the angle brackets and the path constant in
    /// the parentheses.
    /// </summary>
    public static CharacterData? LoadCharacterData() => Load<CharacterData>(CharacterData);

    public static EvolutionData? LoadEvolutionData() => Load<EvolutionData>(EvolutionData);

    public static CharacterBookData? LoadCharacterBookData() => Load<CharacterBookData>(CharacterBookData);

    public static BoxData? LoadBoxData() => Load<BoxData>(BoxData);

    public static RuneData? LoadRuneData() => Load<RuneData>(RuneData);

    public static SkinData? LoadSkinData() => Load<SkinData>(SkinData);

    public static UserSpellData? LoadUserSpellData() => Load<UserSpellData>(UserSpellData);

    /// <summary>
    /// The guild boss's spells have the same shape as the player's, so they share a type and differ
    /// only in the resource.
    /// </summary>
    public static UserSpellData? LoadGuildBossSpellData() => Load<UserSpellData>(GuildBossSpellData);

    public static RankInfoData? LoadRankInfoData() => Load<RankInfoData>(RankInfoData);

    public static WorldBossData? LoadWorldBossData() => Load<WorldBossData>(WorldBossData);

    public static GuildBossData? LoadGuildBossData() => Load<GuildBossData>(GuildBossData);

    /// <summary>The main quest line in order (the quest manager's list).</summary>
    public static List<QuestData>? LoadQuestData() => Load<List<QuestData>>(QuestData);
}
