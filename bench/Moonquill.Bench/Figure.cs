namespace Moonquill.Bench;

/// <summary>One line of the report: a measured figure, its floor from the same run, and its goal.</summary>
internal sealed record Figure(string name, string measured, string floor, double ratio, string goal, bool met, string note = "")
{
    /// <summary>A figure measured against a floor: met when the ratio stays within maxRatio (and any extra condition holds).</summary>
    public static Figure Ratio(string name, double value, double floorValue, string unit, double maxRatio, string floorName,
        bool extraCondition = true, string extraGoal = "", string note = "") =>
        new(name, Format(value, unit), $"{Format(floorValue, unit)} ({floorName})", value / floorValue,
            $"<= {maxRatio:0.0#}x{extraGoal}", value / floorValue <= maxRatio && extraCondition, note);

    /// <summary>A figure with an absolute goal and no floor.</summary>
    public static Figure Absolute(string name, double value, string unit, string goal, bool met, string note = "") =>
        new(name, Format(value, unit), "", double.NaN, goal, met, note);

    public static string Format(double value, string unit) => unit switch
    {
        "ms" => value >= 100 ? $"{value:0} ms" : value >= 10 ? $"{value:0.0} ms" : $"{value:0.00} ms",
        "us" => value >= 100 ? $"{value:0} us" : $"{value:0.0} us",
        "ns" => value >= 1_000_000 ? $"{value / 1_000_000:0.00} ms" : value >= 10_000 ? $"{value / 1000:0.0} us" : $"{value:0} ns",
        "B" => $"{value:0} B",
        "MiB" => $"{value:0} MiB",
        _ => $"{value:0.###} {unit}",
    };
}
