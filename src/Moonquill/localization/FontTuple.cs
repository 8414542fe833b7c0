using Moonquill.Platform.UI;

namespace Moonquill.Localization;

/// <summary>One scene-set font choice: the font a label of this use shows in this locale.</summary>
public sealed class FontTuple
{
    public FontsByUse use;
    public string locale = "";
    public Font font = null!;
}
