/*
 * Turns a compact text table into nested dictionaries that can be looked up by locale, level,
 * difficulty and board number. Build walks the rows and hands the three strings of each row to
 * AddDifficulty, which parses one string into one difficulty's boards. Nothing is cached, so each
 * Build call parses the table again and returns new dictionaries and arrays. A malformed or
 * duplicate entry therefore compiles, and throws only when Build runs.
 */
namespace Moonquill.Progression;

/// <summary>
/// The built-in table of letters whose tiles start under a ghost, on top of the ghosts the level files
/// mark: locale -> level -> difficulty -> board -> letters. Only the English levels have entries.
/// </summary>
internal static class GhostedLettersTable
{
    // Per level: the entries of difficulties 1, 2 and 3 as "board: letters, board: letters".
    // null means the level has no entry for that difficulty; "" an entry that holds no board.
    static readonly (int level, string? d1, string? d2, string? d3)[] English =
    [
        (1, null, null, "1: N, 2: R, 4: E"),
        (2, null, null, "3: W, 5: Y"),
        (3, null, null, "1: Q, 3: M, 4: YF"),
        (4, null, null, "1: N, 4: OU, 5: B"),
        (5, "1: V, 3: S", "1: E, 2: OI, 3: O", "1: S, 3: N, 4: RD, 5: E"),
        (6, "", "1: N, 2: S, 3: G", "3: O"),
        (7, "1: O, 3: B", "1: W, 3: W", "2: MR, 3: O, 4: D"),
        (8, "", "", "1: H, 2: WX, 3: RP, 5: W"),
        (9, "1: O, 2: O, 3: O", "1: E, 2: E, 3: A", "1: I, 2: FH, 3: RP, 4: CK, 5: EH"),
        (10, "", "1: C, 2: R, 3: RO", "1: I, 2: UV, 3: RP, 4: T, 5: NWZ"),
        (11, "1: AP, 2: IGSP, 3: W", "1: G, 2: QZM, 3: D", "1: ER, 2: CW, 3: QZ, 4: MU, 5: SLM"),
        (12, "1: CK, 2: MZ", "3: ON", "3: LRN, 4: D, 5: ISH"),
        (13, "", "1: N", "1: YR, 3: AU, 5: GMF"),
        (14, "1: R, 2: A, 3: Y", "1: O, 2: UGA, 3: W", "1: WP, 4: E, 5: SGD"),
        (15, "1: K, 2: W, 3: O", "1: O, 2: R, 3: PU", "2: ZY, 4: S, 5: OA"),
        (16, "", "2: TP", "1: UM, 3: BLN, 4: UTG"),
        (17, "1: N, 2: YU, 3: XF", "1: SB, 2: RGH, 3: MRF", "1: CVL, 2: HC, 3: PY, 4: YG, 5: UV"),
        (18, "", "3: RLK", "2: VC, 4: C, 5: QY"),
        (20, "1: B, 3: CY", "1: FL, 3: K", "1: A, 2: UY, 4: SR"),
        (22, "1: B, 3: CY", "1: FL, 3: K", "1: A, 2: UY, 4: SR"),
        (23, "2: O, 3: E", "3: PY", "1: J, 2: FS, 4: VM"),
        (24, "1: U, 2: X", "1: DU, 3: HY", "1: T, 3: F, 4: Q, 5: RQT"),
        (26, "", "1: FM, 2: YG", "3: W, 4: UCH"),
        (29, "2: X", "1: Y, 3: G", "2: R, 4: RK, 5: WM"),
        (30, "", "3: O", "1: D, 5: QU"),
        (32, "2: E", "2: MP, 3: G", "3: W, 4: RI"),
        (33, "", "1: E, 2: G, 3: F", "1: H, 3: K, 4: SH"),
        (35, "", "1: E, 2: G, 3: F", "1: H, 3: K, 4: SH"),
        (36, "1: T, 2: Y, 3: S", "1: R, 2: U, 3: A", "1: R, 2: BN, 3: YH, 4: RD, 5: T"),
        (39, "1: NB, 3: C", "1: YP, 2: N", "1: N, 2: YL, 4: UD"),
    ];

    /// <summary>
    /// Levels without a row, such as 19, get no key, so a lookup has to allow for a missing level
    /// as well as a missing difficulty or board.
    /// </summary>
    public static Dictionary<string, Dictionary<int, Dictionary<int, Dictionary<int, char[]>>>> Build()
    {
        var english = new Dictionary<int, Dictionary<int, Dictionary<int, char[]>>>();
        foreach (var (level, d1, d2, d3) in English)
        {
            var byDifficulty = new Dictionary<int, Dictionary<int, char[]>>();
            AddDifficulty(byDifficulty, 1, d1);
            AddDifficulty(byDifficulty, 2, d2);
            AddDifficulty(byDifficulty, 3, d3);
            // Add, unlike the indexer, throws on a second row for the same level instead of
            // silently replacing the first.
            english.Add(level, byDifficulty);
        }
        return new Dictionary<string, Dictionary<int, Dictionary<int, Dictionary<int, char[]>>>> { { "enUS", english } };
    }

    /// <summary>
    /// For level 5, difficulty 1, "1: V, 3: S" becomes board 1 with V and board 3 with S; board 2
    /// gets no key.
    /// </summary>
    static void AddDifficulty(Dictionary<int, Dictionary<int, char[]>> byDifficulty, int difficulty, string? boards)
    {
        if (boards == null) return;
        var byBoard = new Dictionary<int, char[]>();
        // Dropping empty entries lets "" through as an empty dictionary; otherwise its single
        // blank entry would reach int.Parse and throw.
        foreach (var entry in boards.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':', StringSplitOptions.TrimEntries);
            // Each character is one letter, so "4: YF" gives board 4 both Y and F; a separator
            // between them would become a letter too.
            byBoard.Add(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), parts[1].ToCharArray());
        }
        byDifficulty.Add(difficulty, byBoard);
    }
}
