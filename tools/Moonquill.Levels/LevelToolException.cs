namespace Moonquill.Levels;

/// <summary>A problem with the tool's input that the user must fix; its message says where and what.</summary>
public sealed class LevelToolException(string message) : Exception(message);
