using System.Text.Json;
using System.Text.Json.Serialization;
using Tidegate.Engine;
using Tidegate.Engine.Storage;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Persistence;

/// <summary>
/// The build's own configuration, read from the packaged file "Setting/build.json": the three cipher
/// settings shared by the game and the table tool, the two ad unit ids, the consent test-device id and the
/// privacy-policy address. Nothing else in the code carries a copy of these values.
///
/// <see cref="current"/> loads the file once, through the world's resource loader when a world is running
/// (so a host's resource folder is honoured) and otherwise from the data folder beside the binaries.
/// A missing or malformed file is a broken build: reading it throws.
/// </summary>
public sealed class BuildSettings
{
    public const string ResourceName = "Setting/build";
    public const string FileName = "Setting/build.json";

    // Loaded from each world's own resources (a test's overlay may replace the file).
    private static readonly WorldLocal<BuildSettings?> s_current = new(static () => null);

    [JsonConstructor]
    public BuildSettings(string PasswordHash, string SaltKey, string VIKey, string rewardedAdUnitId,
        string interstitialAdUnitId, string consentTestDeviceId, string privacyPolicyUrl)
    {
        this.PasswordHash = PasswordHash;
        this.SaltKey = SaltKey;
        this.VIKey = VIKey;
        this.rewardedAdUnitId = rewardedAdUnitId;
        this.interstitialAdUnitId = interstitialAdUnitId;
        this.consentTestDeviceId = consentTestDeviceId;
        this.privacyPolicyUrl = privacyPolicyUrl;
        Validate();
    }

    /// <summary>Password of the key derivation: 8 printable ASCII characters.</summary>
    public string PasswordHash { get; }

    /// <summary>Salt of the key derivation: 8 printable ASCII characters.</summary>
    public string SaltKey { get; }

    /// <summary>Initialisation vector of the cipher: 16 printable ASCII characters.</summary>
    public string VIKey { get; }

    /// <summary>Ad unit of the rewarded ads.</summary>
    public string rewardedAdUnitId { get; }

    /// <summary>Ad unit of the interstitial ads.</summary>
    public string interstitialAdUnitId { get; }

    /// <summary>Hashed id of the device that the consent flow treats as a test device in the EEA.</summary>
    public string consentTestDeviceId { get; }

    /// <summary>The privacy-policy page (its path is "/Privacy").</summary>
    public string privacyPolicyUrl { get; }

    /// <summary>The settings of this build, loaded on first use.</summary>
    public static BuildSettings current => s_current.value ??= LoadPackaged();

    /// <summary>Makes <paramref name="settings"/> the settings in force (the table tool uses the repository's file).</summary>
    public static void Use(BuildSettings settings) => s_current.value = settings ?? throw new ArgumentNullException(nameof(settings));

    public static BuildSettings Load(string path) => Parse(File.ReadAllText(path), path);

    public static BuildSettings Parse(string json, string source = ResourceName)
    {
        try
        {
            return JsonSerializer.Deserialize(json, s_options.TypeInfo<BuildSettings>())
                   ?? throw new InvalidDataException($"{source} holds no settings");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source} is not valid build settings: {e.Message}", e);
        }
    }

    private static readonly JsonSerializerOptions s_options = GameJson.With(new()
    {
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    });

    private static BuildSettings LoadPackaged()
    {
        var text = World.current?.resources.LoadText(ResourceName);
        if (text != null) return Parse(text);
        var path = Path.Combine(ResourceLoader.defaultDataFolder, FileName);
        if (!File.Exists(path)) throw new FileNotFoundException("the build settings are missing", path);
        return Load(path);
    }

    private void Validate()
    {
        RequirePrintable(nameof(PasswordHash), PasswordHash, 8);
        RequirePrintable(nameof(SaltKey), SaltKey, 8);
        RequirePrintable(nameof(VIKey), VIKey, 16);
        if (!Uri.TryCreate(privacyPolicyUrl, UriKind.Absolute, out var uri) || (uri.Scheme != "https" && uri.Scheme != "http"))
            throw new InvalidDataException($"privacyPolicyUrl \"{privacyPolicyUrl}\" is not a web address");
    }

    private static void RequirePrintable(string name, string value, int length)
    {
        if (value.Length != length) throw new InvalidDataException($"{name} must be {length} characters, not {value.Length}");
        foreach (var c in value)
            if (c < 0x20 || c > 0x7E) throw new InvalidDataException($"{name} must be printable ASCII");
    }
}
