using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// Where the save finds the hero rules. Until the hero content is wired, a plain stand-in gives
/// every class the grade None and a bare record, so saves stay consistent.
/// </summary>
public static class HeroRules
{
    private static readonly AsyncLocal<IHeroRules?> s_scoped = new();
    private static readonly IHeroRules s_fallback = new Fallback();

    /// <summary>
    /// The rules in force: a scoped override of this async flow (tests), else the current world's,
    /// else (no world, or none installed) the stand-in.
    /// </summary>
    public static IHeroRules Current
    {
        get => s_scoped.Value ?? EngineContext.CurrentOrNull?.GetState<Installed>().Rules ?? s_fallback;
        set => EngineContext.Current.GetState<Installed>().Rules = value;
    }

    /// <summary>Overrides the rules for the current async flow until disposed.</summary>
    public static IDisposable Use(IHeroRules rules)
    {
        var previous = s_scoped.Value;
        s_scoped.Value = rules;
        return new Restore(() => s_scoped.Value = previous);
    }

    private sealed class Installed
    {
        public IHeroRules? Rules { get; set; }
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        private Action? _undo = undo;

        public void Dispose()
        {
            _undo?.Invoke();
            _undo = null;
        }
    }

    private sealed class Fallback : IHeroRules
    {
        public Experience GetExperience(CharacterClass characterClass) => Experience.None;

        public UnitProfile GetUnitProfile(CharacterClass characterClass) =>
            new() { characterClass = characterClass, experience = Experience.None, isNewProfile = true };

        public void OnCardAddedOnMainScreen(Database database, CharacterClass characterClass)
        {
        }
    }
}
