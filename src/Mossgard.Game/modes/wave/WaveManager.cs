using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Online;

namespace Mossgard.Modes.Wave;

/// <summary>
/// The wave scene's manager and the world's battle host while it runs: reads the shared wave row, fields
/// the line-up against the wave that every player's damage has reached, and moves on a wave each time
/// its bosses fall.
/// </summary>
public sealed class WaveManager : EventRunHost
{
    public WaveField? waveField;
    public WaveUIManager? screen;

    /// <summary>Reads the shared row; the service's by default (its default row without a client).</summary>
    public Func<WaveInfo?> readRow = static () => BackEndService.DBService.GetWaveInfo();

    private WaveInfo? _info;
    private int _waveStep = 1;

    public int WaveStep => _waveStep;

    public bool IsUpdateWave { get; private set; }

    public WaveInfo? Info => _info;

    public WaveField? GetField() => waveField;

    protected override EventBoardKind Kind => EventBoardKind.Wave;

    protected override Field? RunField => waveField;

    protected override EventRunScreen? RunScreen => screen;

    protected override void SetUpRun()
    {
        LoadWaveInfo();
        SpawnUnits();
    }

    /// <summary>Reads the shared row and places the run in the wave every player's damage has reached.</summary>
    public void LoadWaveInfo()
    {
        _info = readRow() ?? new WaveInfo();
        var at = WaveRules.Locate(_info);
        _waveStep = at.Step;
        screen?.SetInitialWaveHP(at.Left, at.Base);
        screen?.UpdateWaveUI(at.Left);
        screen?.UpdateWave(at.Step);
    }

    /// <summary>The hit points of the current wave: what is left of the first, the full ones once the run moved on.</summary>
    public float GetWaveHP()
    {
        if (_info == null)
        {
            return 0;
        }

        return IsUpdateWave ? WaveRules.WaveOwnHP(_info, _waveStep) : WaveRules.Locate(_info).Left;
    }

    public void SpawnUnits()
    {
        if (waveField == null || Save?.Tower?.unitProfileList is not { } heroes)
        {
            return;
        }

        var lineUp = WaveRules.LineUp(heroes);
        for (int i = 0; i < lineUp.Count; i++)
        {
            if (GetUnitTemplate(lineUp[i].characterClass) is { } template)
            {
                var hero = waveField.SpawnHero(template, lineUp[i]);
                screen?.BindRespawner(i, hero.GetComponent<Health>()!, lineUp[i]);
            }
        }

        SpawnBossByWaveStep();
    }

    public void SpawnBossByWaveStep()
    {
        if (waveField == null)
        {
            return;
        }

        float hp = WaveRules.BossHP(_waveStep, GetWaveHP());
        foreach (var cls in WaveRules.BossesOf(_waveStep))
        {
            if (GetUnitTemplate(cls) is { } template)
            {
                waveField.SpawnBoss(template, hp, isBoss: true, flip: true);
            }
        }

        if (WaveRules.GuardCount(_waveStep) > 0)
        {
            waveField.SpawnInitialInstantEnemy((int)CharacterClass.StopMan);
        }
    }

    /// <summary>The run moves on to the next wave (none after the fifth) with its full hit points.</summary>
    public void UpdateToNextWave()
    {
        if (_waveStep >= WaveRules.LastWave || waveField == null)
        {
            return;
        }

        IsUpdateWave = true;
        _waveStep++;
        SpawnBossByWaveStep();
        var enemies = waveField.enemiesAI;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].IsBoss)
            {
                enemies[i].AISetting = true;
            }
        }

        screen?.NextWave((long)GetWaveHP(), _waveStep);
    }
}
