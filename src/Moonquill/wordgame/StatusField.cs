using Moonquill.Progression;

namespace Moonquill.WordGame;

/// <summary>One field of the tutorial status, to read or write in place (a booster's use count or its last use).</summary>
public delegate ref T StatusField<T>(TutorialStatus status);
