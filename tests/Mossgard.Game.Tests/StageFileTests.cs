/*
 * Covers the way of a stage from StageCreator to a text file and back through StageDataManager.
 * Each test gets its own temporary data folder, set as the engine's DataPath, so the loader finds
 * just the files written by that test. SixEnemyStage supplies the sample stage, and Gzip64 packs
 * any text, including broken JSON that the real encoder would not produce.
 */
using System.IO.Compression;
using System.Text;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

public sealed class StageFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mossgard-stages-" + Guid.NewGuid().ToString("N"));
    private readonly EngineContext _ctx;

    public StageFileTests()
    {
        // LoadStage reads from the first folder and LoadHellModeStage from the second, by number,
        // as in Stage/7.txt.
        Directory.CreateDirectory(Path.Combine(_root, "Stage"));
        Directory.CreateDirectory(Path.Combine(_root, "HellMode"));
        _ctx = new EngineContext(new EngineOptions { DataPath = _root }).MakeCurrent();
    }

    public void Dispose()
    {
        // The context goes first, so that it no longer uses the folder when that is deleted.
        _ctx.Dispose();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Six ordinary enemies and a boss, spread over the roof, which is floor -1, and floors 0 and
    /// 1. Levels are left unset to show the default.
    /// </summary>
    private static Stage SixEnemyStage() => new StageCreator
    {
        stageNum = 7,
        bossCharacter = CharacterClass.Golem,
        rewardCard = new RewardCard { characterClass = CharacterClass.Archer, count = 2 },
        runeID = 12,
        rewardRuneCount = 1,
        roofFloorData = new FloorEnemyData { Floor = -1, character = new List<CharacterClass> { CharacterClass.Bat, CharacterClass.Wasp } },
        floorData = new List<FloorEnemyData>
        {
            new() { Floor = 0, character = new List<CharacterClass> { CharacterClass.larva, CharacterClass.Ant, CharacterClass.Hog } },
            new() { Floor = 1, character = new List<CharacterClass> { CharacterClass.Spider } },
        },
    }.GetNewStageByCreator();

    [Fact]
    public void CreatorListsTheBossThenTheRoofThenEachFloorInOrder()
    {
        Stage stage = SixEnemyStage();
        // The boss leads and shares floor -1 with the two roof enemies, so only IsBoss tells it
        // apart from them. The order matters, as the sequences are compared item by item.
        Assert.Equal(
            new[] { (CharacterClass.Golem, -1, true), (CharacterClass.Bat, -1, false), (CharacterClass.Wasp, -1, false), (CharacterClass.larva, 0, false), (CharacterClass.Ant, 0, false), (CharacterClass.Hog, 0, false), (CharacterClass.Spider, 1, false) },
            stage.combatEnemies.Select(e => (e.characterClass, e.floor, e.IsBoss)));
        Assert.All(stage.combatEnemies, e => Assert.Equal(1, e.level));
    }

    [Fact]
    public void StageFileRoundTripsThroughBase64Gzip()
    {
        Stage stage = SixEnemyStage();
        File.WriteAllText(Path.Combine(_root, "Stage", "7.txt"), StageDataManager.Encode(stage));
        Stage? loaded = StageDataManager.LoadStage(7);
        Assert.NotNull(loaded);
        // Comparing the JSON text covers nested lists as well, without needing equality on Stage.
        Assert.Equal(StageDataManager.ToIndentedJson(stage), StageDataManager.ToIndentedJson(loaded!));
        Assert.Equal(StageDataManager.Encode(stage), StageDataManager.Encode(loaded!));
        Assert.Contains("\n  \"floorRequest\": 1,", StageDataManager.GetDecompressedData(StageDataManager.Encode(stage)));
    }

    /// <summary>
    /// The data folders are empty, so neither number has a file. Both loaders must return null and
    /// log the same message rather than throw.
    /// </summary>
    [Fact]
    public void MissingStageGivesNoneAndTheLog()
    {
        using var log = Log.Capture();
        Assert.Null(StageDataManager.LoadHellModeStage(301));
        Assert.Null(StageDataManager.LoadStage(5001));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "No Stage Data"));
    }

    private static string Gzip64(string text)
    {
        using var ms = new MemoryStream();
        // The gzip stream has to be closed before the bytes are taken, because it writes its last
        // block then. The true keeps the memory stream open for that read.
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, true))
        {
            gz.Write(Encoding.UTF8.GetBytes(text));
        }

        return Convert.ToBase64String(ms.ToArray());
    }

    /// <summary>
    /// The rows fail one decoding step later each time: Base64, gzip, JSON syntax or types, and
    /// finally valid JSON that holds no stage. Each step has its own wording in the log.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!", "not Base64")]
    [InlineData("SGVsbG8gd29ybGQ=", "not gzip")]
    [InlineData("JSON:{\"stageIndex\": [1,", "not a stage JSON")]
    [InlineData("JSON:{\"stageIndex\": \"x\"}", "not a stage JSON")]
    [InlineData("JSON:null", "no stage in the JSON")]
    public void DamagedStageFileGivesNoneWithAClearError(string text, string problem)
    {
        // The marker only tells the test to pack the rest; the slice removes its five characters,
        // so they never reach the file.
        string content = text.StartsWith("JSON:", StringComparison.Ordinal) ? Gzip64(text[5..]) : text;
        File.WriteAllText(Path.Combine(_root, "HellMode", "3.txt"), content);
        using var log = Log.Capture();
        Assert.Null(StageDataManager.LoadHellModeStage(3));
        Assert.True(log.Contains("Stage data HellMode/3 is damaged: " + problem, LogLevel.Error), string.Join("|", log.Entries));
    }

    [Fact]
    public void ByteOrderMarkInsideTheStreamIsAccepted()
    {
        // The mark is put in by hand because Encoding.UTF8.GetBytes adds none, and a JSON parser
        // may reject it as a first character.
        string json = "\uFEFF" + StageDataManager.ToIndentedJson(SixEnemyStage());
        Stage? stage = StageDataManager.Decode("Stage/7", Gzip64(json));
        Assert.Equal(7, stage!.stageIndex);
    }
}
