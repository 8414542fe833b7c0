namespace Moonquill.Platform.Events;

/// <summary>One press of a key (a held key's repeats included), with whether Shift was held.</summary>
public readonly record struct KeyPress(Key key, bool shift = false);
