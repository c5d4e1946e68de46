using System.Text.Json;
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Localisation;

namespace Tidegate.Game.Persistence;

/// <summary>
/// The packaged settings asset "GlobalAppSettings" (data/Setting/Resources/GlobalAppSettings.json), read once
/// through the resource loader. Only the language settings are read by the game (<see cref="LocalManager.Init"/>).
/// The asset is a JSON object whose members are named like the fields ("m_isDetectLanguage": true,
/// "m_language": "En" or its number); members it lacks keep the initial values.
/// </summary>
public sealed class GlobalAppSettings
{
    public const string m_settingsAssetName = "GlobalAppSettings";
    public const string m_settingsPath = "Setting/Resources";
    public const string m_settingsAssetExtension = ".asset";

    // Loaded from each world's own resources.
    private static readonly WorldLocal<GlobalAppSettings?> s_instance = new(static () => null);

    private bool m_isEditor;
    private bool m_isRealGame;
    private bool m_isCheat;
    private bool m_isDetectLanguage = true;
    private LocalManager.Language m_language = LocalManager.Language.Kr;
    private float m_limitTimePerCard = 5f;
    private float m_adAddTime = 30f;

    public bool isEditor { get => m_isEditor; set => m_isEditor = value; }
    public bool isRealGame { get => m_isRealGame; set => m_isRealGame = value; }
    public bool isCheat { get => m_isCheat; set => m_isCheat = value; }
    public bool isDetectLanguage => m_isDetectLanguage;
    public LocalManager.Language language => m_language;
    public float limitTimePerPairCard => m_limitTimePerCard;
    public float adAddTime => m_adAddTime;

    /// <summary>The loaded settings; initial values (in memory only) when the asset is absent or unusable.</summary>
    public static GlobalAppSettings instance
    {
        get
        {
            return s_instance.value ??= LoadAsset() ?? new GlobalAppSettings();
        }
    }

    private static GlobalAppSettings? LoadAsset()
    {
        var text = World.current?.resources.LoadText(m_settingsAssetName);
        if (text == null) return null;
        try
        {
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            Log.Warning($"[GlobalAppSettings] the settings asset is not usable, initial values apply: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads the asset's JSON text.</summary>
    public static GlobalAppSettings Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the asset is not a JSON object");
        var settings = new GlobalAppSettings();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var v = member.Value;
            switch (member.Name)
            {
                case nameof(m_isEditor): settings.m_isEditor = v.GetBoolean(); break;
                case nameof(m_isRealGame): settings.m_isRealGame = v.GetBoolean(); break;
                case nameof(m_isCheat): settings.m_isCheat = v.GetBoolean(); break;
                case nameof(m_isDetectLanguage): settings.m_isDetectLanguage = v.GetBoolean(); break;
                case nameof(m_language): settings.m_language = ReadLanguage(v); break;
                case nameof(m_limitTimePerCard): settings.m_limitTimePerCard = v.GetSingle(); break;
                case nameof(m_adAddTime): settings.m_adAddTime = v.GetSingle(); break;
            }
        }
        return settings;
    }

    private static LocalManager.Language ReadLanguage(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && Enum.IsDefined((LocalManager.Language)n))
            return (LocalManager.Language)n;
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<LocalManager.Language>(v.GetString(), false, out var named)
            && Enum.IsDefined(named) && !char.IsAsciiDigit(v.GetString()![0]))
            return named;
        throw new InvalidDataException($"m_language {v.GetRawText()} is not a language");
    }
}
