using Moonquill.Platform.Core;

namespace Moonquill.Platform.Ads;

/// <summary>The ad network the game uses: the desktop test network unless something else was put in.</summary>
public static class AdNetworks
{
    static IAdNetwork? network { get => networkValue.Value; set => networkValue.Value = value; }
    static readonly RunValue<IAdNetwork?> networkValue = new(() => null);

    /// <summary>The network in use.</summary>
    public static IAdNetwork current
    {
        get => network ??= new TestAdNetwork();
        set => network = value;
    }
}
