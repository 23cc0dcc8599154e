namespace Mossgard.Battle;

/// <summary>One result countdown: whether the retry mark shows, the count it starts at, its text and its end.</summary>
public readonly record struct ResultCountdown(bool ChallengeAgain, int Start, int TextId, ResultEnding Ending);
