namespace Moonquill.App;

/// <summary>An event-bus listener with one argument.</summary>
public delegate void Callback<T>(T arg1);
