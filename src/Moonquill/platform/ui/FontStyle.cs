namespace Moonquill.Platform;

/// <summary>Weight of a typeface.</summary>
public enum FontStyle
{
    Regular,
    Bold,
}
