using System.Globalization;
using System.Text;
using System.Text.Json;
using DiceTrail.Engine.Files;

namespace DiceTrail.Engine.Ads;

/// <summary>
/// How the advertising service behaves, and the publisher's key and ad units. The key and the ids are
/// secrets of the publisher's account: they come from a settings file only (the game's is
/// assets/ads.json), and no message and no text form of these settings shows them.
/// </summary>
public sealed record AdSettings
{
    /// <summary>The largest settings file read: the settings take a few hundred bytes.</summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>Field names up to this long, all letters, are shown whole in messages.</summary>
    private const int MaxShownNameLength = 32;

    /// <summary>The longest full-screen ad: one that could never be closed would leave the game stuck behind it.</summary>
    public const double MaxAdLengthSeconds = 60;

    /// <summary>The longest wait for the service to come up or for a load to end.</summary>
    public const double MaxLatencySeconds = 3600;

    /// <summary>The longest frequency cap, a day.</summary>
    public const double MaxFrequencyCapSeconds = 86400;

    /// <summary>The publisher's key: 86 characters from A-Z, a-z, 0-9, '_' and '-'.</summary>
    public required string SdkKey { get; init; }

    /// <summary>16 lower-case hexadecimal digits.</summary>
    public required string RewardedAdUnitId { get; init; }

    /// <summary>16 lower-case hexadecimal digits.</summary>
    public required string BannerAdUnitId { get; init; }

    /// <summary>Chance from 0 to 1 that a load finds an ad.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Unscaled seconds from a load request (or from initialisation, if later) to its outcome.</summary>
    public double LoadLatencySeconds { get; init; } = 1.5;

    /// <summary>Chance from 0 to 1 that showing a ready ad fails.</summary>
    public double DisplayFailureRate { get; init; } = 0.05;

    /// <summary>Unscaled seconds a full-screen ad plays before it can be closed, up to <see cref="MaxAdLengthSeconds"/>.</summary>
    public double AdLengthSeconds { get; init; } = 5;

    /// <summary>Unscaled seconds from the first initialise call to the initialised event.</summary>
    public double InitializeLatencySeconds { get; init; } = 0.5;

    /// <summary>
    /// The network's frequency cap: at most one full-screen ad per this many unscaled seconds, counted
    /// from when the last one appeared; a load meanwhile finds no fill. 0 lifts the cap.
    /// </summary>
    public double FrequencyCapSeconds { get; init; } = 180;

    /// <summary>Seed of the service's own random source (fill and display outcomes).</summary>
    public int Seed { get; init; }

    /// <summary>Reads settings from a JSON file whose fields are the properties in camelCase.</summary>
    /// <exception cref="InvalidDataException">The file is missing or unreadable, is not valid JSON, or a field is unknown, missing, of the wrong type or out of range.</exception>
    public static AdSettings Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception missing) when (missing is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new InvalidDataException($"{path}: missing file; the advertising settings (sdkKey, rewardedAdUnitId, bannerAdUnitId and the service's numbers) are read from it.", missing);
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: the file cannot be read ({unreadable.Message}).", unreadable);
        }

        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        // Keys and strings that are not text would fault when read; the message quotes neither.
        if (Scenes.JsonTextCheck.Undecodable(json.Span, path) is { } undecodable)
        {
            throw new InvalidDataException($"{path} at {MaskedPath(undecodable.JsonPath)}: {undecodable.Fault}.");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException error)
        {
            // The parser's own message may quote the text, which may hold the key.
            throw new InvalidDataException($"{path}: not valid JSON at line {error.LineNumber + 1}, column {error.BytePositionInLine + 1}.");
        }

        using (document)
        {
            var settings = Read(document.RootElement, path);
            var problem = settings.FirstProblem(out var property);
            if (problem is not null)
            {
                throw new InvalidDataException($"{path}: field \"{JsonName(property)}\" {problem}.");
            }

            return settings;
        }
    }

    /// <summary>Throws <see cref="ArgumentException"/> naming the first setting that is out of form or range.</summary>
    public void Validate()
    {
        var problem = FirstProblem(out var property);
        if (problem is not null)
        {
            throw new ArgumentException($"Advertising setting {property} {problem}.", property);
        }
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"AdSettings {{ SdkKey = <hidden>, RewardedAdUnitId = <hidden>, BannerAdUnitId = <hidden>, FillRate = {FillRate}, LoadLatencySeconds = {LoadLatencySeconds}, DisplayFailureRate = {DisplayFailureRate}, AdLengthSeconds = {AdLengthSeconds}, InitializeLatencySeconds = {InitializeLatencySeconds}, FrequencyCapSeconds = {FrequencyCapSeconds}, Seed = {Seed} }}");

    private static AdSettings Read(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{path}: the settings must be a JSON object, not {Kind(root)}.");
        }

        // The three identifiers are required; the check below names any that is missing.
        var settings = new AdSettings { SdkKey = string.Empty, RewardedAdUnitId = string.Empty, BannerAdUnitId = string.Empty };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in root.EnumerateObject())
        {
            if (!seen.Add(field.Name))
            {
                throw new InvalidDataException($"{path}: field \"{Masked(field.Name)}\" appears twice.");
            }

            var value = field.Value;
            settings = field.Name switch
            {
                "sdkKey" => settings with { SdkKey = String(value, field.Name, path) },
                "rewardedAdUnitId" => settings with { RewardedAdUnitId = String(value, field.Name, path) },
                "bannerAdUnitId" => settings with { BannerAdUnitId = String(value, field.Name, path) },
                "fillRate" => settings with { FillRate = Number(value, field.Name, path) },
                "loadLatencySeconds" => settings with { LoadLatencySeconds = Number(value, field.Name, path) },
                "displayFailureRate" => settings with { DisplayFailureRate = Number(value, field.Name, path) },
                "adLengthSeconds" => settings with { AdLengthSeconds = Number(value, field.Name, path) },
                "initializeLatencySeconds" => settings with { InitializeLatencySeconds = Number(value, field.Name, path) },
                "frequencyCapSeconds" => settings with { FrequencyCapSeconds = Number(value, field.Name, path) },
                "seed" => settings with { Seed = Integer(value, field.Name, path) },
                _ => throw new InvalidDataException($"{path}: unknown field \"{Masked(field.Name)}\"; the fields are sdkKey, rewardedAdUnitId, bannerAdUnitId, fillRate, loadLatencySeconds, displayFailureRate, adLengthSeconds, initializeLatencySeconds, frequencyCapSeconds and seed."),
            };
        }

        foreach (var required in (string[])["sdkKey", "rewardedAdUnitId", "bannerAdUnitId"])
        {
            if (!seen.Contains(required))
            {
                throw new InvalidDataException($"{path}: field \"{required}\" is missing.");
            }
        }

        return settings;
    }

    private static string String(JsonElement value, string field, string path) =>
        value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InvalidDataException($"{path}: field \"{field}\" must be a string, not {Kind(value)}.");

    private static double Number(JsonElement value, string field, string path) =>
        value.ValueKind == JsonValueKind.Number
            ? value.GetDouble()
            : throw new InvalidDataException($"{path}: field \"{field}\" must be a number, not {Kind(value)}.");

    private static int Integer(JsonElement value, string field, string path) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new InvalidDataException($"{path}: field \"{field}\" must be a whole number from {int.MinValue} to {int.MaxValue}.");

    private static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    /// <summary>
    /// A field name from the file as a message may show it: a short name of letters whole; anything
    /// else (a key or an ad unit id pasted in the wrong place) only by its first characters and length.
    /// </summary>
    private static string Masked(string name, bool withLength = true)
    {
        const int Shown = 4;
        if (name.Length is > 0 and <= MaxShownNameLength && name.All(char.IsAsciiLetter))
        {
            return name;
        }

        var start = new StringBuilder(Shown * 6);
        var elements = StringInfo.GetTextElementEnumerator(name);
        for (var i = 0; i < Shown && elements.MoveNext(); i++)
        {
            var element = elements.GetTextElement();
            if (element.Length == 1 && (char.IsControl(element[0]) || char.IsSurrogate(element[0])))
            {
                start.Append(CultureInfo.InvariantCulture, $"\\u{(int)element[0]:x4}");
            }
            else
            {
                start.Append(element);
            }
        }

        return withLength ? string.Create(CultureInfo.InvariantCulture, $"{start}... ({name.Length} characters)") : start + "...";
    }

    /// <summary>A JSON path whose first step is shown as <see cref="Masked"/> shows a field name (the path may be cut already, so without a length).</summary>
    private static string MaskedPath(string jsonPath)
    {
        var name = jsonPath.StartsWith("$['", StringComparison.Ordinal) && jsonPath.EndsWith("']", StringComparison.Ordinal) ? jsonPath[3..^2]
            : jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..]
            : null;
        return name is null ? jsonPath : "$." + Masked(name, withLength: false);
    }

    private static string JsonName(string property) => char.ToLowerInvariant(property[0]) + property[1..];

    private static string? Fraction(double value) =>
        double.IsFinite(value) && value is >= 0 and <= 1 ? null : string.Create(CultureInfo.InvariantCulture, $"must be from 0 to 1, not {value}");

    private static string? Seconds(double value, double most) =>
        double.IsFinite(value) && value >= 0 && value <= most ? null : string.Create(CultureInfo.InvariantCulture, $"must be from 0 to {most} seconds, not {value}");

    private string? FirstProblem(out string property)
    {
        (string Property, string? Problem)[] checks =
        [
            (nameof(SdkKey), AdIdentifiers.SdkKeyProblem(SdkKey)),
            (nameof(RewardedAdUnitId), AdIdentifiers.AdUnitIdProblem(RewardedAdUnitId)),
            (nameof(BannerAdUnitId), AdIdentifiers.AdUnitIdProblem(BannerAdUnitId)),
            (nameof(BannerAdUnitId), BannerAdUnitId == RewardedAdUnitId ? "must differ from the rewarded ad unit id" : null),
            (nameof(FillRate), Fraction(FillRate)),
            (nameof(LoadLatencySeconds), Seconds(LoadLatencySeconds, MaxLatencySeconds)),
            (nameof(DisplayFailureRate), Fraction(DisplayFailureRate)),
            (nameof(AdLengthSeconds), Seconds(AdLengthSeconds, MaxAdLengthSeconds)),
            (nameof(InitializeLatencySeconds), Seconds(InitializeLatencySeconds, MaxLatencySeconds)),
            (nameof(FrequencyCapSeconds), Seconds(FrequencyCapSeconds, MaxFrequencyCapSeconds)),
        ];
        foreach (var (name, problem) in checks)
        {
            if (problem is not null)
            {
                property = name;
                return problem;
            }
        }

        property = "";
        return null;
    }
}
