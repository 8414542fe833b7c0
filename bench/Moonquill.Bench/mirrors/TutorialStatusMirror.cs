/*
 * Carries the tutorial board flags and the use count and last use time of three consumables into
 * one flat MessagePack map.
 */
using MessagePack;
using Moonquill.Progression;

namespace Moonquill.Bench.Mirrors;

[MessagePackObject]
public sealed class TutorialStatusMirror
{
    /// <summary>
    /// The key string, not the field name, goes into the serialized map: renaming a field alone
    /// leaves the data format as it is, while changing its string makes data written under the old
    /// key no longer match.
    /// </summary>
    [Key("level0board1_completed")] public bool level0board1_completed;
    [Key("level0board2_completed")] public bool level0board2_completed;
    [Key("level0board3_completed")] public bool level0board3_completed;
    [Key("level0board4_completed")] public bool level0board4_completed;
    [Key("ConsumableRevealRandomLetter_useCount")] public int ConsumableRevealRandomLetter_useCount;
    [Key("ConsumableRevealRandomLetter_lastUse")] public DateTime ConsumableRevealRandomLetter_lastUse;
    [Key("ConsumableRevealFirstLetter_useCount")] public int ConsumableRevealFirstLetter_useCount;
    [Key("ConsumableRevealFirstLetter_lastUse")] public DateTime ConsumableRevealFirstLetter_lastUse;
    [Key("ConsumableDriveAwayGhosts_useCount")] public int ConsumableDriveAwayGhosts_useCount;
    [Key("ConsumableDriveAwayGhosts_lastUse")] public DateTime ConsumableDriveAwayGhosts_lastUse;

    /// <summary>
    /// Each field is copied by hand, so one added above but not assigned here compiles and silently
    /// keeps its default: false, 0 or DateTime.MinValue.
    /// </summary>
    public static TutorialStatusMirror From(TutorialStatus t) => new()
    {
        level0board1_completed = t.level0board1_completed, level0board2_completed = t.level0board2_completed,
        level0board3_completed = t.level0board3_completed, level0board4_completed = t.level0board4_completed,
        ConsumableRevealRandomLetter_useCount = t.ConsumableRevealRandomLetter_useCount, ConsumableRevealRandomLetter_lastUse = t.ConsumableRevealRandomLetter_lastUse,
        ConsumableRevealFirstLetter_useCount = t.ConsumableRevealFirstLetter_useCount, ConsumableRevealFirstLetter_lastUse = t.ConsumableRevealFirstLetter_lastUse,
        ConsumableDriveAwayGhosts_useCount = t.ConsumableDriveAwayGhosts_useCount, ConsumableDriveAwayGhosts_lastUse = t.ConsumableDriveAwayGhosts_lastUse,
    };
}
