/*
 * Turns a command line into one of two jobs and an exit code. Run answers help requests, picks the
 * job by the first argument and maps UsageException and LevelToolException to codes; other
 * exceptions pass through to the caller. Generate makes and checks all boards in memory and
 * touches the output folder only when no check fails. Validate has LevelDataValidator check a
 * folder and prints what it finds. Both get their arguments through Options.Parse, which knows
 * only the options named for that command.
 */
namespace Moonquill.Levels;

/// <summary>The command line: "generate" writes the level data files, "validate" checks them.</summary>
public static class LevelsCommand
{
    /// <summary>
    /// Program returns these values from the process, so scripts that call the tool see them; the
    /// help text lists them too.
    /// </summary>
    public const int Ok = 0;
    public const int ContentFailed = 1;
    public const int UsageError = 2;

    /// <summary>
    /// Default paths, option names and exit codes are repeated here as plain text and must be kept
    /// in step with the code below.
    /// </summary>
    const string Help = """
        Moonquill.Levels: makes and checks Moonquill's level data files.

        Usage:
          Moonquill.Levels generate [--words <folder>] [--tutorial <folder>] [--out <folder>] [--seed <number>]
          Moonquill.Levels validate [<folder>] [--words <folder>]
          Moonquill.Levels --help

        generate  Builds every board of both locales from the word lists (<words>/<locale>/*.txt: a topic
                  title line, then one upper-case word per line) and the tutorial boards
                  (<tutorial>/<locale>.txt), checks them and writes <out>/<locale>_Level<L>_Difficulty<D>_Board<B>.json.
                  Level data files in <out> that the run does not make are removed. The same lists and seed
                  always give byte-identical files.
                  Defaults: --words content/words, --tutorial content/tutorial, --out assets/LevelData, --seed 1031.
        validate  Checks every file of <folder> (default assets/LevelData) and the set as a whole, and prints
                  one line per broken rule with the file name and the reason. With --words, every board's topic
                  and words must also come from those word lists.

        Exit codes: 0 success, 1 content problems (failed checks, unreadable lists, words that cannot be
        placed), 2 wrong usage.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // A help flag wins wherever it stands, so "generate --help" writes no files. With no
        // arguments the help goes to the error stream and counts as wrong usage; testing the
        // length first also keeps args[0] in range.
        if (args.Length == 0 || args.Any(a => a is "--help" or "-h") || args[0] == "help")
        {
            (args.Length == 0 ? errors : output).WriteLine(Help);
            return args.Length == 0 ? UsageError : Ok;
        }
        try
        {
            // The command name is cut off before parsing. Each command passes its own option list,
            // so "validate --seed 5" is refused as an unknown option.
            return args[0] switch
            {
                "generate" => Generate(Options.Parse(args[1..], ["--words", "--tutorial", "--out", "--seed"], allowFolder: false), output, errors),
                "validate" => Validate(Options.Parse(args[1..], ["--words"], allowFolder: true), output, errors),
                _ => throw new UsageException($"unknown command \"{args[0]}\""),
            };
        }
        catch (UsageException e)
        {
            errors.WriteLine("error: " + e.Message);
            errors.WriteLine("Run with --help for the usage.");
            return UsageError;
        }
        catch (LevelToolException e)
        {
            // Without the usage hint, since the command was understood and the fault lies in the
            // content.
            errors.WriteLine("error: " + e.Message);
            return ContentFailed;
        }
    }

    static int Generate(Options options, TextWriter output, TextWriter errors)
    {
        var wordsFolder = options.Get("--words", "content/words");
        var tutorialFolder = options.Get("--tutorial", "content/tutorial");
        var outFolder = options.Get("--out", "assets/LevelData");
        // The default goes through text as well, so given and default seeds take the same parse;
        // negative numbers are accepted.
        var seedText = options.Get("--seed", LevelGenerator.DefaultSeed.ToString());
        if (!int.TryParse(seedText, out var seed))
            throw new UsageException($"--seed needs a whole number, not \"{seedText}\"");

        var boards = new LevelGenerator(seed: seed).Generate(wordsFolder, tutorialFolder);
        var validator = new LevelDataValidator();
        // The exact bytes that will be written are the ones validated, so the check covers the
        // writer as well as the generator.
        var files = boards.Select(b => (name: b.FileName, bytes: LevelFileWriter.ToUtf8(b))).ToList();
        var failures = files.SelectMany(f => validator.ValidateFile(f.name, f.bytes)).ToList();
        // This must stay ahead of every change to the folder: on a failure the earlier files are
        // left as they were.
        if (failures.Count > 0)
        {
            foreach (var failure in failures)
                errors.WriteLine(failure);
            errors.WriteLine($"error: {failures.Count} problems in the generated boards; nothing was written");
            return ContentFailed;
        }

        // Needed before the listing below, which throws if the folder does not exist; an existing
        // folder is left alone.
        Directory.CreateDirectory(outFolder);
        var made = files.Select(f => f.name).ToHashSet(StringComparer.Ordinal);
        // Removes level files of places no longer made, such as those of a dropped level. The
        // loose name pattern also catches malformed numbers like Level007, while files with other
        // names stay.
        foreach (var stale in Directory.GetFiles(outFolder).Where(f => LevelPlan.LooksLikeLevelFile(Path.GetFileName(f)) && !made.Contains(Path.GetFileName(f))))
            File.Delete(stale);
        foreach (var (name, bytes) in files)
            File.WriteAllBytes(Path.Combine(outFolder, name), bytes);
        output.WriteLine($"Wrote {files.Count} level data files to {outFolder}");
        return Ok;
    }

    static int Validate(Options options, TextWriter output, TextWriter errors)
    {
        var folder = options.folder ?? "assets/LevelData";
        // Without --words this Get returns null, and the validator gets no word list folder.
        var validator = new LevelDataValidator(wordsFolder: options.Get("--words"));
        var failures = validator.ValidateFolder(folder);
        foreach (var failure in failures)
            errors.WriteLine(failure);
        if (failures.Count > 0)
        {
            errors.WriteLine($"{failures.Count} problems found in {folder}");
            return ContentFailed;
        }
        output.WriteLine($"{folder}: every level data file is valid");
        return Ok;
    }

    /// <summary>
    /// Private to this class, so Run is the place that turns it into the usage exit code.
    /// </summary>
    sealed class UsageException(string message) : Exception(message);

    sealed class Options
    {
        /// <summary>
        /// Stays null when no folder argument was given; the caller then supplies the default.
        /// </summary>
        public string? folder;
        readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

        public string? Get(string name) => values.GetValueOrDefault(name);

        public string Get(string name, string fallback) => values.GetValueOrDefault(name, fallback);

        /// <summary>
        /// Reads options as name and value pairs and, where allowed, one bare argument as the
        /// folder. A second bare argument, or any for generate, is a usage error.
        /// </summary>
        public static Options Parse(string[] args, string[] known, bool allowFolder)
        {
            var options = new Options();
            for (int i = 0; i < args.Length; i++)
            {
                var arg = args[i];
                if (arg.StartsWith("--", StringComparison.Ordinal))
                {
                    if (!known.Contains(arg))
                        throw new UsageException($"unknown option \"{arg}\"");
                    if (i + 1 >= args.Length)
                        throw new UsageException($"{arg} needs a value");
                    // Steps over the value so that the loop does not read it as an argument; if an
                    // option is repeated, the last value wins.
                    options.values[arg] = args[++i];
                }
                else if (allowFolder && options.folder == null)
                    options.folder = arg;
                else
                    throw new UsageException($"unexpected argument \"{arg}\"");
            }
            return options;
        }
    }
}
