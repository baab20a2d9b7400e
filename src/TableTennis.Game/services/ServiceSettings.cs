using System.Text.Json;
using System.Text.Json.Serialization;
using TableTennis.Engine.Logging;
using TableTennis.Engine.Storage;

namespace TableTennis.Game.Services;

/// <summary>
/// The identifiers and behaviour of the outside services, kept in <c>services.json</c> in the data folder.
/// The file is written with the game's defaults on first start and read on every start; a value that is
/// missing or unusable falls back to its default, alone.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>Application identifier of the first advertising network.</summary>
    public string AppId { get; init; } = "tt-app-7043-2291";
    public string BannerUnitId { get; init; } = "tt-banner-7043-0001";
    public string InterstitialUnitId { get; init; } = "tt-interstitial-7043-0002";

    /// <summary>Placement of the second network's full-window advertisement: two 15-digit numbers joined by an underscore.</summary>
    public string PartnerPlacementId { get; init; } = "482910375561208_730215986443017";

    /// <summary>The analytics user identifier; the same on every installation, so it identifies nobody.</summary>
    public string AnalyticsUserId { get; init; } = "googleUser";

    /// <summary>The maker's store page (the menu's more-games link). Only https addresses are accepted.</summary>
    public string StorePageUrl { get; init; } = "https://www.example.com/tabletennis/more-games";

    /// <summary>The maker's social page (the menu's three social links).</summary>
    public string SocialPageUrl { get; init; } = "https://www.example.com/tabletennis/community";

    /// <summary>False turns the full-window advertisements off (also <c>--no-ads</c>); the game still asks for them.</summary>
    public bool AdsEnabled { get; init; } = true;

    public float AdsLoadDelaySeconds { get; init; } = 1.0f;
    public bool AdsFill { get; init; } = true;
    public float PartnerLoadDelaySeconds { get; init; } = 1.5f;
    public bool PartnerFill { get; init; } = true;

    /// <summary>Time the second network takes to report itself initialised; over 0.5 s it misses its one chance to load.</summary>
    public float PartnerInitialiseDelaySeconds { get; init; } = 0.2f;

    /// <summary>At most one full-window advertisement per this many seconds (the networks' frequency cap); 0 for none.</summary>
    public float InterstitialCapSeconds { get; init; } = 180f;

    /// <summary>No full-window advertisement in the first this many seconds after the game starts.</summary>
    public float InterstitialStartDelaySeconds { get; init; } = 60f;

    public static ServiceSettings Defaults { get; } = new();

    /// <summary>Reads the settings file in <paramref name="dataFolder"/>, writing one with the defaults when there is none.</summary>
    public static ServiceSettings LoadOrCreate(string dataFolder, Logger? logger = null)
    {
        string path = Path.Combine(dataFolder, FileName);
        TemporaryFiles.RemoveStale(path, TimeProvider.System);
        if (!File.Exists(path))
        {
            TryWrite(path, Defaults, logger);
            return Defaults;
        }
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger?.Write(LogLevel.Warning, $"Cannot read {path} ({e.Message}); the services use their defaults.");
            return Defaults;
        }
        return Parse(json, path, logger);
    }

    /// <summary>
    /// Reads settings from JSON text. Each value is taken on its own: one of the wrong type or out of range is
    /// reported and replaced by its default, and every other value in the file is kept.
    /// </summary>
    public static ServiceSettings Parse(string json, string source = FileName, Logger? logger = null)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The player's file is left as it is, so a typo can be fixed by hand.
            logger?.Write(LogLevel.Warning, $"{source} is not valid ({e.Message}); the services use their defaults.");
            return Defaults;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                logger?.Write(LogLevel.Warning, $"{source} does not hold a JSON object; the services use their defaults.");
                return Defaults;
            }
            // A key given twice counts once, as its last value.
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value;
            var d = Defaults;
            return new ServiceSettings
            {
                AppId = Identifier("appId", d.AppId),
                BannerUnitId = Identifier("bannerUnitId", d.BannerUnitId),
                InterstitialUnitId = Identifier("interstitialUnitId", d.InterstitialUnitId),
                PartnerPlacementId = Identifier("partnerPlacementId", d.PartnerPlacementId),
                AnalyticsUserId = Identifier("analyticsUserId", d.AnalyticsUserId),
                StorePageUrl = Address("storePageUrl", d.StorePageUrl),
                SocialPageUrl = Address("socialPageUrl", d.SocialPageUrl),
                AdsEnabled = Switch("adsEnabled", d.AdsEnabled),
                AdsLoadDelaySeconds = Seconds("adsLoadDelaySeconds", d.AdsLoadDelaySeconds, 60f),
                AdsFill = Switch("adsFill", d.AdsFill),
                PartnerLoadDelaySeconds = Seconds("partnerLoadDelaySeconds", d.PartnerLoadDelaySeconds, 60f),
                PartnerFill = Switch("partnerFill", d.PartnerFill),
                PartnerInitialiseDelaySeconds = Seconds("partnerInitialiseDelaySeconds", d.PartnerInitialiseDelaySeconds, 60f),
                InterstitialCapSeconds = Seconds("interstitialCapSeconds", d.InterstitialCapSeconds, 86_400f),
                InterstitialStartDelaySeconds = Seconds("interstitialStartDelaySeconds", d.InterstitialStartDelaySeconds, 86_400f),
            };

            T Value<T>(string name, T fallback, Func<JsonElement, (bool Ok, T Value)> read, string expected)
            {
                if (!values.TryGetValue(name, out var e) || e.ValueKind == JsonValueKind.Null) return fallback;
                var (ok, value) = read(e);
                if (ok) return value;
                logger?.Write(LogLevel.Warning, $"{source}: {name} must be {expected}; the default is used.");
                return fallback;
            }

            string Identifier(string name, string fallback) =>
                Value(name, fallback, e => e.ValueKind == JsonValueKind.String && e.GetString() is { } v && IsUsableIdentifier(v) ? (true, v) : (false, ""), "a usable identifier");

            string Address(string name, string fallback) =>
                Value(name, fallback, e => e.ValueKind == JsonValueKind.String && e.GetString() is { } v && IsHttpsAddress(v) ? (true, v) : (false, ""), "an https address");

            bool Switch(string name, bool fallback) =>
                Value(name, fallback, e => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? (true, e.GetBoolean()) : (false, false), "true or false");

            float Seconds(string name, float fallback, float max) =>
                Value(name, fallback, e => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float v) && float.IsFinite(v) && v >= 0f && v <= max ? (true, v) : (false, 0f),
                    $"a number between 0 and {max.ToString(System.Globalization.CultureInfo.InvariantCulture)} seconds");
        }
    }

    /// <summary>Only absolute https addresses are ever handed to the system opener.</summary>
    public static bool IsHttpsAddress(string value) =>
        value.Length <= 2000
        && Uri.TryCreate(value, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host);

    private static bool IsUsableIdentifier(string value) =>
        value.Length is > 0 and <= 200 && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '/' or '~' or ':');

    /// <summary>The settings as the file holds them.</summary>
    public string ToJson() => JsonSerializer.Serialize(FileForm.From(this), FileJson.Options);

    private static void TryWrite(string path, ServiceSettings settings, Logger? logger)
    {
        string temp = TemporaryFiles.NewName(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(temp, settings.ToJson());
            // Another game starting at the same moment may have written the same defaults first: either file is whole.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TemporaryFiles.TryDelete(temp);
            logger?.Write(LogLevel.Warning, $"Cannot write {path} ({e.Message}); the services use their defaults.");
        }
    }

    private sealed class FileForm
    {
        public string? appId { get; set; }
        public string? bannerUnitId { get; set; }
        public string? interstitialUnitId { get; set; }
        public string? partnerPlacementId { get; set; }
        public string? analyticsUserId { get; set; }
        public string? storePageUrl { get; set; }
        public string? socialPageUrl { get; set; }
        public bool? adsEnabled { get; set; }
        public float? adsLoadDelaySeconds { get; set; }
        public bool? adsFill { get; set; }
        public float? partnerLoadDelaySeconds { get; set; }
        public bool? partnerFill { get; set; }
        public float? partnerInitialiseDelaySeconds { get; set; }
        public float? interstitialCapSeconds { get; set; }
        public float? interstitialStartDelaySeconds { get; set; }

        public static FileForm From(ServiceSettings s) => new()
        {
            appId = s.AppId,
            bannerUnitId = s.BannerUnitId,
            interstitialUnitId = s.InterstitialUnitId,
            partnerPlacementId = s.PartnerPlacementId,
            analyticsUserId = s.AnalyticsUserId,
            storePageUrl = s.StorePageUrl,
            socialPageUrl = s.SocialPageUrl,
            adsEnabled = s.AdsEnabled,
            adsLoadDelaySeconds = s.AdsLoadDelaySeconds,
            adsFill = s.AdsFill,
            partnerLoadDelaySeconds = s.PartnerLoadDelaySeconds,
            partnerFill = s.PartnerFill,
            partnerInitialiseDelaySeconds = s.PartnerInitialiseDelaySeconds,
            interstitialCapSeconds = s.InterstitialCapSeconds,
            interstitialStartDelaySeconds = s.InterstitialStartDelaySeconds,
        };
    }

    private static class FileJson
    {
        public static readonly JsonSerializerOptions Options = new()
        {
            WriteIndented = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        };
    }
}
