using System.Text.Json;
using System.Text.Json.Serialization;
using Skyhop.Engine;
using Skyhop.Engine.Storage;
using Skyhop.Game.Player;

namespace Skyhop.Desktop.Platform;

/// <summary>The player's settings, kept in <c>settings.json</c> apart from the saved progress.</summary>
internal sealed class Settings
{
    public const string FileName = "settings.json";
    public const int MinWindowWidth = 640;
    public const int MinWindowHeight = 360;

    /// <summary>The largest window asked for (8K): beyond it a frame costs gigabytes and seconds.</summary>
    public const int MaxWindowWidth = 7680;
    public const int MaxWindowHeight = 4320;

    /// <summary>A settings file larger than this is not read.</summary>
    public const long MaxFileBytes = RegularFile.MiB;

    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.7f;
    public float EffectsVolume { get; set; } = 0.9f;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;
    public bool ShowFrameRate { get; set; }
    [JsonConverter(typeof(JsonStringEnumConverter<TouchControlsMode>))]
    public TouchControlsMode TouchControls { get; set; } = TouchControlsMode.Auto;

    /// <summary>Multiplies how fast the camera turns, 0.25 to 3.</summary>
    public float CameraSensitivity { get; set; } = 1f;
    public bool InvertCamera { get; set; }

    /// <summary>Show our own advertising cards; off means nothing is ever loaded.</summary>
    public bool AdCards { get; set; } = true;

    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;

    /// <summary>The application's identifier in its store.</summary>
    public string Identifier { get; set; } = "com.skyhop.game";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public Settings Clone() => (Settings)MemberwiseClone();

    /// <summary>Brings every value into its range (a hand-edited file may hold anything).</summary>
    public void Normalize()
    {
        MasterVolume = Clamp01(MasterVolume);
        MusicVolume = Clamp01(MusicVolume);
        EffectsVolume = Clamp01(EffectsVolume);
        CameraSensitivity = float.IsFinite(CameraSensitivity) ? Math.Clamp(CameraSensitivity, 0.25f, 3f) : 1f;
        if (!Enum.IsDefined(TouchControls)) TouchControls = TouchControlsMode.Auto;
        WindowWidth = Math.Clamp(WindowWidth, MinWindowWidth, MaxWindowWidth);
        WindowHeight = Math.Clamp(WindowHeight, MinWindowHeight, MaxWindowHeight);
        if (string.IsNullOrWhiteSpace(Identifier)) Identifier = new Settings().Identifier;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    /// <summary>Why these settings must not be written this run (the unreadable file could not be moved aside), or null.</summary>
    [JsonIgnore]
    public string? NotSaving { get; private set; }

    /// <summary>
    /// Reads the settings of a data folder. No file gives the defaults; a file that cannot be read is
    /// kept aside under a new name (when <paramref name="mayMoveAside"/>), logged, and the defaults are
    /// used. When it cannot be moved, these settings are never written, so the file stays as it was.
    /// </summary>
    public static Settings Load(string dataDirectory, Log log, bool mayMoveAside = true)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(dataDirectory, FileName);
        if (RegularFile.KindOf(path) == FileKind.Missing) return new Settings();
        try
        {
            Settings s = JsonSerializer.Deserialize<Settings>(RegularFile.ReadAllText(path, MaxFileBytes), Json)
                ?? throw new JsonException("the file holds null");
            s.Normalize();
            return s;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string reason = $"settings {path} could not be read ({e.Message})";
            var defaults = new Settings();
            if (!mayMoveAside)
            {
                log.Warn($"{reason}; used the defaults and left the file as it is");
                defaults.NotSaving = reason;
            }
            else if (AtomicFile.TryKeepAside(path, out string? why) is { } aside)
            {
                log.Warn($"{reason}; kept it as {aside} and used the defaults");
            }
            else
            {
                defaults.NotSaving = $"{reason} and could not be moved aside ({why})";
                log.Warn($"{defaults.NotSaving}; used the defaults, and settings will not be saved this run");
            }
            return defaults;
        }
    }

    /// <summary>Writes the settings atomically; a failure is logged, the game goes on, and false is returned.</summary>
    public bool Save(string dataDirectory, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (NotSaving is not null) return false;
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this, Json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not save settings to {path}: {e.Message}");
            return false;
        }
    }
}
