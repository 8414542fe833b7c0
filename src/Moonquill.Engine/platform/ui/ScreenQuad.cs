using System.Numerics;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>
/// Where a picture lands on screen: an unrotated rectangle (top-left corner and size, pixels),
/// the rotation origin inside it, and a clockwise rotation in degrees about that origin.
/// </summary>
public readonly record struct ScreenQuad(Rect rect, Vector2 origin, float rotation);
