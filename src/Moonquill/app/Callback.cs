namespace Moonquill.App;

/// <summary>An event-bus listener without arguments.</summary>
public delegate void Callback();
