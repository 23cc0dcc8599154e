#if MOSSGARD_DEVELOPER
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests.Story;

public sealed class CheatActionTests
{
    [Fact]
    public void TheDeveloperActionsMoveTheStageSetLevelsAndCashAndRefuseWhatIsNoNumber()
    {
        using var w = new TowerWorld(TowerWorld.ManagedTower(3));
        w.Step(2);
        var gm = w.Game;
        var save = gm.database!;
        using var log = Log.Capture();

        gm.stageInput = Field("9999");
        gm.MoveStage();
        Assert.Equal(5000, save.CurrentStage);
        Assert.Equal(4999, save.ConquerStage);

        gm.characterLevInput = Field("45");
        gm.SetCharcterLevel();
        Assert.All(save.Tower!.unitProfileList!, h =>
        {
            Assert.Equal(45, h.level);
            Assert.Equal(2, h.levelLimitIndex);
        });

        double cash = save.Encrypt.cash.Value;
        double consumed = save.Encrypt.ConsumedCash.Value;
        gm.coinInput = Field("-100");
        gm.AddTestCash();
        Assert.Equal(cash - 100, save.Encrypt.cash.Value);
        Assert.True(save.Encrypt.ConsumedCash.Value > consumed, "a negative cash input counts as consumed cash");

        gm.stageInput = Field("twelve");
        gm.MoveStage();
        Assert.Equal(5000, save.CurrentStage);
        Assert.True(log.Contains("Stage must number", LogLevel.Error));
        gm.coinInput = Field("1e3x");
        gm.AddTestCash();
        Assert.True(log.Contains("Cash must appropriate number", LogLevel.Error));

        gm.ResetCharacter();
        Assert.Equal(new[] { CharacterClass.Dwarf, CharacterClass.Knight, CharacterClass.Archer, CharacterClass.Wizard }, save.Tower.unitProfileList!.Select(h => h.characterClass));
    }

    private static InputField Field(string text)
    {
        var field = new GameObject("Input", typeof(RectTransform)).AddComponent<InputField>();
        field.Text = text;
        return field;
    }
}
#endif
