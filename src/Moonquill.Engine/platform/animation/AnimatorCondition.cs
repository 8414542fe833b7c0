namespace Moonquill.Platform.Animation;

/// <summary>One test a transition needs to pass.</summary>
public sealed record AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
{
    /// <summary>The trigger has been set.</summary>
    public static AnimatorCondition Trigger(string name) => new(name, AnimatorConditionMode.If);

    /// <summary>The bool has this value.</summary>
    public static AnimatorCondition Bool(string name, bool value) => new(name, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);

    /// <summary>The number is above a threshold.</summary>
    public static AnimatorCondition Greater(string name, float threshold) => new(name, AnimatorConditionMode.Greater, threshold);

    /// <summary>The number is below a threshold.</summary>
    public static AnimatorCondition Less(string name, float threshold) => new(name, AnimatorConditionMode.Less, threshold);

    /// <summary>The whole number equals a value.</summary>
    public static AnimatorCondition Equal(string name, int value) => new(name, AnimatorConditionMode.Equals, value);
}
