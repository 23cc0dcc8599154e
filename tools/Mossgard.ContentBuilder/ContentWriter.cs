/*
 * Rebuilds the content under one root folder and computes a hash by which two such folders can be
 * compared. Build clears the owned folders, makes the configuration and characters that later
 * steps take as input, and then writes objects, saves, stages, tables, animations, sounds and art.
 * WriteText and WriteBytes create the target folder, write the file and record its relative path
 * in Written. HashOf needs no instance: it reads what is on disk through OwnedFiles, whose fixed
 * order keeps the hash repeatable.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Mossgard.Core;

namespace Mossgard.ContentBuilder;

/// <summary>Writes every shipped content file into a data folder; the same input gives the same bytes.</summary>
public sealed partial class ContentWriter
{
    public const int TowerQuestCount = 20;
    public const int TowerFloors = 200;
    public const int MaxAccountLevel = 100;

    /// <summary>Folders and root files this tool owns; anything else in the data folder is left alone.</summary>
    public static readonly string[] OwnedFolders = { "Tables", "Stage", "HellMode", "Data", "Animations", "Sounds", "Sprites" };
    public static readonly string[] OwnedRootFiles = { "pvpdummydata.txt", "TutorialData.txt" };

    /// <summary>
    /// The false argument leaves out the byte order mark, so files begin directly with their text.
    /// </summary>
    private static readonly UTF8Encoding s_utf8 = new(false);
    private readonly string _root;
    private readonly List<ContentTexts.Text> _texts = new();

    public ContentWriter(string root)
    {
        _root = root;
    }

    /// <summary>
    /// Relative paths in the order of writing; a path written twice is listed twice.
    /// </summary>
    public List<string> Written { get; } = new();

    public static int TowerQuestTarget(int i) => 5 * (i + 1);

    /// <summary>
    /// Gives digits that parse back to the same double, with a point as decimal sign whatever the
    /// machine's culture; 1000.0 becomes "1000".
    /// </summary>
    public static string Format(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Hash over the owned files (relative path and bytes), for comparing two content folders. Rendered
    /// pictures count by name only: Skia may round an edge pixel differently on another processor, so their
    /// sources are hashed through "Sprites/sources.txt" and their pixels compared with a tolerance.
    /// </summary>
    public static string HashOf(string root)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string file in OwnedFiles(root))
        {
            string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            // Hashing the path before the content makes a renamed or moved file change the result,
            // even for pictures whose bytes are skipped.
            sha.AppendData(Encoding.UTF8.GetBytes(rel + "\n"));
            if (!IsRenderedPicture(rel))
            {
                sha.AppendData(File.ReadAllBytes(file));
            }
        }

        return Convert.ToHexString(sha.GetHashAndReset());
    }

    /// <summary>
    /// Expects a path relative to the root with forward slashes, as HashOf prepares it; the
    /// comparison is case-sensitive.
    /// </summary>
    public static bool IsRenderedPicture(string relative) =>
        relative.StartsWith("Sprites/", StringComparison.Ordinal) && relative.EndsWith(".png", StringComparison.Ordinal);

    public static IEnumerable<string> OwnedFiles(string root)
    {
        var files = new List<string>();
        foreach (string folder in OwnedFolders)
        {
            string dir = Path.Combine(root, folder);
            // Folders and root files that do not exist are skipped, so an incomplete data folder
            // gives a shorter list, not an error.
            if (Directory.Exists(dir))
            {
                files.AddRange(Directory.GetFiles(dir, "*", SearchOption.AllDirectories));
            }
        }

        files.AddRange(OwnedRootFiles.Select(f => Path.Combine(root, f)).Where(File.Exists));
        // The file system promises no order, so the files are sorted by normalised path, byte-like
        // and free of culture rules.
        return files.OrderBy(f => Path.GetRelativePath(root, f).Replace('\\', '/'), StringComparer.Ordinal);
    }

    public void Build()
    {
        // Clearing first keeps leftovers, such as stages beyond a lowered MaxStage, out of the
        // folder and its hash. "Fonts" is not an owned folder, so the output of FontWriter
        // survives.
        foreach (string folder in OwnedFolders)
        {
            string dir = Path.Combine(_root, folder);
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }

        Configuration config = BuildConfiguration();
        CharacterData characters = BuildCharacters();
        // The rules wrap the same characters object that is written below. The prepared saves are
        // written before the scope is disposed, so keep that call inside the block.
        using (HeroRules.Use(new CharacterDataHeroRules(characters)))
        {
            WriteObject("Data/Configuration", config);
            WriteObject("Data/CharacterData", characters);
            WriteObject(Battle.SkillData.Resource, SkillCatalog.Build());
            WriteDataObjects();
            WritePreparedSaves(config);
        }

        WriteStages();
        // Reads _texts as it stands at this moment, so a step that adds texts has to run earlier.
        WriteTables();
        WriteAnimations();
        WriteSounds();
        WriteArt();
    }

    private void WriteText(string relative, string text)
    {
        string path = Path.Combine(_root, relative);
        // Needed because Build has deleted the owned folders, and harmless where the folder
        // already exists.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, s_utf8);
        Written.Add(relative);
    }

    private void WriteBytes(string relative, byte[] bytes)
    {
        string path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Written.Add(relative);
    }

    /// <summary>
    /// Takes the resource name without extension and adds ".json" itself.
    /// </summary>
    private void WriteObject(string resource, object value) =>
        WriteText(resource + ".json", StageDataManager.ToIndentedJson(value) + "\n");

    private void WriteStages()
    {
        // File names count from 1 to MaxStage inclusive, the same numbers as the rows of
        // CombatStageData, which also has the tutorial stage; keep the two in step.
        for (int s = 1; s <= GamePlayData.MaxStage; s++)
        {
            WriteText($"Stage/{s}.txt", StageDataManager.Encode(StageCurve.NormalStage(s)));
        }

        WriteText($"Stage/{StageCurve.TutorialStage}.txt", StageDataManager.Encode(StageCurve.TutorialStageFile()));
        for (int h = 1; h <= GamePlayData.MaxHellStage; h++)
        {
            WriteText($"HellMode/{h}.txt", StageDataManager.Encode(StageCurve.HellStage(h)));
        }
    }
}
