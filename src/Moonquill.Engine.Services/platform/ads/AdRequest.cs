namespace Moonquill.Platform.Ads;

/// <summary>What an ad load asks for: the devices that must only ever get test ads.</summary>
public sealed record AdRequest(IReadOnlyList<string> testDevices);
