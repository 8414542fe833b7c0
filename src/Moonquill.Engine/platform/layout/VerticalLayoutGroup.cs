namespace Moonquill.Platform.Layout;

/// <summary>Lays children out top to bottom (the first child on top).</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int mainAxis => 1;
}
