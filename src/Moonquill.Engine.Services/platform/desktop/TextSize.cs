namespace Moonquill.Platform.Desktop;

/// <summary>How large the texts a player reads are drawn: about 100%, 125% or 150% of their designed size.</summary>
public enum TextSize
{
    Normal,
    Large,
    Largest,
}
