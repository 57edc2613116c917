/*
 * Turns the argument list into one immutable record, or into a message naming the first problem
 * found. Parse walks the arguments once, reading each option's value and checking it alone, and
 * stops at the first error. Only after the loop does it check how the options go together, so
 * their order on the command line does not matter. The caller gets either Options or Error, and
 * the other one is null.
 */
using System.Globalization;

namespace Lymvora;

/// <summary>The command line of the program, checked.</summary>
internal sealed record ProgramOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// Null means the option was not given; a given value is at least 1.
    /// </summary>
    public long? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public ulong? Seed { get; init; }
    public int? Level { get; init; }
    public bool Autoplay { get; init; }
    public bool Campaign { get; init; }
    /// <summary>
    /// Holds the default when the option is absent, so the value alone cannot tell whether it was
    /// given; Parse asks its set of seen names instead.
    /// </summary>
    public int BattleLimit { get; init; } = Lymvora.Game.Autoplay.Campaign.DefaultBattleLimit;
    public bool Ads { get; init; }
    public bool Help { get; init; }

    /// <summary>A run that stops by itself and then prints its figures as one JSON line.</summary>
    public bool IsTimed => Frames != null || Seconds != null;

    /// <summary>A run that stops by itself: after a number of frames or seconds, or when the campaign ends.</summary>
    public bool Stops => IsTimed || Campaign;

    public const string Usage =
        "usage: Lymvora [--headless] [--frames N] [--seconds S] [--screenshot FILE] [--data-dir DIR] [--seed N] [--level TYPE] [--autoplay]" +
        " [--campaign --data-dir DIR [--battle-limit N] [--ads]]";

    /// <summary>The options, or a one-line message saying what is wrong with them.</summary>
    public static (ProgramOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new ProgramOptions();
        // Names are stored without any inline value, so "--seed 1 --seed=2" counts as a repeat.
        // "-h" and "--help" are different names here.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string? inlineValue = null;
            int eq = name.IndexOf('=');
            // Splits "--seed=5" into "--seed" and "5" at the first equals sign, so a value may
            // contain more of them. The index must be above 2 so that a name is left: "--=5" stays
            // whole and ends as an unknown option.
            if (name.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inlineValue = name[(eq + 1)..]; name = name[..eq]; }
            if (!seen.Add(name)) return (null, $"{name} is given more than once");

            // Called only by options that need a value, because it may move the loop index past
            // the argument it takes. An inline value wins, even an empty one.
            string? Value()
            {
                if (inlineValue != null) return inlineValue;
                // A following argument that begins with two dashes is the next option, not a
                // value. A single dash passes, so "--seed -5" reaches the number check and gets
                // that message.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // Flags never call Value, so without this check "--headless=no" would switch headless
            // on.
            if (inlineValue != null && name is "--headless" or "--autoplay" or "--campaign" or "--ads" or "--help")
                return (null, $"{name} takes no value");

            switch (name)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--campaign": o = o with { Campaign = true }; break;
                case "--ads": o = o with { Ads = true }; break;
                case "--battle-limit":
                {
                    var v = Value();
                    // NumberStyles.None admits digits only: no sign, spaces or separators. A
                    // missing value is null, fails to parse and shows as "" in the message; a
                    // number too large for the type fails as well.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return (null, $"--battle-limit needs a whole number of battles of at least 1, not \"{v}\"");
                    o = o with { BattleLimit = n };
                    break;
                }
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--frames":
                {
                    var v = Value();
                    if (!long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return (null, $"--frames needs a whole number of frames of at least 1, not \"{v}\"");
                    o = o with { Frames = n };
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    // Signs and exponents are refused, and the invariant culture makes the point
                    // the decimal mark everywhere. Writing !(s > 0) also rejects NaN, which s <= 0
                    // would let through.
                    if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || !(s > 0) || double.IsInfinity(s))
                        return (null, $"--seconds needs a number of seconds above 0, not \"{v}\"");
                    o = o with { Seconds = s };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--screenshot needs a file name");
                    o = o with { Screenshot = v };
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--data-dir needs a folder");
                    // Made absolute now, so a later change of the working directory cannot move
                    // the folder.
                    o = o with { DataDir = Path.GetFullPath(v) };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                        return (null, $"--seed needs a whole number of 0 or more, not \"{v}\"");
                    o = o with { Seed = seed };
                    break;
                }
                case "--level":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var type) || !IsLevelType(type))
                        return (null, $"--level needs a level type (1-12, 101-112, 1001-1012 or 999 for endless), not \"{v}\"");
                    o = o with { Level = type };
                    break;
                }
                default:
                    // No value has been taken at this point, so args[i] is still the argument as
                    // typed, including any "=value".
                    return (null, $"unknown option \"{args[i]}\" ({Usage})");
            }
        }
        if (o.Headless && o.Screenshot != null) return (null, "--screenshot needs a window; it cannot be used with --headless");
        // Stops is also true for a campaign, so "--headless --campaign" passes without frames or
        // seconds.
        if (o.Headless && !o.Stops) return (null, "--headless needs --frames N or --seconds S, or it would never stop");
        if (o.Campaign && o.DataDir == null) return (null, "--campaign needs --data-dir DIR: it plays from a new profile in that folder");
        if (o.Campaign && (o.Level != null || o.Autoplay)) return (null, "--campaign chooses its own levels and plays them itself; leave out --level and --autoplay");
        // BattleLimit may have been given its default value explicitly, so its use is looked up by
        // name; Ads is false unless given.
        if (!o.Campaign && (seen.Contains("--battle-limit") || o.Ads)) return (null, "--battle-limit and --ads go with --campaign");
        // Tests IsTimed rather than Stops: a campaign ends by itself but at no frame known
        // beforehand, so it needs a limit too.
        if (o.Screenshot != null && !o.IsTimed) return (null, "--screenshot needs --frames N or --seconds S to know which frame to keep");
        return (o, null);
    }

    /// <summary>The level series 1-12, 101-112 and 1001-1012, and 999 for the endless mode.</summary>
    public static bool IsLevelType(int t) => t is >= 1 and <= 12 or >= 101 and <= 112 or >= 1001 and <= 1012 or 999;
}
