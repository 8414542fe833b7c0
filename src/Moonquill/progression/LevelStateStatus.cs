namespace Moonquill.Progression;

/// <summary>Progress of one level; the complete values also give its stars (status minus one).</summary>
public enum LevelStateStatus
{
    Locked = 0,
    Untouched = 1,
    OneStarComplete = 2,
    TwoStarComplete = 3,
    ThreeStarCompleted = 4,
}
