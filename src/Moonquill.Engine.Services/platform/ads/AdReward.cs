namespace Moonquill.Platform.Ads;

/// <summary>The reward an ad network grants for a watched video.</summary>
public sealed record AdReward(double amount, string type);
