namespace Mossgard.Core;

/// <summary>A label that an animated text writes into (implemented by the UI text component).</summary>
public interface IEffectText
{
    string Text { get; set; }
}
