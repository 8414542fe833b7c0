namespace Moonquill.Platform.Services;

/// <summary>Direction of a resource event: gained (source) or spent (sink).</summary>
public enum ResourceFlow
{
    Source,
    Sink,
}
