namespace Moonquill.Progression;

/// <summary>How far the tutorial got and how often each booster was used; part of <see cref="GameSettings"/>.</summary>
public sealed class TutorialStatus
{
    public bool level0board1_completed;
    public bool level0board2_completed;
    public bool level0board3_completed;
    public bool level0board4_completed;
    public int ConsumableRevealRandomLetter_useCount;
    public DateTime ConsumableRevealRandomLetter_lastUse = DateTime.MinValue;
    public int ConsumableRevealFirstLetter_useCount;
    public DateTime ConsumableRevealFirstLetter_lastUse = DateTime.MinValue;
    public int ConsumableDriveAwayGhosts_useCount;
    public DateTime ConsumableDriveAwayGhosts_lastUse = DateTime.MinValue;
}
