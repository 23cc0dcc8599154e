using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>The boxes an open-all takes, what they cost together and what every running box would cost.</summary>
public sealed record OpenAllChoice(List<RandomBox> Boxes, int Spent, int Total);
