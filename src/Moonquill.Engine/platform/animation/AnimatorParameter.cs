namespace Moonquill.Platform.Animation;

/// <summary>A named value of an animator controller that transitions read; bools and triggers are stored as 0 or 1.</summary>
public sealed record AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f);
