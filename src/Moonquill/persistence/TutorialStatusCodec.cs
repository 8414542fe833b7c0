/*
 * Stores the tutorial progress as one MessagePack map of ten text keys: four board-completed
 * flags, then a use count and a last-use time for each of three consumables. Write emits the pairs
 * in a fixed order, while Read takes them in any order, matches each key and skips those it does
 * not know. Null travels as nil in both directions. A change to the set of fields has to be made
 * in the keys, the header count, the writes and the read branches together.
 */
using MessagePack;
using Moonquill.Progression;

namespace Moonquill.Persistence;

internal static class TutorialStatusCodec
{
    /// <summary>
    /// Each key's text equals the name of the member it stores, but nothing ties the two together:
    /// renaming a member leaves the format as it was, whereas editing the text makes earlier data
    /// under the old key unreadable.
    /// </summary>
    static readonly RecordKey Board1 = new("level0board1_completed");
    static readonly RecordKey Board2 = new("level0board2_completed");
    static readonly RecordKey Board3 = new("level0board3_completed");
    static readonly RecordKey Board4 = new("level0board4_completed");
    static readonly RecordKey RandomLetterCount = new("ConsumableRevealRandomLetter_useCount");
    static readonly RecordKey RandomLetterLastUse = new("ConsumableRevealRandomLetter_lastUse");
    static readonly RecordKey FirstLetterCount = new("ConsumableRevealFirstLetter_useCount");
    static readonly RecordKey FirstLetterLastUse = new("ConsumableRevealFirstLetter_lastUse");
    static readonly RecordKey GhostsCount = new("ConsumableDriveAwayGhosts_useCount");
    static readonly RecordKey GhostsLastUse = new("ConsumableDriveAwayGhosts_lastUse");

    public static void Write(ref MessagePackWriter writer, TutorialStatus? value)
    {
        if (value == null)
        {
            SaveFormat.WriteNil(ref writer);
            return;
        }
        // Ten pairs: 4 flags plus 3 consumables with 2 values each. The number must follow any
        // pair added or removed below, or the reader loses its place in the stream.
        SaveFormat.WriteMapHeader(ref writer, 10);
        Board1.Write(ref writer); SaveFormat.WriteBool(ref writer, value.level0board1_completed);
        Board2.Write(ref writer); SaveFormat.WriteBool(ref writer, value.level0board2_completed);
        Board3.Write(ref writer); SaveFormat.WriteBool(ref writer, value.level0board3_completed);
        Board4.Write(ref writer); SaveFormat.WriteBool(ref writer, value.level0board4_completed);
        RandomLetterCount.Write(ref writer); SaveFormat.WriteInt(ref writer, value.ConsumableRevealRandomLetter_useCount);
        // Times are written by WriteTime and must be read by ReadTime, as the counts beside them
        // pair WriteInt with ReadInt. A mismatched pair would misread the value under that key.
        RandomLetterLastUse.Write(ref writer); SaveFormat.WriteTime(ref writer, value.ConsumableRevealRandomLetter_lastUse);
        FirstLetterCount.Write(ref writer); SaveFormat.WriteInt(ref writer, value.ConsumableRevealFirstLetter_useCount);
        FirstLetterLastUse.Write(ref writer); SaveFormat.WriteTime(ref writer, value.ConsumableRevealFirstLetter_lastUse);
        GhostsCount.Write(ref writer); SaveFormat.WriteInt(ref writer, value.ConsumableDriveAwayGhosts_useCount);
        GhostsLastUse.Write(ref writer); SaveFormat.WriteTime(ref writer, value.ConsumableDriveAwayGhosts_lastUse);
    }

    public static TutorialStatus? Read(ref MessagePackReader reader)
    {
        // Nil gives null, which is different from an empty map: that gives an object whose three
        // last-use times are default. SavedRecordRules reports settings whose tutorialStatus is
        // null.
        if (SaveFormat.ReadMapHeaderOrNil(ref reader) is not { } count) return null;
        // Absent keys read as zero values, not as the constructor's defaults.
        var value = new TutorialStatus
        {
            ConsumableRevealRandomLetter_lastUse = default,
            ConsumableRevealFirstLetter_lastUse = default,
            ConsumableDriveAwayGhosts_lastUse = default,
        };
        for (var i = 0; i < count; i++)
        {
            // Every branch reads the one value that belongs to the key, and the final Skip does
            // the same for an unknown key, so the reader stands at the next key when the loop
            // turns.
            var key = SaveFormat.ReadKey(ref reader);
            if (Board1.Matches(key)) value.level0board1_completed = SaveFormat.ReadBool(ref reader);
            else if (Board2.Matches(key)) value.level0board2_completed = SaveFormat.ReadBool(ref reader);
            else if (Board3.Matches(key)) value.level0board3_completed = SaveFormat.ReadBool(ref reader);
            else if (Board4.Matches(key)) value.level0board4_completed = SaveFormat.ReadBool(ref reader);
            else if (RandomLetterCount.Matches(key)) value.ConsumableRevealRandomLetter_useCount = SaveFormat.ReadInt(ref reader);
            else if (RandomLetterLastUse.Matches(key)) value.ConsumableRevealRandomLetter_lastUse = SaveFormat.ReadTime(ref reader);
            else if (FirstLetterCount.Matches(key)) value.ConsumableRevealFirstLetter_useCount = SaveFormat.ReadInt(ref reader);
            else if (FirstLetterLastUse.Matches(key)) value.ConsumableRevealFirstLetter_lastUse = SaveFormat.ReadTime(ref reader);
            else if (GhostsCount.Matches(key)) value.ConsumableDriveAwayGhosts_useCount = SaveFormat.ReadInt(ref reader);
            else if (GhostsLastUse.Matches(key)) value.ConsumableDriveAwayGhosts_lastUse = SaveFormat.ReadTime(ref reader);
            else SaveFormat.Skip(ref reader);
        }
        return value;
    }
}
