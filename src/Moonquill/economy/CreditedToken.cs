namespace Moonquill.Economy;

/// <summary>
/// One store purchase in the record of credited purchases: its token, and whether the record its items
/// went into (the inventory, or the settings for the tripler) had reached the disk when this was written.
/// </summary>
public readonly record struct CreditedToken(string token, bool saved);
