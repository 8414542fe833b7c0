namespace Moonquill.Platform.UI;

/// <summary>Weight of a typeface.</summary>
public enum FontStyle
{
    Regular,
    Bold,
}
