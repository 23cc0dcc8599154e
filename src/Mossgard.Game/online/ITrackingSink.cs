namespace Mossgard.Online;

/// <summary>Where measurement events go: an analytics service (named text parameters) and an attribution service (tokens).</summary>
public interface ITrackingSink
{
    void Analytics(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);

    /// <summary>An attribution event by token, with a revenue in <paramref name="currency"/> when one is given.</summary>
    void Attribution(string token, double? revenue = null, string? currency = null);
}
