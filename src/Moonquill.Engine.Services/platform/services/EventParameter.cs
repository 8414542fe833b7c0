namespace Moonquill.Platform.Services;

/// <summary>One named parameter of an event-analytics event: a whole number or a text.</summary>
public readonly struct EventParameter
{
    /// <summary>The service's predefined name for a level number.</summary>
    public const string StandardLevel = "level";

    /// <summary>The service's predefined name for the name of an item.</summary>
    public const string StandardItemName = "item_name";

    public readonly string name;
    /// <summary>A long for a number parameter, a string for a text parameter.</summary>
    public readonly object value;

    public EventParameter(string name, long value)
    {
        this.name = name;
        this.value = value;
    }

    public EventParameter(string name, string value)
    {
        this.name = name;
        this.value = value;
    }

    public override string ToString() => $"{name}={value}";
}
