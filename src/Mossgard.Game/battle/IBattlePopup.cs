namespace Mossgard.Battle;

/// <summary>A popup that opens over a battle (the gold supply, the gold booster), as far as the battle screen drives it.</summary>
public interface IBattlePopup
{
    bool IsActive { get; }

    void Show();

    void Close();
}
