/*
 * Pins the save format byte by byte: records and single values go through SaveEncoding.Encode and
 * Decode, and the results are compared with literal hex or with the record that went in. Hex and
 * HexOf from SaveSamples translate between bytes and text, and Record assembles maps that Encode
 * would not produce, such as ones with missing, repeated or unknown keys. The later tests feed
 * damaged input and accept SaveFormatException as the one kind of failure. SaveFormat.localZone is
 * shared static state, so a test whose result depends on the zone assigns it before encoding.
 */
using System.Reflection;
using MessagePack;
using Moonquill.Persistence;
using Moonquill.Progression;
using Moonquill.WordGame;
using static Moonquill.Tests.Persistence.SaveSamples;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Tests.Persistence;

/// <summary>The bytes of the save files: every record has exactly one encoding, and reading is lenient only where the format allows.</summary>
public sealed class SaveEncodingTests
{
    /// <summary>
    /// The zone has a fixed offset and no daylight saving rules, so expected bytes don't depend on
    /// the date. The platform accepts whole minutes from -14 to 14 hours only.
    /// </summary>
    static TimeZoneInfo Zone(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone("test" + hours, TimeSpan.FromHours(hours), "test", "test");

    [Fact]
    public void The_default_inventory_is_the_forty_bytes_of_the_format()
    {
        var inventory = new Inventory();
        PlayerDefaults_Inventory.SetDefaults(inventory);
        // The leading 83 is 0x80 plus three keys, the same header rule that Record applies.
        Assert.Equal(
            "83 a5 69 74 65 6d 73 83 00 00 01 00 05 00 a5 63 6f 69 6e 73 00 ab 69 74 65 6d 73 55 6e 6c 6f 63 6b 83 00 c2 01 c2 05 c2",
            HexOf(SaveEncoding.Encode(inventory)));
    }

    /// <summary>
    /// The rows sit on both sides of each size limit. Non-negative values use the unsigned forms,
    /// so 128 is cc 80 and not a signed 16-bit value, while negatives fit one byte down to -32 and
    /// need a second from -33.
    /// </summary>
    [Theory]
    [InlineData(3, "03")]
    [InlineData(0, "00")]
    [InlineData(127, "7f")]
    [InlineData(128, "cc 80")]
    [InlineData(255, "cc ff")]
    [InlineData(256, "cd 01 00")]
    [InlineData(65535, "cd ff ff")]
    [InlineData(65536, "ce 00 01 00 00")]
    [InlineData(int.MaxValue, "ce 7f ff ff ff")]
    [InlineData(-1, "ff")]
    [InlineData(-32, "e0")]
    [InlineData(-33, "d0 df")]
    [InlineData(-128, "d0 80")]
    [InlineData(-129, "d1 ff 7f")]
    [InlineData(-32768, "d1 80 00")]
    [InlineData(-32769, "d2 ff ff 7f ff")]
    [InlineData(int.MinValue, "d2 80 00 00 00")]
    public void Integers_take_their_smallest_form(int value, string hex)
    {
        Assert.Equal(hex, HexOf(SaveEncoding.Encode(value)));
        Assert.Equal(value, SaveEncoding.Decode<int>(Hex(hex)));
    }

    /// <summary>
    /// Whole seconds below 2^32 fit the 32-bit form. The 64-bit form keeps nanoseconds in its top
    /// 30 bits, so half a second is 500,000,000 times 4, or 77 35 94 00. Seconds before 1970 are
    /// negative and need the 96-bit form, where -1 is eight ff bytes.
    /// </summary>
    [Theory]
    [InlineData("2020-01-01T00:00:00.0000000Z", "d6 ff 5e 0b e1 00")]                                   // timestamp 32
    [InlineData("2020-01-01T00:00:00.5000000Z", "d7 ff 77 35 94 00 5e 0b e1 00")]                       // nanoseconds: timestamp 64
    [InlineData("2106-02-07T06:28:16.0000000Z", "d7 ff 00 00 00 01 00 00 00 00")]                       // past 32 bits of seconds
    [InlineData("1969-12-31T23:59:59.0000000Z", "c7 0c ff 00 00 00 00 ff ff ff ff ff ff ff ff")]        // before 1970: timestamp 96
    [InlineData("0001-01-01T00:00:00.0000000Z", "c7 0c ff 00 00 00 00 ff ff ff f1 88 6e 09 00")]
    public void Utc_times_use_the_smallest_timestamp_form(string time, string hex)
    {
        // Both styles are needed: without AdjustToUniversal, Parse would turn the Z time into the
        // machine's local time.
        var value = DateTime.Parse(time, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        Assert.Equal(DateTimeKind.Utc, value.Kind);
        Assert.Equal(hex, HexOf(SaveEncoding.Encode(value)));
        var back = SaveEncoding.Decode<DateTime>(Hex(hex));
        Assert.Equal(value, back);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(14)]
    public void The_minimum_time_at_or_east_of_utc_is_held_at_the_minimum(double zoneHours)
    {
        // DateTime.MinValue has no kind and so counts as local time. Three hours east of UTC its
        // UTC equivalent would lie three hours before the earliest DateTime, hence the clamp to
        // the minimum.
        SaveFormat.localZone = Zone(zoneHours);
        Assert.Equal("c7 0c ff 00 00 00 00 ff ff ff f1 88 6e 09 00", HexOf(SaveEncoding.Encode(DateTime.MinValue)));
        Assert.Equal(DateTime.MinValue, SaveEncoding.Decode<DateTime>(SaveEncoding.Encode(DateTime.MinValue)));
    }

    const string MinimumTime = "c7 0c ff 00 00 00 00 ff ff ff f1 88 6e 09 00";
    /// <summary>
    /// One tick is 100 nanoseconds, so the last tick of the year 9999 has 999,999,900 nanoseconds,
    /// which is 3b 9a c9 9c.
    /// </summary>
    const string MaximumTime = "c7 0c ff 3b 9a c9 9c 00 00 00 3a ff f4 41 7f";

    // Zones by name where the machine has them, and by offset; west of UTC used to shift the minimum.
    public static TheoryData<string> Zones => new() { "America/New_York", "Pacific/Honolulu", "-12", "-3.5", "UTC", "Asia/Kolkata", "14" };

    /// <summary>
    /// Numbers are tried first, with the invariant culture so that "-3.5" parses the same on any
    /// machine. A name the system doesn't know falls back to a fixed offset, and the last branch
    /// gives 5.5 to every name not listed, so a new name in Zones may need its own case here.
    /// </summary>
    static TimeZoneInfo ZoneNamed(string zone) =>
        double.TryParse(zone, System.Globalization.CultureInfo.InvariantCulture, out var hours) ? Zone(hours)
        : TimeZoneInfo.TryFindSystemTimeZoneById(zone, out var found) ? found
        : Zone(zone == "America/New_York" ? -5 : zone == "Pacific/Honolulu" ? -10 : 5.5);

    [Theory]
    [MemberData(nameof(Zones))]
    public void Never_and_for_ever_are_written_and_read_as_themselves_in_every_zone(string zone)
    {
        SaveFormat.localZone = ZoneNamed(zone);
        Assert.Equal(MinimumTime, HexOf(SaveEncoding.Encode(DateTime.MinValue)));
        // West of UTC, converting the maximum to UTC would run past the end of the DateTime range,
        // the mirror image of the minimum in the east.
        Assert.Equal(MaximumTime, HexOf(SaveEncoding.Encode(DateTime.MaxValue)));
        Assert.Equal(DateTime.MinValue, SaveEncoding.Decode<DateTime>(Hex(MinimumTime)));
        Assert.Equal(DateTime.MaxValue, SaveEncoding.Decode<DateTime>(Hex(MaximumTime)));

        // A fresh settings record keeps "never" in all six of its time fields.
        var back = SaveEncoding.Decode<GameSettings>(SaveEncoding.Encode(new GameSettings()));
        var status = back.tutorialStatus;
        Assert.All(new[] { back.lastFreeBoxGatherTime, back.trueFirstTimeOpen, back.haveOfferedRateUsAndroid,
            status.ConsumableRevealFirstLetter_lastUse, status.ConsumableRevealRandomLetter_lastUse, status.ConsumableDriveAwayGhosts_lastUse },
            t => Assert.Equal(DateTime.MinValue, t));
    }

    /// <summary>
    /// A positive number counts hours from the minimum and a negative one back from the maximum. 12
    /// and -14 are the extremes because real zones run from UTC-12 to UTC+14.
    /// </summary>
    [Theory]
    [InlineData(5.0)]
    [InlineData(12.0)]
    [InlineData(-14.0)]
    public void A_never_shifted_by_an_earlier_version_reads_as_never(double hoursFromTheEnd)
    {
        // West of UTC the minimum was written plus the zone's offset; east of UTC the maximum minus it.
        var shifted = hoursFromTheEnd > 0
            ? new DateTime(DateTime.MinValue.Ticks + TimeSpan.FromHours(hoursFromTheEnd).Ticks, DateTimeKind.Utc)
            : new DateTime(DateTime.MaxValue.Ticks + TimeSpan.FromHours(hoursFromTheEnd).Ticks, DateTimeKind.Utc);
        // With 5.0, 05:00 on the first day goes in and DateTime.MinValue must come out. The price
        // is that real times this close to either end can't be told from "never".
        var back = SaveEncoding.Decode<DateTime>(SaveEncoding.Encode(shifted));
        Assert.Equal(hoursFromTheEnd > 0 ? DateTime.MinValue : DateTime.MaxValue, back);
    }

    [Fact]
    public void A_time_without_zone_is_taken_as_local_time()
    {
        // 02:00 in a zone two hours ahead is midnight UTC, so the bytes equal those of the 32-bit
        // row for 2020-01-01.
        SaveFormat.localZone = Zone(2);
        var unspecified = new DateTime(2020, 1, 1, 2, 0, 0, DateTimeKind.Unspecified);
        Assert.Equal("d6 ff 5e 0b e1 00", HexOf(SaveEncoding.Encode(unspecified)));

        SaveFormat.localZone = Zone(-5);
        // 19:00 at five hours behind is the same midnight. The Local kind must go through
        // SaveFormat.localZone too, not the zone of the machine running the test.
        Assert.Equal("d6 ff 5e 0b e1 00", HexOf(SaveEncoding.Encode(new DateTime(2019, 12, 31, 19, 0, 0, DateTimeKind.Local))));
        // A day after the minimum is a time like any other: it keeps its zone's shift.
        var early = new DateTime(1, 1, 2, 0, 0, 0, DateTimeKind.Unspecified);
        // The decoded value stays in UTC and isn't turned back into local time: midnight at UTC-5
        // comes back as 05:00. That is 29 hours after the minimum, too far to be taken for a
        // shifted "never".
        Assert.Equal(early.AddHours(5), SaveEncoding.Decode<DateTime>(SaveEncoding.Encode(early)));
    }

    [Fact]
    public void Floats_are_always_float32()
    {
        var bytes = SaveEncoding.Encode(new GameSettings());
        var music = Hex("ab 6d 75 73 69 63 56 6f 6c 75 6d 65 ca 3d cc cc cd");
        // Index 1 skips the map header, so this also fixes musicVolume as the first key.
        Assert.Equal(music, bytes.AsSpan(1, music.Length).ToArray());

        var whole = SaveEncoding.Encode(new GameSettings { musicVolume = 1f });
        // A whole number must not shrink to an integer form. The offset is one byte of map header
        // plus twelve for the key: its length byte and eleven letters.
        Assert.Equal(Hex("ca 3f 80 00 00"), whole.AsSpan(1 + 12, 5).ToArray());
    }

    [Fact]
    public void Long_keys_use_the_str8_header_and_empty_text_differs_from_no_text()
    {
        var tutorial = SaveEncoding.Encode(new TutorialStatus());
        // The key is 37 bytes long, hex 25. The one-byte string header ends at 31, so the length
        // moves to a byte of its own after d9.
        var key = "d9 25 " + HexOf(System.Text.Encoding.UTF8.GetBytes("ConsumableRevealRandomLetter_useCount"));
        Assert.Contains(key, HexOf(tutorial));

        var localeKey = HexOf(SaveFormat.EncodeKey("currentLocale"));
        // Null is written as c0 and the empty string as a0; merging the two would lose the
        // difference between no locale and an empty one.
        Assert.Contains(localeKey + " c0", HexOf(SaveEncoding.Encode(new GameSettings())));
        Assert.Contains(localeKey + " a0", HexOf(SaveEncoding.Encode(new GameSettings { currentLocale = "" })));
    }

    /// <summary>
    /// A character is written as its UTF-16 code in the smallest integer form, so 'é' (233) already
    /// needs two bytes. The zero character is an ordinary value and must survive.
    /// </summary>
    [Theory]
    [InlineData('A', "41")]
    [InlineData('\0', "00")]
    [InlineData('é', "cc e9")]
    [InlineData('Я', "cd 04 2f")]
    public void Characters_are_unsigned_integers(char letter, string hex)
    {
        var board = new BoardState { tileLetters = [letter] };
        var bytes = HexOf(SaveEncoding.Encode(board));
        // 91 opens an array of one element. The closing space stops a partial match and relies on
        // another field following tileLetters.
        Assert.Contains(HexOf(SaveFormat.EncodeKey("tileLetters")) + " 91 " + hex + " ", bytes);
        Assert.Equal(letter, SaveEncoding.Decode<BoardState>(Hex(bytes)).tileLetters[0]);
    }

    /// <summary>
    /// Each row names its type because the record arrives as object and the test needs the type
    /// argument. In the library rows the callback returns null where no board exists: the first
    /// offers levels 0 and 1 with as many boards as the difficulty number.
    /// </summary>
    public static TheoryData<Type, object> Records() => new()
    {
        { typeof(GameSettings), Settings() },
        { typeof(TutorialStatus), Tutorial() },
        { typeof(Inventory), Inventory() },
        { typeof(UsedLevelsConfig), UsedLevels() },
        { typeof(BoardState), Board() },
        { typeof(LevelState), Level() },
        { typeof(GameBalanceSettings), new GameBalanceSettings() },
        { typeof(WordBoard), Puzzle() },
        { typeof(WordBoard.WordTile), new WordBoard.WordTile { used = true, hasLetter = true, letter = 'Ж', hasGhost = true } },
        { typeof(LevelsConfig), new LevelsConfig(["enUS", "ruRU"]) { levels = { ["enUS"] = [Level(), Level()] }, usedLevelsConfig = UsedLevels() } },
        { typeof(LevelLibrary), new LevelLibrary(["enUS"], (_, level, difficulty, board) => level < 2 && board <= difficulty ? Puzzle(level, difficulty, board) : null) },
        {
            typeof(GameState), new GameState
            {
                NumberOfLevels = 49, gameSettings = Settings(), inventory = Inventory(), gameBalanceSettings = new GameBalanceSettings(),
                levelLibrary = new LevelLibrary(["ruRU"], (_, level, _, board) => level == 0 && board == 1 ? Puzzle(0, 1, 1) : null),
                levelsConfig = new LevelsConfig(["enUS"]) { levels = { ["enUS"] = [Level()] } },
            }
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Every_record_reads_back_as_written_with_its_keys_in_field_order(Type type, object record)
    {
        // GetMethod by name throws if it finds overloads, so Encode and Decode must each keep a
        // single public one for this test to work.
        var encode = typeof(SaveEncoding).GetMethod(nameof(SaveEncoding.Encode))!.MakeGenericMethod(type);
        var decode = typeof(SaveEncoding).GetMethod(nameof(SaveEncoding.Decode))!.MakeGenericMethod(type);
        var bytes = (byte[])encode.Invoke(null, [record])!;
        // Reflection doesn't apply the implicit conversion from byte[], so the memory is built
        // explicitly.
        var back = decode.Invoke(null, [new ReadOnlyMemory<byte>(bytes)])!;

        Assert.Equivalent(record, back, strict: true);
        // Encoding the copy again must give identical bytes, which also catches collections that
        // come back in another order.
        Assert.Equal(bytes, (byte[])encode.Invoke(null, [back])!);

        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name);
        // Adding, renaming or moving a public field changes the file format, and this comparison
        // ties the keys to the fields.
        Assert.Equal(fields, TopLevelKeys(bytes));
        // The one-byte map header counts to 15, so a record with more fields would fail here.
        Assert.Equal(0x80 + fields.Count(), bytes[0]);
    }

    static List<string> TopLevelKeys(byte[] bytes)
    {
        var reader = new MessagePackReader(bytes);
        var keys = new List<string>();
        for (int i = 0, n = reader.ReadMapHeader(); i < n; i++)
        {
            keys.Add(reader.ReadString()!);
            // Skip passes over the whole value, nested content included, which leaves the reader
            // at the next key.
            reader.Skip();
        }
        return keys;
    }

    [Fact]
    public void Empty_references_are_nil_and_read_back_empty()
    {
        var bytes = SaveEncoding.Encode(new BoardState());
        var back = SaveEncoding.Decode<BoardState>(bytes);
        Assert.Null(back.words);
        Assert.Null(back.hintLettersShown);
        Assert.Null(back.cheatsUsed);
        Assert.Null(back.topic);
        // Untouched comes from the constructor and is written out; a missing key would read as
        // Locked instead.
        Assert.Equal(BoardStatus.Untouched, back.boardStatus);
        Assert.Null(SaveEncoding.Decode<Inventory?>(Hex("c0")));
        Assert.Equal("c0", HexOf(SaveEncoding.Encode<LevelState?>(null)));
    }

    // A record map built by hand: keys and already-encoded values.
    static byte[] Record(params (string key, string valueHex)[] entries)
    {
        // The one-byte header limits a hand-built record to 15 entries. Keys may repeat and values
        // are copied unchecked, which the malformed cases depend on.
        var bytes = new List<byte> { (byte)(0x80 + entries.Length) };
        foreach (var (key, value) in entries)
        {
            bytes.AddRange(SaveFormat.EncodeKey(key));
            bytes.AddRange(Hex(value));
        }
        return bytes.ToArray();
    }

    [Fact]
    public void Absent_keys_read_as_zero_values_not_as_constructor_defaults()
    {
        var settings = SaveEncoding.Decode<GameSettings>(Record(("AppodealConsent", "c3")));
        Assert.True(settings.AppodealConsent);
        // A fresh GameSettings has a non-zero volume, so zero shows that the constructor's value
        // didn't leak into the result.
        Assert.Equal(0f, settings.musicVolume);
        Assert.Equal(0f, settings.soundVolume);
        Assert.Null(settings.notifications);
        Assert.Null(settings.tutorialStatus);
        Assert.Equal(default, settings.lastFreeBoxGatherTime);

        var level = SaveEncoding.Decode<LevelState>(Record(("libraryLevelId", "07")));
        Assert.Equal((LevelStateStatus.Locked, 7), (level.status, level.libraryLevelId));
        Assert.Null(level.boards);

        var board = SaveEncoding.Decode<BoardState>(Record(("tileLetters", "92 41 42")));
        Assert.Null(board.tileGhosts);
        Assert.Equal(BoardStatus.Locked, board.boardStatus);
    }

    [Fact]
    public void Unknown_keys_are_skipped_whole_whatever_they_hold()
    {
        // The values cover nested maps and arrays, a float, an extension, binary data and 5000
        // nested arrays. "Coins" shows that keys are case-sensitive: its 5 must not replace the
        // 825 (03 39) read just before it.
        var inventory = SaveEncoding.Decode<Inventory>(Record(
            ("future", "82 a1 61 93 01 c0 92 c3 cb 3f f0 00 00 00 00 00 00 a1 62 c7 03 05 01 02 03"),
            ("coins", "cd 03 39"),
            ("Coins", "05"),
            ("blob", "c4 02 ff ff"),
            ("deep", new string('9', 0) + string.Concat(Enumerable.Repeat("91 ", 5000)) + "c0")));
        Assert.Equal(825, inventory.coins);
        Assert.Null(inventory.items);
    }

    /// <summary>
    /// Writing always picks the smallest form, but reading must accept wider ones that hold the
    /// same number.
    /// </summary>
    [Theory]
    [InlineData("d0 05")]                      // int 8
    [InlineData("d1 00 05")]                   // int 16
    [InlineData("d2 00 00 00 05")]             // int 32
    [InlineData("d3 00 00 00 00 00 00 00 05")] // int 64
    [InlineData("cc 05")]
    [InlineData("cf 00 00 00 00 00 00 00 05")] // uint 64
    public void Any_integer_form_in_range_is_read(string hex)
    {
        Assert.Equal(5, SaveEncoding.Decode<Inventory>(Record(("coins", hex))).coins);
    }

    [Theory]
    [InlineData("ca 3f 00 00 00", 0.5f)]
    [InlineData("cb 3f e0 00 00 00 00 00 00", 0.5f)]
    [InlineData("01", 1f)]
    [InlineData("d0 fe", -2f)]
    public void A_float_reads_from_float32_float64_or_an_integer(string hex, float expected)
    {
        Assert.Equal(expected, SaveEncoding.Decode<GameSettings>(Record(("musicVolume", hex))).musicVolume);
    }

    [Fact]
    public void A_later_occurrence_of_a_record_key_wins()
    {
        // Only record keys may repeat; a repeated key inside a collection map is an error, as
        // Malformed shows.
        Assert.Equal(9, SaveEncoding.Decode<Inventory>(Record(("coins", "05"), ("coins", "09"))).coins);
    }

    [Fact]
    public void Trailing_bytes_after_the_value_are_ignored()
    {
        var longer = SaveEncoding.Encode(Level());
        var shorter = SaveEncoding.Encode(new LevelState { status = LevelStateStatus.OneStarComplete, libraryLevelId = 1 });
        var file = longer.ToArray();
        // The short record overwrites just the front of the long one, so the old tail stays behind
        // it as leftover bytes.
        shorter.CopyTo(file, 0);
        var back = SaveEncoding.Decode<LevelState>(file);
        Assert.Equal((LevelStateStatus.OneStarComplete, 1), (back.status, back.libraryLevelId));
        Assert.Empty(back.boards);
    }

    /// <summary>
    /// The integer row holds 2^31, one more than an int can take. The timestamp row sets all 30
    /// nanosecond bits, giving 1,073,741,823 where 999,999,999 is the limit. The never-used byte
    /// sits under an unknown key, so skipped values are checked as well.
    /// </summary>
    public static TheoryData<string, string> Malformed() => new()
    {
        { "not a map", "93 01 02 03" },
        { "a record key that is not text", "81 01 02" },
        { "int where a bool belongs", Hex2(("AppodealConsent", "01")) },
        { "text where an int belongs", Hex2(("RewardedVideoRequests", "a1 35")) },
        { "an integer past 32 bits", Hex2(("RewardedVideoRequests", "ce 80 00 00 00")) },
        { "a repeated key in a collection map", Hex2(("notifications", "82 00 01 00 02")) },
        { "a nil collection key", Hex2(("notifications", "81 c0 01")) },
        { "a timestamp with too many nanoseconds", Hex2(("trueFirstTimeOpen", "d7 ff ff ff ff ff 00 00 00 00")) },
        { "an extension that is not a timestamp", Hex2(("trueFirstTimeOpen", "d6 05 00 00 00 00")) },
        { "nil where a time belongs", Hex2(("trueFirstTimeOpen", "c0")) },
        { "a character past 16 bits", HexOf(Record(("tileLetters", "91 ce 00 01 00 00"))) },
        { "the never-used byte", Hex2(("future", "c1")) },
        { "nothing at all", "" },
    };

    static string Hex2(params (string, string)[] entries) => HexOf(Record(entries));

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_input_is_a_format_error(string why, string hex)
    {
        // The word "character" in the description selects BoardState, which owns tileLetters.
        // Another row meant for BoardState must contain that word too.
        var error = why.Contains("character")
            ? Assert.Throws<SaveFormatException>(() => SaveEncoding.Decode<BoardState>(Hex(hex)))
            : Assert.Throws<SaveFormatException>(() => SaveEncoding.Decode<GameSettings>(Hex(hex)));
        Assert.False(string.IsNullOrEmpty(error.Message));
    }

    [Fact]
    public void Every_truncation_of_a_level_file_is_a_format_error()
    {
        var bytes = SaveEncoding.Encode(Level());
        // Zero length is included and the full length is not. Headers announce their counts, so a
        // cut at any point leaves something promised but missing.
        for (var length = 0; length < bytes.Length; length++)
            Assert.Throws<SaveFormatException>(() => SaveEncoding.Decode<LevelState>(bytes.AsMemory(0, length)));
    }

    /// <summary>
    /// The claimed sizes appear under known keys, which build collections, and under unknown ones,
    /// which are skipped. The deep nesting must not exhaust the stack, because .NET can't catch a
    /// stack overflow and the whole test run would die.
    /// </summary>
    public static TheoryData<string, string> Hostile() => new()
    {
        { "array 32 of four billion booleans", HexOf(Record(("tileGhosts", "dd ff ff ff ff c2"))) },
        { "map 32 of four billion entries", HexOf(Record(("cheatsUsed", "df ff ff ff ff 00 00"))) },
        { "str 32 of four gigabytes", HexOf(Record(("topic", "db ff ff ff f0 41 41"))) },
        { "list of billions of hints", HexOf(Record(("hintLettersShown", "dd 7f ff ff ff 90"))) },
        { "an unknown key hiding a huge array", HexOf(Record(("x", "dd ff ff ff ff 00"))) },
        { "an unknown key hiding a huge binary", HexOf(Record(("x", "c6 ff ff ff ff 00"))) },
        { "nested arrays a hundred thousand deep", HexOf(Record(("x", string.Concat(Enumerable.Repeat("91 ", 100_000))))) },
        { "nested maps a hundred thousand deep", HexOf(Record(("x", string.Concat(Enumerable.Repeat("81 c0 ", 100_000))))) },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_headers_fail_without_allocating_what_they_claim(string why, string hex)
    {
        // The hex is converted before the first reading so that its own memory isn't counted.
        var bytes = Hex(hex);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<SaveFormatException>(() => SaveEncoding.Decode<BoardState>(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The allowance covers the exception and its message, yet is far below the billions of
        // elements the headers claim.
        Assert.True(allocated < 1_000_000, $"{why}: {allocated} bytes allocated");
    }

    [Fact]
    public void Flipped_bytes_either_decode_or_fail_with_the_format_error()
    {
        var original = SaveEncoding.Encode(Level());
        // The fixed seed repeats the same 2000 damaged files on every run.
        var random = new Random(1234);
        for (var round = 0; round < 2000; round++)
        {
            var bytes = original.ToArray();
            // The upper bound is exclusive, so one to three bytes change. A new byte may equal the
            // old one, which is why a successful decode is also allowed.
            for (var flips = random.Next(1, 4); flips > 0; flips--)
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            // Any other exception type escapes the catch and fails the test.
            try { SaveEncoding.Decode<LevelState>(bytes); }
            catch (SaveFormatException) { }
        }
    }
}
