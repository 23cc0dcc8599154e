using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A battle's unit templates by figure: one template per figure name, made on first use, so a unit
/// pool is keyed by the same template all battle long. A class with several figures draws one from
/// the fight's source at each ask.
/// </summary>
public sealed class UnitTemplateCache
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <summary>The hero content the templates are made from.</summary>
    public CharacterData? Characters { get; set; }

    /// <summary>Builds the template of a figure name for a class; the plain battle unit when unset.</summary>
    public Func<string, CharacterClass, Template>? Factory { get; set; }

    /// <summary>The template for a class, or none (with an error) when the class has no content or figure.</summary>
    public Template? Get(CharacterClass cls)
    {
        var data = Characters;
        if (data == null || !data.HasClass(cls))
        {
            Log.Error($"Battle units: class {cls} has no content; the unit is left out");
            return null;
        }

        var figures = data.GetCharacter(cls).characterObjects;
        if (figures.Count == 0)
        {
            Log.Error($"Battle units: class {cls} has no figure; the unit is left out");
            return null;
        }

        string name = figures[figures.Count == 1 ? 0 : BattleRandom.Current.Fight.Range(0, figures.Count)];
        if (!_templates.TryGetValue(name, out var template))
        {
            template = Factory != null
                ? Factory(name, cls)
                : BattleUnitFactory.CreateTemplate(name, cls, data, DataManager.HasInstance ? DataManager.Instance.GetRuneData() : null, null);
            _templates[name] = template;
        }

        return template;
    }
}
