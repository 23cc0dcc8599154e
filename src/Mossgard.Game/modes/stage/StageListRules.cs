using Mossgard.Core;

namespace Mossgard.Modes.Stage;

/// <summary>
/// The stage list's arithmetic: which stage each button of the strip shows, the chapter theme, the
/// boss stage ahead, the box gauge and its draw.
/// </summary>
public static class StageListRules
{
    public const int HellModeOpenStage = 2000;
    public const int BoxGaugeOpenStage = 15;
    public const int RareBoxDrawLimit = 50;
    public const int ButtonSpacing = 142;

    /// <summary>The stage shown by strip button <paramref name="index"/> of <paramref name="buttons"/>, or 0 for a button beyond the last stage.</summary>
    public static int StageOnButton(int index, int buttons, int current, int maxStage)
    {
        int h = (buttons + 1) / 2;
        int stage = current <= h + 18 ? index + 1 : current - 17 - h + index;
        return stage > maxStage ? 0 : stage;
    }

    /// <summary>The theme of a normal stage (0 to 3): changes every 10 stages, repeats every 40.</summary>
    public static int ThemeIndex(int current) => (((current - 1) % 40) + 40) % 40 / 10;

    /// <summary>The chapter title's text id of a theme.</summary>
    public static int ChapterTitleId(int theme) => theme switch
    {
        0 => 12002,
        1 => 12003,
        _ => 12005,
    };

    /// <summary>The boss stage at or ahead of the current stage.</summary>
    public static int BossStage(int current) => current % 10 == 0 ? current : ((current / 10) + 1) * 10;

    /// <summary>A current stage that is already cleared moves one on (below the last stage).</summary>
    public static int RepairedCurrentStage(int current, int conquer) =>
        current == conquer && current < GamePlayData.MaxStage ? current + 1 : current;

    /// <summary>The kind of a gauge box for a draw of 0 to 1000: 50 or less a rare box (51 in 1001), else a normal one.</summary>
    public static BoxType GaugeBoxFor(int draw) => draw <= RareBoxDrawLimit ? BoxType.Rare : BoxType.Normal;

    /// <summary>The gauge's fill (the part toward the next box).</summary>
    public static float GaugeFill(int gauge) => gauge % GamePlayData.StageBoxFullGauge / (float)GamePlayData.StageBoxFullGauge;

    /// <summary>The boxes the gauge holds.</summary>
    public static int GaugeBoxes(int gauge) => gauge / GamePlayData.StageBoxFullGauge;

    /// <summary>The strip's content x that puts button <paramref name="index"/> under the hero figure.</summary>
    public static float ContentXFor(int index) => 284 - (ButtonSpacing * index);
}
