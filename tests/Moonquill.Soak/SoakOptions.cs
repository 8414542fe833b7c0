namespace Moonquill.Soak;

/// <summary>How long a soak plays and how often it restarts the game.</summary>
public sealed record SoakOptions(int seed = 1, int boards = 30, int maxSteps = 5000, int stepsPerRound = 120, TextWriter? trace = null, Action? onStarted = null);
