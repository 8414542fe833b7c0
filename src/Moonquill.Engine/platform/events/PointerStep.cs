using System.Numerics;

namespace Moonquill.Platform.Events;

/// <summary>One change of the pointer as the window system delivered it: where it was and whether it touched.</summary>
public readonly record struct PointerStep(Vector2 position, bool down);
