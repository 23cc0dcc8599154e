namespace Mossgard.Economy;

/// <summary>One reward from outside a mode (mail, coupon): an item code and how many.</summary>
public readonly record struct BackendReward(string ItemID, int Count);
