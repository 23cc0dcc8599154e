/*
 * Reads the public static fields of GamePlayData by reflection and pins their number, which of
 * them are float or long, and a few values, so a field that is added, dropped or retyped fails
 * here.
 */
using System.Reflection;
using Mossgard.Core;

namespace Mossgard.Game.Tests;

public sealed class ConstantsTests
{
    [Fact]
    public void TheTableHoldsFiftyFiveFixedValuesWithTheirPrecision()
    {
        var fields = typeof(GamePlayData).GetFields(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(55, fields.Length);
        // A const is literal and a static readonly field is init-only; a field that is neither
        // could be reassigned at run time.
        Assert.All(fields, f => Assert.True(f.IsLiteral || f.IsInitOnly, f.Name));
        Assert.Equal(new[] { "BaseRuneDropPercent", "BaseRuneStealPercent", "BaseMinePoint", "RuneDropPercentMod", "MineBonusPointMod", "RuneStealMod", "SceneBoosterAdd" },
            fields.Where(f => f.FieldType == typeof(float)).Select(f => f.Name));
        Assert.Equal(new[] { "BaseRaidBossHP", "BaseWaveHP" }, fields.Where(f => f.FieldType == typeof(long)).Select(f => f.Name));

        // Rules compute with the single-precision values, not the decimal ones.
        Assert.Equal(0.039999999105930328, GamePlayData.RuneDropPercentMod);
        Assert.Equal((5000, 300), (GamePlayData.MaxStage, GamePlayData.MaxHellStage));
        Assert.Equal(350000000000L, GamePlayData.BaseRaidBossHP);
    }
}
