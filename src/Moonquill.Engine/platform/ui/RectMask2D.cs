using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>Clips drawing and pointer hits of everything below to this object's rectangle.</summary>
public sealed class RectMask2D : Component
{
}
