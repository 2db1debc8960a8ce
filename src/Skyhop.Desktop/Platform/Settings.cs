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
        WindowWidth = Math.Clamp(WindowWidth, MinWindowWidth, 16384);
        WindowHeight = Math.Clamp(WindowHeight, MinWindowHeight, 16384);
        if (string.IsNullOrWhiteSpace(Identifier)) Identifier = new Settings().Identifier;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    /// <summary>
    /// Reads the settings of a data folder. No file gives the defaults; a file that cannot be read is
    /// kept aside under a new name, logged, and the defaults are used.
    /// </summary>
    public static Settings Load(string dataDirectory, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path)) return new Settings();
        try
        {
            Settings s = JsonSerializer.Deserialize<Settings>(File.ReadAllText(path), Json)
                ?? throw new JsonException("the file holds null");
            s.Normalize();
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string aside;
            try { aside = AtomicFile.KeepAside(path); }
            catch (IOException) { aside = "(could not move it)"; }
            log.Warn($"settings {path} could not be read ({e.Message}); kept it as {aside} and used the defaults");
            return new Settings();
        }
    }

    /// <summary>Writes the settings atomically; a failure is logged and the game goes on.</summary>
    public void Save(string dataDirectory, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not save settings to {path}: {e.Message}");
        }
    }
}
