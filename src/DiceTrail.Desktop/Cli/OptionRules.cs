using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace DiceTrail.Desktop.Cli;

/// <summary>Range and path checks shared by the commands; a failed check is a parse error (usage, exit code 2).</summary>
internal static class OptionRules
{
    /// <summary>A whole number of at least <paramref name="minimum"/>.</summary>
    public static Option<int> AtLeast(this Option<int> option, int minimum)
    {
        option.WholeNumber().Validators.Add(result => CheckAtLeast(result, option.Name, minimum));
        return option;
    }

    /// <summary>A whole number of at least <paramref name="minimum"/>, or nothing when left out.</summary>
    public static Option<int?> AtLeast(this Option<int?> option, int minimum)
    {
        option.WholeNumber().Validators.Add(result => CheckAtLeast(result, option.Name, minimum));
        return option;
    }

    /// <summary>Says "not a whole number" in words instead of naming the .NET type that failed to parse.</summary>
    public static Option<int> WholeNumber(this Option<int> option)
    {
        option.CustomParser = result => ParseWhole(result, option.Name) ?? 0;
        return option;
    }

    /// <inheritdoc cref="WholeNumber(Option{int})"/>
    public static Option<int?> WholeNumber(this Option<int?> option)
    {
        option.CustomParser = result => ParseWhole(result, option.Name);
        return option;
    }

    /// <summary>A PNG path whose folder already exists and can be written; a relative path is taken from <paramref name="baseDirectory"/>.</summary>
    public static Option<string?> PngInExistingFolder(this Option<string?> option, string baseDirectory) =>
        option.FileInExistingFolder(baseDirectory, ".png", "the file name must end in .png", full => $"{full} is a folder", checkWritable: true);

    /// <summary>A .json file whose folder exists; a relative path is taken from <paramref name="baseDirectory"/>.</summary>
    public static Option<string?> JsonInExistingFolder(this Option<string?> option, string baseDirectory) =>
        option.FileInExistingFolder(baseDirectory, ".json", "a scene file's name must end in .json", _ => "that is a folder, not a file", checkWritable: false);

    private static Option<string?> FileInExistingFolder(
        this Option<string?> option, string baseDirectory, string extension, string wrongExtension, Func<string, string> isFolder, bool checkWritable)
    {
        option.Validators.Add(result =>
        {
            if (GivenText(result) is not { } path)
            {
                return;
            }

            if (!string.Equals(Path.GetExtension(path), extension, StringComparison.OrdinalIgnoreCase))
            {
                result.AddError($"{option.Name} {path}: {wrongExtension}.");
                return;
            }

            var full = Path.GetFullPath(path, baseDirectory);
            var folder = Path.GetDirectoryName(full);
            if (folder is not null && !Directory.Exists(folder))
            {
                result.AddError($"{option.Name} {path}: the folder {folder} does not exist.");
            }
            else if (Directory.Exists(full))
            {
                result.AddError($"{option.Name} {path}: {isFolder(full)}.");
            }
            else if (checkWritable && WriteProblem(full) is { } problem)
            {
                result.AddError($"{option.Name} {path}: {problem}.");
            }
        });
        return option;
    }

    /// <summary>Why the file cannot be written, found by opening it (or a scratch file beside it) without changing anything; null when it can.</summary>
    private static string? WriteProblem(string file)
    {
        var folder = Path.GetDirectoryName(file) ?? ".";
        try
        {
            if (File.Exists(file))
            {
                using var existing = new FileStream(file, FileMode.Open, FileAccess.Write);
            }
            else
            {
                using var scratch = new FileStream(Path.Combine(folder, $".dicetrail-{Guid.NewGuid():N}.tmp"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }

            return null;
        }
        catch (Exception refused) when (refused is IOException or UnauthorizedAccessException)
        {
            return File.Exists(file)
                ? $"the file {file} cannot be written ({refused.GetType().Name})"
                : $"the folder {folder} cannot be written ({refused.GetType().Name})";
        }
    }

    /// <summary>An assets folder that holds a build list; a relative path is taken from <paramref name="baseDirectory"/>.</summary>
    public static Option<string?> AssetsFolder(this Option<string?> option, string baseDirectory)
    {
        option.Validators.Add(result =>
        {
            if (GivenText(result) is not { } path)
            {
                return;
            }

            var full = Path.GetFullPath(path, baseDirectory);
            if (!Directory.Exists(full))
            {
                result.AddError($"{option.Name} {path}: the folder {full} does not exist.");
            }
            else if (!AssetsLocator.HasBuildList(full))
            {
                result.AddError($"{option.Name} {path}: {full} has no {AssetsLocator.BuildListName}.");
            }
        });
        return option;
    }

    /// <summary>
    /// Reads every FRAME:CONTROL token of a --press option, in frame order (presses of one frame keep
    /// the order given). A control is a key name, a gesture (drag, rdrag, wheel) or a button's object path, which holds a '/'.
    /// </summary>
    public static ScriptedPress[] ParsePresses(ArgumentResult result, string name)
    {
        var presses = new List<ScriptedPress>(result.Tokens.Count);
        foreach (var token in result.Tokens)
        {
            var text = token.Value;
            var colon = text.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0 || !int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                result.AddError($"{name} {text}: write FRAME:CONTROL, as in 10:space or 10:Canvas/gameINI/Play.");
                continue;
            }

            var control = text[(colon + 1)..];
            if (frame < 1)
            {
                result.AddError($"{name} {text}: the frame must be 1 or more.");
            }
            else if (ScriptedPress.Problem(control) is { } problem)
            {
                result.AddError($"{name} {text}: {problem}");
            }
            else
            {
                presses.Add(new ScriptedPress(frame, control));
            }
        }

        return [.. presses.OrderBy(p => p.Frame)];
    }

    /// <summary>
    /// The integer given for an option on the command line. False when the option was left out or its
    /// text is no integer: that has its own parse error, and asking the parser for the value would throw.
    /// </summary>
    public static bool TryGivenInt(OptionResult? result, out int value)
    {
        value = 0;
        return GivenText(result) is { } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    private static int? ParseWhole(ArgumentResult result, string name)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        // Digits that do not fit are a number out of range, not a typing slip.
        var digits = text.AsSpan().TrimStart("+-");
        if (digits.Length > 0 && !digits.ContainsAnyExceptInRange('0', '9'))
        {
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} {text}: out of range; it must lie between {int.MinValue} and {int.MaxValue}."));
            return null;
        }

        result.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} {text}: not a whole number."));
        return null;
    }

    private static void CheckAtLeast(OptionResult result, string name, int minimum)
    {
        if (TryGivenInt(result, out var value) && value < minimum)
        {
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} must be {minimum} or more, not {value}."));
        }
    }

    private static string? GivenText(OptionResult? result)
    {
        return result is { Implicit: false, Tokens.Count: 1 } ? result.Tokens[0].Value : null;
    }
}
