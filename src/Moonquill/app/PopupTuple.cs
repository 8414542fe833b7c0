using Moonquill.Platform.Core;

namespace Moonquill.App;

/// <summary>One row of the popup template table: a kind of popup and the template its copies are made from.</summary>
public sealed record PopupTuple(Popups name, Prefab template);
