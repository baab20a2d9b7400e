using System.Text.Json;
using System.Text.Json.Serialization;
using TableTennis.Engine.Logging;

namespace TableTennis.Game.Services;

/// <summary>
/// The identifiers and behaviour of the outside services, kept in <c>services.json</c> in the data folder.
/// The file is written with the game's defaults on first start and read on every start; a value that is
/// missing or unusable falls back to its default.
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

    /// <summary>Reads settings from JSON text; anything unusable is reported and replaced by its default.</summary>
    public static ServiceSettings Parse(string json, string source = FileName, Logger? logger = null)
    {
        FileForm? form;
        try
        {
            form = JsonSerializer.Deserialize<FileForm>(json, FileJson.Options);
        }
        catch (JsonException e)
        {
            // The player's file is left as it is, so a typo can be fixed by hand.
            logger?.Write(LogLevel.Warning, $"{source} is not valid ({e.Message}); the services use their defaults.");
            return Defaults;
        }
        if (form is null) return Defaults;
        var d = Defaults;
        return new ServiceSettings
        {
            AppId = Identifier(form.appId, d.AppId, nameof(form.appId)),
            BannerUnitId = Identifier(form.bannerUnitId, d.BannerUnitId, nameof(form.bannerUnitId)),
            InterstitialUnitId = Identifier(form.interstitialUnitId, d.InterstitialUnitId, nameof(form.interstitialUnitId)),
            PartnerPlacementId = Identifier(form.partnerPlacementId, d.PartnerPlacementId, nameof(form.partnerPlacementId)),
            AnalyticsUserId = Identifier(form.analyticsUserId, d.AnalyticsUserId, nameof(form.analyticsUserId)),
            StorePageUrl = Address(form.storePageUrl, d.StorePageUrl, nameof(form.storePageUrl)),
            SocialPageUrl = Address(form.socialPageUrl, d.SocialPageUrl, nameof(form.socialPageUrl)),
            AdsEnabled = form.adsEnabled ?? d.AdsEnabled,
            AdsLoadDelaySeconds = Delay(form.adsLoadDelaySeconds, d.AdsLoadDelaySeconds, nameof(form.adsLoadDelaySeconds)),
            AdsFill = form.adsFill ?? d.AdsFill,
            PartnerLoadDelaySeconds = Delay(form.partnerLoadDelaySeconds, d.PartnerLoadDelaySeconds, nameof(form.partnerLoadDelaySeconds)),
            PartnerFill = form.partnerFill ?? d.PartnerFill,
            PartnerInitialiseDelaySeconds = Delay(form.partnerInitialiseDelaySeconds, d.PartnerInitialiseDelaySeconds, nameof(form.partnerInitialiseDelaySeconds)),
            InterstitialCapSeconds = Cap(form.interstitialCapSeconds, d.InterstitialCapSeconds, nameof(form.interstitialCapSeconds)),
            InterstitialStartDelaySeconds = Cap(form.interstitialStartDelaySeconds, d.InterstitialStartDelaySeconds, nameof(form.interstitialStartDelaySeconds)),
        };

        float Cap(float? value, float fallback, string name)
        {
            if (value is null) return fallback;
            if (float.IsFinite(value.Value) && value.Value >= 0f && value.Value <= 86_400f) return value.Value;
            logger?.Write(LogLevel.Warning, $"{source}: {name} must be between 0 and 86400 seconds; the default is used.");
            return fallback;
        }

        string Identifier(string? value, string fallback, string name)
        {
            if (value is null) return fallback;
            if (IsUsableIdentifier(value)) return value;
            logger?.Write(LogLevel.Warning, $"{source}: {name} is not a usable identifier; the default is used.");
            return fallback;
        }

        string Address(string? value, string fallback, string name)
        {
            if (value is null) return fallback;
            if (IsHttpsAddress(value)) return value;
            logger?.Write(LogLevel.Warning, $"{source}: {name} is not an https address; the default is used.");
            return fallback;
        }

        float Delay(float? value, float fallback, string name)
        {
            if (value is null) return fallback;
            if (float.IsFinite(value.Value) && value.Value >= 0f && value.Value <= 60f) return value.Value;
            logger?.Write(LogLevel.Warning, $"{source}: {name} must be between 0 and 60 seconds; the default is used.");
            return fallback;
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
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            string temp = path + ".tmp";
            File.WriteAllText(temp, settings.ToJson());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
