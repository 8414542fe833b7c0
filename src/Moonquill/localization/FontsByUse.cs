namespace Moonquill.Localization;

/// <summary>Which per-locale font a label asks for.</summary>
public enum FontsByUse
{
    DoNotChange = 0,
    WordGameLetter = 1,
}
