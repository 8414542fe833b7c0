namespace Moonquill.WordGame;

/// <summary>Progress of one board. Numbers are stored in save files.</summary>
public enum BoardStatus
{
    Locked = 0,
    Untouched = 1,
    InProgress = 2,
    Completed = 3,
}
