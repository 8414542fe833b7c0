namespace Moonquill.WordGame;

/// <summary>
/// When the tutorial points at a booster as a board starts: for a player who owns one and has used it at
/// most once, more than a day ago, from level <paramref name="fromLevel"/> on; with
/// <paramref name="onBoardsWithGhosts"/> only while a board of the difficulty still has a ghost. The
/// boosters' rules are tried by <paramref name="rank"/>, lowest first, and the first that fits its player
/// decides, whether or not its bubble shows.
/// </summary>
public sealed record BoosterHint(int rank, int fromLevel, bool onBoardsWithGhosts);
